using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brookvale.Engine;

namespace Brookvale.Bench;

/// <summary>
/// A physics step on a crowded farm: 4,900 diamond grid cells that never move and 100 things with bodies
/// (dragged seeds, buildings being placed) that move every step, every area with a behaviour that listens.
/// Goal: a step under 1 ms. The probes show what one pointer hit test or ground probe costs on the same farm.
/// dotnet run -c Release -- --filter '*PhysicsBench*' --job short
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const int Side = 70; // 70 x 70 cells
    private const int Moving = 100;

    private World _world = null!;
    private Transform[] _movers = [];
    private Vector2[] _centres = [];
    private float[] _phase = [];
    private int _step;

    private sealed class Listener : Behaviour
    {
        public int Stays, Exits;
        protected internal override void OnTriggerStay(Collider other) => Stays++;
        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(GameClock.Fixed(new DateTime(2026, 5, 10, 9, 0, 0)));
        World.MakeCurrent(_world);
        var grounds = new GameObject("Grounds");
        for (int i = 0; i < Side; i++)
            for (int j = 0; j < Side; j++)
            {
                var cell = new GameObject("cell");
                cell.layer = "ground";
                cell.transform.SetParent(grounds.transform, false);
                cell.transform.localPosition = new Vector3((i - j) * 0.5f, (i + j) * 0.3f, 50);
                cell.AddComponent<PolygonCollider>().points = [new(-0.5f, 0), new(0, 0.3f), new(0.5f, 0), new(0, -0.3f)];
                cell.AddComponent<Listener>();
            }

        var rng = new Random(11);
        _movers = new Transform[Moving];
        _centres = new Vector2[Moving];
        _phase = new float[Moving];
        for (int k = 0; k < Moving; k++)
        {
            var go = new GameObject("mover");
            go.AddComponent<Rigidbody>();
            if (k % 4 == 0) go.AddComponent<BoxCollider>().size = new Vector2(1.5f, 1.5f); // a building
            else go.AddComponent<CircleCollider>().radius = 0.3f;                              // a seed or a tool
            go.AddComponent<Listener>();
            _centres[k] = new Vector2((float)(rng.NextDouble() * 60 - 30), (float)(rng.NextDouble() * 36 + 3));
            _phase[k] = (float)(rng.NextDouble() * MathF.Tau);
            _movers[k] = go.transform;
        }
        MoveAll();
        _world.Physics.Step();
    }

    private void MoveAll()
    {
        _step++;
        for (int k = 0; k < Moving; k++)
        {
            float a = _phase[k] + _step * 0.02f;
            _movers[k].position = new Vector3(_centres[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 3f, 0);
        }
    }

    [Benchmark(Description = "step: 5,000 areas, 100 moving")]
    public int Step()
    {
        MoveAll();
        _world.Physics.Step();
        return _world.Physics.ContactCount;
    }

    [Benchmark(Description = "pointer hit test")]
    public Collider? HitTest() => _world.Physics.HitTestPointer(new Vector2(3.1f, 20.2f));

    [Benchmark(Description = "probe 1 unit up on ground")]
    public Collider? Probe() => _world.Physics.Raycast(new Vector2(-4.2f, 12.5f), Vector2.UnitY, 1f, "ground");
}
