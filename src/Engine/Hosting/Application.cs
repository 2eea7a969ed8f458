namespace Brookvale.Engine;

public enum NetworkReachability { NotReachable, ReachableViaLocalAreaNetwork }

/// <summary>The application around the game: scenes, quit, links, language, network.</summary>
public static class Application
{
    public static void Quit() => World.Current.Quit();

    /// <summary>Opens a fixed https address. Anything else is refused: addresses never come from players.</summary>
    public static void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warn($"refused to open a non-https address: {url}");
            return;
        }
        World.Current.Services.OpenUrl(uri.AbsoluteUri);
    }

    /// <summary>Two-letter language of the system ("vi", "en", ...), or the --lang override.</summary>
    public static string systemLanguage => World.Current.LanguageOverride ?? World.Current.Services.SystemLanguage;

    public static NetworkReachability internetReachability =>
        World.Current.Services.InternetReachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
}

public static class SceneManager
{
    /// <summary>Loads a scene at the end of this frame; objects kept across loads stay.</summary>
    public static void LoadScene(string name) => World.Current.RequestScene(name);
    public static Scene GetActiveScene() => World.Current.ActiveScene;
}
