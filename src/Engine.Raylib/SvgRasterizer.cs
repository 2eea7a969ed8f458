using System.Globalization;
using System.Security.Cryptography;
using SkiaSharp;
using Svg.Skia;

namespace Brookvale.Engine.RaylibHost;

/// <summary>
/// Turns an SVG into PNG bytes at a given scale, with a disk cache keyed by the file's content.
/// Needs no window, so it can run on worker threads while the loading bar shows.
/// </summary>
public sealed class SvgRasterizer
{
    private const int MaxSide = 4096;

    public SvgRasterizer(float scale = 2f, string? cacheDir = null)
    {
        Scale = scale;
        CacheDir = cacheDir ?? DefaultCacheDir();
    }

    public float Scale { get; }
    public string CacheDir { get; }

    public static string DefaultCacheDir() => SystemPlaces.CacheDir();

    /// <summary>PNG bytes for the picture, from the cache when present. Throws when the SVG cannot be read.</summary>
    public byte[] GetPng(string svgPath, float widthPx = 0, float heightPx = 0)
    {
        var svgBytes = File.ReadAllBytes(svgPath);
        var cachePath = Path.Combine(CacheDir, CacheKey(svgBytes, Scale) + ".png");
        if (File.Exists(cachePath))
        {
            try { return File.ReadAllBytes(cachePath); }
            catch (IOException) { /* raced with a writer or unreadable: rasterise again */ }
        }

        var png = Rasterize(svgBytes, widthPx, heightPx);
        TryWriteCache(cachePath, png);
        return png;
    }

    public static string CacheKey(byte[] svgBytes, float scale)
    {
        var suffix = System.Text.Encoding.UTF8.GetBytes("@" + scale.ToString("R", CultureInfo.InvariantCulture));
        return Convert.ToHexStringLower(SHA256.HashData([.. svgBytes, .. suffix]));
    }

    private byte[] Rasterize(byte[] svgBytes, float widthPx, float heightPx)
    {
        using var bitmap = Draw(svgBytes, widthPx, heightPx);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>The picture's premultiplied RGBA pixels and mipmaps, without going through PNG.</summary>
    internal PreparedPicture RasterizePixels(byte[] svgBytes, float widthPx, float heightPx)
    {
        using var bitmap = Draw(svgBytes, widthPx, heightPx);
        return PictureCache.WithMipmaps(bitmap.GetPixelSpan(), bitmap.Width, bitmap.Height);
    }

    private SKBitmap Draw(byte[] svgBytes, float widthPx, float heightPx)
    {
        using var svg = new SKSvg();
        using (var stream = new MemoryStream(svgBytes))
            svg.Load(stream);
        var picture = svg.Picture ?? throw new InvalidDataException("SVG has no drawable content");
        var cull = picture.CullRect;
        if (cull.Width <= 0 || cull.Height <= 0) throw new InvalidDataException("SVG has no size");

        // The engine's idea of the size (from the viewBox) wins over width/height attributes.
        float w = widthPx > 0 ? widthPx : cull.Width, h = heightPx > 0 ? heightPx : cull.Height;
        int pw = Math.Clamp((int)MathF.Ceiling(w * Scale), 1, MaxSide);
        int ph = Math.Clamp((int)MathF.Ceiling(h * Scale), 1, MaxSide);

        var bitmap = new SKBitmap(new SKImageInfo(pw, ph, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(pw / cull.Width, ph / cull.Height);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
        }
        return bitmap;
    }

    private static void TryWriteCache(string path, byte[] png)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Write aside and move, so a reader never sees half a file.
            var tmp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
            File.WriteAllBytes(tmp, png);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"sprite cache not written ({path}): {e.Message}");
        }
    }
}
