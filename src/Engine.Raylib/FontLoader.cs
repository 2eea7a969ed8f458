using System.Diagnostics;
using Raylib_cs;

namespace Brookvale.Engine.RaylibHost;

/// <summary>Finds and loads a TTF that carries every Vietnamese letter.</summary>
internal static class FontLoader
{
    public const int BaseSize = 64;

    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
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

    /// <summary>The setting, then the environment, then fontconfig, then the usual places; null for raylib's own font.</summary>
    public static string? Find(string? setting)
    {
        foreach (var candidate in new[] { setting, Environment.GetEnvironmentVariable("BROOKVALE_FONT"), FcMatch() })
            if (!string.IsNullOrWhiteSpace(candidate) && File.Exists(candidate)) return candidate;
        return KnownPaths.FirstOrDefault(File.Exists);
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
    public static Font Load(string? setting, out bool isDefault)
    {
        var path = Find(setting);
        Font font = default;
        if (path != null)
        {
            var codepoints = Codepoints();
            font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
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
            Log.Warn("no TTF font found (set BROOKVALE_FONT); Vietnamese marks will be missing");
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
