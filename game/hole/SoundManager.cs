using Sinkhole.Platform;
using Sinkhole.Platform.Audio;

namespace Sinkhole.Game;

/// <summary>Plays the game's effect clips by number.</summary>
public sealed class SoundManager : Behaviour
{
    public static SoundManager? instance;

    /// <summary>True means effects are muted.</summary>
    public bool Sound;
    public AudioSource? _effectSound;
    public AudioSource? _effectLoopSound;
    public AudioClip?[] _clipArr = Array.Empty<AudioClip?>();

    protected internal override void OnCreate() => instance = this;

    protected internal override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    public void PlaySound(int _clipnum)
    {
        if (Sound || _effectSound == null || _clipnum < 0 || _clipnum >= _clipArr.Length)
            return;
        _effectSound.clip = _clipArr[_clipnum];
        _effectSound.PlayOneShot(_clipArr[_clipnum]);
    }
}
