using Sinkhole.Platform.Physics;
using Sinkhole.Platform.Routines;

namespace Sinkhole.Platform;

/// <summary>
/// Game code attached to a SceneObject. The engine calls the moments below; within one frame
/// the order is: due physics steps (PhysicsStep of every behaviour, then the solver, then the
/// contact callbacks), then Tick of every behaviour, then routines, then tweens, then the
/// destruction of everything destroyed during the frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledSelf = true;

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

    /// <summary>Once, when the object is created (deferred until it is first active).</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Once, before the first PhysicsStep or Tick, only once the behaviour is active.</summary>
    protected internal virtual void OnFirstFrame() { }

    /// <summary>Each time the behaviour becomes effectively active (object active in hierarchy and enabled).</summary>
    protected internal virtual void OnActivate() { }

    /// <summary>Each time it stops being effectively active; its routines have already been stopped.</summary>
    protected internal virtual void OnDeactivate() { }

    /// <summary>Each frame, after the frame's physics steps.</summary>
    protected internal virtual void Tick() { }

    /// <summary>Each fixed physics step, before the solver runs.</summary>
    protected internal virtual void PhysicsStep() { }

    /// <summary>When the object is removed at the end of the frame it was destroyed in.</summary>
    protected internal virtual void OnDestroyed() { }

    protected internal virtual void OnTriggerBegin(Collider other) { }
    protected internal virtual void OnTriggerPersist(Collider other) { }
    protected internal virtual void OnTriggerEnd(Collider other) { }
    protected internal virtual void OnCollisionBegin(Collision collision) { }
    protected internal virtual void OnCollisionPersist(Collision collision) { }
    protected internal virtual void OnCollisionEnd(Collision collision) { }

    /// <summary>Starts a routine owned by this behaviour; it runs its first step now.</summary>
    public TimedRoutine StartRoutine(IEnumerator<object?> body) => Engine.Current.Routines.Start(this, body);

    public void StopRoutine(TimedRoutine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine.Current.Routines.StopOwnedBy(this);
}
