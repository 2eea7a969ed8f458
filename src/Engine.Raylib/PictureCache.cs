using System.IO.Compression;

namespace Brookvale.Engine.RaylibHost;

/// <summary>
/// Turns sprites into <see cref="PreparedPicture"/>s on any thread, with a disk cache of the finished
/// pixels and mipmaps, so a warm start neither rasterises, decodes PNG nor builds mipmaps.
/// A cache file is a small header and the levels, deflated (sprites are mostly empty space).
/// </summary>
internal sealed class PictureCache
{
    private const uint Magic = 0x31545642; // "BVT1"
    private const int MaxSide = 4096;

    private readonly SvgRasterizer _rasterizer;
    private readonly int _packableSide;

    /// <param name="packableSide">The largest side a page takes: pictures up to it are read without their mipmaps when bound for a page.</param>
    public PictureCache(SvgRasterizer rasterizer, int packableSide = Atlas.MaxSide)
    {
        _rasterizer = rasterizer;
        _packableSide = packableSide;
    }

    private string Dir => Path.Combine(_rasterizer.CacheDir, "textures");

    /// <param name="packable">Small pictures bound for an atlas page need only their first level (the page makes its own).</param>
    public PreparedPicture Prepare(Sprite sprite, bool packable = false)
    {
        if (sprite.SourcePath is null) return new PreparedPicture { Error = "no picture" };
        byte[] svg;
        try { svg = File.ReadAllBytes(sprite.SourcePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new PreparedPicture { Error = e.Message }; }
        // A picture the game took itself (a farm's small picture) is a PNG, read as it is each time.
        if (sprite.SourcePath.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Png(svg);
        var path = Path.Combine(Dir, SvgRasterizer.CacheKey(svg, _rasterizer.Scale) + (sprite.Grey ? "-grey" : "") + ".tex");
        if (TryRead(path, packable ? _packableSide : 0) is { } cached) return cached;
        try
        {
            var picture = _rasterizer.RasterizePixels(svg, sprite.WidthPx, sprite.HeightPx);
            // Every level at once: the same as greying the first and halving it, to a rounding.
            if (sprite.Grey) Desaturate(picture.Pixels);
            TryWrite(path, picture);
            return picture;
        }
        catch (Exception e) { return new PreparedPicture { Error = e.Message }; }
    }

    /// <summary>Each pixel to its brightness (the eye's weights), kept a little warm so it sits with the brown art; alpha as it was.</summary>
    internal static void Desaturate(Span<byte> rgba)
    {
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            float y = 0.299f * rgba[i] + 0.587f * rgba[i + 1] + 0.114f * rgba[i + 2];
            rgba[i] = (byte)MathF.Min(y * 1.04f, rgba[i + 3]);
            rgba[i + 1] = (byte)MathF.Min(y, rgba[i + 3]);
            rgba[i + 2] = (byte)MathF.Min(y * 0.94f, rgba[i + 3]);
        }
    }

    private static unsafe PreparedPicture Png(byte[] bytes)
    {
        var image = Raylib_cs.Raylib.LoadImageFromMemory(".png", bytes);
        if (image.Width <= 0 || image.Height <= 0 || image.Width > MaxSide || image.Height > MaxSide)
        {
            if (image.Width > 0) Raylib_cs.Raylib.UnloadImage(image);
            return new PreparedPicture { Error = "not a PNG picture" };
        }
        try
        {
            Raylib_cs.Raylib.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            int w = image.Width, h = image.Height;
            var pixels = new ReadOnlySpan<byte>(image.Data, w * h * 4).ToArray();
            for (int i = 0; i < pixels.Length; i += 4)
            {
                int a = pixels[i + 3];
                if (a == 255) continue;
                pixels[i] = (byte)(pixels[i] * a / 255);
                pixels[i + 1] = (byte)(pixels[i + 1] * a / 255);
                pixels[i + 2] = (byte)(pixels[i + 2] * a / 255);
            }
            return WithMipmaps(pixels, w, h);
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }

    /// <summary>Halves the picture down to one pixel, each level the mean of two by two (edge pixels repeat).</summary>
    internal static PreparedPicture WithMipmaps(ReadOnlySpan<byte> level0, int w, int h)
    {
        var picture = new PreparedPicture(w, h, LevelsFor(w, h));
        level0[..(w * h * 4)].CopyTo(picture.Pixels);
        FillMipmaps(picture);
        return picture;
    }

    internal static int LevelsFor(int w, int h)
    {
        int levels = 1;
        for (; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return levels;
    }

    /// <summary>Makes every level after the first from the one before, in place.</summary>
    internal static unsafe void FillMipmaps(PreparedPicture picture)
    {
        byte* all = picture.Data;
        int src = 0, sw = picture.Width, sh = picture.Height, dst = sw * sh * 4;
        for (int l = 1; l < picture.Levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    byte* a = all + src + (y0 * sw + x0) * 4, b = all + src + (y0 * sw + x1) * 4;
                    byte* c = all + src + (y1 * sw + x0) * 4, d = all + src + (y1 * sw + x1) * 4;
                    byte* o = all + dst + (y * dw + x) * 4;
                    for (int k = 0; k < 4; k++)
                        o[k] = (byte)((a[k] + b[k] + c[k] + d[k] + 2) >> 2);
                }
            }
            src = dst;
            dst += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
    }

    private static PreparedPicture? TryRead(string path, int packableSide)
    {
        try
        {
            using var file = File.OpenRead(path);
            using var r = new BinaryReader(file);
            if (r.ReadUInt32() != Magic) return null;
            int w = r.ReadInt32(), h = r.ReadInt32(), levels = r.ReadInt32(), length = r.ReadInt32();
            if (w < 1 || h < 1 || w > MaxSide || h > MaxSide || levels < 1 || levels > 14 || length != ExpectedLength(w, h, levels)) return null;
            if (w <= packableSide && h <= packableSide) (levels, length) = (1, w * h * 4);
            var picture = new PreparedPicture(w, h, levels);
            try
            {
                using (var z = new ZLibStream(file, CompressionMode.Decompress)) z.ReadExactly(picture.Pixels);
            }
            catch
            {
                picture.Dispose();
                throw;
            }
            return picture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException)
        {
            return null; // absent, half written by a crash, or damaged: make it again
        }
    }

    internal static int ExpectedLength(int w, int h, int levels)
    {
        int total = 0;
        for (int l = 0; l < levels; l++)
        {
            total += w * h * 4;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return total;
    }

    private static void TryWrite(string path, PreparedPicture p)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Written aside and moved, so a reader never sees half a file.
            var tmp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
            using (var file = File.Create(tmp))
            {
                using (var w = new BinaryWriter(file, System.Text.Encoding.UTF8, leaveOpen: true))
                {
                    w.Write(Magic);
                    w.Write(p.Width);
                    w.Write(p.Height);
                    w.Write(p.Levels);
                    w.Write(p.Length);
                }
                using var z = new ZLibStream(file, CompressionLevel.Fastest);
                z.Write(p.Pixels);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"picture cache not written ({path}): {e.Message}");
        }
    }
}
