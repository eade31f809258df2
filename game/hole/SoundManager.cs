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

    public int combo { get; private set; }
    private float lastSwallowAt = float.NegativeInfinity;
    private int swallowFrame = -1;
    private int swallowsThisFrame;

    /// <summary>The speed of a swallow so many steps into a combo: a semitone a step.</summary>
    public static float ComboPitch(int steps) => MathF.Pow(2f, steps / 12f);

    /// <summary>Sets the listed clip on the effect source and plays it once; a swallow combo raises the source's pitch.</summary>
    public void PlaySound(int _clipnum)
    {
        if (Sound || _effectSound == null || _clipnum < 0 || _clipnum >= _clipArr.Length)
            return;
        var clip = _clipArr[_clipnum];
        float pitch = 1f;
        if (_clipnum == Content.SoundBank.Swallow && clip != null)
        {
            combo = Time.time - lastSwallowAt <= ComboWindow ? Math.Min(combo + 1, ComboSteps) : 0;
            lastSwallowAt = Time.time;
            pitch = ComboPitch(combo);
            // Swallows landing on one frame stack: each further copy is quieter, so a pile-up stays under full scale.
            swallowsThisFrame = swallowFrame == Time.frameCount ? swallowsThisFrame + 1 : 0;
            swallowFrame = Time.frameCount;
        }
        _effectSound.clip = clip;
        _effectSound.pitch = pitch;
        _effectSound.PlayOneShot(clip, _clipnum == Content.SoundBank.Swallow ? 1f / (1 + swallowsThisFrame) : 1f);
    }
}
