using System.Diagnostics;
using System.Runtime;

namespace Brookvale;

/// <summary>
/// Gives back the managed heap's free space that big one-off buffers leave (a tune being made, the save read
/// at start). Only a compacting collection frees the large-object heap's holes, and it stops the game for a
/// frame or two (20-30 ms on the heavy farm), so it runs while no one is touching the game and only when the heap holds much more than it uses.
/// </summary>
public sealed class HeapTidy
{
    /// <summary>Seconds without input before the heap may be tidied while the window has the focus.</summary>
    public const double QuietSeconds = 2;
    private const double CheckSeconds = 5, AtMostEverySeconds = 30;
    private const long Slack = 16L << 20;

    private readonly Stopwatch _sinceCheck = Stopwatch.StartNew(), _sinceTidy = Stopwatch.StartNew();
    private bool _tidied;

    /// <summary>Times the heap was tidied (for the figures).</summary>
    public int Tidied { get; private set; }

    /// <param name="quiet">Nothing is being done with the game now (no recent input, or the window is in the background).</param>
    public void Frame(bool quiet)
    {
        if (!quiet || _sinceCheck.Elapsed.TotalSeconds < CheckSeconds) return;
        _sinceCheck.Restart();
        if (_tidied && _sinceTidy.Elapsed.TotalSeconds < AtMostEverySeconds) return;
        var info = GC.GetGCMemoryInfo();
        long live = info.HeapSizeBytes - info.FragmentedBytes;
        if (!Wasteful(info.TotalCommittedBytes, live)) return;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _sinceTidy.Restart();
        _tidied = true;
        Tidied++;
    }

    /// <summary>The heap holds more than twice what it uses, and more than a little.</summary>
    public static bool Wasteful(long committed, long live) => committed > 2 * Math.Max(live, 0) + Slack;
}
