using System.Diagnostics;
using Raylib_cs;

namespace Brookvale.Engine.RaylibHost;

/// <summary>Finds and loads a TTF that carries every Vietnamese letter.</summary>
public static class FontLoader
{
    public const int BaseSize = 64;

    // Systems' usual places, after the font shipped with the game.
    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
    ];

    // Latin blocks, the combining marks, Latin Extended Additional (the precomposed Vietnamese letters),
    // general punctuation and the few symbols the game shows.
    private static readonly (int first, int last)[] Ranges =
    [
        (0x0020, 0x007E), (0x00A0, 0x024F), (0x0300, 0x036F), (0x1E00, 0x1EFF),
        (0x2010, 0x203A), (0x20AB, 0x20AB), (0x2190, 0x2193),
    ];

    public static int[] Codepoints()
    {
        var list = new List<int>(1100);
        foreach (var (first, last) in Ranges)
            for (int c = first; c <= last; c++) list.Add(c);
        return [.. list];
    }

    /// <summary>
    /// The setting, then the environment, then the fonts shipped in <paramref name="shippedDir"/>, then
    /// fontconfig, then the usual places. Only a font that really has the Vietnamese letters is taken,
    /// except one asked for by name (the setting or BROOKVALE_FONT), which is taken with a warning.
    /// Null for raylib's own font.
    /// </summary>
    public static string? Find(string? setting, string? shippedDir = null, bool systemFonts = true)
    {
        foreach (var asked in new[] { setting, Environment.GetEnvironmentVariable("BROOKVALE_FONT") })
        {
            if (string.IsNullOrWhiteSpace(asked) || !File.Exists(asked)) continue;
            if (!Covers(asked)) Log.Warn($"font {asked} lacks some Vietnamese letters; using it as asked");
            return asked;
        }
        var shipped = shippedDir != null && Directory.Exists(shippedDir)
            ? Directory.GetFiles(shippedDir, "*.ttf").Order(StringComparer.Ordinal)
            : Enumerable.Empty<string>();
        var system = systemFonts ? new[] { FcMatch() }.Concat(KnownPaths) : [];
        return shipped.Concat(system).FirstOrDefault(p => !string.IsNullOrWhiteSpace(p) && File.Exists(p) && Covers(p));
    }

    private static bool Covers(string path)
    {
        try { return FontCoverage.HasVietnamese(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static string? FcMatch()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add("DejaVu Sans:bold");
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            return p.ExitCode == 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null; // no fontconfig on this system
        }
    }

    /// <summary>Loads the font and turns its atlas into premultiplied alpha, as the renderer blends that way.</summary>
    public static Font Load(string? setting, string? shippedDir, out bool isDefault)
    {
        var path = Find(setting, shippedDir);
        Font font = default;
        if (path != null)
        {
            var codepoints = Codepoints();
            // Read by .NET and handed over in memory: raylib opens paths in the ANSI code page on Windows.
            byte[] bytes;
            try { bytes = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { bytes = []; }
            if (bytes.Length > 0) font = Raylib.LoadFontFromMemory(".ttf", bytes, BaseSize, codepoints, codepoints.Length);
            if (font.GlyphCount == 0 || font.Texture.Id == 0)
            {
                Log.Warn($"font could not be loaded: {path}");
                font = default;
            }
            else Log.Info($"font: {path}");
        }
        isDefault = font.GlyphCount == 0;
        if (isDefault)
        {
            Log.Warn("no TTF font with the Vietnamese letters found (set BROOKVALE_FONT); Vietnamese marks will be missing");
            font = Raylib.GetFontDefault();
        }

        var image = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageAlphaPremultiply(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        if (!isDefault) Raylib.UnloadTexture(font.Texture);
        font.Texture = texture;
        return font;
    }
}
