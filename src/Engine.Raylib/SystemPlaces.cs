using System.Diagnostics;

namespace Brookvale.Engine.RaylibHost;

public enum DesktopSystem { Linux, Windows, MacOS }

/// <summary>The places and ways each desktop system expects: the cache folder, opening a web address, the language.</summary>
public static class SystemPlaces
{
    public static DesktopSystem Current =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <summary>
    /// The raster cache: %LOCALAPPDATA%\Brookvale\Cache\sprites on Windows, ~/Library/Caches/Brookvale/sprites on
    /// macOS, $XDG_CACHE_HOME/brookvale/sprites (or ~/.cache/brookvale/sprites) elsewhere.
    /// </summary>
    public static string CacheDir(DesktopSystem system, Func<string, string?> env, string home, string localAppData)
    {
        switch (system)
        {
            case DesktopSystem.Windows:
                return Path.Combine(string.IsNullOrEmpty(localAppData) ? Path.Combine(home, "AppData", "Local") : localAppData, "Brookvale", "Cache", "sprites");
            case DesktopSystem.MacOS:
                return Path.Combine(home, "Library", "Caches", "Brookvale", "sprites");
            default:
                var xdg = env("XDG_CACHE_HOME");
                var root = string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine(home, ".cache") : xdg;
                return Path.Combine(root, "brookvale", "sprites");
        }
    }

    public static string CacheDir() => CacheDir(Current, Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    /// <summary>
    /// The log and crash reports: %LOCALAPPDATA%\Brookvale\logs on Windows, ~/Library/Logs/Brookvale on macOS
    /// (where Console finds it), $XDG_STATE_HOME/brookvale (or ~/.local/state/brookvale) elsewhere.
    /// </summary>
    public static string LogDir(DesktopSystem system, Func<string, string?> env, string home, string localAppData)
    {
        switch (system)
        {
            case DesktopSystem.Windows:
                return Path.Combine(string.IsNullOrEmpty(localAppData) ? Path.Combine(home, "AppData", "Local") : localAppData, "Brookvale", "logs");
            case DesktopSystem.MacOS:
                return Path.Combine(home, "Library", "Logs", "Brookvale");
            default:
                var xdg = env("XDG_STATE_HOME");
                var root = string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine(home, ".local", "state") : xdg;
                return Path.Combine(root, "brookvale");
        }
    }

    public static string LogDir() => LogDir(Current, Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    /// <summary>
    /// How a checked https address is opened: the shell's own handler on Windows (no command line, so no
    /// quoting), "open" on macOS, "xdg-open" elsewhere.
    /// </summary>
    public static ProcessStartInfo UrlOpener(DesktopSystem system, string absoluteUri)
    {
        if (system == DesktopSystem.Windows) return new ProcessStartInfo(absoluteUri) { UseShellExecute = true };
        var psi = new ProcessStartInfo(system == DesktopSystem.MacOS ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(absoluteUri);
        return psi;
    }

    /// <summary>
    /// Windows and macOS keep the language in the system's settings, which .NET reads as the UI culture;
    /// LANG there is a shell's (Git Bash sets it to English). Linux desktops set the locale variables.
    /// </summary>
    public static bool CultureFirst(DesktopSystem system) => system != DesktopSystem.Linux;
}
