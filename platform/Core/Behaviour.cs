using System.Reflection;
using Sinkhole.Platform.Physics;
using Sinkhole.Platform.Routines;

namespace Sinkhole.Platform;

/// <summary>
/// Game code attached to a SceneObject. The engine calls the moments below; within one frame
/// the order is: first frames, due physics steps (PhysicsStep of every behaviour, then the
/// solver, then the contact callbacks), then Tick of every behaviour, then routines, then
/// LateTick of every behaviour, then tweens, then the destruction of everything destroyed during
/// the frame, then the input's end of frame, then a requested scene load. Each pass over the
/// behaviours goes by executionOrder (lower first), then creation order.
///
/// A moment that throws is caught and reported by the engine (Engine.faultReporter); the other
/// behaviours and the rest of the frame run as usual.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledSelf = true;
    private int order;

    /// <summary>Which per-frame moments this type overrides; the passes skip the others.</summary>
    internal readonly FrameMoments frameMoments;

    private static readonly Dictionary<Type, FrameMoments> momentsByType = new();

    protected Behaviour() => frameMoments = FrameMomentsOf(GetType());

    internal bool created;
    internal bool started;
    internal bool live;
    internal bool removed;

    /// <summary>A disabled behaviour gets no ticks; toggling it fires OnDeactivate / OnActivate.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value)
                return;
            enabledSelf = value;
            sceneObject?.RefreshBehaviour(this);
        }
    }

    public bool isActiveAndEnabled => live && !removed;

    /// <summary>
    /// Where this behaviour comes in each pass (PhysicsStep, Tick, LateTick): lower first, creation
    /// order within one value. 0 unless a behaviour must act before or after the others (input
    /// sources run early so that what reads them sees this step's values).
    /// </summary>
    public int executionOrder
    {
        get => order;
        set
        {
            if (order == value)
                return;
            order = value;
            sceneObject?.scene.Reorder(this);
        }
    }

    /// <summary>Once, when the object is created (deferred until it is first active).</summary>
    protected virtual void OnCreate() { }

    /// <summary>Once, before the first PhysicsStep or Tick, only once the behaviour is active.</summary>
    protected virtual void OnFirstFrame() { }

    /// <summary>
    /// For a pooled object taken up again: <see cref="OnFirstFrame"/> runs once more, at the moment
    /// it would for a newly made object, and the behaviour gets no ticks before it.
    /// </summary>
    protected void StartAgain()
    {
        if (!started)
            return;
        started = false;
        if (live)
            sceneObject.scene.QueueStart(this);
    }

    /// <summary>Each time the behaviour becomes effectively active (object active in hierarchy and enabled).</summary>
    protected virtual void OnActivate() { }

    /// <summary>Each time it stops being effectively active; its routines have already been stopped.</summary>
    protected virtual void OnDeactivate() { }

    /// <summary>Each frame, after the frame's physics steps.</summary>
    protected virtual void Tick() { }

    /// <summary>
    /// Each frame, after every Tick and the routines, before the tweens: where cameras, HUD
    /// counters and interface followers act, seeing everything moved this frame.
    /// </summary>
    protected virtual void LateTick() { }

    /// <summary>Each fixed physics step, before the solver runs.</summary>
    protected virtual void PhysicsStep() { }

    /// <summary>When the object is removed at the end of the frame it was destroyed in.</summary>
    protected virtual void OnDestroyed() { }

    protected virtual void OnTriggerBegin(Collider other) { }
    protected virtual void OnTriggerPersist(Collider other) { }
    protected virtual void OnTriggerEnd(Collider other) { }
    protected virtual void OnCollisionBegin(Collision collision) { }
    protected virtual void OnCollisionPersist(Collision collision) { }
    protected virtual void OnCollisionEnd(Collision collision) { }

    // The engine's calls into the moments; game code overrides them but cannot call them.
    // Each catches what its moment throws, so one faulty behaviour cannot stop the frame.
    internal void InvokeCreate() => Invoke(Moment.OnCreate);
    internal void InvokeFirstFrame() => Invoke(Moment.OnFirstFrame);
    internal void InvokeActivate() => Invoke(Moment.OnActivate);
    internal void InvokeDeactivate() => Invoke(Moment.OnDeactivate);
    internal void InvokeDestroyed() => Invoke(Moment.OnDestroyed);
    internal void InvokeTriggerBegin(Collider other) => Invoke(Moment.OnTriggerBegin, other);
    internal void InvokeTriggerPersist(Collider other) => Invoke(Moment.OnTriggerPersist, other);
    internal void InvokeTriggerEnd(Collider other) => Invoke(Moment.OnTriggerEnd, other);
    internal void InvokeCollisionBegin(Collision collision) => Invoke(Moment.OnCollisionBegin, collision);
    internal void InvokeCollisionPersist(Collision collision) => Invoke(Moment.OnCollisionPersist, collision);
    internal void InvokeCollisionEnd(Collision collision) => Invoke(Moment.OnCollisionEnd, collision);

    // The three moments of every frame or step call straight in: through the switch they cost
    // about a third more.
    internal void InvokeTick()
    {
        try
        {
            Tick();
        }
        catch (Exception e)
        {
            Fault(Moment.Tick, e);
        }
    }

    internal void InvokeLateTick()
    {
        try
        {
            LateTick();
        }
        catch (Exception e)
        {
            Fault(Moment.LateTick, e);
        }
    }

    internal void InvokePhysicsStep()
    {
        try
        {
            PhysicsStep();
        }
        catch (Exception e)
        {
            Fault(Moment.PhysicsStep, e);
        }
    }

    private enum Moment
    {
        OnCreate,
        OnFirstFrame,
        OnActivate,
        OnDeactivate,
        Tick,
        LateTick,
        PhysicsStep,
        OnDestroyed,
        OnTriggerBegin,
        OnTriggerPersist,
        OnTriggerEnd,
        OnCollisionBegin,
        OnCollisionPersist,
        OnCollisionEnd,
    }

    // A switch rather than delegates for the other moments: nothing is allocated per call.
    private void Invoke(Moment m)
    {
        try
        {
            switch (m)
            {
                case Moment.OnCreate: OnCreate(); break;
                case Moment.OnFirstFrame: OnFirstFrame(); break;
                case Moment.OnActivate: OnActivate(); break;
                case Moment.OnDeactivate: OnDeactivate(); break;
                case Moment.OnDestroyed: OnDestroyed(); break;
            }
        }
        catch (Exception e)
        {
            Fault(m, e);
        }
    }

    private void Invoke(Moment m, Collider other)
    {
        try
        {
            switch (m)
            {
                case Moment.OnTriggerBegin: OnTriggerBegin(other); break;
                case Moment.OnTriggerPersist: OnTriggerPersist(other); break;
                case Moment.OnTriggerEnd: OnTriggerEnd(other); break;
            }
        }
        catch (Exception e)
        {
            Fault(m, e);
        }
    }

    private void Invoke(Moment m, in Collision collision)
    {
        try
        {
            switch (m)
            {
                case Moment.OnCollisionBegin: OnCollisionBegin(collision); break;
                case Moment.OnCollisionPersist: OnCollisionPersist(collision); break;
                case Moment.OnCollisionEnd: OnCollisionEnd(collision); break;
            }
        }
        catch (Exception e)
        {
            Fault(m, e);
        }
    }

    /// <summary>Looked up once per type: most behaviours override one or two of the three.</summary>
    private static FrameMoments FrameMomentsOf(Type type)
    {
        lock (momentsByType)
        {
            if (momentsByType.TryGetValue(type, out var known))
                return known;
            var m = FrameMoments.None;
            if (Overrides(type, nameof(PhysicsStep)))
                m |= FrameMoments.PhysicsStep;
            if (Overrides(type, nameof(Tick)))
                m |= FrameMoments.Tick;
            if (Overrides(type, nameof(LateTick)))
                m |= FrameMoments.LateTick;
            momentsByType[type] = m;
            return m;
        }
    }

    private static bool Overrides(Type type, string moment) =>
        type.GetMethod(moment, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    private void Fault(Moment m, Exception e) => EngineOf(this).ReportFault(GetType().Name, m.ToString(), e);

    /// <summary>The engine a behaviour lives in: its scene's, or the running one before it is attached.</summary>
    internal static Engine EngineOf(Component c) => c.sceneObject?.scene.engine ?? Engine.Current;

    /// <summary>Starts a routine owned by this behaviour; it runs its first step now.</summary>
    public TimedRoutine StartRoutine(IEnumerator<object?> body) => EngineOf(this).Routines.Start(this, body);

    public static void StopRoutine(TimedRoutine? routine) => routine?.Stop();

    public void StopAllRoutines() => EngineOf(this).Routines.StopOwnedBy(this);
}

/// <summary>The moments the engine calls on every behaviour each frame or step.</summary>
[Flags]
internal enum FrameMoments
{
    None = 0,
    PhysicsStep = 1,
    Tick = 2,
    LateTick = 4,
}
