/*
 * Times a world of 2,000 sprite objects in two ways: Frame steps it, running behaviours and
 * routines, and Draw builds its draw list without stepping. Both share the world that Setup builds
 * and makes current, so objects keep turning from one Frame call to the next.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brookvale.Engine;

namespace Brookvale.Bench;

/// <summary>One frame of the scene layer: 2,000 objects with behaviours and sprites, 300 routines waiting a second at a time.</summary>
[MemoryDiagnoser]
public class SceneBench
{
    private World _world = null!;

    private sealed class Spinner : Behaviour
    {
        protected internal override void Update() => transform.localRotation += 1f;
    }

    private sealed class Ticker : Behaviour
    {
        public int ticks;
        public IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return new WaitForSeconds(1f);
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(GameClock.Fixed(new DateTime(2026, 5, 10, 9, 0, 0)));
        World.MakeCurrent(_world);
        new GameObject("cam").AddComponent<Camera>();
        var sprite = new Sprite("bench", null, 100, 60);
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("o" + i);
            // Lays the objects out 50 to a row with depth following the row: number 123 lands at
            // (23, 2, 2).
            go.transform.position = new Vector3(i % 50, i / 50, i / 50);
            go.AddComponent<SpriteRenderer>().sprite = sprite;
            if (i % 2 == 0) go.AddComponent<Spinner>();
            if (i < 300)
            {
                var t = go.AddComponent<Ticker>();
                t.StartCoroutine(t.Count());
            }
        }
        // Takes the first step here, so that work done only on a world's first frame stays out of
        // the timings.
        _world.Step(1 / 60f);
    }

    [Benchmark(Description = "frame: update + routines")]
    public void Frame() => _world.Step(1 / 60f);

    [Benchmark(Description = "frame: build the sorted draw list")]
    public int Draw() => _world.Draw().World.Count;
}
