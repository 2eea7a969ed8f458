using System.Diagnostics;
using System.Numerics;
using System.Text.RegularExpressions;
using Brookvale.Engine.RaylibHost;

namespace Brookvale.Tests.Desktop;

/// <summary>The window layer's part on systems this machine is not: Retina and scaled displays, non-ASCII paths.</summary>
public class WindowLayerTests
{
    [Theory]
    // points, pixels, display scale → layout, pixels a point, raster scale, glyphs
    [InlineData(1280, 720, 1280, 720, 1f, 1280, 720, 1f, 1.25f, 64)]      // Linux, a plain window
    [InlineData(1440, 900, 2880, 1800, 2f, 1440, 900, 2f, 2.5f, 160)]     // macOS Retina: laid out in points, rasterised for pixels (at most 2.5)
    [InlineData(1440, 900, 1440, 900, 1f, 1440, 900, 1f, 1.5f, 80)]       // the same window on a standard screen
    [InlineData(2560, 1440, 2560, 1440, 1.5f, 2560, 1440, 1f, 2.5f, 128)] // Windows at 150 %: opened without the high-DPI flag, points are pixels
    [InlineData(1280, 720, 0, 0, 2f, 1280, 720, 2f, 2.5f, 128)]          // framebuffer size not known yet: the display's scale
    [InlineData(0, 0, 0, 0, 0f, 0, 0, 1f, 2f, 64)]                       // nothing known
    public void Layout_is_in_points_and_pictures_in_pixels(int pw, int ph, int rw, int rh, float display,
        int lw, int lh, float pixelScale, float raster, int glyphs)
    {
        var m = WindowMetrics.From(new Vector2(pw, ph), new Vector2(rw, rh), display);
        Assert.Equal(new Vector2(lw, lh), m.LayoutSize);
        Assert.Equal(pixelScale, m.PixelScale);
        Assert.Equal(raster, m.PictureScale);
        Assert.Equal(glyphs, m.FontSize);
        // The mouse comes in points, as the layout is: the far corner of a Retina window is the layout's far corner, not its middle.
        var corner = new Vector2(pw - 1, ph - 1);
        Assert.Equal(corner, m.Pointer(corner));
    }

    /// <summary>
    /// raylib opens file paths in the ANSI code page on Windows, so every file the game hands it goes as bytes.
    /// This machine cannot show the Windows fault; it can show no raylib call is given a path.
    /// </summary>
    [Fact]
    public void No_raylib_call_is_given_a_file_path()
    {
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(repo.FullName, "Brookvale.slnx"))) repo = repo.Parent ?? throw new DirectoryNotFoundException("no Brookvale.slnx above the tests");
        var src = Path.Combine(repo.FullName, "src");
        var byPath = new Regex(@"\bRaylib\.(LoadFont|LoadFontEx|LoadImage|LoadImageAnim|LoadImageRaw|LoadTexture|LoadFileData|LoadFileText|SaveFileData|SaveFileText|ExportImage|ExportImageAsCode|TakeScreenshot|LoadSound|LoadWave|LoadMusicStream|ExportWave|LoadShader|LoadModel|LoadModelAnimations|FileExists|DirectoryExists|LoadDirectoryFiles)\s*\(");
        var found = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, i, line)))
            .Where(x => byPath.IsMatch(x.line))
            .Select(x => $"{Path.GetRelativePath(src, x.f)}:{x.i + 1}: {x.line.Trim()}")
            .ToList();
        Assert.Empty(found);
    }

    /// <summary>The font, the picture cache, the save, the log and the screenshot under a folder with Vietnamese letters, in the real window.</summary>
    [Fact]
    public async Task A_folder_with_vietnamese_letters_holds_the_font_the_cache_and_the_screenshot()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.True(Environment.GetEnvironmentVariable("BROOKVALE_REQUIRE_DISPLAY") != "1", "no display, but CI asked for the window tests");
            return;
        }
        var root = Directory.CreateTempSubdirectory("brookvale-paths-").FullName;
        try
        {
            var dir = Path.Combine(root, "Nguyễn Ưng", "é");
            Directory.CreateDirectory(dir);
            var font = Path.Combine(dir, "chữ.ttf");
            File.Copy(FontLoader.Find(null, Path.Combine(GameApp.FindAssets(), "fonts"), systemFonts: false)!, font);
            var cache = Path.Combine(dir, "bộ nhớ");
            var logs = Path.Combine(dir, "nhật ký");

            async Task<string> Run(string shot)
            {
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
                foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Brookvale.dll"), "--scene", Scenes.GamePlay, "--save", Path.Combine(dir, "lưu.db"),
                             "--time", "2026-05-10T09:00:00", "--font", font, "--screenshot", shot, "--frames", "10", "--window", "1024x768", "--verbose" })
                    psi.ArgumentList.Add(a);
                psi.Environment["XDG_CACHE_HOME"] = cache;
                psi.Environment["XDG_STATE_HOME"] = logs;
                using var p = Process.Start(psi)!;
                var err = p.StandardError.ReadToEndAsync();
                var output = p.StandardOutput.ReadToEndAsync();
                using var cts = new CancellationTokenSource(TimeSpan.FromMinutes(2));
                await p.WaitForExitAsync(cts.Token);
                await output;
                var text = await err;
                Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {text}");
                Assert.True(File.Exists(shot) && Png.Summarise(shot).distinctColours > 50, "the screenshot is blank or missing: " + text);
                Assert.DoesNotContain("not written", text);
                Assert.DoesNotContain("could not be loaded", text);
                return text;
            }

            var first = await Run(Path.Combine(dir, "ảnh 1.png"));
            Assert.Contains($"font: {font} at ", first);
            Assert.NotEmpty(Directory.EnumerateFiles(cache, "*", SearchOption.AllDirectories));
            // Started again: the atlas and the pictures come back from the cache under the same folder.
            var second = await Run(Path.Combine(dir, "ảnh 2.png"));
            Assert.Contains($"font: {font} (cached atlas)", second);
            Assert.Contains("Brookvale started", File.ReadAllText(Path.Combine(logs, "brookvale", FileLog.FileName)));
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
