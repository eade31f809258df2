using Sinkhole.Platform.Animation;

namespace Sinkhole.Game.Content;

/// <summary>
/// The game's animation clips, made of sines: small enough offsets to read on a low-poly figure
/// from the play camera, and the events they call. Shared: Clone one before changing its events.
/// </summary>
public static class AnimationClips
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>Called at the peak of each attack clip: the blow lands.</summary>
    public const string DealDmg = "DealDmg";

    /// <summary>Called when the death clip ends: the fallen body is removed.</summary>
    public const string DestroyOnDead = "DestroyOnDead";

    /// <summary>Slow breathing.</summary>
    public static readonly AnimationClip Idle = new("Idle", 2f, true,
        u => AnimPose.Scaled(new Vec3(1f - 0.01f * Wave(u), 1f + 0.025f * Wave(u), 1f - 0.01f * Wave(u))));

    /// <summary>Two steps a pass: a bob and a sway; walks forward under root motion.</summary>
    public static readonly AnimationClip Walk = new("Walk", 0.8f, true,
        u => AnimPose.Of(new Vec3(0f, 0.06f * Hop(u * 2f), 0f), new Vec3(0f, 0f, 3f * MathF.Sin(u * Tau)), Vec3.One),
        u => new Vec3(0f, 0f, 1.2f * 0.8f * u));

    /// <summary>Higher bob, leaning into the run.</summary>
    public static readonly AnimationClip Run = new("Run", 0.5f, true,
        u => AnimPose.Of(new Vec3(0f, 0.12f * Hop(u * 2f), 0f), new Vec3(10f, 0f, 4f * MathF.Sin(u * Tau)), Vec3.One),
        u => new Vec3(0f, 0f, 3f * 0.5f * u));

    /// <summary>Lean back, then strike forward; the blow lands at the peak.</summary>
    public static readonly AnimationClip Attack1 = new AnimationClip("Attack1", 0.9f, true,
        u => AnimPose.Of(Vec3.Zero, new Vec3(Strike(u, 0.45f) * 25f, 0f, 0f), Vec3.One)).AddEvent(0.45f, DealDmg);

    /// <summary>A sideways swing.</summary>
    public static readonly AnimationClip Attack2 = new AnimationClip("Attack2", 1f, true,
        u => AnimPose.Of(Vec3.Zero, new Vec3(5f * Strike(u, 0.5f), 35f * Strike(u, 0.5f), 0f), Vec3.One)).AddEvent(0.5f, DealDmg);

    /// <summary>A hop and a slam, squashing on landing.</summary>
    public static readonly AnimationClip Attack3 = new AnimationClip("Attack3", 1.1f, true, Slam).AddEvent(0.55f, DealDmg);

    /// <summary>Falls over backwards and stays down; the fallen body is removed at the end.</summary>
    public static readonly AnimationClip Dead1 = new AnimationClip("Dead1", 1.2f, false,
        u =>
        {
            float k = 1f - (1f - u) * (1f - u);
            return AnimPose.Of(new Vec3(0f, -0.15f * k, 0f), new Vec3(-90f * k, 0f, 0f), Vec3.One);
        },
        u => new Vec3(0f, 0f, -0.3f * (1f - (1f - u) * (1f - u)))).AddEvent(1f, DestroyOnDead);

    /// <summary>Bouncing on the beat, swaying and turning.</summary>
    public static readonly AnimationClip Dancing = new("Dancing", 1f, true,
        u => AnimPose.Of(new Vec3(0f, 0.08f * Hop(u * 2f), 0f), new Vec3(0f, 25f * MathF.Sin(u * Tau), 8f * MathF.Sin(u * 2f * Tau)), Vec3.One));

    /// <summary>Flailing while dropping into the hole.</summary>
    public static readonly AnimationClip Fall = new("Fall", 0.6f, true,
        u => AnimPose.Of(Vec3.Zero, new Vec3(15f * MathF.Cos(u * Tau), 0f, 20f * MathF.Sin(u * Tau)), new Vec3(0.97f, 1.05f, 0.97f)));

    /// <summary>The clock's urgent pulse (the last seconds).</summary>
    public static readonly AnimationClip ClockUrgent = new("Scalingg 0", 0.5f, true, u => AnimPose.Scaled(1f + 0.2f * Wave(u)));

    /// <summary>The clock's warning pulse.</summary>
    public static readonly AnimationClip ClockWarning = new("Scalingg", 1f, true, u => AnimPose.Scaled(1f + 0.12f * Wave(u)));

    /// <summary>The clock at rest.</summary>
    public static readonly AnimationClip ClockRest = new("nothing", 1f, true, _ => AnimPose.Identity);

    /// <summary>The states of a crowd character: moving, limp, fighting, dancing, dying.</summary>
    public static readonly AnimationClip[] Crowd = [Idle, Walk, Run, Fall, Dancing, Dead1, Attack1, Attack2, Attack3];

    /// <summary>The countdown clock's states: urgent, warning, at rest.</summary>
    public static readonly AnimationClip[] Clock = [ClockUrgent, ClockWarning, ClockRest];

    /// <summary>Adds the crowd states; a character starts walking.</summary>
    public static Animator AddCrowdStates(Animator a) => AddStates(a, Crowd, Walk);

    /// <summary>Adds the clock states; the clock starts at rest ("nothing").</summary>
    public static Animator AddClockStates(Animator a) => AddStates(a, Clock, ClockRest);

    private static Animator AddStates(Animator a, AnimationClip[] clips, AnimationClip first)
    {
        foreach (var c in clips)
            a.AddState(c);
        a.defaultState = first.name;
        return a;
    }

    /// <summary>0 at the ends of a pass, 1 halfway: a smooth swell.</summary>
    private static float Wave(float u) => 0.5f - 0.5f * MathF.Cos(u * Tau);

    /// <summary>A bouncing step, 0 at each footfall: |sin| over each unit of x.</summary>
    private static float Hop(float x) => MathF.Abs(MathF.Sin(x * MathF.PI));

    /// <summary>Back a little, then fully forward at the peak, then home: -0.3 .. 1 .. 0.</summary>
    private static float Strike(float u, float peak)
    {
        if (u < peak)
        {
            float k = u / peak;
            return -0.3f * MathF.Sin(k * MathF.PI) + k * k * k;
        }
        float r = (u - peak) / (1f - peak);
        return 1f - r * r * (3f - 2f * r);
    }

    private static AnimPose Slam(float u)
    {
        const float land = 0.55f;
        if (u < land)
        {
            float k = u / land;
            return AnimPose.Move(new Vec3(0f, 0.35f * MathF.Sin(k * MathF.PI), 0f));
        }
        float r = (u - land) / (1f - land);
        float squash = 0.25f * (1f - r) * (1f - r);
        return AnimPose.Scaled(new Vec3(1f + squash * 0.5f, 1f - squash, 1f + squash * 0.5f));
    }
}
