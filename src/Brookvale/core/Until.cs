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

    /// <summary>Clock seconds: every month counts as 30 days and the year takes no part.</summary>
    public static int timeNow() => ClockSeconds(World.Current.Clock.LocalNow);

    public static int ClockSeconds(DateTime t) =>
        t.Month * 2592000 + t.Day * 86400 + t.Hour * 3600 + t.Minute * 60 + t.Second;

    public static bool checkLanguage() =>
        string.Equals(Application.systemLanguage, "vi", StringComparison.OrdinalIgnoreCase);

    /// <summary>Picks the Vietnamese or the English text by the language.</summary>
    public static string Text(string vi, string en) => checkLanguage() ? vi : en;

    /// <summary>A full-screen advert from the host activity; a desktop build has none.</summary>
    public static void showQc()
    {
        try { Log.Info("showFullAdsNormal (no host activity)"); }
        catch (Exception) { /* failures are ignored */ }
    }

    public static bool checkTagNhamay(string? tag) => tag != null && FactoryTags.Contains(tag);

    public static float getSize()
    {
        float s = Camera.main?.orthographicSize ?? 5f;
        if (s > 3 && s < 4) return 1.3f;
        if (s >= 4 && s <= 5) return 1.6f;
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
