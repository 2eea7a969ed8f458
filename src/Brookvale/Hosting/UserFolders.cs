using Brookvale.Engine.RaylibHost;

namespace Brookvale;

/// <summary>The player's own folders: pictures for screenshots, documents for farms written to a file.</summary>
public static class UserFolders
{
    /// <summary>
    /// XDG_PICTURES_DIR (from the environment or ~/.config/user-dirs.dirs) or ~/Pictures on Linux;
    /// the Pictures folder on Windows and macOS.
    /// </summary>
    public static string Pictures(DesktopSystem system, Func<string, string?> env, string home, string windowsPictures) => system switch
    {
        DesktopSystem.Windows => string.IsNullOrEmpty(windowsPictures) ? Path.Combine(home, "Pictures") : windowsPictures,
        DesktopSystem.MacOS => Path.Combine(home, "Pictures"),
        _ => Xdg("XDG_PICTURES_DIR", env, home) ?? Path.Combine(home, "Pictures"),
    };

    public static string Pictures() => Pictures(SystemPlaces.Current, Environment.GetEnvironmentVariable, Home,
        Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>Where farms are written to and taken in from: a Brookvale folder in the documents.</summary>
    public static string Farms(DesktopSystem system, Func<string, string?> env, string home, string windowsDocuments) => Path.Combine(system switch
    {
        DesktopSystem.Windows => string.IsNullOrEmpty(windowsDocuments) ? Path.Combine(home, "Documents") : windowsDocuments,
        DesktopSystem.MacOS => Path.Combine(home, "Documents"),
        _ => Xdg("XDG_DOCUMENTS_DIR", env, home) ?? Path.Combine(home, "Documents"),
    }, "Brookvale farms");

    public static string Farms() => Farms(SystemPlaces.Current, Environment.GetEnvironmentVariable, Home,
        Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments, Environment.SpecialFolderOption.DoNotVerify));

    private static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    // The variable itself, else the line in user-dirs.dirs: XDG_PICTURES_DIR="$HOME/Pictures".
    private static string? Xdg(string name, Func<string, string?> env, string home)
    {
        if (env(name) is { Length: > 0 } direct && Path.IsPathRooted(direct)) return direct;
        var config = env("XDG_CONFIG_HOME");
        var file = Path.Combine(string.IsNullOrEmpty(config) || !Path.IsPathRooted(config) ? Path.Combine(home, ".config") : config, "user-dirs.dirs");
        try
        {
            if (!File.Exists(file)) return null;
            foreach (var raw in File.ReadLines(file))
            {
                var line = raw.Trim();
                if (!line.StartsWith(name + "=", StringComparison.Ordinal)) continue;
                var value = line[(name.Length + 1)..].Trim().Trim('"');
                if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value[5..];
                // "$HOME/" alone means the desktop has no such folder.
                if (Path.IsPathRooted(value) && Path.TrimEndingDirectorySeparator(value) != Path.TrimEndingDirectorySeparator(home)) return value;
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }
}
