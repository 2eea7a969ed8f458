using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brookvale.Engine;

namespace Brookvale.Bench;

/// <summary>
/// As <see cref="FarmFrameBench"/>, but every extra decoration stands inside the camera's view, so each one is
/// stepped, sorted and put on the draw list: the cost should grow in a straight line with their number.
/// Goal: under 2.5 ms with 5,000, and 15,000 at most three times 5,000.
/// dotnet run -c Release -- --filter '*FarmViewBench*' --job short
/// </summary>
[MemoryDiagnoser]
public class FarmViewBench
{
    [Params(0, 2500, 5000, 7500, 10000, 15000)]
    public int Extra { get; set; }

    private string _dir = "";
    private GameApp _app = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("brookvale-viewbench-").FullName;
        _app = HeavyFarmScene.Open(_dir);
        var cam = Camera.main!;
        var centre = new Vector2(cam.transform.position.X, cam.transform.position.Y);
        var half = cam.HalfExtents * 0.9f;
        HeavyFarmScene.Scatter(_app, Extra, rng =>
            new Vector3(centre.X + (rng.NextSingle() * 2 - 1) * half.X, centre.Y + (rng.NextSingle() * 2 - 1) * half.Y, 0));
        _app.Host.Frames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => HeavyFarmScene.Close(_app, _dir);

    [Benchmark(Description = "frame: step + draw list, all in view")]
    public int Frame()
    {
        _app.Host.World.Step(Host.FrameTime);
        return _app.World.Draw().World.Count;
    }
}
