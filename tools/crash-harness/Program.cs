using Quillmoth.Harness;

// crash-harness [--kills N] [--seed S] [--max-ms M]: N sim runs on one save, each killed at a random moment; one summary line.
return HarnessArguments.Main("crash-harness", args, ["--kills", "--seed", "--max-ms"], a =>
{
    CrashReport report = CrashHarness.Run(a.Number("--kills", 100), a.Number("--seed", 1, int.MinValue), 0.2, a.Number("--max-ms", 4000, 300) / 1000.0, Console.Error);
    Console.WriteLine(report);
    return report.Sound ? 0 : 1;
});
