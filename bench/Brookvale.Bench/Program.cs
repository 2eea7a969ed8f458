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
// `crop IN X Y W H OUT` and `shrink IN FACTOR OUT`: regions of screenshots and their edge sharpness.
if (args.Length == 7 && args[0] == "crop")
{
    Environment.ExitCode = Sharpness.Crop(args[1], int.Parse(args[2]), int.Parse(args[3]), int.Parse(args[4]), int.Parse(args[5]), args[6]);
    return;
}
if (args.Length == 4 && args[0] == "shrink")
{
    Environment.ExitCode = Sharpness.Shrink(args[1], int.Parse(args[2]), args[3]);
    return;
}
// `measure [WxH]`: the window's size in pixels (1280x720 unless given).
if (args.Length is 1 or 2 && args[0] == "measure")
{
    var size = args.Length == 2 ? args[1].Split('x') : ["1280", "720"];
    Measure.Run(int.Parse(size[0]), int.Parse(size[1]));
    return;
}
if (args.Length == 1 && args[0] == "measure-gl")
{
    GlProbe.Run();
    return;
}
if (args.Length == 3 && args[0] == "measure-fill")
{
    var size = args[2].Split('x');
    Measure.FillHere(args[1], int.Parse(size[0]), int.Parse(size[1]));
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
