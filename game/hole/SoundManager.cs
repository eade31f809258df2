using Sinkhole.Platform;
using Sinkhole.Platform.Audio;

namespace Sinkhole.Game;

/// <summary>Plays the game's effect clips by number, and the looping effect the revive offer ticks with.</summary>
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

    /// <summary>
    /// A clip asked for many times on one frame (a blow that fells several fighters, a field of
    /// swallows) plays at most this often that frame; the second copy is quieter, a little higher
    /// and a moment late, so the pile-up thickens the sound instead of doubling its peak.
    /// </summary>
    public const int CopiesPerFrame = 2;
    public const float FurtherCopyGain = 0.5f;
    public const float FurtherCopyPitch = 1.03f;

    /// <summary>A tap's own answer (confirm, close): one a tap, each heard as it is, never a pile-up.</summary>
    public static readonly int[] TapClips = { Content.SoundBank.Confirm, Content.SoundBank.Close };

    /// <summary>Fighters popping out one after another climb a pentatonic scale, and start over.</summary>
    public static readonly int[] SpawnSteps = { 0, 2, 4, 7, 9 };
    public const float SpawnRunWindow = 1.5f;

    /// <summary>
    /// The clips that end a fight or a level. One that starts within <see cref="ClipVariants.DuckSeconds"/>
    /// of another is played ducked under it, so the first one is heard.
    /// </summary>
    public static readonly int[] EndingClips = { Content.SoundBank.Reward, Content.SoundBank.Win, Content.SoundBank.Fail, Content.SoundBank.BossFall };

    /// <summary>
    /// Decoration that gives way (the pop-in): a second copy on one frame adds nothing, and one
    /// that starts while an ending rings is ducked, so a result's panels never pile onto its fanfare.
    /// </summary>
    public static readonly int[] GivesWayClips = { Content.SoundBank.PopIn };

    /// <summary>How long an ending rings: decoration that starts within it gives way.</summary>
    public const float EndingRings = 2f;

    /// <summary>
    /// The fighters' blows. The boss's landing boom comes down in the thick of their first ones: a blow
    /// that starts while the boom opens plays ducked under it, so the boom is heard and the two never stack.
    /// </summary>
    public static readonly int[] BlowClips = { Content.SoundBank.Attack, Content.SoundBank.AttackAlt };
    public const float LandingBooms = 1f;

    /// <summary>
    /// A melee's blows come thick (a dozen in half a second): one that starts within <see cref="BlowRun"/>
    /// of the one before plays at <see cref="FurtherCopyGain"/>, so a run never stacks its cracks.
    /// </summary>
    public const float BlowRun = 0.1f;

    /// <summary>
    /// Swallows pile up when this many start within <see cref="PileWindow"/>; decoration (the pop-in)
    /// that starts on such a pile gives way to it.
    /// </summary>
    public const int PileSwallows = 2;
    public const float PileWindow = 0.1f;

    public int combo { get; private set; }
    private float lastSwallowAt = float.NegativeInfinity;
    private int spawnStep;
    private float lastSpawnAt = float.NegativeInfinity;
    private float lastEndingAt = float.NegativeInfinity;
    private float lastLandingAt = float.NegativeInfinity;
    // When the last PileSwallows swallows started, oldest first.
    private readonly float[] swallowsAt = Enumerable.Repeat(float.NegativeInfinity, PileSwallows).ToArray();
    private float lastBlowAt = float.NegativeInfinity;
    private int[] copyFrame = Array.Empty<int>();
    private int[] copies = Array.Empty<int>();

    /// <summary>The speed of a swallow so many steps into a combo: a semitone a step.</summary>
    public static float ComboPitch(int steps) => MathF.Pow(2f, steps / 12f);

    /// <summary>Sets the listed clip on the effect source and plays it once; a swallow combo raises the source's pitch.</summary>
    public void PlaySound(int _clipnum)
    {
        if (Sound || _effectSound == null || _clipnum < 0 || _clipnum >= _clipArr.Length)
            return;
        var clip = _clipArr[_clipnum];
        int copy = Array.IndexOf(TapClips, _clipnum) >= 0 ? 0 : CopyOnThisFrame(_clipnum);
        bool givesWay = Array.IndexOf(GivesWayClips, _clipnum) >= 0;
        if (copy >= CopiesPerFrame || (givesWay && copy > 0))
            return;
        float pitch = 1f;
        if (_clipnum == Content.SoundBank.Swallow && clip != null)
        {
            combo = Time.time - lastSwallowAt <= ComboWindow ? Math.Min(combo + 1, ComboSteps) : 0;
            lastSwallowAt = Time.time;
            pitch = ComboPitch(combo);
            Array.Copy(swallowsAt, 1, swallowsAt, 0, PileSwallows - 1);
            swallowsAt[^1] = Time.unscaledTime;
        }
        else if (_clipnum == Content.SoundBank.Spawn)
        {
            spawnStep = Time.time - lastSpawnAt <= SpawnRunWindow ? spawnStep + 1 : 0;
            lastSpawnAt = Time.time;
            pitch = ComboPitch(SpawnSteps[spawnStep % SpawnSteps.Length]);
        }
        if (clip != null && Array.IndexOf(EndingClips, _clipnum) >= 0)
        {
            if (Time.unscaledTime - lastEndingAt < ClipVariants.DuckSeconds)
                clip = ClipVariants.Ducked(clip);
            else
                lastEndingAt = Time.unscaledTime;
        }
        else if (clip != null && givesWay && (Time.unscaledTime - lastEndingAt < EndingRings || SwallowsPiling))
            clip = ClipVariants.Ducked(clip);
        else if (clip != null && Array.IndexOf(BlowClips, _clipnum) >= 0 && Time.unscaledTime - lastLandingAt < LandingBooms)
            clip = ClipVariants.Ducked(clip);
        if (_clipnum == Content.SoundBank.BossLanding)
            lastLandingAt = Time.unscaledTime;
        float gain = 1f;
        if (Array.IndexOf(BlowClips, _clipnum) >= 0)
        {
            if (Time.unscaledTime - lastBlowAt <= BlowRun)
                gain = FurtherCopyGain;
            lastBlowAt = Time.unscaledTime;
        }
        if (copy > 0 && clip != null)
        {
            clip = ClipVariants.Late(clip);
            gain = FurtherCopyGain;
            if (_clipnum != Content.SoundBank.Swallow)
                pitch *= FurtherCopyPitch;
        }
        _effectSound.clip = clip;
        _effectSound.pitch = pitch;
        _effectSound.PlayOneShot(clip, gain);
    }

    private int variantsMade;

    /// <summary>
    /// Makes the next clip's other copies (the late one of a pile-up, the ducked one of an
    /// ending, a pop-in or a blow), so that playing never has to; false once every clip has them.
    /// </summary>
    public bool PrepareOneVariant()
    {
        while (variantsMade < _clipArr.Length)
        {
            int i = variantsMade++;
            if (_clipArr[i] is not { } clip)
                continue;
            if (Array.IndexOf(TapClips, i) < 0)
                ClipVariants.Late(clip);
            if (Array.IndexOf(EndingClips, i) >= 0 || Array.IndexOf(GivesWayClips, i) >= 0 || Array.IndexOf(BlowClips, i) >= 0)
                ClipVariants.Ducked(clip);
            return true;
        }
        return false;
    }

    /// <summary>True while swallows pile up: <see cref="PileSwallows"/> of them started within <see cref="PileWindow"/>.</summary>
    public bool SwallowsPiling => Time.unscaledTime - swallowsAt[0] <= PileWindow;

    // How many copies of the clip this frame has already asked for.
    private int CopyOnThisFrame(int clipnum)
    {
        if (copies.Length != _clipArr.Length)
        {
            copies = new int[_clipArr.Length];
            copyFrame = new int[_clipArr.Length];
        }
        if (copyFrame[clipnum] != Time.frameCount)
        {
            copyFrame[clipnum] = Time.frameCount;
            copies[clipnum] = 0;
        }
        return copies[clipnum]++;
    }

    /// <summary>
    /// Starts the looping effect from its top (heard unless effects are muted), or stops it. The
    /// source stays muted while it is off, as the scene authors it.
    /// </summary>
    public void SetEffectLoop(bool on)
    {
        if (_effectLoopSound is not { } loop)
            return;
        loop.mute = !on || Sound;
        if (on)
            loop.Play();
        else
            loop.Stop();
    }

    private bool soundBefore;

    protected override void Tick()
    {
        // The effects switch mutes (and unmutes) a loop already running, too.
        if (Sound != soundBefore && _effectLoopSound is { isPlaying: true } loop)
            loop.mute = Sound;
        soundBefore = Sound;
    }
}
