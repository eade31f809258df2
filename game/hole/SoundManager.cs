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

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Swallows in quick succession climb a semitone each, up to an octave.</summary>
    public const float ComboWindow = 0.6f;
    public const int ComboSteps = 12;

    /// <summary>Gives a clip played as part of a swallow combo its pitched variant; the content sets it.</summary>
    public Func<AudioClip, int, AudioClip>? comboPitch;

    public int combo { get; private set; }
    private float lastSwallowAt = float.NegativeInfinity;

    public void PlaySound(int _clipnum)
    {
        if (Sound || _effectSound == null || _clipnum < 0 || _clipnum >= _clipArr.Length)
            return;
        var clip = _clipArr[_clipnum];
        if (_clipnum == 4 && clip != null)
        {
            combo = Time.time - lastSwallowAt <= ComboWindow ? Math.Min(combo + 1, ComboSteps) : 0;
            lastSwallowAt = Time.time;
            if (combo > 0 && comboPitch != null)
                clip = comboPitch(clip, combo);
        }
        _effectSound.clip = clip;
        _effectSound.PlayOneShot(clip);
    }
}
