using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Filters;
using Brookvale.Engine;
using Brookvale.Engine.RaylibHost;
using Raylib_cs;
using Color = Brookvale.Engine.Color;

namespace Brookvale.Bench;

/// <summary>
/// One frame of 3,000 sorted sprites through <see cref="RaylibRenderer"/> against the same quads drawn
/// with raw DrawTexturePro. Quads are two pixels wide so the software rasteriser under Xvfb does not drown the
/// submission cost; the empty frame is the floor both share. Skipped when there is no display.
/// Run under Xvfb: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release -- --filter '*DrawBench*' --job short
/// </summary>
[Config(typeof(DisplayRequired))]
[MemoryDiagnoser]
public class DrawBench
{
    private const int Count = 3000;

    /// <summary>1: one batch, the CPU side shows; 8: a texture switch on nearly every quad, as in a real farm.</summary>
    [Params(1, 8)]
    public int Pictures { get; set; }

    private string _dir = "";
    private RaylibWindow? _window;
    private RaylibRenderer? _renderer;
    private readonly DrawList _list = new();
    private Texture2D[] _textures = [];
    private Rectangle[] _source = [], _dest = [];
    private float[] _rotation = [];
    private Raylib_cs.Color[] _tint = [];

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("brookvale-drawbench-").FullName;
        var sprites = new Sprite[Pictures];
        for (int i = 0; i < Pictures; i++)
        {
            var path = Path.Combine(_dir, $"p{i}.svg");
            File.WriteAllText(path,
                $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 100 100\"><circle cx=\"50\" cy=\"50\" r=\"{30 + i * 2}\" fill=\"#{i * 30:x2}8040\"/></svg>");
            sprites[i] = new Sprite($"p{i}", path, 100, 100);
        }

        _window = new RaylibWindow(1280, 720, "DrawBench", vsync: false, hidden: true);
        _renderer = new RaylibRenderer(cacheDir: Path.Combine(_dir, "cache"));
        _renderer.Preload(sprites);

        // Scattered over the view and sorted back to front (higher y is further away), so textures alternate.
        var rng = new Random(7);
        _list.CameraOrthographicSize = 5f;
        for (int i = 0; i < Count; i++)
            _list.World.Add(new DrawCommand
            {
                Kind = DrawKind.Sprite,
                Sprite = sprites[rng.Next(Pictures)],
                Position = new Vector2(rng.NextSingle() * 16f - 8f, rng.NextSingle() * 9f - 4.5f),
                Size = new Vector2(0.03f, 0.03f),
                Rotation = i % 10 == 0 ? rng.NextSingle() * 360f : 0f,
                Tint = Color.white,
                FillAmount = 1f,
            });
        _list.World.Sort((a, b) => b.Position.Y.CompareTo(a.Position.Y));

        // The raw loop gets its screen rectangles worked out in advance: the least raylib can be asked to do.
        float ppu = Raylib.GetRenderHeight() / (2f * _list.CameraOrthographicSize);
        var centre = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) * 0.5f;
        _textures = new Texture2D[Count];
        _source = new Rectangle[Count];
        _dest = new Rectangle[Count];
        _rotation = new float[Count];
        _tint = new Raylib_cs.Color[Count];
        for (int i = 0; i < Count; i++)
        {
            var c = _list.World[i];
            var picture = (HostPicture)c.Sprite!.HostTexture!;
            _textures[i] = picture.Texture;
            _source[i] = picture.Source;
            _dest[i] = new Rectangle(centre.X + c.Position.X * ppu, centre.Y - c.Position.Y * ppu, c.Size.X * ppu, c.Size.Y * ppu);
            _rotation[i] = -c.Rotation;
            _tint[i] = Raylib_cs.Color.White;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer?.Dispose();
        _window?.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true)]
    public void RawDrawTexturePro()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.DarkGreen);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < _textures.Length; i++)
        {
            var d = _dest[i];
            Raylib.DrawTexturePro(_textures[i], _source[i], d, new Vector2(d.Width * 0.5f, d.Height * 0.5f), _rotation[i], _tint[i]);
        }
        Raylib.EndBlendMode();
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void RendererDrawList() => _renderer!.Render(_list);

    [Benchmark]
    public void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.DarkGreen);
        Raylib.EndDrawing();
    }
}

/// <summary>Leaves the benchmarks out, with a note, when no window can be opened.</summary>
internal sealed class DisplayRequired : ManualConfig
{
    private static readonly Lazy<bool> Display = new(() =>
    {
        bool display = RaylibWindow.DisplayAvailable();
        if (!display) Console.WriteLine("no display, window benchmarks skipped (run under xvfb-run)");
        return display;
    });

    public DisplayRequired() => AddFilter(new SimpleFilter(_ => Display.Value));
}

/// <summary>
/// Main-thread CPU of window frames, for the measure run: the bare frame raylib needs whatever we draw,
/// and where a frame of the game spends its share.
/// </summary>
public static class WindowFrames
{
    /// <summary>Median main-thread CPU of BeginDrawing, ClearBackground, EndDrawing in the open window.</summary>
    public static double BareFrameMs(int frames = 120)
    {
        var cpu = new List<double>(frames);
        for (int i = 0; i < frames + 10; i++)
        {
            double c = ThreadCpuMs();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.DarkGreen);
            Raylib.EndDrawing();
            if (i >= 10) cpu.Add(ThreadCpuMs() - c);
        }
        return Median(cpu);
    }

    /// <summary>Median main-thread CPU of the frame's parts, and what it allocates, over idle frames of the game.</summary>
    public static string Breakdown(World world, int frames = 120)
    {
        var step = new List<double>(frames);
        var build = new List<double>(frames);
        var render = new List<double>(frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            World.MakeCurrent(world);
            double a = ThreadCpuMs();
            world.Step(Host.FrameTime);
            double b = ThreadCpuMs();
            world.UI.Layout();
            var list = world.Rendering.Build();
            double c = ThreadCpuMs();
            world.Renderer?.Render(list);
            double d = ThreadCpuMs();
            step.Add(b - a);
            build.Add(c - b);
            render.Add(d - c);
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        gcs = GC.CollectionCount(0) - gcs;
        return $"step {Median(step):F2}, layout + draw list {Median(build):F2}, renderer {Median(render):F2} ms; "
            + $"{bytes / frames} B allocated a frame, {gcs} collections in {frames} frames";
    }

    private static double Median(List<double> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }

    private static double ThreadCpuMs() => Measure.ThreadCpuMs();
}
