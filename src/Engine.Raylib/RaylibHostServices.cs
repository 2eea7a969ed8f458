using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Net.NetworkInformation;

namespace Brookvale.Engine.RaylibHost;

/// <summary>Language, network state, the browser and quitting, on a desktop.</summary>
public sealed class RaylibHostServices : IHostServices
{
    private static readonly string[] LocaleVariables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    public RaylibHostServices() => SystemLanguage = DetectLanguage(Environment.GetEnvironmentVariable, SystemPlaces.Current, CultureInfo.CurrentUICulture.TwoLetterISOLanguageName);

    public string SystemLanguage { get; }

    /// <summary>Set by <see cref="Quit"/>; the main loop ends when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>A non-loopback interface is up. Sends nothing over the network.</summary>
    public bool InternetReachable
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable() && NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                    n.OperationalStatus == OperationalStatus.Up &&
                    n.NetworkInterfaceType is not (NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel));
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }

    public void Quit() => QuitRequested = true;

    public void OpenUrl(string url)
    {
        if (!IsSafeUrl(url, out var uri))
        {
            Log.Warn($"refused to open a non-https address: {url}");
            return;
        }
        var psi = SystemPlaces.UrlOpener(SystemPlaces.Current, uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warn($"could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }

    /// <summary>Only absolute https addresses leave the game.</summary>
    public static bool IsSafeUrl(string? url, [NotNullWhen(true)] out Uri? uri)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0)
            return true;
        uri = null;
        return false;
    }

    /// <summary>First two letters of the first locale variable set, e.g. "vi_VN.UTF-8" gives "vi".</summary>
    public static string DetectLanguage(Func<string, string?> env) =>
        DetectLanguage(env, DesktopSystem.Linux, CultureInfo.CurrentUICulture.TwoLetterISOLanguageName);

    /// <summary>On Windows and macOS the system's UI language first, then the locale variables; on Linux the other way round.</summary>
    public static string DetectLanguage(Func<string, string?> env, DesktopSystem system, string? uiCulture)
    {
        bool culture = !string.IsNullOrEmpty(uiCulture) && uiCulture != "iv";
        if (SystemPlaces.CultureFirst(system) && culture) return uiCulture!.ToLowerInvariant();
        foreach (var name in LocaleVariables)
        {
            var value = env(name);
            if (string.IsNullOrEmpty(value) || value.Length < 2) continue;
            // "C" and "POSIX" name no language; LANGUAGE may list several ("vi:en").
            if (char.IsAsciiLetter(value[0]) && char.IsAsciiLetter(value[1]) && !value.StartsWith("POSIX", StringComparison.Ordinal))
                return value[..2].ToLowerInvariant();
        }
        return culture ? uiCulture!.ToLowerInvariant() : "en";
    }
}
