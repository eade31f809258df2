namespace Sinkhole.Platform.Audio;

/// <summary>
/// No device and no record of what would play: for measured runs, where the recorder's records
/// (<see cref="NullAudio"/>) would be garbage of the measuring, not of the game.
/// </summary>
public sealed class SilentAudio : IAudioBackend
{
    public bool available => false;
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch) { }
    public void Play(AudioSource source) { }
    public void StopSource(AudioSource source) { }
    public void Refresh(AudioSource source) { }
    public bool IsPlaying(AudioSource source) => false;
    public void Update() { }
}
