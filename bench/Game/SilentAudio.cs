using Sinkhole.Platform.Audio;

namespace Sinkhole.Bench.Game;

/// <summary>
/// No sound and no record of it: the headless host's recorder keeps a record of every play for
/// the tests that ask, which is garbage a measured frame should not count.
/// </summary>
public sealed class SilentAudio : IAudioBackend
{
    public bool available => false;
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch) { }
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void Refresh(AudioSource source) { }
    public bool IsPlaying(AudioSource source) => false;
    public void Update() { }
}
