namespace Sinkhole.Platform.Audio;

/// <summary>A sound emitter on an object: one-shots, or its own clip (looping for music and loops).</summary>
public sealed class AudioSource : Component
{
    private bool muted;
    private float vol = 1f;
    private float pitchRatio = 1f;

    public AudioClip? clip;
    public bool loop;
    public bool playOnActivate;

    /// <summary>Which mixer channel the player's volume settings apply to.</summary>
    public AudioChannel channel = AudioChannel.Effects;

    public bool mute
    {
        get => muted;
        set
        {
            muted = value;
            Backend?.Refresh(this);
        }
    }

    public float volume
    {
        get => vol;
        set
        {
            vol = Math.Clamp(value, 0f, 1f);
            Backend?.Refresh(this);
        }
    }

    /// <summary>
    /// Playback speed, 1 as recorded, 2 an octave up (and half as long). Applies to the source's own
    /// clip at once and to each one-shot from its start; the clip itself is never re-pitched.
    /// </summary>
    public float pitch
    {
        get => pitchRatio;
        set
        {
            pitchRatio = value > 0f && float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : 1f;
            Backend?.Refresh(this);
        }
    }

    public const float MinPitch = 0.25f;
    public const float MaxPitch = 4f;

    private static IAudioBackend? Backend => Engine.HasCurrent ? Engine.Current.Audio : null;

    public bool isPlaying => Backend?.IsPlaying(this) ?? false;

    public void Play()
    {
        if (clip != null)
            Backend?.Play(this);
    }

    public void Stop() => Backend?.StopSource(this);

    /// <summary>Plays a clip over whatever else this source plays; silent while muted.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || muted)
            return;
        Backend?.PlayOneShot(this, oneShot, vol * Math.Clamp(volumeScale, 0f, 1f), pitchRatio);
    }

    internal override void OnLiveChanged(bool live)
    {
        if (live && playOnActivate && !isPlaying)
            Play();
        else if (!live && !sceneObject.survivesLoad)
            Stop();
    }

    internal override void OnRemoved() => Stop();
}

public enum AudioChannel
{
    Effects,
    Music,
}
