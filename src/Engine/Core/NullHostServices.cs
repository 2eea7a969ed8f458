namespace Brookvale.Engine;

/// <summary>The host for headless worlds: no window, no network, English.</summary>
internal sealed class NullHostServices : IHostServices
{
    public string SystemLanguage => "en";
    public bool InternetReachable => false;
    public void OpenUrl(string url) => Log.Info($"open url (no host): {url}");
    public void Quit() { }
}
