using System.Text.RegularExpressions;
using Brookvale.Engine;

namespace Brookvale;

// Older saves kept their stamps on a clock without the year; they are moved to clock seconds once.
public partial class PlayerPrefsController
{
    public const string clockVersionKey = "clockversion";

    // Every key holding a start stamp: plots, withering, factories, animals, pets, the balloon, the well
    // ("gieng" + cell; "gieng" + shop index holds a level, far below any stamp, and is left as it is).
    private static readonly Regex StampKey = new(
        @"^(timestartCay|timecayllheo|timestartsp|timeStartConvat|timestartpets|timestartKhicau|gieng-?\d+$)",
        RegexOptions.CultureInvariant);

    /// <summary>Converts an older save's stamps at load; a save already on clock seconds is left alone.</summary>
    public static void upgradeClock(KeyValueStore store)
    {
        int version = store.GetInt(clockVersionKey);
        if (version == Until.clockVersion) return;
        if (version != 0)
        {
            Log.Warn($"save: clock version {version} is not known; the stamps are read as clock seconds");
            return;
        }
        var now = Until.ClockTime(Until.timeNow());
        int converted = 0;
        foreach (var key in store.Keys.Where(k => StampKey.IsMatch(k)).ToList())
        {
            int old = store.GetInt(key);
            // 0 means no stamp, and anything outside the old clock's range was not written by it.
            if (old < Until.oldClockMin || old > Until.oldClockMax) continue;
            if (Until.FromOldClock(old, now) is not { } stamp)
            {
                Log.Warn($"save: {key} = {old} is no date of the old clock; it starts again now");
                stamp = Until.ClockSeconds(now);
            }
            store.SetInt(key, stamp);
            converted++;
        }
        if (converted > 0) Log.Info($"save: {converted} stamps moved to clock seconds");
        // Written last: stopped half-way, the next start converts the rest (converted ones are out of the old range).
        store.SetInt(clockVersionKey, Until.clockVersion);
    }
}
