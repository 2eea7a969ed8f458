namespace Brookvale.Engine;

/// <summary>Turns one parsed recipe into samples. Pure and deterministic: noise comes from fixed seeds.</summary>
internal static class SynthRenderer
{
    private readonly record struct VoiceEvent(double Start, double Hold, double Freq, double Velocity, uint Seed, double Transpose);

    private const double Ln2Over12 = 0.057762265046662105;

    public static AudioClip Render(RecipeSpec r, int sampleRate, string clipName)
    {
        var events = r.Layers.Select(l => Events(r, l)).ToList();
        int len = LengthInSamples(r, events, sampleRate);
        var mix = new float[len];
        var layerBufs = new float[r.Layers.Count][];
        void RenderLayer(int li)
        {
            var buf = new float[len];
            if (r.Layers[li].Continuous) RenderContinuous(r.Layers[li], events[li][0], buf, sampleRate);
            else foreach (var ev in events[li]) RenderVoice(r.Layers[li], ev, buf, sampleRate, r.Loop);
            layerBufs[li] = buf;
        }
        // A tune is seconds of several layers: spread them over the cores. Each layer has its own
        // buffer and the sum runs in layer order, so the result does not depend on scheduling.
        if (len > 4 * sampleRate && r.Layers.Count > 1) Parallel.For(0, r.Layers.Count, RenderLayer);
        else for (int li = 0; li < r.Layers.Count; li++) RenderLayer(li);
        for (int li = 0; li < r.Layers.Count; li++) AddWithEcho(r.Layers[li], layerBufs[li], mix, sampleRate, r.Loop);
        return new AudioClip(clipName, Finish(r, mix, sampleRate), sampleRate);
    }

    private static List<VoiceEvent> Events(RecipeSpec r, LayerSpec l)
    {
        double unit = r.TimeUnit;
        var basic = new List<VoiceEvent>();
        double start = l.Start * unit;
        if (l.Notes is { } notes)
        {
            foreach (var n in notes)
                foreach (var f in n.Freqs)
                    basic.Add(new VoiceEvent(start + n.Start * unit, n.Length * unit * l.Legato, f, n.Velocity, l.Seed, 0));
        }
        else basic.Add(new VoiceEvent(start, l.Duration, double.NaN, 1, l.Seed, 0));

        if (l.RepeatCount <= 1) return basic;
        var all = new List<VoiceEvent>(basic.Count * l.RepeatCount);
        uint jitterState = l.Seed * 2654435761u + 12345;
        for (int k = 0; k < l.RepeatCount; k++)
        {
            double offset = k * l.RepeatEvery * unit;
            if (k > 0 && l.RepeatJitter > 0) offset += (NextUnit(ref jitterState) * 2 - 1) * l.RepeatJitter * l.RepeatEvery * unit;
            double vel = Math.Pow(l.RepeatGain, k);
            double spread = l.RepeatSpread > 0 ? (NextUnit(ref jitterState) * 2 - 1) * l.RepeatSpread : 0;
            if (l.RepeatVary > 0) vel *= 1 - l.RepeatVary * NextUnit(ref jitterState);
            foreach (var e in basic)
                all.Add(e with
                {
                    Start = Math.Max(0, e.Start + offset),
                    Velocity = e.Velocity * vel,
                    Seed = e.Seed + (uint)k * 101u,
                    Transpose = k * l.RepeatTranspose + spread,
                });
        }
        return all;
    }

    private static int EchoTaps(LayerSpec l) =>
        l.EchoFeedback <= 0 ? 0 : (int)Math.Ceiling(Math.Log(0.02) / Math.Log(l.EchoFeedback));

    private static int LengthInSamples(RecipeSpec r, List<List<VoiceEvent>> events, int sr)
    {
        double seconds;
        if (r.Length is { } given) seconds = given * r.TimeUnit;
        else if (r.Loop)
            seconds = r.Layers.Where(l => l.Notes is not null).Max(l => (l.Start + l.NotesEnd) * r.TimeUnit);
        else
        {
            seconds = 0;
            for (int i = 0; i < r.Layers.Count; i++)
            {
                var l = r.Layers[i];
                double end = events[i].Max(e => e.Start + e.Hold + l.Release);
                seconds = Math.Max(seconds, end + EchoTaps(l) * l.EchoTime);
            }
            seconds += 0.01;
        }
        // A minute is far beyond any effect, three beyond any tune; a typo in a length must not eat the memory.
        if (!r.Loop && seconds > 60) throw new FormatException($"renders {seconds:0.#} s, longer than a minute");
        if (seconds > 180) throw new FormatException($"renders {seconds:0.#} s, longer than three minutes");
        return Math.Max(1, (int)Math.Ceiling(seconds * sr));
    }

    private static void RenderVoice(LayerSpec l, in VoiceEvent ev, float[] buf, int sr, bool loop)
    {
        double dt = 1.0 / sr;
        double hold = ev.Hold;
        int n = (int)Math.Ceiling((hold + l.Release) * sr);
        int start = (int)Math.Round(ev.Start * sr);
        int len = buf.Length;
        bool isNoise = l.Wave is Wave.Noise or Wave.BrownNoise;
        int voices = isNoise ? 1 : l.Detune.Length;
        double voiceNorm = 1.0 / Math.Sqrt(voices);

        var detuneRatio = new double[voices];
        var phase = new double[voices];
        var fmPhase = new double[voices];
        uint rng = ev.Seed * 747796405u + 2891336453u;
        for (int v = 0; v < voices; v++)
        {
            detuneRatio[v] = Math.Pow(2, l.Detune[v] / 1200.0);
            // Detuned copies start apart, or they cancel each other at the onset.
            phase[v] = voices > 1 ? NextUnit(ref rng) : 0;
        }

        double baseFreq = double.IsNaN(ev.Freq) ? l.Freq?.First ?? 440 : ev.Freq;
        double slideRatio = l.SlideTo is { } to ? to / baseFreq : 1;
        double slideTime = l.SlideTime ?? hold;
        bool freqFromCurve = double.IsNaN(ev.Freq) && l.Freq is { IsConstant: false };
        double fixedSemis = ev.Transpose + l.Transpose;

        Pluck[]? plucks = null;
        if (l.Wave == Wave.Pluck)
        {
            plucks = new Pluck[voices];
            for (int v = 0; v < voices; v++)
                plucks[v] = new Pluck(baseFreq * detuneRatio[v] * Math.Pow(2, fixedSemis / 12), sr, l.Damping, l.Brightness, ev.Seed + (uint)v * 31u);
        }

        var lp = l.Lowpass is null ? default : Svf.Make(l.Lowpass.First, l.LowpassQ, sr);
        var hp = l.Highpass is null ? default : Svf.Make(l.Highpass.First, 0.707, sr);
        var formants = new Svf[l.Formants.Length];
        for (int k = 0; k < formants.Length; k++) formants[k] = Svf.Make(l.Formants[k].Freq, l.Formants[k].Q, sr);

        double brown = 0;
        uint noise = ev.Seed * 2654435761u ^ 0x9E3779B9u;
        if (noise == 0) noise = 1;
        double releaseFrom = EnvBeforeRelease(l, hold);

        // Pitch and modulation depth move slowly next to the audio: update them every few samples.
        const int ControlEvery = 8;
        double f = baseFreq, fmIndex = 0;
        for (int i = 0; i < n; i++)
        {
            int idx = start + i;
            if (idx >= len)
            {
                if (!loop) break;
                idx %= len;
            }
            double t = i * dt;

            double env;
            if (t < hold) env = EnvBeforeRelease(l, t);
            else
            {
                double x = Math.Min(1, (t - hold) / l.Release);
                env = releaseFrom * Shape(1 - x, l.EnvCurve);
            }
            if (l.TremoloDepth > 0)
                env *= 1 - l.TremoloDepth * (0.5 - 0.5 * Math.Cos(2 * Math.PI * l.TremoloRate * t));

            if (i % ControlEvery == 0)
            {
                double semis = fixedSemis;
                if (l.Bend != 0) semis += l.Bend * Math.Min(1, t / l.BendTime);
                if (l.VibratoDepth != 0 && t > l.VibratoDelay)
                {
                    double ramp = Math.Min(1, (t - l.VibratoDelay) / 0.08);
                    semis += l.VibratoDepth * ramp * Math.Sin(2 * Math.PI * l.VibratoRate * t);
                }
                f = freqFromCurve ? l.Freq!.Eval(t) : baseFreq;
                if (slideRatio != 1) f *= Math.Pow(slideRatio, Math.Min(1, t / slideTime));
                if (semis != 0) f *= Math.Exp(semis * Ln2Over12);
                fmIndex = l.FmIndex == 0 ? 0 : l.FmDecay > 0 ? l.FmIndex * Math.Exp(-t / l.FmDecay) : l.FmIndex;
            }

            double s = 0;
            if (isNoise)
            {
                double w = NextUnit(ref noise) * 2 - 1;
                if (l.Wave == Wave.BrownNoise)
                {
                    brown += 0.03 * (w - brown);
                    s = brown * 5;
                }
                else s = w;
            }
            else
            {
                for (int v = 0; v < voices; v++)
                {
                    double fv = f * detuneRatio[v];
                    double inc = Math.Min(fv * dt, 0.45);
                    double p = phase[v];
                    double o;
                    switch (l.Wave)
                    {
                        case Wave.Sine:
                            if (fmIndex != 0)
                            {
                                o = SinCycles(p + fmIndex * (1 / (2 * Math.PI)) * SinCycles(fmPhase[v]));
                                fmPhase[v] = Fract(fmPhase[v] + inc * l.FmRatio);
                            }
                            else o = SinCycles(p);
                            break;
                        case Wave.Triangle:
                            o = 4 * Math.Abs(Wrap(p + 0.75) - 0.5) - 1;
                            break;
                        case Wave.Square:
                            o = Math.Tanh(l.Soft * SinCycles(p)) / Math.Tanh(l.Soft);
                            break;
                        case Wave.Saw:
                            o = 2 * p - 1 - PolyBlep(p, inc);
                            break;
                        default:
                            o = plucks![v].Next();
                            break;
                    }
                    s += o;
                    phase[v] = Wrap(p + inc);
                }
                s *= voiceNorm;
            }

            if (l.Highpass is { } hpc)
            {
                if (!hpc.IsConstant && (i & 7) == 0) hp.Retune(hpc.Eval(t), 0.707, sr);
                hp.Process(s);
                s = hp.High;
            }
            if (l.Lowpass is { } lpc)
            {
                if (!lpc.IsConstant && (i & 7) == 0) lp.Retune(lpc.Eval(t), l.LowpassQ, sr);
                lp.Process(s);
                s = lp.Low;
            }
            if (formants.Length > 0)
            {
                double sum = 0;
                for (int k = 0; k < formants.Length; k++)
                {
                    formants[k].Process(s);
                    sum += formants[k].BandNormalised * l.Formants[k].Gain;
                }
                s = sum;
            }

            buf[idx] += (float)(s * env * ev.Velocity);
        }
    }

    /// <summary>
    /// A layer that fills a loop: made a second longer than the loop, and that second, which runs on from the end,
    /// laid over the start at equal power. The wrap then reads straight on, with no fade and no level change.
    /// </summary>
    private static void RenderContinuous(LayerSpec l, in VoiceEvent ev, float[] buf, int sr)
    {
        int len = buf.Length;
        int overlap = Math.Max(1, Math.Min(sr, len / 4));
        var tmp = new float[len + overlap];
        RenderVoice(l, ev with { Start = 0, Hold = (double)tmp.Length / sr }, tmp, sr, loop: false);
        for (int i = 0; i < len; i++)
        {
            if (i < overlap)
            {
                double x = 0.5 * Math.PI * (i + 0.5) / overlap;
                buf[i] += (float)(tmp[i] * Math.Sin(x) + tmp[len + i] * Math.Cos(x));
            }
            else buf[i] += tmp[i];
        }
    }

    private static double EnvBeforeRelease(LayerSpec l, double t)
    {
        if (t < l.Attack)
        {
            double x = t / l.Attack;
            return x * x * (3 - 2 * x);
        }
        if (t < l.Attack + l.Decay)
        {
            double x = (t - l.Attack) / l.Decay;
            return l.Sustain + (1 - l.Sustain) * Shape(1 - x, l.EnvCurve);
        }
        return l.Sustain;
    }

    private static void AddWithEcho(LayerSpec l, float[] src, float[] mix, int sr, bool loop)
    {
        int len = src.Length;
        int taps = EchoTaps(l);
        int delay = (int)Math.Round(l.EchoTime * sr);
        for (int i = 0; i < len; i++)
        {
            double s = src[i];
            double g = 1;
            for (int k = 1; k <= taps; k++)
            {
                g *= l.EchoFeedback;
                int j = i - k * delay;
                if (j < 0)
                {
                    if (!loop) break;
                    j = ((j % len) + len) % len;
                }
                s += g * src[j];
            }
            mix[i] += (float)(s * l.Gain);
        }
    }

    private static short[] Finish(RecipeSpec r, float[] x, int sr)
    {
        int len = x.Length;
        if (!r.Loop)
        {
            double prevIn = 0, prevOut = 0, a = 1 - 2 * Math.PI * 10 / sr;
            for (int i = 0; i < len; i++)
            {
                double y = x[i] - prevIn + a * prevOut;
                prevIn = x[i];
                prevOut = y;
                x[i] = (float)y;
            }
        }
        else RemoveMean(x);

        double peak = 0;
        for (int i = 0; i < len; i++) peak = Math.Max(peak, Math.Abs(x[i]));
        if (peak < 1e-6) throw new FormatException("renders silent");

        double drive = r.Drive;
        double driveNorm = drive > 0 ? 1 / Math.Tanh(drive) : 1;
        for (int i = 0; i < len; i++)
        {
            double y = x[i] / peak;
            if (drive > 0) y = Math.Tanh(drive * y) * driveNorm;
            x[i] = (float)y;
        }

        // Levels are heard by loudness, not by peak: bring the clip to its category's level,
        // unless that would push its peak over the recipe's ceiling.
        double gain = r.Peak;
        if (r.Loudness is { } target)
        {
            double heard = r.Loop ? Loudness.Lufs(x, sr) : Loudness.MomentaryMax(x, sr);
            if (heard > Loudness.Silent) gain = Math.Min(r.Peak, Math.Pow(10, (target - heard) / 20));
        }

        int fadeIn = r.Loop ? 0 : Math.Min(len / 2, (int)(r.FadeIn * sr));
        int fadeOut = r.Loop ? 0 : Math.Min(len / 2, (int)(r.FadeOut * sr));
        for (int i = 0; i < len; i++)
        {
            double y = x[i] * gain;
            if (i < fadeIn) y *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fadeIn);
            int fromEnd = len - 1 - i;
            if (fromEnd < fadeOut) y *= 0.5 - 0.5 * Math.Cos(Math.PI * fromEnd / fadeOut);
            x[i] = (float)y;
        }
        // Soft clipping bends the two halves of a wave differently; take out what that adds.
        if (r.Loop && drive > 0) RemoveMean(x);

        var outp = new short[len];
        for (int i = 0; i < len; i++) outp[i] = (short)Math.Clamp(Math.Round(x[i] * 32767.0), -32767, 32767);
        return outp;
    }

    /// <summary>A loop has no ends to fade: taking out the mean keeps the wrap seamless, where a filter would not.</summary>
    private static void RemoveMean(float[] x)
    {
        double mean = 0;
        for (int i = 0; i < x.Length; i++) mean += x[i];
        mean /= x.Length;
        for (int i = 0; i < x.Length; i++) x[i] -= (float)mean;
    }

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
