namespace Sinkhole.Platform.Audio;

/// <summary>
/// What plays sound: the desktop's device, or nothing. Sources call it; the game never does.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when there is no sound device (the game plays on silently).</summary>
    bool available { get; }

    /// <summary>Fire-and-forget play of a clip at a speed; overlapping plays of one clip are allowed.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch);

    /// <summary>Starts (or restarts) the source's own clip, looping if the source loops.</summary>
    void Play(AudioSource source);

    void StopSource(AudioSource source);

    /// <summary>Mute, volume or pitch changed; applies to the source's own clip if it plays.</summary>
    void Refresh(AudioSource source);

    bool IsPlaying(AudioSource source);

    /// <summary>Called once per displayed frame to keep streams fed.</summary>
    void Update();
}

/// <summary>
/// No device: records what would play and when (on the unscaled clock, as a device hears it), so
/// tests can ask, and can render the run's mix offline with <see cref="AudioMix"/>.
/// </summary>
public sealed class NullAudio : IAudioBackend
{
    /// <summary>Records kept at most by default; a long run stops recording rather than grow.</summary>
    public const int MaxRecords = 10_000;

    private readonly Dictionary<AudioSource, PlayedVoice> playing = new();
    private readonly int maxRecords;

    /// <param name="maxRecords">Voices and one-shot names kept at most; 0 for a run nobody asks (it plays the same, recording nothing).</param>
    public NullAudio(int maxRecords = MaxRecords) => this.maxRecords = maxRecords;

    /// <summary>Names of the one-shot clips, in order.</summary>
    public readonly List<string> oneShots = new();

    /// <summary>Every voice started, one-shots and sources' own clips, in order.</summary>
    public readonly List<PlayedVoice> played = new();

    public bool available => false;

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        if (oneShots.Count < maxRecords)
            oneShots.Add(clip.name);
        // A one-shot nobody keeps is not made at all: a run recording nothing makes no garbage.
        if (played.Count < maxRecords)
            Record(new PlayedVoice(Time.unscaledTime, clip, pitch, source.channel, loop: false, volume, oneShot: true));
    }

    public void Play(AudioSource source)
    {
        StopSource(source);
        var voice = new PlayedVoice(Time.unscaledTime, source.clip, source.pitch, source.channel, source.loop, GainOf(source));
        playing[source] = voice;
        Record(voice);
    }

    public void StopSource(AudioSource source)
    {
        if (playing.Remove(source, out var voice))
            voice.end = Time.unscaledTime;
    }

    public void Refresh(AudioSource source)
    {
        if (playing.TryGetValue(source, out var voice))
            voice.SetGain(Time.unscaledTime, GainOf(source));
    }

    public bool IsPlaying(AudioSource source) => playing.ContainsKey(source);

    public void Update() { }

    private static float GainOf(AudioSource s) => s.mute ? 0f : s.volume;

    private void Record(PlayedVoice voice)
    {
        if (played.Count < maxRecords && voice.clip != null)
            played.Add(voice);
    }
}

/// <summary>One voice as the silent backend heard it: a clip from a moment, at a speed, with its gain over time.</summary>
public sealed class PlayedVoice
{
    /// <summary>Gain changes kept at most: a voice that loops all run (the music under every mute toggle) stops recording them rather than grow.</summary>
    public const int MaxGainChanges = 1_000;

    private readonly List<(double time, float gain)> gains = new();

    public PlayedVoice(double start, AudioClip? clip, float pitch, AudioChannel channel, bool loop, float gain, bool oneShot = false)
    {
        this.oneShot = oneShot;
        this.start = start;
        this.clip = clip;
        this.pitch = pitch;
        this.channel = channel;
        this.loop = loop;
        gains.Add((start, gain));
    }

    /// <summary>Unscaled seconds at which it started.</summary>
    public double start { get; }
    public AudioClip? clip { get; }
    public float pitch { get; }
    public AudioChannel channel { get; }
    public bool loop { get; }

    /// <summary>Fire-and-forget: it counts against its clip's <see cref="AudioMix.VoicesPerClip"/>.</summary>
    public bool oneShot { get; }

    /// <summary>When it was stopped; null if it played on (a one-shot ends with its clip).</summary>
    public double? end { get; internal set; }

    /// <summary>The source's gain (0 while muted) from each moment on.</summary>
    public IReadOnlyList<(double time, float gain)> gainChanges => gains;

    internal void SetGain(double time, float gain)
    {
        if (gains[^1].gain != gain && gains.Count < MaxGainChanges)
            gains.Add((time, gain));
    }

    /// <summary>The gain at a moment.</summary>
    public float GainAt(double time)
    {
        float g = gains[0].gain;
        foreach (var (t, gain) in gains)
        {
            if (t > time)
                break;
            g = gain;
        }
        return g;
    }
}
