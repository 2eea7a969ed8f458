using Brookvale.Bench;

// `frames-during-backup` prints the longest frame of a farm while backups run.
if (args is ["frames-during-backup"])
{
    Environment.ExitCode = FramesDuringBackup.Run();
    return;
}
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
// `frames EXTRA SECONDS` runs heavy-farm frames headless for that long, for a profiler to watch.
if (args.Length == 3 && args[0] == "frames")
{
    var b = new FarmFrameBench { Extra = int.Parse(args[1]) };
    b.Setup();
    var sw = System.Diagnostics.Stopwatch.StartNew();
    int n = 0;
    while (sw.Elapsed.TotalSeconds < double.Parse(args[2])) { b.Frame(); n++; }
    var rs = Brookvale.GameApp.Current!.World.Rendering;
    Console.WriteLine($"{n} frames, {sw.Elapsed.TotalMilliseconds / n:F3} ms each; {rs.Count} renderers, {rs.LastSortedCount} under the view, sorted afresh in {rs.Resorts} frames");
    var cam = Brookvale.Engine.Camera.main!;
    Console.WriteLine($"camera {cam.transform.position} size {cam.orthographicSize} half {cam.HalfExtents}");
    b.Cleanup();
    return;
}
BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
