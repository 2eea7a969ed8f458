namespace Brookvale.Engine;

/// <summary>
/// How loud a sound is heard, in LUFS: K-weighted (a high shelf for the head, a low cut), mean square over
/// 400 ms blocks that overlap by three quarters, with quiet blocks gated out. A sound shorter than a block
/// is measured as one block over its whole length.
/// </summary>
public static class Loudness
{
    public const double Silent = -120;

    public static double Lufs(ReadOnlySpan<float> x, int sampleRate)
    {
        if (x.Length == 0 || sampleRate <= 0) return Silent;
        var w = KWeighted(x, sampleRate);
        int block = (int)(0.4 * sampleRate);
        if (w.Length <= block) return ToLufs(MeanSquare(w, 0, w.Length));

        int hop = block / 4;
        var blocks = new List<double>();
        for (int at = 0; at + block <= w.Length; at += hop) blocks.Add(MeanSquare(w, at, block));

        // Gates: absolute at -70 LUFS, then relative 10 LU below what passed the first.
        var loud = blocks.Where(z => ToLufs(z) > -70).ToList();
        if (loud.Count == 0) return Silent;
        double rel = ToLufs(loud.Average()) - 10;
        var kept = loud.Where(z => ToLufs(z) > rel).ToList();
        return ToLufs(kept.Count == 0 ? loud.Average() : kept.Average());
    }

    public static double Lufs(short[] samples, int sampleRate) => Lufs(ToFloat(samples), sampleRate);

    /// <summary>
    /// The loudest 400 ms of a sound (silence around it counted): how loud a short effect is heard.
    /// A click shorter than a window reads quieter than its peak suggests, as the ear takes it.
    /// </summary>
    public static double MomentaryMax(ReadOnlySpan<float> x, int sampleRate)
    {
        if (x.Length == 0 || sampleRate <= 0) return Silent;
        var w = KWeighted(x, sampleRate);
        var sum = new double[w.Length + 1];
        for (int i = 0; i < w.Length; i++) sum[i + 1] = sum[i] + w[i] * w[i];
        int block = (int)(0.4 * sampleRate), hop = Math.Max(1, sampleRate / 100);
        double best = 0;
        for (int at = 1 - block; at < w.Length; at += hop)
        {
            int from = Math.Max(0, at), to = Math.Min(w.Length, at + block);
            best = Math.Max(best, (sum[to] - sum[from]) / block);
        }
        return ToLufs(best);
    }

    public static double MomentaryMax(short[] samples, int sampleRate) => MomentaryMax(ToFloat(samples), sampleRate);

    private static float[] ToFloat(short[] samples)
    {
        var f = new float[samples.Length];
        for (int i = 0; i < f.Length; i++) f[i] = samples[i] / 32768f;
        return f;
    }

    private static double ToLufs(double meanSquare) => meanSquare <= 1e-12 ? Silent : -0.691 + 10 * Math.Log10(meanSquare);

    private static double MeanSquare(double[] w, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += w[i] * w[i];
        return sum / count;
    }

    /// <summary>The two filters of the weighting, designed for any rate by the bilinear transform.</summary>
    private static double[] KWeighted(ReadOnlySpan<float> x, int sr)
    {
        var y = new double[x.Length];
        for (int i = 0; i < x.Length; i++) y[i] = x[i];
        Biquad(y, Shelf(sr));
        Biquad(y, LowCut(sr));
        return y;
    }

    private static (double b0, double b1, double b2, double a1, double a2) Shelf(int sr)
    {
        const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * f0 / sr);
        double vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        return ((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    private static (double b0, double b1, double b2, double a1, double a2) LowCut(int sr)
    {
        const double f0 = 38.13547087602444, q = 0.5003270373238773;
        double k = Math.Tan(Math.PI * f0 / sr);
        double a0 = 1 + k / q + k * k;
        return (1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    private static void Biquad(double[] y, (double b0, double b1, double b2, double a1, double a2) c)
    {
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < y.Length; i++)
        {
            double x0 = y[i];
            double o = c.b0 * x0 + c.b1 * x1 + c.b2 * x2 - c.a1 * y1 - c.a2 * y2;
            x2 = x1; x1 = x0; y2 = y1; y1 = o;
            y[i] = o;
        }
    }
}
