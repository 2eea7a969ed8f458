using System.Diagnostics;
using Brookvale.Engine;
using Brookvale.Engine.RaylibHost;

namespace Brookvale.Bench;

/// <summary>
/// The figures a timing benchmark cannot give, on the heavy farm in a real window (under Xvfb):
/// resident memory, texture switches per frame, the longest frame when the shop first opens, and the
/// process's CPU while the window is unfocused or minimised.
/// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release -- measure
/// </summary>
public static class Measure
{
    public static void Run(int width = 1280, int height = 720)
    {
        var dir = Directory.CreateTempSubdirectory("brookvale-measure-").FullName;
        try
        {
            var cache = Path.Combine(dir, "cache");
            // A first run, in a process of its own, fills the picture cache, so the figures are those of a
            // warm start (a process that rasterised keeps Skia and its heap).
            Fill(dir, cache, width, height);
            using (var window = new RaylibWindow(width, height, "Measure", vsync: true))
            {
                // The floor: the runtime, the window and the GL driver, before the game loads anything.
                for (int i = 0; i < 10; i++) { Raylib_cs.Raylib.BeginDrawing(); Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black); Raylib_cs.Raylib.EndDrawing(); }
                _floor = Rss(collect: false);
                _floorBreakdown = Breakdown();
                _floorHeap = NativeHeap();
                Farm(window, dir, cache, report: true);
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>`measure-fill CACHE WxH`: the cold run that fills the cache, for <see cref="Run"/>.</summary>
    public static void FillHere(string cache, int width, int height)
    {
        // The cache's parent is the folder Run created, so this process puts its save in "a"
        // beside the parent's "b". The path therefore needs a parent directory.
        var dir = Path.GetDirectoryName(cache)!;
        using var window = new RaylibWindow(width, height, "Measure", vsync: true);
        Farm(window, dir, cache, report: false);
    }

    private static void Fill(string dir, string cache, int width, int height)
    {
        var self = Environment.ProcessPath!;
        // Without the shell the child is started directly and inherits this console and
        // environment, including the display it must open its window on.
        var psi = new ProcessStartInfo(self) { UseShellExecute = false };
        // Under `dotnet run` the host is dotnet and the bench is its first argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(Measure).Assembly.Location);
        // These must match the three arguments Program expects, for example measure-fill, the
        // cache path and 1280x720, which it splits at the x.
        foreach (var a in new[] { "measure-fill", cache, $"{width}x{height}" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        // Stops here because after a failed fill the figures could no longer be called those of a
        // warm start.
        if (p.ExitCode != 0) throw new InvalidOperationException($"the cache fill ended with {p.ExitCode}");
    }

    /// <summary>
    /// Set by Run before it calls Farm and read only when reporting. The filling process leaves
    /// them at their defaults.
    /// </summary>
    private static double _floor;
    private static string _floorBreakdown = "", _floorHeap = "";

    private static void Farm(RaylibWindow window, string dir, string cache, bool report)
    {
        using var probe = report && Environment.GetEnvironmentVariable("PROBE") == "1" ? new AllocProbe() : null;
        var save = HeavyFarm.CopyTo(Path.Combine(dir, report ? "b" : "a"));
        using var renderer = new RaylibRenderer(rasterScale: window.PictureScale(), cacheDir: cache, fontSize: window.FontSize());
        using var app = GameApp.Create(new GameSetup { SavePath = save, Clock = GameClock.Fixed(HeavyFarm.Start), Renderer = renderer, Language = "en" });
        app.World.ScreenSize = window.ScreenSize;
        app.Start(Scenes.GamePlay);
        // Focused, as a player's window: under Xvfb with no window manager the focus comes and goes.
        var loop = new WindowLoop(window, app) { StateOverride = WindowState.Focused };
        for (int i = 0; i < 120; i++) loop.Frame();
        if (!report)
        {
            app.World.RequestScene(Scenes.Showcase);
            for (int i = 0; i < 10; i++) loop.Frame();
            return;
        }

        // As a player's game holds it: 20 s of idle frames after the farm opened, no collection asked for.
        var idle = Stopwatch.StartNew();
        while (idle.Elapsed.TotalSeconds < 20) loop.Frame();
        double rss = Rss(collect: false);
        if (probe != null) AllocProbe.Print();
        Line("resident memory, bare window (runtime, window, GL driver)", $"{_floor:F0} MB");
        Line("  by mapping, MB", _floorBreakdown);
        Line("  C heap", _floorHeap);
        Line("resident memory, heavy farm, 20 s idle, as the game leaves it", $"{rss:F0} MB, {rss - _floor:F0} MB above the bare window, {rss - renderer.PictureBytes / 1048576.0:F0} MB besides the pictures");
        Line("  managed heap", Managed());
        Line("  by mapping, MB", Breakdown());
        Line("  C heap", NativeHeap());
        var gcWatch = Stopwatch.StartNew();
        double collected = Rss(collect: true);
        Line("  after a full compacting collection (not what the game does)", $"{collected:F0} MB in {gcWatch.Elapsed.TotalMilliseconds:F0} ms; managed {Managed()}");
        malloc_trim(0);
        Line("  after giving the C heap's free pages back", $"{Rss(collect: false):F0} MB, {NativeHeap()}");
        Line("  Skia loaded (it should not be on a warm cache)", File.ReadAllText("/proc/self/maps").Contains("libSkiaSharp") ? "yes" : "no");
        Line("  sounds held (music / effects and named)", SoundsHeld());
        Line("window, pixels", $"{window.RenderSize.X}×{window.RenderSize.Y}");
        Line("pictures on the GPU, heavy farm", $"{renderer.PictureBytes / 1048576.0:F0} MB at raster scale {renderer.RasterScale:0.##}");
        Line("  textures", renderer.DescribeTextures());
        Line("texture switches per frame, heavy farm", $"{renderer.TextureSwitches} for {renderer.QuadsDrawn} quads");
        Line("  letters drawn one by one, labels from the page, label page", $"{renderer.GlyphQuads} glyph quads, {renderer.LabelsFromPage} labels, {renderer.LabelPageBytes / 1048576.0:F0} MB");

        // Every frame of a second of idling, the main thread's share (step, draw list, drawing calls).
        // Xvfb rasterises on its own threads: the main thread's CPU time is the figure, its wall time is not.
        var times = new List<double>();
        var cpuTimes = new List<double>();
        for (int i = 0; i < 120; i++)
        {
            var t = Stopwatch.GetTimestamp();
            double c = ThreadCpuMs();
            app.Host.Frame(Host.FrameTime);
            cpuTimes.Add(ThreadCpuMs() - c);
            times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        times.Sort();
        cpuTimes.Sort();
        Line("frame on the heavy farm, idle, main-thread CPU (median)", $"{cpuTimes[cpuTimes.Count / 2]:F2} ms");
        Line("frame on the heavy farm, idle, wall time under Xvfb (median)", $"{times[times.Count / 2]:F2} ms");
        Line("bare window frame (clear and present), main-thread CPU", $"{WindowFrames.BareFrameMs():F2} ms");
        Line("idle frame's parts, main-thread CPU (medians)", WindowFrames.Breakdown(app.World));

        // The shop button, tapped as a finger would; the frames after it, the longest.
        var shop = GameManagerControll.instance!.btnShop!.GetComponent<RectTransform>()!;
        var at = app.Host.WorldToScreen(shop.transform.TransformPoint(shop.rect.center));
        app.World.Input.Enqueue(new InputEvent(InputKind.PointerDown, at));
        double longest = 0;
        for (int i = 0; i < 60; i++)
        {
            if (i == 1) app.World.Input.Enqueue(new InputEvent(InputKind.PointerUp, at));
            var t = Stopwatch.GetTimestamp();
            app.Host.Frame(Host.FrameTime);
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        Line("longest frame after the first tap on the shop", $"{longest:F0} ms");
        GameManagerControll.instance!.closeAllDialog();
        for (int i = 0; i < 30; i++) loop.Frame();

        foreach (var (what, state) in new[] { ("focused", WindowState.Focused), ("unfocused", WindowState.Unfocused), ("minimised", WindowState.Minimised) })
        {
            loop.StateOverride = state;
            for (int i = 0; i < 10; i++) loop.Frame();
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            double mainCpu = ThreadCpuMs();
            var wall = Stopwatch.StartNew();
            // Ten seconds in the background, so a timer that ticks or a product that comes shows in the figure.
            while (wall.Elapsed.TotalSeconds < (state == WindowState.Unfocused ? 10 : 3)) loop.Frame();
            var used = Process.GetCurrentProcess().TotalProcessorTime - cpu;
            double seconds = wall.Elapsed.TotalSeconds;
            Line($"CPU, window {what}: main thread / whole process",
                $"{(ThreadCpuMs() - mainCpu) / 10 / seconds:F1} % / {100 * used.TotalSeconds / seconds:F1} % of a core");
        }
        loop.StateOverride = WindowState.Focused;

        app.World.RequestScene(Scenes.Showcase);
        for (int i = 0; i < 10; i++) loop.Frame();
        Line("pictures on the GPU after every picture has been shown", $"{renderer.PictureBytes / 1048576.0:F0} MB at raster scale {renderer.RasterScale:0.##}");
        rss = Rss(collect: false);
        Line("resident memory after every picture has been shown", $"{rss:F0} MB, {rss - _floor:F0} MB above the bare window");
        Line("  managed heap", Managed());
        Line("  by mapping, MB", Breakdown());
        Line("  C heap", NativeHeap());
        Line("  after a full compacting collection (not what the game does)", $"{Rss(collect: true):F0} MB; managed {Managed()}");
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int clock_gettime(int clock, out Timespec t);

    /// <summary>
    /// Filled by libc, so field order and width must match the C struct: two 64-bit values on
    /// 64-bit Linux.
    /// </summary>
    private struct Timespec { public long Seconds, Nanoseconds; }

    /// <summary>CPU time of the calling thread in milliseconds (Linux).</summary>
    internal static double ThreadCpuMs()
    {
        const int ThreadCputime = 3;
        // Seconds and nanoseconds are joined, so 2 s and 500,000,000 ns give 2,500 ms. Only
        // differences between calls on the same thread mean anything; a failed call gives NaN,
        // which carries through to the printed figure.
        return clock_gettime(ThreadCputime, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : double.NaN;
    }

    private static string SoundsHeld()
    {
        var lib = SoundController.Library;
        // Counts two bytes a sample and only the tracks MusicHeld accepts. Multiplying by 2.0
        // keeps the sum in floating point, clear of integer overflow.
        double music = lib.MusicIndices.Where(lib.MusicHeld).Sum(i => lib.Music(i)!.Samples.Length * 2.0);
        // OfType also drops the nulls, so indices and names without a clip add nothing.
        var clips = lib.EffectIndices.Select(lib.Effect).Concat(lib.Names.Select(lib.Named)).OfType<AudioClip>().ToList();
        var biggest = clips.OrderByDescending(c => c.Samples.Length).Take(3).Select(c => $"{c.name} {c.Samples.Length * 2 / 1048576.0:F1}");
        return $"{music / 1048576.0:F1} MB / {clips.Sum(c => c.Samples.Length * 2.0) / 1048576.0:F1} MB (largest: {string.Join(", ", biggest)})";
    }

    [System.Runtime.InteropServices.DllImport("libc")] private static extern int malloc_trim(nuint pad);

    internal static double RssNow() => Rss(collect: true);

    // Committed is what the process holds for the managed heap; live is what the last collection kept.
    private static string Managed()
    {
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        return $"committed {info.TotalCommittedBytes / 1048576.0:F0} MB, live {(info.HeapSizeBytes - info.FragmentedBytes) / 1048576.0:F0} MB, fragmented {info.FragmentedBytes / 1048576.0:F0} MB, {GC.CollectionCount(2)} full collections so far";
    }
    internal static string CHeap() => NativeHeap();

    private static double Rss(bool collect)
    {
        if (collect)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        return p.WorkingSet64 / 1048576.0;
    }

    /// <summary>Resident memory by where it is mapped from (libraries by name, anonymous memory apart), largest first.</summary>
    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern Mallinfo2 mallinfo2();

#pragma warning disable CS0649 // filled by libc
    /// <summary>
    /// Libc writes this whole struct, so all ten fields must stay, in this order and at this width,
    /// even those nothing reads.
    /// </summary>
    private struct Mallinfo2 { public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost; }
#pragma warning restore CS0649

    /// <summary>The C heap: taken in arenas, of which in use, and in mmapped blocks.</summary>
    private static string NativeHeap()
    {
        try
        {
            var m = mallinfo2();
            return $"malloc arenas {m.Arena / 1048576.0:F0} MB ({m.Uordblks / 1048576.0:F0} in use, {m.Fordblks / 1048576.0:F0} free), mmapped blocks {m.Hblkhd / 1048576.0:F0} MB";
        }
        catch (EntryPointNotFoundException) { return "(no mallinfo2)"; }
    }

    /// <summary>
    /// Adds up the Rss lines of smaps under the name from the latest mapping header, so a library
    /// mapped in several pieces gives one total. Sums are in kB and printed in MB, the largest
    /// first.
    /// </summary>
    private static string Breakdown(int top = 8)
    {
        var by = new Dictionary<string, long>();
        string name = "";
        try
        {
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                // A header starts with an address range such as 7f10-7f20. The hyphen is needed
                // because field names like Anonymous also start with a hex digit.
                if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
                {
                    var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                    // The path is the sixth column and may contain spaces, hence the split limit.
                    // A header with only five columns is anonymous memory.
                    name = parts.Length >= 6 ? Path.GetFileName(parts[5].Trim()) : "[anonymous]";
                    if (name.Length == 0) name = parts[5].Trim();
                }
                else if (line.StartsWith("Rss:", StringComparison.Ordinal))
                {
                    long kb = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim());
                    by[name] = by.GetValueOrDefault(name) + kb;
                }
            }
        }
        catch (IOException) { return "(no /proc/self/smaps)"; }
        return string.Join(", ", by.OrderByDescending(kv => kv.Value).Take(top).Select(kv => $"{kv.Key} {kv.Value / 1024.0:F0}"));
    }

    /// <summary>
    /// Pads the label to 58 columns so the values line up. A longer label is not cut but pushes its
    /// value to the right.
    /// </summary>
    private static void Line(string what, string value) => Console.WriteLine($"{what,-58} {value}");
}
