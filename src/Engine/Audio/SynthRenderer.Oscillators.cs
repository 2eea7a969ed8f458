namespace Brookvale.Engine;

// The building blocks a voice is made of: the sine table, wave shapes with their band-limited edges,
// seeded noise, the state-variable filter and the plucked string.
internal static partial class SynthRenderer
{
    private static double Wrap(double x) => x >= 1 ? x - 1 : x;

    private static double Fract(double x) => x - Math.Floor(x);

    private const int SineSize = 4096;
    private static readonly double[] SineTable = MakeSineTable();

    private static double[] MakeSineTable()
    {
        var t = new double[SineSize + 1];
        for (int i = 0; i <= SineSize; i++) t[i] = Math.Sin(2 * Math.PI * i / SineSize);
        return t;
    }

    /// <summary>sin(2πx) from a table: several times faster than Math.Sin and far below hearing in error.</summary>
    private static double SinCycles(double x)
    {
        double pos = Fract(x) * SineSize;
        int i = (int)pos;
        double a = SineTable[i];
        return a + (SineTable[i + 1] - a) * (pos - i);
    }

    private static double Shape(double x, double curve) => curve switch
    {
        1 => x,
        2 => x * x,
        3 => x * x * x,
        _ => Math.Pow(x, curve),
    };

    private static double PolyBlep(double p, double dt)
    {
        if (dt <= 0) return 0;
        if (p < dt)
        {
            double x = p / dt;
            return x + x - x * x - 1;
        }
        if (p > 1 - dt)
        {
            double x = (p - 1) / dt;
            return x * x + x + x + 1;
        }
        return 0;
    }

    /// <summary>xorshift32 to [0, 1).</summary>
    private static double NextUnit(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return s / 4294967296.0;
    }

    /// <summary>State-variable filter (trapezoidal), stable under fast cutoff sweeps.</summary>
    private struct Svf
    {
        private double _a1, _a2, _a3, _k, _ic1, _ic2;
        public double Low, Band, High;

        public static Svf Make(double freq, double q, int sr)
        {
            var f = new Svf();
            f.Retune(freq, q, sr);
            return f;
        }

        public void Retune(double freq, double q, int sr)
        {
            double g = Math.Tan(Math.PI * Math.Clamp(freq, 10, 0.45 * sr) / sr);
            _k = 1 / q;
            _a1 = 1 / (1 + g * (g + _k));
            _a2 = g * _a1;
            _a3 = g * _a2;
        }

        public void Process(double x)
        {
            double v3 = x - _ic2;
            double v1 = _a1 * _ic1 + _a2 * v3;
            double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
            _ic1 = 2 * v1 - _ic1;
            _ic2 = 2 * v2 - _ic2;
            Low = v2;
            Band = v1;
            High = x - _k * v1 - v2;
        }

        public readonly double BandNormalised => Band * _k;
    }

    /// <summary>Plucked string (Karplus-Strong) with a fractional delay so tunes stay in tune.</summary>
    private sealed class Pluck
    {
        private readonly float[] _line;
        private readonly int _dInt;
        private readonly double _frac;
        private readonly double _damping;
        private int _w;

        public Pluck(double freq, int sr, double damping, double brightness, uint seed)
        {
            // The averaging step adds half a sample of delay.
            double delay = Math.Max(2, sr / freq - 0.5);
            _dInt = (int)delay;
            _frac = delay - _dInt;
            _line = new float[_dInt + 3];
            _damping = damping;
            uint s = seed * 1664525u + 1013904223u;
            if (s == 0) s = 1;
            double lp = 0, mean = 0;
            for (int i = 0; i < _line.Length; i++)
            {
                lp += brightness * ((NextUnit(ref s) * 2 - 1) - lp);
                _line[i] = (float)lp;
                mean += lp;
            }
            mean /= _line.Length;
            for (int i = 0; i < _line.Length; i++) _line[i] -= (float)mean;
        }

        public double Next()
        {
            // Linear reads at D and D + 1 behind the write head, folded into three taps.
            int n = _line.Length;
            int i0 = _w - _dInt;
            if (i0 < 0) i0 += n;
            int i1 = i0 == 0 ? n - 1 : i0 - 1;
            int i2 = i1 == 0 ? n - 1 : i1 - 1;
            double a0 = _line[i0], a1 = _line[i1], a2 = _line[i2];
            double y = _damping * 0.5 * ((1 - _frac) * a0 + a1 + _frac * a2);
            _line[_w] = (float)y;
            if (++_w == n) _w = 0;
            return y;
        }
    }
}
