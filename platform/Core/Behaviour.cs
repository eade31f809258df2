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
    protected virtual void OnCreate() { }

    /// <summary>Once, before the first PhysicsStep or Tick, only once the behaviour is active.</summary>
    protected virtual void OnFirstFrame() { }

    /// <summary>Each time the behaviour becomes effectively active (object active in hierarchy and enabled).</summary>
    protected virtual void OnActivate() { }

    /// <summary>Each time it stops being effectively active; its routines have already been stopped.</summary>
    protected virtual void OnDeactivate() { }

    /// <summary>Each frame, after the frame's physics steps.</summary>
    protected virtual void Tick() { }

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
    internal void InvokeCreate() => OnCreate();
    internal void InvokeFirstFrame() => OnFirstFrame();
    internal void InvokeActivate() => OnActivate();
    internal void InvokeDeactivate() => OnDeactivate();
    internal void InvokeTick() => Tick();
    internal void InvokePhysicsStep() => PhysicsStep();
    internal void InvokeDestroyed() => OnDestroyed();
    internal void InvokeTriggerBegin(Collider other) => OnTriggerBegin(other);
    internal void InvokeTriggerPersist(Collider other) => OnTriggerPersist(other);
    internal void InvokeTriggerEnd(Collider other) => OnTriggerEnd(other);
    internal void InvokeCollisionBegin(Collision collision) => OnCollisionBegin(collision);
    internal void InvokeCollisionPersist(Collision collision) => OnCollisionPersist(collision);
    internal void InvokeCollisionEnd(Collision collision) => OnCollisionEnd(collision);

    /// <summary>Starts a routine owned by this behaviour; it runs its first step now.</summary>
    public TimedRoutine StartRoutine(IEnumerator<object?> body) => Engine.Current.Routines.Start(this, body);

    public void StopRoutine(TimedRoutine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine.Current.Routines.StopOwnedBy(this);
}
