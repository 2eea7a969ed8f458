using BenchmarkDotNet.Attributes;
using Brookvale.Engine;

namespace Brookvale.Bench;

/// <summary>
/// Save-store writes, each its own commit. Goal: under 100 µs a write. FullSync=true is the fsync-per-write
/// mode the store does not use; it is here to show what it would cost on this disk (the temp folder).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 10)]
public class StoreWriteBench
{
    private const int N = 10_000;
    private static readonly string[] Names = ["Chị Hằng", "Anh Tuấn"];
    private StoreFolder _folder = null!;
    private KeyValueStore _store = null!;
    private string[] _keys = null!;
    private int _round;

    [Params(false, true)]
    public bool FullSync { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = new StoreFolder();
        _store = KeyValueStore.Open(_folder.SavePath, FullSync);
        _keys = StoreFolder.Keys(N);
        foreach (var k in _keys) _store.SetInt(k, 0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _folder.Dispose();
    }

    // Each round writes new values, so no write is skipped as unchanged.
    [Benchmark(OperationsPerInvoke = N)]
    public void SetInt()
    {
        var v = ++_round;
        for (var i = 0; i < N; i++) _store.SetInt(_keys[i], v + i);
    }

    [Benchmark(OperationsPerInvoke = N)]
    public void SetString()
    {
        var r = ++_round;
        for (var i = 0; i < N; i++) _store.SetString(_keys[i], Names[(r + i) & 1]);
    }

    [Benchmark(OperationsPerInvoke = N)]
    public void SetFloat()
    {
        var r = ++_round;
        for (var i = 0; i < N; i++) _store.SetFloat(_keys[i], (r + i) * 0.01f);
    }
}

/// <summary>Save-store reads: the game reads the same keys many times a frame.</summary>
[MemoryDiagnoser]
public class StoreReadBench
{
    private const int N = 10_000;
    private StoreFolder _folder = null!;
    private KeyValueStore _store = null!;
    private string[] _keys = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = new StoreFolder();
        _store = KeyValueStore.Open(_folder.SavePath);
        _keys = StoreFolder.Keys(N);
        for (var i = 0; i < N; i++) _store.SetInt(_keys[i], i);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _folder.Dispose();
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int GetInt()
    {
        var sum = 0;
        for (var i = 0; i < N; i++) sum += _store.GetInt(_keys[i]);
        return sum;
    }
}

internal sealed class StoreFolder : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "brookvale-store-bench-" + Guid.NewGuid().ToString("N"));

    public string SavePath => Path.Combine(_dir, "save.db");

    // Shaped like the game's keys: prefix, scene name, number.
    public static string[] Keys(int n) => Enumerable.Range(0, n).Select(i => "odatOdat dat" + i).ToArray();

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
