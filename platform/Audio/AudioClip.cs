namespace Sinkhole.Platform.Audio;

/// <summary>
/// Mono 32-bit float samples in [-1, 1] at a sample rate; the game synthesises its own. A clip
/// may be made on first use: a long loop that a run without sound never plays then never takes
/// its memory.
/// </summary>
public sealed class AudioClip
{
    private readonly object gate = new();
    private Func<float[]>? make;
    private float[]? made;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        this.name = name;
        made = samples;
        sampleCount = samples.Length;
        this.sampleRate = sampleRate;
    }

    /// <summary>A clip whose samples are made when first read; <paramref name="sampleCount"/> is how many <paramref name="make"/> returns.</summary>
    public AudioClip(string name, int sampleCount, Func<float[]> make, int sampleRate = 44100)
    {
        this.name = name;
        this.make = make;
        this.sampleCount = sampleCount;
        this.sampleRate = sampleRate;
    }

    public string name { get; }
    public int sampleRate { get; }

    /// <summary>The number of samples, known without making them.</summary>
    public int sampleCount { get; }

    /// <summary>The samples; a clip made on first use makes them here, once, on whichever thread asks first.</summary>
    public float[] samples
    {
        get
        {
            if (made != null)
                return made;
            lock (gate)
            {
                if (made == null)
                {
                    var s = make!();
                    if (s.Length != sampleCount)
                        throw new InvalidOperationException($"Clip '{name}' made {s.Length} samples, not the {sampleCount} it was declared with; give the constructor the made length.");
                    made = s;
                    make = null;
                }
                return made;
            }
        }
    }

    /// <summary>Whether the samples exist yet (always, unless made on first use and not read).</summary>
    public bool isMade => made != null;

    public float length => sampleCount / (float)sampleRate;

    public override string ToString() => name;
}
