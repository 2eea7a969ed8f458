using BenchmarkDotNet.Attributes;
using Brookvale.Engine;

namespace Brookvale.Bench;

/// <summary>
/// The ledger: what a line adds to a wallet change (one commit with its balance), and what the
/// statistics dialog and the start's folding cost on a ledger of 100,000 lines (90 days of busy play).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 10)]
public class LedgerBench
{
    private const int N = 2_000, Lines = 100_000;
    private const long Day = 86400;
    private StoreFolder _folder = null!;
    private KeyValueStore _store = null!;
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        _folder = new StoreFolder();
        _store = KeyValueStore.Open(_folder.SavePath);
        var rng = new Random(1);
        string[] sources = ["sale", "order", "produce", "seeds", "shop"];
        using (_store.Transaction())
            for (int i = 0; i < Lines; i++)
                _store.AppendLedger(new LedgerEntry(100 * Day + rng.Next(0, (int)(90 * Day)), i % 3 == 0 ? "exp" : "coin",
                    rng.Next(-100, 200), sources[i % sources.Length]));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _folder.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = N)]
    public void BalanceOnly()
    {
        var r = ++_round;
        for (int i = 0; i < N; i++)
        {
            using var tx = _store.Transaction();
            _store.SetInt("coin", r * N + i);
        }
    }

    [Benchmark(OperationsPerInvoke = N)]
    public void BalanceAndLine()
    {
        var r = ++_round;
        for (int i = 0; i < N; i++)
        {
            using var tx = _store.Transaction();
            _store.SetInt("coin", r * N + i);
            _store.AppendLedger(new LedgerEntry(190 * Day, "coin", 1, "sale"));
        }
    }

    /// <summary>The statistics dialog's reads: 24 hours by hour, 30 days by day.</summary>
    [Benchmark]
    public int StatisticsDialog() =>
        _store.SumLedger(190 * Day - Day, 190 * Day, 3600).Count + _store.SumLedger(160 * Day, 190 * Day, Day).Count;

    /// <summary>Folding when nothing is left to fold (every start after the first of a day).</summary>
    [Benchmark]
    public bool FoldNothingNew() => _store.FoldLedger(100 * Day, Day);
}
