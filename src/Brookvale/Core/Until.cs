using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>Interaction locks, the last tapped objects, tuning constants and the game clock, shared while a scene runs.</summary>
public static class Until
{
    public static bool onSound = true;
    public static bool checkThuhoachlua = false;
    public static bool showPanel = false;
    public static bool checkInstanHatgiong = false;
    public static bool checkInstanItemMake = false;
    public static int maxLevel = 50;
    public static int idNhamayClick = 0;
    public static float speedtime = 0.5f;
    public static int timeminspeed = 30;
    public static string tagNhamayClick = "";
    public static NhamayControll? nhamayControll;
    public static object? chuongController;
    public static ItemMakeBtn? itemMakeBtn;
    public static bool checkInstanceObj = false;
    public static bool moveObj = false;
    public static bool checkShowDialogChild = false;
    public static string nameLodat = "Odat dat";
    public static string tagOdat = "odat";

    private static readonly HashSet<string> FactoryTags =
        ["douong", "thucong", "nuongthit", "lonuong", "maythucan", "maysua", "thomay", "nhamay", "daubep"];

    /// <summary>Puts every static back to its start value (a new game process; tests).</summary>
    public static void ResetStatics()
    {
        onSound = true; checkThuhoachlua = false; showPanel = false; checkInstanHatgiong = false;
        checkInstanItemMake = false; maxLevel = 50; idNhamayClick = 0; speedtime = 0.5f; timeminspeed = 30;
        tagNhamayClick = ""; nhamayControll = null; chuongController = null; itemMakeBtn = null;
        checkInstanceObj = false; moveObj = false; checkShowDialogChild = false; nameLodat = "Odat dat"; tagOdat = "odat";
    }

    /// <summary>Clock seconds count local time from here; an int lasts until January 2068.</summary>
    public static readonly DateTime clockEpoch = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>The save's clock version ("clockversion"): older saves counted month × 30 days + day, without the year.</summary>
    public const int clockVersion = 1;

    /// <summary>Clock seconds: local seconds since <see cref="clockEpoch"/>. The one place the game reads the clock.</summary>
    public static int timeNow() => ClockSeconds(World.Current.Clock.LocalNow);

    /// <summary>Wall-clock seconds: local dates count as written, so a stamp means the moment the player saw.</summary>
    public static int ClockSeconds(DateTime t) =>
        (int)Math.Clamp((t.Ticks - clockEpoch.Ticks) / TimeSpan.TicksPerSecond, 0, int.MaxValue);

    /// <summary>The local moment of a clock-seconds value.</summary>
    public static DateTime ClockTime(int seconds) => clockEpoch.AddSeconds(seconds);

    /// <summary>The clock of older saves: month × 2592000 + day × 86400 + time of day.</summary>
    public static int OldClockSeconds(DateTime t) =>
        t.Month * 2592000 + t.Day * 86400 + t.Hour * 3600 + t.Minute * 60 + t.Second;

    public const int oldClockMin = 2592000 + 86400;
    public const int oldClockMax = 12 * 2592000 + 31 * 86400 + 86399;

    /// <summary>
    /// An older save's stamp as clock seconds: the latest moment not after <paramref name="now"/> that
    /// the old clock showed as <paramref name="old"/>. The old clock gave the 31st and the next 1st one
    /// value, so the later of the two is taken, as the old game itself counted. Null for a value no date gave.
    /// </summary>
    public static int? FromOldClock(int old, DateTime now)
    {
        if (old < oldClockMin || old > oldClockMax) return null;
        int days = old / 86400, timeOfDay = old % 86400;
        // 29 February comes round at most eight years apart.
        for (int year = now.Year; year >= now.Year - 8 && year >= clockEpoch.Year; year--)
        {
            DateTime? best = null;
            for (int day = 1; day <= 31; day++)
            {
                if ((days - day) % 30 != 0) continue;
                int month = (days - day) / 30;
                if (month < 1 || month > 12 || day > DateTime.DaysInMonth(year, month)) continue;
                var at = new DateTime(year, month, day).AddSeconds(timeOfDay);
                if (at <= now && (best == null || at > best)) best = at;
            }
            if (best is { } found) return ClockSeconds(found);
        }
        return null;
    }

    /// <summary>
    /// A running countdown after the local clock moved <paramref name="jump"/> seconds past the play time:
    /// what its stamp says now (a stamp in the future counts as done), never more than it had left
    /// less the jump, so a growth pill's cut stays.
    /// </summary>
    public static int afterJump(int remaining, int stamp, int full, double jump)
    {
        long elapsed = (long)timeNow() - stamp;
        long derived = elapsed < 0 ? 0 : full - elapsed;
        long shifted = remaining - (long)Math.Round(jump);
        return (int)Math.Clamp(Math.Min(derived, shifted), 0, int.MaxValue);
    }

    public static bool checkLanguage() =>
        string.Equals(Application.systemLanguage, "vi", StringComparison.OrdinalIgnoreCase);

    /// <summary>Picks the Vietnamese or the English text by the language.</summary>
    public static string Text(string vi, string en) => checkLanguage() ? vi : en;

    /// <summary>
    /// Every time left (or taken) the game shows: the two largest units, the smaller one with two
    /// digits, so 65 s reads "1m 05s" and never "1:5".
    /// </summary>
    public static string TimeLeft(long seconds)
    {
        bool vi = checkLanguage();
        if (seconds < 0) seconds = 0;
        long d = seconds / 86400, h = seconds % 86400 / 3600, m = seconds % 3600 / 60, s = seconds % 60;
        string D = vi ? " ngày" : "d", H = vi ? " giờ" : "h", M = vi ? " phút" : "m", S = vi ? " giây" : "s";
        string I(long v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string Two(long v) => v.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        if (d > 0) return I(d) + D + " " + I(h) + H;
        if (h > 0) return I(h) + H + " " + Two(m) + M;
        if (m > 0) return I(m) + M + " " + Two(s) + S;
        return I(s) + S;
    }

    /// <summary>A full-screen advert from the host activity; a desktop build has none.</summary>
    public static void showQc()
    {
        try { Log.Info("showFullAdsNormal (no host activity)"); }
        catch (Exception) { /* failures are ignored */ }
    }

    public static bool checkTagNhamay(string? tag) => tag != null && FactoryTags.Contains(tag);

    /// <summary>
    /// How much a popup over the farm is enlarged at this zoom. Past the usual zoom it grows with the
    /// view, so its text keeps the size it has on screen at that zoom and never shrinks to a few pixels.
    /// </summary>
    public static float getSize()
    {
        float s = Camera.main?.orthographicSize ?? 5f;
        if (s > 3 && s < 4) return 1.3f;
        if (s >= 4 && s <= 5) return 1.6f;
        if (s > 5) return 1.6f * s / 5f;
        return 1.0f;
    }

    public static Vector2 centerCamera()
    {
        var cam = Camera.main;
        if (cam == null) return Vector2.Zero;
        var size = World.Current.ScreenSize;
        var w = cam.ScreenToWorldPoint(new Vector3((int)size.X / 2, (int)size.Y / 2, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>One speed-up's cut of the remaining seconds: max(trunc(speedtime × r), timeminspeed).</summary>
    public static int SpeedCut(int remaining) => Math.Max((int)(speedtime * remaining), timeminspeed);
}

/// <summary>Mirrors three of the locks each frame, for looking at while the game runs.</summary>
public class CheckCacBien : Behaviour
{
    public bool checkShowPanel;
    public bool checkDichuyen;
    public bool checkCamFollow;

    protected override void Update()
    {
        checkShowPanel = Until.showPanel;
        checkDichuyen = Until.moveObj;
        checkCamFollow = TouchCamera.checkCamFollow;
    }
}
