/*
 * Checks which addresses the desktop host agrees to open and how it picks a language code from
 * environment variables.
 */
using Brookvale.Engine.RaylibHost;

namespace Brookvale.Tests;

public class HostServicesTests
{
    [Theory]
    [InlineData("https://brookvale.example/privacy", true)]
    [InlineData("http://brookvale.example/privacy", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/privacy", false)]
    [InlineData("https://x.example/a; rm -rf ~", true)] // one argument, never a shell: harmless
    public void Only_https_addresses_open(string url, bool ok) => Assert.Equal(ok, RaylibHostServices.IsSafeUrl(url, out _));

    [Theory]
    [InlineData("vi_VN.UTF-8", null, "vi")]
    [InlineData("C", "vi:en", "vi")]
    [InlineData("en_GB.UTF-8", null, "en")]
    public void Language_comes_from_the_environment(string lang, string? language, string expected)
    {
        var env = new Dictionary<string, string?> { ["LANG"] = lang, ["LANGUAGE"] = language };
        // The lookup is passed in, so the machine's real variables play no part. With LANG set to
        // "C" no language is named, and the first entry of LANGUAGE decides.
        Assert.Equal(expected, RaylibHostServices.DetectLanguage(k => env.GetValueOrDefault(k)));
    }
}
