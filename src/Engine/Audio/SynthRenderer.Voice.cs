/*
 * Renders one event of a layer by adding its samples to a buffer, so voices can be mixed by
 * calling it again on the same one. RenderVoice first fixes everything that holds for the whole
 * note, then makes each sample in turn: envelope, pitch, oscillators or noise, highpass, lowpass,
 * formants. EnvBeforeRelease supplies the level during the hold and the level the release falls
 * from. RenderContinuous has RenderVoice fill a longer temporary buffer and blends the surplus
 * into the loop's start. Random values come from the event's seed, so equal inputs give equal
 * samples.
 */
namespace Brookvale.Engine;

// One note of one layer into its own buffer: detuned copies, slides, modulation, filter and envelope; a
// layer that fills a loop is made a little longer and folded over its start.
internal static partial class SynthRenderer
{
    /// <summary>
    /// Expects ev.Start and ev.Hold in seconds. With loop set, whatever passes the end wraps round
    /// to the start of buf; otherwise it is cut off there.
    /// </summary>
    private static void RenderVoice(LayerSpec l, in VoiceEvent ev, float[] buf, int sr, bool loop)
    {
        double dt = 1.0 / sr;
        double hold = ev.Hold;
        int n = (int)Math.Ceiling((hold + l.Release) * sr);
        int start = (int)Math.Round(ev.Start * sr);
        int len = buf.Length;
        bool isNoise = l.Wave is Wave.Noise or Wave.BrownNoise;
        int voices = isNoise ? 1 : l.Detune.Length;
        // Copies at scattered phases add in power rather than in amplitude, so four of them are
        // scaled by 1 / sqrt(4) = 0.5 to stay about as loud as one.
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

        // A NaN frequency means the event brings no note of its own, so the layer's curve sets the
        // pitch. The 440 serves layers without a freq, such as noise.
        double baseFreq = double.IsNaN(ev.Freq) ? l.Freq?.First ?? 440 : ev.Freq;
        // The slide is a ratio raised to the elapsed share of slideTime: from 200 to 800 Hz the
        // ratio is 4, and halfway the pitch is 400 Hz.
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
        // Xorshift never leaves zero, so a zero state would give a constant instead of noise.
        if (noise == 0) noise = 1;
        // A note let go during its attack must fall from the level it has reached. With attack
        // 0.005 and hold 0.0025 that is 0.5; starting from the sustain level would click.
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

            // True at the first sample, so f and fmIndex are set before any oscillator uses them.
            if (i % ControlEvery == 0)
            {
                double semis = fixedSemis;
                if (l.Bend != 0) semis += l.Bend * Math.Min(1, t / l.BendTime);
                if (l.VibratoDepth != 0 && t > l.VibratoDelay)
                {
                    // Vibrato fades in over 0.08 seconds after its delay, so the pitch does not
                    // jump when it begins.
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
                    // A running average of white noise that keeps mostly the lows; the factor 5
                    // makes up for level lost. The 0.03 applies per sample, so the colour shifts
                    // with the sample rate.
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
                    // The cap keeps the pitch below half the sample rate and p + inc below 2,
                    // which Wrap needs because it subtracts 1 only once.
                    double inc = Math.Min(fv * dt, 0.45);
                    double p = phase[v];
                    double o;
                    switch (l.Wave)
                    {
                        case Wave.Sine:
                            if (fmIndex != 0)
                            {
                                // The index is in radians, but SinCycles counts cycles, hence the
                                // division by 2π. The modulator's phase uses Fract because inc
                                // times the ratio can exceed one cycle.
                                o = SinCycles(p + fmIndex * (1 / (2 * Math.PI)) * SinCycles(fmPhase[v]));
                                fmPhase[v] = Fract(fmPhase[v] + inc * l.FmRatio);
                            }
                            else o = SinCycles(p);
                            break;
                        case Wave.Triangle:
                            // The 0.75 shift makes the wave start like a sine: phase 0 gives 0,
                            // 0.25 gives 1, 0.5 gives 0 and 0.75 gives -1.
                            o = 4 * Math.Abs(Wrap(p + 0.75) - 0.5) - 1;
                            break;
                        case Wave.Square:
                            // Dividing by tanh(Soft) keeps the peak at 1 for any softness; a
                            // larger Soft makes steeper edges.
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
                // Only a moving cutoff is retuned, every eighth sample, since each retune costs a
                // tangent. This step is separate from ControlEvery.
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
                // The bands replace the signal, so nothing of the unfiltered sound passes beside
                // them.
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
        // Short loops overlap by a quarter of their length: 2 seconds give 0.5, and from 4 seconds
        // on it is the full second.
        int overlap = Math.Max(1, Math.Min(sr, len / 4));
        var tmp = new float[len + overlap];
        // Holding for all of tmp puts the release beyond its end, so no fade-out gets into the
        // blend.
        RenderVoice(l, ev with { Start = 0, Hold = (double)tmp.Length / sr }, tmp, sr, loop: false);
        for (int i = 0; i < len; i++)
        {
            if (i < overlap)
            {
                // Sine and cosine squared add up to 1, which keeps the power level. At i = 0
                // nearly all comes from tmp[len], the sample that follows the loop's last one, and
                // the attack at the start of tmp is hidden.
                double x = 0.5 * Math.PI * (i + 0.5) / overlap;
                buf[i] += (float)(tmp[i] * Math.Sin(x) + tmp[len + i] * Math.Cos(x));
            }
            else buf[i] += tmp[i];
        }
    }

    /// <summary>
    /// Rises from 0 to 1 along a smooth S-curve, then decays to Sustain and stays there. With
    /// Sustain 0.4 and EnvCurve 2, halfway through the decay gives 0.4 + 0.6 * 0.25 = 0.55.
    /// </summary>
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
}
