using System.Diagnostics;
using Raylib_cs;

namespace Brookvale.Engine.RaylibHost;

/// <summary>Finds and loads a TTF that carries every Vietnamese letter.</summary>
public static class FontLoader
{
    /// <summary>Glyph height of the atlas for a 720-pixel window; taller windows get taller glyphs.</summary>
    public const int BaseSize = 64;
    /// <summary>The tallest atlas: 1,100 glyphs at this height fill a 4096-pixel-square page.</summary>
    public const int MaxSize = 160;

    /// <summary>
    /// Glyph height for a window <paramref name="pixelHeight"/> pixels high: the largest text (about a twelfth
    /// of the height) drawn from glyphs no smaller than itself, in steps of 16, from 64 to 160.
    /// </summary>
    public static int SizeFor(float pixelHeight)
    {
        if (!(pixelHeight > 0)) return BaseSize;
        int size = (int)MathF.Ceiling(pixelHeight / 12f / 16f) * 16;
        return Math.Clamp(size, BaseSize, MaxSize);
    }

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

    /// <summary>
    /// Loads the font and turns its atlas into premultiplied alpha, as the renderer blends that way.
    /// The finished atlas and glyph table are kept in <paramref name="cacheDir"/>, keyed by the font file,
    /// so later starts skip rendering the glyphs.
    /// </summary>
    /// <param name="size">Glyph height of the atlas (see <see cref="SizeFor"/>).</param>
    public static unsafe Font Load(string? setting, string? shippedDir, out bool isDefault, string? cacheDir = null, int size = BaseSize)
    {
        size = Math.Clamp(size, 8, MaxSize);
        var path = Find(setting, shippedDir);
        string? cachePath = null;
        if (path != null && cacheDir != null)
        {
            try { cachePath = Path.Combine(cacheDir, CacheKey(File.ReadAllBytes(path), size) + ".font"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { cachePath = null; }
            if (cachePath != null && FromCache(cachePath, size) is { } cached)
            {
                isDefault = false;
                Log.Info($"font: {path} (cached atlas)");
                return cached;
            }
        }

        Font font = default;
        if (path != null)
        {
            var codepoints = Codepoints();
            // Read by .NET and handed over in memory: raylib opens paths in the ANSI code page on Windows.
            byte[] bytes;
            try { bytes = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { bytes = []; }
            if (bytes.Length > 0) font = Raylib.LoadFontFromMemory(".ttf", bytes, size, codepoints, codepoints.Length);
            if (font.GlyphCount == 0 || font.Texture.Id == 0)
            {
                Log.Warn($"font could not be loaded: {path}");
                font = default;
            }
            else Log.Info($"font: {path} at {size} px, atlas {font.Texture.Width}×{font.Texture.Height}");
        }
        isDefault = font.GlyphCount == 0;
        if (isDefault)
        {
            Log.Warn("no TTF font with the Vietnamese letters found (set BROOKVALE_FONT); Vietnamese marks will be missing");
            font = Raylib.GetFontDefault();
        }

        var image = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageAlphaPremultiply(ref image);
        // Premultiplying keeps the atlas's grey-and-alpha format; the cache and the mipmaps take RGBA.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        using var atlas = PictureCache.WithMipmaps(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height);
        Raylib.UnloadImage(image);
        if (!isDefault) Raylib.UnloadTexture(font.Texture);
        font.Texture = Upload(atlas);
        if (!isDefault && cachePath != null) ToCache(cachePath, font, atlas);
        return font;
    }

    private const uint Magic = 0x31544642; // "BFT1"

    private static string CacheKey(byte[] ttf, int size)
    {
        var ranges = string.Join(",", Ranges.Select(r => $"{r.first:x}-{r.last:x}"));
        var suffix = System.Text.Encoding.UTF8.GetBytes($"@{size}/{ranges}");
        return Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData([.. ttf, .. suffix]));
    }

    private static unsafe Texture2D Upload(PreparedPicture atlas)
    {
        // White glyphs premultiplied are grey equal to their alpha: two bytes a pixel hold them exactly, and
        // the sampler gives back (grey, grey, grey, alpha), the same RGBA as before.
        var format = PixelFormat.UncompressedR8G8B8A8;
        uint id;
        if (GreyAlpha(atlas.Pixels) is { } grey)
        {
            format = PixelFormat.UncompressedGrayAlpha;
            fixed (byte* p = grey)
                id = Rlgl.LoadTexture(p, atlas.Width, atlas.Height, format, atlas.Levels);
        }
        else id = Rlgl.LoadTexture(atlas.Data, atlas.Width, atlas.Height, format, atlas.Levels);
        var texture = new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = atlas.Levels, Format = format };
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>The pixels as grey and alpha, or null when some pixel is not grey.</summary>
    internal static byte[]? GreyAlpha(ReadOnlySpan<byte> rgba)
    {
        var grey = new byte[rgba.Length / 2];
        for (int i = 0, o = 0; i + 3 < rgba.Length; i += 4, o += 2)
        {
            byte r = rgba[i];
            if (rgba[i + 1] != r || rgba[i + 2] != r) return null;
            grey[o] = r;
            grey[o + 1] = rgba[i + 3];
        }
        return grey;
    }

    private static unsafe void ToCache(string path, Font font, PreparedPicture atlas)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var tmp = path + "." + Environment.ProcessId + ".tmp";
            using (var file = File.Create(tmp))
            {
                using (var w = new BinaryWriter(file, System.Text.Encoding.UTF8, leaveOpen: true))
                {
                    w.Write(Magic);
                    w.Write(font.BaseSize);
                    w.Write(font.GlyphPadding);
                    w.Write(font.GlyphCount);
                    for (int i = 0; i < font.GlyphCount; i++)
                    {
                        var g = font.Glyphs[i];
                        var r = font.Recs[i];
                        w.Write(g.Value); w.Write(g.OffsetX); w.Write(g.OffsetY); w.Write(g.AdvanceX);
                        w.Write(r.X); w.Write(r.Y); w.Write(r.Width); w.Write(r.Height);
                    }
                    w.Write(atlas.Width);
                    w.Write(atlas.Height);
                    w.Write(atlas.Levels);
                    w.Write(atlas.Length);
                }
                using var z = new System.IO.Compression.ZLibStream(file, System.IO.Compression.CompressionLevel.Fastest);
                z.Write(atlas.Pixels);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"font cache not written ({path}): {e.Message}");
        }
    }

    private static unsafe Font? FromCache(string path, int size)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var file = File.OpenRead(path);
            using var r = new BinaryReader(file);
            if (r.ReadUInt32() != Magic) return null;
            int baseSize = r.ReadInt32(), padding = r.ReadInt32(), count = r.ReadInt32();
            if (baseSize != size || count < 1 || count > 10_000) return null;
            var glyphs = new GlyphInfo[count];
            var recs = new Rectangle[count];
            for (int i = 0; i < count; i++)
            {
                glyphs[i] = new GlyphInfo { Value = r.ReadInt32(), OffsetX = r.ReadInt32(), OffsetY = r.ReadInt32(), AdvanceX = r.ReadInt32() };
                recs[i] = new Rectangle(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            }
            int w = r.ReadInt32(), h = r.ReadInt32(), levels = r.ReadInt32(), length = r.ReadInt32();
            if (w < 1 || h < 1 || w > 8192 || h > 8192 || levels < 1 || levels > 14 || length != PictureCache.ExpectedLength(w, h, levels)) return null;
            using var atlas = new PreparedPicture(w, h, levels);
            using (var z = new System.IO.Compression.ZLibStream(file, System.IO.Compression.CompressionMode.Decompress)) z.ReadExactly(atlas.Pixels);

            // raylib frees these with its own allocator when the font is unloaded.
            var font = new Font
            {
                BaseSize = baseSize,
                GlyphPadding = padding,
                GlyphCount = count,
                Glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo))),
                Recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle))),
            };
            for (int i = 0; i < count; i++) { font.Glyphs[i] = glyphs[i]; font.Recs[i] = recs[i]; }
            font.Texture = Upload(atlas);
            return font;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException)
        {
            return null; // damaged or half written: render the glyphs again
        }
    }
}
