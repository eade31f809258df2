namespace Sinkhole.Platform.Audio;

/// <summary>Mono 32-bit float samples in [-1, 1] at a sample rate; the game synthesises its own.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
    }

    public string name { get; }
    public float[] samples { get; }
    public int sampleRate { get; }

    public float length => samples.Length / (float)sampleRate;

    public override string ToString() => name;
}
