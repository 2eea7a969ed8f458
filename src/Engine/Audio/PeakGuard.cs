namespace Brookvale.Engine;

/// <summary>
/// Peaks between samples, as a converter rebuilds them: four times oversampled by a windowed-sinc interpolator.
/// </summary>
public static class TruePeak
{
    internal const int Phases = 4, Taps = 16, Delay = Taps / 2;

    /// <summary>Interpolation taps of each phase; phase 0 is the sample itself.</summary>
    internal static readonly double[][] Kernel = MakeKernel();

    private static double[][] MakeKernel()
    {
        var k = new double[Phases][];
        for (int p = 0; p < Phases; p++)
        {
            k[p] = new double[Taps];
            double frac = (double)p / Phases;
            for (int j = 0; j < Taps; j++)
            {
                double x = j - (Taps / 2 - 1) - frac; // distance of tap j from the point sought
                double sinc = Math.Abs(x) < 1e-12 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                double w = 0.5 + 0.5 * Math.Cos(Math.PI * x / (Taps / 2 + 1));
                k[p][j] = sinc * w;
            }
        }
        return k;
    }

    /// <summary>The true peak of a whole signal in dBTP (full scale = 0).</summary>
    public static double Dbtp(ReadOnlySpan<float> x)
    {
        double peak = 0;
        for (int n = 0; n < x.Length; n++)
        {
            peak = Math.Max(peak, Math.Abs(x[n]));
            for (int p = 1; p < Phases; p++)
            {
                double s = 0;
                var k = Kernel[p];
                for (int j = 0; j < Taps; j++)
                {
                    int i = n - (Taps / 2 - 1) + j;
                    if ((uint)i < (uint)x.Length) s += k[j] * x[i];
                }
                peak = Math.Max(peak, Math.Abs(s));
            }
        }
        return peak <= 1e-9 ? Loudness.Silent : 20 * Math.Log10(peak);
    }

    public static double Dbtp(short[] samples)
    {
        var f = new float[samples.Length];
        for (int i = 0; i < f.Length; i++) f[i] = samples[i] / 32768f;
        return Dbtp(f);
    }
}

/// <summary>
/// The last stage of the mix: a look-ahead limiter that keeps true peaks under its ceiling. It is a guard, not a
/// sound: the levels are staged so that it stays idle, and when a pile-up of voices reaches it, the gain comes down
/// smoothly before the peak arrives and rises again over a tenth of a second, so nothing is clipped or crackles.
/// </summary>
internal sealed class PeakGuard
{
    public const double CeilingDbtp = -1.0;

    private readonly int _window;          // look-ahead in samples
    private readonly float[] _in;          // last Taps inputs, for the peak between samples
    private readonly float[] _delay;       // input held back until its gain is known
    private readonly double[] _held;       // the gains averaged into the applied one
    private readonly double[] _need;       // gains the detector asked for over the look-ahead
    private readonly double _ceiling, _release, _quiet;
    private int _inAt, _delayAt, _heldAt, _needAt, _leastAge, _atUnity, _sinceLoud = int.MaxValue;
    private double _hold = 1, _sum, _least = 1;

    public PeakGuard(int sampleRate)
    {
        _window = Math.Max(16, sampleRate / 340);  // about 3 ms
        _in = new float[2 * TruePeak.Taps]; // written twice, so the last Taps inputs are always one run
        // The detector reads Delay samples late and the averaged gain is lowest one look-ahead after it is needed.
        _delay = new float[_window + TruePeak.Delay - 1];
        _held = new double[_window];
        _need = new double[_window];
        Array.Fill(_held, 1.0);
        Array.Fill(_need, 1.0);
        _sum = _window;
        // A tenth of a dB under the ceiling covers what the interpolator misses.
        _ceiling = Math.Pow(10, (CeilingDbtp - 0.1) / 20);
        _release = 1 - Math.Exp(-1.0 / (0.1 * sampleRate));
        // No point between samples rises above the taps' summed size times the loudest sample near it.
        double reach = TruePeak.Kernel.Max(k => k.Sum(Math.Abs));
        _quiet = _ceiling / reach;
    }

    /// <summary>Samples the guard holds the sound back by.</summary>
    public int Latency => _delay.Length;

    /// <summary>The deepest gain reduction so far, in dB (0 while idle).</summary>
    public double DeepestCut { get; private set; }

    /// <summary>Samples on which the gain was below unity.</summary>
    public long SamplesCut { get; private set; }

    public void ResetStats()
    {
        DeepestCut = 0;
        SamplesCut = 0;
    }

    public void Process(Span<float> buf)
    {
        for (int n = 0; n < buf.Length; n++)
        {
            float x = buf[n];
            const int taps = TruePeak.Taps;
            _in[_inAt] = _in[_inAt + taps] = x;
            _inAt = _inAt + 1 == taps ? 0 : _inAt + 1;
            if (Math.Abs(x) > _quiet) _sinceLoud = 0;
            else if (_sinceLoud < int.MaxValue) _sinceLoud++;

            double need = 1;
            if (_sinceLoud < taps)
            {
                // The loudest of the sample and the three points before it, read from the last Taps inputs.
                var window = _in.AsSpan(_inAt, taps);
                double peak = Math.Abs(window[taps / 2 - 1]);
                for (int p = 1; p < TruePeak.Phases; p++)
                {
                    var k = TruePeak.Kernel[p];
                    double s = 0;
                    for (int j = 0; j < taps; j++) s += k[j] * window[j];
                    peak = Math.Max(peak, Math.Abs(s));
                }
                if (peak > _ceiling) need = _ceiling / peak;
            }

            _need[_needAt] = need;
            if (++_needAt == _window) _needAt = 0;
            // The least gain asked for over the look-ahead, scanned afresh only when the last least one leaves it.
            if (need <= _least)
            {
                _least = need;
                _leastAge = 0;
            }
            else if (++_leastAge >= _window)
            {
                _least = 1;
                _leastAge = 0;
                for (int age = 0; age < _window; age++)
                {
                    double g = _need[(_needAt - 1 - age + 2 * _window) % _window];
                    if (g < _least) { _least = g; _leastAge = age; }
                }
            }
            double least = _least;

            // Down at once to what the look-ahead needs, up slowly; averaging over the look-ahead makes the way down a ramp.
            _hold = Math.Min(least, _hold + (1 - _hold) * _release);
            _atUnity = _hold == 1 ? Math.Min(_atUnity + 1, _window) : 0;
            _sum += _hold - _held[_heldAt];
            _held[_heldAt] = _hold;
            if (++_heldAt == _window) _heldAt = 0;
            double gain = Math.Min(1, _sum / _window);

            float late = _delay[_delayAt];
            _delay[_delayAt] = x;
            if (++_delayAt == _delay.Length) _delayAt = 0;
            if (gain < 0.99999)
            {
                SamplesCut++;
                DeepestCut = Math.Min(DeepestCut, 20 * Math.Log10(gain));
            }
            buf[n] = Math.Clamp((float)(late * gain), -1f, 1f);
        }
        // The running sum drifts by rounding over hours: with the whole look-ahead at unity it is known exactly.
        if (_atUnity >= _window) _sum = _window;
    }
}
