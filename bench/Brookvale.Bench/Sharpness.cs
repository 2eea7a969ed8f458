using SkiaSharp;

namespace Brookvale.Bench;

/// <summary>
/// Crops a screenshot and measures how sharp its edges are, for comparing raster scales:
/// `crop IN X Y W H OUT` writes the region as a PNG and prints its figures;
/// `shrink IN FACTOR OUT` writes the whole picture smaller, to find the regions.
/// </summary>
public static class Sharpness
{
    public static int Crop(string input, int x, int y, int w, int h, string output)
    {
        using var full = SKBitmap.Decode(input) ?? throw new InvalidDataException($"{input} is not a picture");
        var area = SKRectI.Intersect(new SKRectI(x, y, x + w, y + h), new SKRectI(0, 0, full.Width, full.Height));
        if (area.Width < 3 || area.Height < 3) { Console.Error.WriteLine("the region is outside the picture"); return 1; }
        using var crop = new SKBitmap(area.Width, area.Height);
        full.ExtractSubset(crop, area);
        using (var file = File.Create(output))
            crop.Encode(file, SKEncodedImageFormat.Png, 100);
        var (p95, tenengrad) = Measure(crop);
        Console.WriteLine($"{output}: {area.Width}×{area.Height}, edge gradient p95 {p95:F1}, Tenengrad {tenengrad:F0}");
        return 0;
    }

    public static int Shrink(string input, int factor, string output)
    {
        using var full = SKBitmap.Decode(input) ?? throw new InvalidDataException($"{input} is not a picture");
        using var small = full.Resize(new SKImageInfo(full.Width / factor, full.Height / factor), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        using var file = File.Create(output);
        small.Encode(file, SKEncodedImageFormat.Png, 100);
        return 0;
    }

    /// <summary>
    /// Sobel gradients of the luminance: the 95th percentile (how steep the edges are; a soft, enlarged
    /// picture spreads an edge over more pixels and lowers it) and the mean squared gradient (Tenengrad).
    /// </summary>
    public static (double p95, double tenengrad) Measure(SKBitmap bitmap)
    {
        int w = bitmap.Width, h = bitmap.Height;
        var lum = new double[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = bitmap.GetPixel(x, y);
                lum[y * w + x] = 0.2126 * c.Red + 0.7152 * c.Green + 0.0722 * c.Blue;
            }
        var grads = new List<double>((w - 2) * (h - 2));
        double sum = 0;
        for (int y = 1; y < h - 1; y++)
            for (int x = 1; x < w - 1; x++)
            {
                double L(int dx, int dy) => lum[(y + dy) * w + x + dx];
                double gx = L(1, -1) + 2 * L(1, 0) + L(1, 1) - L(-1, -1) - 2 * L(-1, 0) - L(-1, 1);
                double gy = L(-1, 1) + 2 * L(0, 1) + L(1, 1) - L(-1, -1) - 2 * L(0, -1) - L(1, -1);
                double g2 = gx * gx + gy * gy;
                sum += g2;
                grads.Add(Math.Sqrt(g2));
            }
        grads.Sort();
        return (grads[(int)(grads.Count * 0.95)], sum / grads.Count);
    }
}
