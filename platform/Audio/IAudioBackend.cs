namespace Sinkhole.Platform.Audio;

/// <summary>
/// What plays sound: the desktop's device, or nothing. Sources call it; the game never does.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when there is no sound device (the game plays on silently).</summary>
    bool available { get; }

    /// <summary>Fire-and-forget play of a clip; overlapping plays of one clip are allowed.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);

    /// <summary>Starts (or restarts) the source's own clip, looping if the source loops.</summary>
    void Play(AudioSource source);

    void Stop(AudioSource source);

    /// <summary>Mute or volume changed; applies to sounds already playing.</summary>
    void Refresh(AudioSource source);

    bool IsPlaying(AudioSource source);

    /// <summary>Called once per displayed frame to keep streams fed.</summary>
    void Update();
}

/// <summary>No device: records what would play, so tests can ask.</summary>
public sealed class NullAudio : IAudioBackend
{
    private readonly HashSet<AudioSource> playing = new();

    public readonly List<string> oneShots = new();

    public bool available => false;

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (oneShots.Count < 10_000)
            oneShots.Add(clip.name);
    }

    public void Play(AudioSource source) => playing.Add(source);

    public void Stop(AudioSource source) => playing.Remove(source);

    public void Refresh(AudioSource source) { }

    public bool IsPlaying(AudioSource source) => playing.Contains(source);

    public void Update() { }
}
