using Quillmoth.Harness;

// course-fuzz [--mutations N] [--seed S] [--workers W]: N mutated courses through the loader, the accepted ones raced; one summary line.
return HarnessArguments.Main("course-fuzz", args, ["--mutations", "--seed", "--workers"], a =>
{
    FuzzReport report = CourseFuzz.Run(a.Number("--mutations", 1000), a.Number("--seed", 1, int.MinValue), a.Number("--workers", Math.Max(1, Environment.ProcessorCount / 4)), Console.Error);
    Console.WriteLine(report);
    return report.Sound ? 0 : 1;
});
