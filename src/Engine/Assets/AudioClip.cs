namespace Brookvale.Engine;

/// <summary>Mono 16-bit PCM sound, made by the synthesiser or read from a file.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate)
    {
        this.name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public float length => SampleRate == 0 ? 0 : (float)Samples.Length / SampleRate;

    /// <summary>Host-owned handle (for example an uploaded sound), filled lazily.</summary>
    public object? HostHandle { get; set; }

    public override string ToString() => name;
}
