using System.Numerics;

namespace Sinkhole.Platform.Animation;

/// <summary>
/// Plays named states of procedural clips on its object, each frame tick on scaled time. The result is
/// poseOffset, which the front end applies to the object (and everything under it) when drawing; the
/// object's own pose is left alone, except by root motion when applyRootMotion is set.
///
/// Requesting the state that already plays changes nothing, so a state may be requested every frame.
/// Clip events call the handler bound to their function name once per pass: a looping clip calls again
/// on each later pass, and a frame that runs past an event's point still calls it (once per pass run
/// through). A clip that does not loop holds its last pose and calls its events once. Events of a clip
/// fading out are not called. Deactivating the object forgets the state; the default state then plays
/// again on the next tick, as for a fresh object.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>At most this many passes of a clip are run through in one frame.</summary>
    public const int MaxPassesPerFrame = 16;

    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    // Bound handlers in the order bound, a few per animator: made with the animator, so binding
    // when a pooled figure wakes makes nothing.
    private readonly List<(string function, Action handler)> handlers = new(4);

    private AnimatorState? current;
    private float time;
    private bool fresh;
    private AnimatorState? fadingFrom;
    private float fadingTime;
    private float fadeElapsed;
    private float fadeDuration;

    /// <summary>Played on the first tick when nothing else has been requested.</summary>
    public string? defaultState;

    /// <summary>Multiplies the playback speed of every state.</summary>
    public float speed = 1f;

    /// <summary>While set, the clips' root motion moves the object (in its own facing).</summary>
    public bool applyRootMotion;

    /// <summary>Keep the state when the object is deactivated (pooled objects normally start over).</summary>
    public bool keepStateOnDisable;

    /// <summary>Called for every clip event after its bound handler, with the function name.</summary>
    public Action<string>? onEvent;

    private AnimPose shownPose = AnimPose.Identity;

    /// <summary>The offset to draw the object with this frame.</summary>
    public AnimPose poseOffset
    {
        get => shownPose;
        private set
        {
            if (shownPose == value)
                return;
            shownPose = value;
            // Cached placements (widgets) of this engine look again.
            sceneObject?.scene.engine.Layout.PoseChanged();
        }
    }

    /// <summary>poseOffset as a matrix: draw with poseMatrix * the object's localToWorld.</summary>
    public Matrix4x4 poseMatrix => poseOffset.Matrix();

    /// <summary>
    /// The matrix to draw any object with: its localToWorld with the pose of every animator on it and
    /// above it put in, so the limbs of a falling figure fall with it.
    /// </summary>
    public static Matrix4x4 DrawMatrix(SceneObject o)
    {
        var m = Matrix4x4.Identity;
        for (var c = o; c != null; c = c.parent)
        {
            var local = Matrix4x4.CreateScale(c.localScale) * Matrix4x4.CreateFromQuaternion(c.localRotation) * Matrix4x4.CreateTranslation(c.localPosition);
            var a = c.GetComponent<Animator>();
            if (a != null && !a.poseOffset.isIdentity)
                local = a.poseMatrix * local;
            m *= local;
        }
        return m;
    }

    // ---- States ----

    public AnimatorState AddState(AnimationClip clip) => AddState(clip.name, clip);

    public AnimatorState AddState(string stateName, AnimationClip clip) =>
        Add(new AnimatorState(stateName, null, new[] { new BlendMotion(0f, clip) }));

    /// <summary>A state blending clips along a float parameter; each clip is used fully at its threshold.</summary>
    public AnimatorState AddBlendState(string stateName, string parameter, params BlendMotion[] motions)
    {
        if (motions.Length == 0)
            throw new ArgumentException($"The blend state '{stateName}' needs at least one clip.", nameof(motions));
        return Add(new AnimatorState(stateName, parameter, (BlendMotion[])motions.Clone()));
    }

    private AnimatorState Add(AnimatorState s)
    {
        states[s.name] = s;
        return s;
    }

    public bool HasState(string stateName) => states.ContainsKey(stateName);

    public AnimatorState? GetState(string stateName) => states.TryGetValue(stateName, out var s) ? s : null;

    // ---- Parameters and events ----

    public void SetFloat(string parameter, float value) => floats[parameter] = value;

    /// <summary>0 for a parameter never set.</summary>
    public float GetFloat(string parameter) => floats.TryGetValue(parameter, out var v) ? v : 0f;

    /// <summary>Binds the method a clip event names; binding the same name again adds another handler, called after the first.</summary>
    public void BindEvent(string function, Action handler) => handlers.Add((function, handler));

    public void UnbindEvent(string function) => handlers.RemoveAll(h => h.function == function);

    // ---- Playing ----

    /// <summary>The state playing (or fading in); "" before anything plays.</summary>
    public string currentStateName => current?.name ?? "";

    public bool IsName(string stateName) => current != null && current.name == stateName;

    public AnimatorState? currentState => current;

    /// <summary>Passes played of the current state: 2.25 is a quarter into the third. Stays at 1 once a one-shot ends.</summary>
    public float normalizedTime => time;

    public bool isInTransition => fadingFrom != null;

    /// <summary>A state that does not loop has reached its end.</summary>
    public bool isFinished => current != null && !current.loop && time >= 1f;

    /// <summary>
    /// Switches to a state at once. Without a time, a state already playing keeps playing undisturbed
    /// and any other starts from its beginning; with a time (normalized) it starts there. An unknown
    /// name is reported once and ignored.
    /// </summary>
    public void Play(string stateName, float normalizedTimeAt = float.NegativeInfinity)
    {
        var s = Find(stateName);
        if (s == null)
            return;
        if (s == current && float.IsNegativeInfinity(normalizedTimeAt))
            return;
        Enter(s, normalizedTimeAt);
        fadingFrom = null;
    }

    /// <summary>Fades from the playing state's pose to a new state's over a duration in seconds.</summary>
    public void CrossFade(string stateName, float duration, float normalizedTimeAt = float.NegativeInfinity)
    {
        var s = Find(stateName);
        if (s == null)
            return;
        if (s == current && float.IsNegativeInfinity(normalizedTimeAt))
            return;
        if (duration <= 0f || current == null)
        {
            Play(stateName, float.IsNegativeInfinity(normalizedTimeAt) ? 0f : normalizedTimeAt);
            return;
        }
        fadingFrom = current;
        fadingTime = time;
        fadeElapsed = 0f;
        fadeDuration = duration;
        Enter(s, normalizedTimeAt);
    }

    private AnimatorState? Find(string stateName)
    {
        if (states.TryGetValue(stateName, out var s))
            return s;
        Log.Once($"animator-state:{stateName}", $"Animator on '{sceneObject?.name}' has no state '{stateName}'; add it with AddState.");
        return null;
    }

    private void Enter(AnimatorState s, float at)
    {
        current = s;
        time = float.IsNegativeInfinity(at) ? 0f : MathF.Max(0f, at);
        fresh = true;
    }

    protected override void Tick() => Advance(Time.deltaTime);

    protected override void OnDeactivate()
    {
        if (keepStateOnDisable)
            return;
        current = null;
        fadingFrom = null;
        time = 0f;
        poseOffset = AnimPose.Identity;
    }

    /// <summary>Moves the animation on by dt seconds: events, root motion, then the pose.</summary>
    public void Advance(float dt)
    {
        if (current == null && defaultState != null)
            Play(defaultState);
        var s = current;
        if (s == null)
        {
            poseOffset = AnimPose.Identity;
            return;
        }
        float n0 = time;
        float n1 = Step(s, n0, dt);
        bool first = fresh;
        fresh = false;
        time = n1;
        if (applyRootMotion)
            MoveRoot(s, n0, n1);
        FireEvents(s, n0, n1, first);
        if (current != s)
            return; // A handler switched state; the new state's pose shows from the next tick.

        var pose = s.Sample(this, time);
        if (fadingFrom != null)
        {
            fadingTime = Step(fadingFrom, fadingTime, dt);
            fadeElapsed += dt;
            float k = fadeElapsed / fadeDuration;
            if (k >= 1f)
                fadingFrom = null;
            else
                pose = AnimPose.Lerp(fadingFrom.Sample(this, fadingTime), pose, SmoothStep(k));
        }
        poseOffset = pose;
    }

    private float Step(AnimatorState s, float n, float dt)
    {
        float rate = speed * s.speed * (s.speedParameter != null ? GetFloat(s.speedParameter) : 1f);
        float next = n + MathF.Max(0f, dt * rate) / s.Length(this);
        if (!s.loop)
            return MathF.Min(next, 1f);
        return MathF.Min(next, n + MaxPassesPerFrame);
    }

    private void MoveRoot(AnimatorState s, float n0, float n1)
    {
        var clip = s.Dominant(this);
        var delta = clip.RootTravel(n1) - clip.RootTravel(n0);
        if (delta != Vec3.Zero)
            sceneObject.position += Vec3.Transform(delta, sceneObject.rotation);
    }

    /// <summary>Calls each event whose point lies in (n0, n1], or [n0, n1] on the state's first tick.</summary>
    private void FireEvents(AnimatorState s, float n0, float n1, bool includeStart)
    {
        var clip = s.Dominant(this);
        var events = clip.Events;
        if (events.Count == 0)
            return;
        int firstPass = clip.loop ? (int)MathF.Floor(n0) : 0;
        int lastPass = clip.loop ? (int)MathF.Floor(n1) : 0;
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float at = pass + events[i].normalizedTime;
                bool inside = (includeStart ? at >= n0 : at > n0) && at <= n1;
                if (!inside)
                    continue;
                Call(events[i].function);
                if (current != s || sceneObject.destroyed)
                    return;
            }
        }
    }

    private void Call(string function)
    {
        // The handlers bound when the event came are the ones called, as a combined delegate would.
        int bound = handlers.Count;
        for (int i = 0; i < bound && i < handlers.Count; i++)
        {
            var (name, h) = handlers[i];
            if (string.Equals(name, function, StringComparison.Ordinal))
                h();
        }
        onEvent?.Invoke(function);
    }

    private static float SmoothStep(float k) => k * k * (3f - 2f * k);
}
