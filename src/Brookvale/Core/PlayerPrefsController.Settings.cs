using Brookvale.Engine;

namespace Brookvale;

// The desktop settings: language, fullscreen, interface scale, interstitial adverts and the window.
// Each under its own key; a missing or unusable value reads as the default.
public partial class PlayerPrefsController
{
    public const string KeyLanguage = "language", KeyFullscreen = "fullscreen", KeyUiScale = "uiscale", KeyInterstitial = "interstitial";
    public const string KeyWindowW = "windowW", KeyWindowH = "windowH", KeyWindowX = "windowX", KeyWindowY = "windowY";
    public static readonly int[] UiScales = [100, 125, 150];

    public string getLanguage() => Until.checkLanguage() ? "vi" : "en";
    public void setLanguage(string lang) { if (lang is "vi" or "en") PlayerPrefs.SetString(KeyLanguage, lang); }
    public bool getFullscreen() => PlayerPrefs.GetInt(KeyFullscreen) == 1;
    public void setFullscreen(bool on) => PlayerPrefs.SetInt(KeyFullscreen, on ? 1 : 0);
    public int getUiScale() => ReadUiScale(World.Current.Store);
    public void setUiScale(int percent) { if (UiScales.Contains(percent)) PlayerPrefs.SetInt(KeyUiScale, percent); }
    /// <summary>Interstitial adverts are off unless the player turned them on.</summary>
    public bool getInterstitial() => PlayerPrefs.GetInt(KeyInterstitial) == 1;
    public void setInterstitial(bool on) => PlayerPrefs.SetInt(KeyInterstitial, on ? 1 : 0);

    /// <summary>"vi" or "en" as chosen in the settings; null when never chosen (the system decides).</summary>
    public static string? ReadLanguage(KeyValueStore? store)
    {
        var v = store?.GetString(KeyLanguage) ?? "";
        return v is "vi" or "en" ? v : null;
    }

    public static int ReadUiScale(KeyValueStore? store)
    {
        int v = store?.GetInt(KeyUiScale, 100) ?? 100;
        return UiScales.Contains(v) ? v : 100;
    }

    /// <summary>The window as it was last closed; null without one (or with a size no window could have).</summary>
    public static (int w, int h, int x, int y, bool fullscreen)? ReadWindow(KeyValueStore store)
    {
        if (!store.HasKey(KeyWindowW) || !store.HasKey(KeyWindowH)) return null;
        int w = store.GetInt(KeyWindowW), h = store.GetInt(KeyWindowH);
        if (w < 640 || h < 480 || w > 16384 || h > 16384) return null;
        int x = store.GetInt(KeyWindowX, -1), y = store.GetInt(KeyWindowY, -1);
        if (Math.Abs(x) > 65536 || Math.Abs(y) > 65536) x = y = -1;
        return (w, h, x, y, store.GetInt(KeyFullscreen) == 1);
    }

    public static void WriteWindow(KeyValueStore store, int w, int h, int x, int y, bool fullscreen)
    {
        using var save = store.Transaction();
        store.SetInt(KeyWindowW, w);
        store.SetInt(KeyWindowH, h);
        store.SetInt(KeyWindowX, x);
        store.SetInt(KeyWindowY, y);
        store.SetInt(KeyFullscreen, fullscreen ? 1 : 0);
    }
}

/// <summary>What the settings ask of the window; the desktop host fills these in, a headless run has none.</summary>
public static class DesktopWindow
{
    public static Func<bool>? IsFullscreen;
    public static Action<bool>? SetFullscreen;
}
