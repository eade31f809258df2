using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Sinkhole.Platform.Physics;

[Flags]
public enum RigidBodyConstraints
{
    None = 0,
    FreezeRotationX = 1,
    FreezeRotationY = 2,
    FreezeRotationZ = 4,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
}

public enum ForceMode
{
    /// <summary>A force in newtons, applied over the step.</summary>
    Force,
    /// <summary>An instant change of momentum.</summary>
    Impulse,
    /// <summary>An instant change of velocity, ignoring mass.</summary>
    VelocityChange,
    /// <summary>An acceleration, ignoring mass.</summary>
    Acceleration,
}

/// <summary>
/// Makes its object a simulated body. The object's colliders (on it and its children without
/// a body of their own) are the body's shapes. Every setter reaches the solver at once; the
/// values are kept here too while the object is inactive, and carried over when it returns.
/// The body turns about its object's origin: shapes offset by `center` do not move the centre of mass.
/// </summary>
public sealed class RigidBody : Component
{
    private Vec3 vel;
    private Vec3 angVel;
    private float massValue = 1f;
    private float dragValue;
    private float angularDragValue = 0.05f;
    private bool gravityOn = true;
    private bool kinematic;
    private RigidBodyConstraints constraintsValue;
    private bool neverSleepValue;
    private bool glideWhenFarValue;

    // ---- State kept by the PhysicsWorld that holds this body ----
    internal PhysicsWorld? world;
    internal JBody? body;
    internal bool live;
    internal int depth;
    internal int syncedPoseVersion;
    internal readonly List<Collider> colliders = new();
    /// <summary>Gliding now: no gravity, no vertical motion, no contacts with floors or other gliders (see <see cref="glideWhenFar"/>).</summary>
    internal bool gliding;
    /// <summary>Gliding near the focus: it still meets the other gliders there (see <see cref="Physics.SetFocus"/>).</summary>
    internal bool crowded;

    public Vec3 velocity
    {
        get => body != null ? body.Velocity.ToVec() : vel;
        set
        {
            vel = value;
            if (body != null && body.MotionType != MotionType.Static)
                body.Velocity = value.ToJ();
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vec3 angularVelocity
    {
        get => body != null ? body.AngularVelocity.ToVec() : angVel;
        set
        {
            angVel = value;
            if (body != null && body.MotionType != MotionType.Static)
                body.AngularVelocity = value.ToJ();
        }
    }

    public float mass
    {
        get => massValue;
        set
        {
            massValue = MathF.Max(1e-4f, value);
            if (world != null)
                PhysicsWorld.ApplyMass(this);
        }
    }

    /// <summary>Linear damping per second.</summary>
    public float drag
    {
        get => dragValue;
        set
        {
            dragValue = MathF.Max(0, value);
            world?.ApplyDamping(this);
        }
    }

    /// <summary>Angular damping per second.</summary>
    public float angularDrag
    {
        get => angularDragValue;
        set
        {
            angularDragValue = MathF.Max(0, value);
            world?.ApplyDamping(this);
        }
    }

    public bool useGravity
    {
        get => gravityOn;
        set
        {
            gravityOn = value;
            if (body != null)
                body.AffectedByGravity = value && !gliding;
        }
    }

    /// <summary>A kinematic body moves only as code sets it and pushes dynamic ones.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            kinematic = value;
            if (value)
                world?.EndGlide(this);
            if (body != null)
                body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
        }
    }

    /// <summary>Rotation axes (world) the solver may not turn the body about.</summary>
    public RigidBodyConstraints constraints
    {
        get => constraintsValue;
        set
        {
            constraintsValue = value;
            if (value != RigidBodyConstraints.FreezeRotation)
                world?.EndGlide(this);
            if (body != null)
                body.AllowedMotion = SolverMotion();
        }
    }

    /// <summary>Keeps the body awake for ever (the hole's trigger needs it to see sleeping bodies).</summary>
    public bool neverSleep
    {
        get => neverSleepValue;
        set
        {
            neverSleepValue = value;
            if (body != null)
            {
                body.DeactivationTime = DeactivationTime(value);
                if (value)
                    body.SetActivationState(true);
            }
        }
    }

    /// <summary>
    /// Lets the body glide while it is far from the world's focus (<see cref="Physics.SetFocus"/>):
    /// it keeps its height and moves across the ground only at the velocity code gives it, with no
    /// gravity and no contacts with floors (<see cref="Collider.isFloor"/>) or other gliders, so it
    /// costs the solver next to nothing; triggers, walls and bodies simulated in full still meet it. It glides only upright (rotation frozen) and settled (not rising or falling, touching
    /// something); near the focus, on entering a trigger, or when it tips, turns kinematic or is
    /// pushed out of plane by code, it is simulated in full again.
    /// </summary>
    public bool glideWhenFar
    {
        get => glideWhenFarValue;
        set
        {
            glideWhenFarValue = value;
            if (!value)
                world?.EndGlide(this);
        }
    }

    /// <summary>True while the body glides (see <see cref="glideWhenFar"/>).</summary>
    public bool isGliding => gliding;

    /// <summary>False while the solver has put the body to sleep.</summary>
    public bool isAwake => body != null && body.IsActive;

    /// <summary>Changes the velocity at once (a force acts over one fixed step); kinematic bodies ignore it.</summary>
    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force)
    {
        if (kinematic)
            return;
        var dv = mode switch
        {
            ForceMode.Force => force / massValue * Time.fixedDeltaTime,
            ForceMode.Acceleration => force * Time.fixedDeltaTime,
            ForceMode.Impulse => force / massValue,
            _ => force,
        };
        velocity += dv;
    }

    public void WakeUp() => body?.SetActivationState(true);

    // ---- Solver side ----

    /// <summary>Puts every setting kept here on a freshly made solver body.</summary>
    internal void ApplyTo(JBody b, float dragStep)
    {
        b.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = gravityOn && !gliding;
        b.AllowedMotion = SolverMotion();
        b.DeactivationTime = DeactivationTime(neverSleepValue);
        b.Damping = Damping(dragStep);
        b.Velocity = vel.ToJ();
        b.AngularVelocity = angVel.ToJ();
    }

    /// <summary>Keeps the solver's motion before the body leaves it.</summary>
    internal void CaptureMotion()
    {
        if (body == null)
            return;
        vel = body.Velocity.ToVec();
        angVel = body.AngularVelocity.ToVec();
    }

    /// <summary>Per-second drag as the solver's per-step multiplier loss.</summary>
    internal (float linear, float angular) Damping(float step) =>
        (1f - MathF.Exp(-dragValue * step), 1f - MathF.Exp(-angularDragValue * step));

    /// <summary>What the solver may move: the constraints, and never up or down while gliding.</summary>
    internal MotionAxes SolverMotion()
    {
        var axes = AllowedMotion(constraintsValue);
        return gliding ? axes & ~MotionAxes.LinearY : axes;
    }

    private static MotionAxes AllowedMotion(RigidBodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0)
            axes &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0)
            axes &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0)
            axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    // The solver's own default (1 s of stillness) unless the body must never sleep.
    private static TimeSpan DeactivationTime(bool never) => never ? TimeSpan.MaxValue : TimeSpan.FromSeconds(1);

    // ---- Lifecycle ----

    internal override void OnLiveChanged(bool isLive)
    {
        live = isLive;
        RefreshMembership();
    }

    internal override void OnRemoved()
    {
        live = false;
        RefreshMembership();
    }

    internal override void OnSceneChanged(Scene from, Scene to)
    {
        world?.RemoveBody(this);
        RefreshMembership();
    }

    private void RefreshMembership()
    {
        if (sceneObject == null)
            return;
        if (live)
            sceneObject.scene.physics.AddBody(this);
        else
            world?.RemoveBody(this);
    }
}
