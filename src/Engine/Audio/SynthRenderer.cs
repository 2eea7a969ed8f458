/*
 * Expands each layer of a recipe into timed voice events, derives one buffer length from them,
 * renders every layer into its own buffer, then mixes the layers with their echoes and converts
 * the result to 16-bit samples. Render runs the steps in that order, because the length depends on
 * the events and the level stage in Finish needs the complete mix. In a loop, echoes wrap round
 * the end and the mean is taken out; a one-shot gets a high-pass filter and fades instead. An
 * overlong clip or a silent mix ends in a FormatException.
 */
namespace Brookvale.Engine;

/// <summary>Turns one parsed recipe into samples. Pure and deterministic: noise comes from fixed seeds.</summary>
internal static partial class SynthRenderer
{
    /// <summary>
    /// Freq is NaN for a layer without notes, so test it with double.IsNaN before using it as a
    /// pitch.
    /// </summary>
    private readonly record struct VoiceEvent(double Start, double Hold, double Freq, double Velocity, uint Seed, double Transpose);

    /// <summary>
    /// The natural log of 2, divided by 12: Math.Exp(n * Ln2Over12) equals 2^(n/12), so n = 12
    /// doubles a frequency.
    /// </summary>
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
            // A continuous layer is rendered from its first event alone; further notes and repeats
            // do not reach it.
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
        // Each frequency of a note becomes its own event, so a chord of three gives three. Starts
        // and note lengths are scaled by the time unit, but the Duration of a layer without notes
        // is taken as it is.
        if (l.Notes is { } notes)
        {
            foreach (var n in notes)
                foreach (var f in n.Freqs)
                    basic.Add(new VoiceEvent(start + n.Start * unit, n.Length * unit * l.Legato, f, n.Velocity, l.Seed, 0));
        }
        else basic.Add(new VoiceEvent(start, l.Duration, double.NaN, 1, l.Seed, 0));

        if (l.RepeatCount <= 1) return basic;
        var all = new List<VoiceEvent>(basic.Count * l.RepeatCount);
        // The state derives from the layer's seed alone, so a recipe repeats exactly. Draws are
        // made only for settings that are on, in the order jitter, spread, vary; switching one on
        // therefore shifts the values the later ones get.
        uint jitterState = l.Seed * 2654435761u + 12345;
        for (int k = 0; k < l.RepeatCount; k++)
        {
            double offset = k * l.RepeatEvery * unit;
            // The first copy keeps its time. Later ones may move either way, and the clamp to 0
            // below keeps an early one from starting before the buffer.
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

    /// <summary>
    /// Counts the echoes needed until the level falls to 2% or less, for feedback between 0 and 1:
    /// 0.5 gives 5.64, rounded up to 6, and 0.5^6 is about 0.016.
    /// </summary>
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
        // At least one sample, because the echo wrap and RemoveMean both divide by the length.
        return Math.Max(1, (int)Math.Ceiling(seconds * sr));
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
                // Taps read the dry layer, not the mix, so tap k has a gain of exactly
                // EchoFeedback^k.
                g *= l.EchoFeedback;
                int j = i - k * delay;
                if (j < 0)
                {
                    // Later taps reach further back still, so a one-shot can stop at the first one
                    // before its start.
                    if (!loop) break;
                    // The double modulo copes with echoes older than a whole loop: with len 100, j
                    // = -110 gives -10, then 90.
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
            // A first-order high-pass with its corner near 10 Hz, which removes any constant
            // offset; at 44100 Hz, a is about 0.9986.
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
        // Scales the curve so that an input of 1 still gives 1. With drive 2, a sample of 0.5
        // becomes 0.762 / 0.964, about 0.79: quiet parts rise while the peak stays.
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
            // The peak is 1 here, so the gain is also the resulting peak. A clip heard at -14 with
            // a target of -20 gets 10^(-0.3), about 0.5. One that measures as silent keeps r.Peak.
            if (heard > Loudness.Silent) gain = Math.Min(r.Peak, Math.Pow(10, (target - heard) / 20));
        }

        // Each fade is held to half the clip, so the two cannot overlap in a short sound.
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
}
