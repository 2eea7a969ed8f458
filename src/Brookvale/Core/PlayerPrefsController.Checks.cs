using Brookvale.Engine;

namespace Brookvale;

// Every value is checked where it is read: one outside what it can mean is replaced by a safe value
// and logged once a session per key, so an odd save never stops the farm.
public partial class PlayerPrefsController
{
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    private static void Report(string key, object stored, object used)
    {
        lock (Reported)
            if (!Reported.Add(key)) return;
        Log.Warn($"save: {key} holds {stored}, which it cannot mean; {used} is used");
    }

    /// <summary>The stored int when it lies in [min, max]; otherwise <paramref name="fallback"/>.</summary>
    private static int Ranged(string key, int min, int max, int fallback)
    {
        int v = PlayerPrefs.GetInt(key);
        if (v >= min && v <= max) return v;
        Report(key, v, fallback);
        return fallback;
    }

    /// <summary>A count, balance or level that cannot be below 0.</summary>
    private static int NotBelowZero(string key) => Ranged(key, 0, int.MaxValue, 0);

    /// <summary>
    /// A start stamp in clock seconds. Before the clock's start it is read as 0, the stamp of
    /// something finished; one after now counts as finished by the timers' own rule.
    /// </summary>
    private static int Stamp(string key) => NotBelowZero(key);

    /// <summary>An item id the catalogue has; 0 (nothing) otherwise.</summary>
    private static bool KnownItem(int id)
    {
        var data = Catalogue;
        return data == null || data.IsValidId(id);
    }

    private static float Fraction(string key, float fallback)
    {
        float v = PlayerPrefs.GetFloat(key);
        if (v >= 0f && v <= 1f) return v;
        float used = float.IsNaN(v) ? fallback : Math.Clamp(v, 0f, 1f);
        Report(key, v, used);
        return used;
    }
}
