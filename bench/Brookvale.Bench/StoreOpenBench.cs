/*
 * Times opening, counting and closing a save of 1,000 or 10,000 integer keys, which Setup writes
 * beforehand for each size.
 */
using BenchmarkDotNet.Attributes;
using Brookvale.Engine;

namespace Brookvale.Bench;

/// <summary>Opening a save at start-up: judged read-only first, then opened and read into memory.</summary>
[MemoryDiagnoser]
public class StoreOpenBench
{
    [Params(1_000, 10_000)]
    public int Keys;

    private StoreFolder _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = new StoreFolder();
        // Disposed when Setup ends, so the benchmark opens a save that no other store still holds.
        using var store = KeyValueStore.Open(_folder.SavePath);
        foreach (var key in StoreFolder.Keys(Keys)) store.SetInt(key, 7);
    }

    [GlobalCleanup]
    public void Cleanup() => _folder.Dispose();

    [Benchmark]
    public int Open()
    {
        using var store = KeyValueStore.Open(_folder.SavePath);
        return store.Keys.Count;
    }
}
