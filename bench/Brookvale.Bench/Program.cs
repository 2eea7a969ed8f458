using Brookvale.Bench;

// `heavy-save PATH` writes the late-game save the benchmarks use, for looking at it in the window.
if (args.Length == 2 && args[0] == "heavy-save")
{
    var summary = HeavyFarm.Make(Path.GetFullPath(args[1]));
    Console.WriteLine($"{args[1]}: {summary}");
    return;
}
if (args.Length == 1 && args[0] == "measure")
{
    Measure.Run();
    return;
}
BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
