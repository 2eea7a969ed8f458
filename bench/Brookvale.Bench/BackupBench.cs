using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Brookvale.Engine;

namespace Brookvale.Bench;

/// <summary>
/// One online backup of a save, on the calling thread (the copies at the start and the close are made so).
/// Goal: a heavy save (100,000 keys, some 6 MB) copied well under a second.
/// </summary>
[SimpleJob(warmupCount: 2, iterationCount: 10)]
public class BackupBench
{
    private StoreFolder _folder = null!;
    private KeyValueStore _store = null!;
    private int _n;

    [Params(5_000, 100_000)]
    public int Keys { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = new StoreFolder();
        _store = KeyValueStore.Open(_folder.SavePath);
        FramesDuringBackup.Fill(_store, Keys);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _folder.Dispose();
    }

    [Benchmark]
    public void Backup()
    {
        var b = SaveBackups.Copy(_folder.SavePath, SaveBackups.FolderFor(_folder.SavePath), new DateTime(2026, 5, 10).AddSeconds(++_n), "play");
        File.Delete(b.Path);
    }
}

/// <summary>
/// `-- frames-during-backup`: the real farm, headless, on a heavy save; every frame timed while copies run one
/// after another on the worker thread, against the same number of frames with none. Goal: no frame over a few
/// milliseconds more than without a copy.
/// </summary>
public static class FramesDuringBackup
{
    public static void Fill(KeyValueStore store, int keys)
    {
        using var tx = store.Transaction();
        for (int i = 0; i < keys; i++) store.SetString("order_nameV" + i, "Chị Hằng muốn " + i + " quả cà chua và hai giỏ trứng");
    }

    public static int Run()
    {
        using var folder = new StoreFolder();
        using (var s = KeyValueStore.Open(folder.SavePath))
        {
            s.SetInt("firstApp0", 1);
            s.SetInt("huongdan", 1);
            s.SetInt("level", 10);
            s.SetInt("coin", 5000);
            s.SetInt("daygame52026", 31);
            Fill(s, 100_000);
        }
        var size = new FileInfo(folder.SavePath).Length;
        var start = Stopwatch.StartNew();
        using var app = GameApp.Create(new GameSetup { SavePath = folder.SavePath, Clock = GameClock.Fixed(new DateTime(2026, 5, 10, 9, 0, 0)) });
        Console.WriteLine($"save: {size / 1024} KiB; open, check and copy at the start: {start.Elapsed.TotalMilliseconds:0} ms " +
                          $"(the copy alone {app.Backups.LastDuration.TotalMilliseconds:0} ms)");
        app.Start(Scenes.GamePlay);
        app.Host.Frames(120);

        int slow = 0;
        (double longest, double mean) Frames(bool backups, out int copies, out double copyMs)
        {
            copies = 0;
            copyMs = 0;
            double max = 0, sum = 0;
            slow = 0;
            const int n = 1200;
            for (int i = 0; i < n; i++)
            {
                if (backups && !app.Backups.Busy)
                {
                    if (copies > 0) copyMs += app.Backups.LastDuration.TotalMilliseconds;
                    app.Backups.Start("play");
                    copies++;
                }
                int g0 = GC.CollectionCount(0);
                var t = Stopwatch.GetTimestamp();
                // A write each frame, as play makes: it must not wait for the copy.
                app.Store.SetInt("coin", 5000 + i);
                app.Host.Frame();
                var ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                max = Math.Max(max, ms);
                if (ms > 4)
                {
                    slow++;
                    Console.WriteLine($"  frame {i}{(backups ? " (copying)" : "")}: {ms:0.00} ms{(GC.CollectionCount(0) > g0 ? ", with a collection" : "")}");
                }
                sum += ms;
            }
            app.Backups.Wait();
            if (backups) copyMs /= Math.Max(1, copies - 1);
            return (max, sum / n);
        }

        var busy = Frames(true, out var made, out var each);
        var busySlow = slow;
        var quiet = Frames(false, out _, out _);
        var quietSlow = slow;
        slow = busySlow;
        Console.WriteLine($"1200 frames (a save write in each) without a copy: longest {quiet.longest:0.00} ms, mean {quiet.mean:0.00} ms, {quietSlow} over 4 ms");
        Console.WriteLine($"1200 frames with {made} copies running behind them ({each:0} ms each): longest {busy.longest:0.00} ms, mean {busy.mean:0.00} ms, {slow} over 4 ms");
        return 0;
    }
}
