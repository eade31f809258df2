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

    /// <summary>Fighters popping out one after another climb a pentatonic scale, and start over.</summary>
    public static readonly int[] SpawnSteps = { 0, 2, 4, 7, 9 };
    public const float SpawnRunWindow = 1.5f;

    /// <summary>How a clip behaves in the mix beyond the per-frame copy cap.</summary>
    public enum MixRole
    {
        Plain,
        /// <summary>A tap's own answer (confirm, close): one a tap, each heard as it is, never a pile-up.</summary>
        Tap,
        /// <summary>
        /// Ends a fight or a level. One that starts within <see cref="ClipVariants.DuckSeconds"/> of
        /// another is played ducked under it, so the first one is heard.
        /// </summary>
        Ending,
        /// <summary>
        /// Decoration (the pop-in): a second copy on one frame adds nothing, and one that starts while
        /// an ending rings or on a swallow pile is ducked, so a result's panels never pile onto its fanfare.
        /// </summary>
        GivesWay,
        /// <summary>
        /// A fighter's blow. The boss's landing boom comes down in the thick of the first ones: a blow
        /// that starts while the boom opens plays ducked under it, and a run of blows is thinned.
        /// </summary>
        Blow,
    }

    public static MixRole RoleOf(int clip) => clip switch
    {
        Content.SoundBank.Confirm or Content.SoundBank.Close => MixRole.Tap,
        Content.SoundBank.Reward or Content.SoundBank.Win or Content.SoundBank.Fail or Content.SoundBank.BossFall => MixRole.Ending,
        Content.SoundBank.PopIn => MixRole.GivesWay,
        Content.SoundBank.Attack or Content.SoundBank.AttackAlt => MixRole.Blow,
        _ => MixRole.Plain,
    };

    /// <summary>The roles that may play ducked; the copies made ahead follow it.</summary>
    private static bool MayDuck(MixRole role) => role is MixRole.Ending or MixRole.GivesWay or MixRole.Blow;

    /// <summary>How long an ending rings: decoration that starts within it gives way.</summary>
    public const float EndingRings = 2f;

    /// <summary>How long after the landing boom a blow plays ducked.</summary>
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
        var role = RoleOf(_clipnum);
        int copy = role == MixRole.Tap ? 0 : CopyOnThisFrame(_clipnum);
        if (copy >= CopiesPerFrame || (role == MixRole.GivesWay && copy > 0))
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
        if (clip != null && MayDuck(role) && DucksNow(role))
            clip = ClipVariants.Ducked(clip);
        if (_clipnum == Content.SoundBank.BossLanding)
            lastLandingAt = Time.unscaledTime;
        float gain = 1f;
        if (role == MixRole.Blow)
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

    // Whether a clip of this role starting now plays ducked; the first ending of a run marks its start.
    private bool DucksNow(MixRole role)
    {
        float now = Time.unscaledTime;
        switch (role)
        {
            case MixRole.Ending:
                if (now - lastEndingAt < ClipVariants.DuckSeconds)
                    return true;
                lastEndingAt = now;
                return false;
            case MixRole.GivesWay:
                return now - lastEndingAt < EndingRings || SwallowsPiling;
            case MixRole.Blow:
                return now - lastLandingAt < LandingBooms;
            default:
                return false;
        }
    }

    private int variantsMade;

    /// <summary>
    /// Makes the next clip's other copies (the late one of a pile-up, the ducked one of an
    /// ending, a pop-in or a blow), so that playing never has to; false once every clip has them.
    /// </summary>
    public bool PrepareOneVariant()
    {
        SizeCopies();
        while (variantsMade < _clipArr.Length)
        {
            int i = variantsMade++;
            if (_clipArr[i] is not { } clip)
                continue;
            var role = RoleOf(i);
            if (role != MixRole.Tap)
                ClipVariants.Late(clip);
            if (MayDuck(role))
            {
                var ducked = ClipVariants.Ducked(clip);
                // A second blow in the frame of a ducked one plays the ducked copy late.
                if (role != MixRole.GivesWay)
                    ClipVariants.Late(ducked);
            }
            return true;
        }
        return false;
    }

    /// <summary>True while swallows pile up: <see cref="PileSwallows"/> of them started within <see cref="PileWindow"/>.</summary>
    public bool SwallowsPiling => Time.unscaledTime - swallowsAt[0] <= PileWindow;

    private void SizeCopies()
    {
        if (copies.Length != _clipArr.Length)
        {
            copies = new int[_clipArr.Length];
            copyFrame = new int[_clipArr.Length];
        }
    }

    // How many copies of the clip this frame has already asked for.
    private int CopyOnThisFrame(int clipnum)
    {
        SizeCopies();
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
