using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brookvale.Engine;

namespace Brookvale.Bench;

/// <summary>
/// The main thread's share of a frame on the heavy farm, headless: the world's step and the sorted draw
/// list, with no renderer. Extra adds that many decorations scattered over the whole map (most of them
/// off the view, as on a big farm); 5,000, 10,000 and 15,000 show whether the cost grows with the objects.
/// Goals: idle under 1.5 ms; with 5,000 extra under 2.5 ms, and 15,000 about three times that at most.
/// dotnet run -c Release -- --filter '*FarmFrameBench*'
/// </summary>
[MemoryDiagnoser]
public class FarmFrameBench
{
    [Params(0, 5000, 10000, 15000)]
    public int Extra { get; set; }

    private string _dir = "";
    private GameApp _app = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("brookvale-framebench-").FullName;
        _app = HeavyFarmScene.Open(_dir);
        var (min, max) = MapBounds();
        HeavyFarmScene.Scatter(_app, Extra, rng =>
            new Vector3(min.X + rng.NextSingle() * (max.X - min.X), min.Y + rng.NextSingle() * (max.Y - min.Y), 0));
        _app.Host.Frames(60);
    }

    // The whole farm the camera can be moved over.
    private static (Vector2 min, Vector2 max) MapBounds()
    {
        var cam = Camera.main!.GetComponent<TouchCamera>()!;
        return (cam.boundsMin, cam.boundsMax);
    }

    [GlobalCleanup]
    public void Cleanup() => HeavyFarmScene.Close(_app, _dir);

    [Benchmark(Description = "frame: step + draw list")]
    public int Frame()
    {
        _app.Host.World.Step(Host.FrameTime);
        return _app.World.Draw().World.Count;
    }
}
