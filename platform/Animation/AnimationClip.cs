namespace Sinkhole.Platform.Animation;

/// <summary>A call a clip makes at a point of each pass, by the receiving method's name.</summary>
public readonly record struct AnimationEvent(float normalizedTime, string function);

/// <summary>
/// A procedural motion: a pose for each point of a pass (0 start, 1 end), a length in seconds, looping
/// or holding its last pose, events at points of the pass, and optionally root motion (how far the
/// object travels, in its own space, from the start of a pass to a point of it).
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length, bool loop, Func<float, AnimPose> pose, Func<float, Vec3>? rootMotion = null)
    {
        this.name = name;
        this.length = MathF.Max(length, MinLength);
        this.loop = loop;
        this.pose = pose;
        this.rootMotion = rootMotion;
    }

    /// <summary>Shorter clips would make a frame run through countless passes.</summary>
    public const float MinLength = 0.01f;

    public string name { get; }
    public float length { get; }
    public bool loop { get; }
    public Func<float, AnimPose> pose { get; }
    public Func<float, Vec3>? rootMotion { get; }

    /// <summary>In pass order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Adds a call at a point of the pass in [0, 1]; returns the clip for chaining.</summary>
    public AnimationClip AddEvent(float normalizedTime, string function)
    {
        var e = new AnimationEvent(Math.Clamp(normalizedTime, 0f, 1f), function);
        int i = events.Count;
        while (i > 0 && events[i - 1].normalizedTime > e.normalizedTime)
            i--;
        events.Insert(i, e);
        return this;
    }

    /// <summary>A copy under another name (its own event list), to change events without touching the shared one.</summary>
    public AnimationClip Clone(string? newName = null, bool? looping = null)
    {
        var c = new AnimationClip(newName ?? name, length, looping ?? loop, pose, rootMotion);
        foreach (var e in events)
            c.events.Add(e);
        return c;
    }

    /// <summary>The pose at a point of the pass, clamped to [0, 1].</summary>
    public AnimPose Sample(float phase) => pose(Math.Clamp(phase, 0f, 1f));

    /// <summary>Root travel from the start of the first pass to a total normalized time (passes add up).</summary>
    public Vec3 RootTravel(float normalizedTime)
    {
        if (rootMotion == null)
            return Vec3.Zero;
        if (!loop)
            return rootMotion(Math.Clamp(normalizedTime, 0f, 1f));
        float passes = MathF.Floor(normalizedTime);
        return rootMotion(1f) * passes + rootMotion(normalizedTime - passes);
    }
}
