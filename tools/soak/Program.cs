using Quillmoth.Harness;

// soak [--races N] [--seed S]: N sim races in one game process, memory sampled after each; one summary line.
return HarnessArguments.Main("soak", args, ["--races", "--seed"], a =>
{
    SoakReport report = SoakRun.Run(a.Number("--races", 10_000), a.Number("--seed", 1, int.MinValue), Console.Error);
    Console.WriteLine(report);
    return report.Sound ? 0 : 1;
});
