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
/// a body of their own) are the body's shapes.
/// </summary>
public sealed class RigidBody : Component
{
    // Backing values; the physics world keeps them in step with the solver's body.
    internal Vec3 vel;
    internal Vec3 angVel;
    internal float massValue = 1f;
    internal float dragValue;
    internal float angularDragValue = 0.05f;
    internal bool gravityOn = true;
    internal bool kinematic;
    internal RigidBodyConstraints constraintsValue;
    internal bool neverSleepValue;

    public Vec3 velocity
    {
        get => vel;
        set => vel = value;
    }

    public Vec3 angularVelocity
    {
        get => angVel;
        set => angVel = value;
    }

    public float mass
    {
        get => massValue;
        set => massValue = MathF.Max(1e-4f, value);
    }

    /// <summary>Linear damping per second.</summary>
    public float drag
    {
        get => dragValue;
        set => dragValue = MathF.Max(0, value);
    }

    public float angularDrag
    {
        get => angularDragValue;
        set => angularDragValue = MathF.Max(0, value);
    }

    public bool useGravity
    {
        get => gravityOn;
        set => gravityOn = value;
    }

    /// <summary>A kinematic body moves only as code sets it and pushes dynamic ones.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set => kinematic = value;
    }

    public RigidBodyConstraints constraints
    {
        get => constraintsValue;
        set => constraintsValue = value;
    }

    /// <summary>Keeps the body awake for ever (the hole's trigger needs it to see sleeping bodies).</summary>
    public bool neverSleep
    {
        get => neverSleepValue;
        set => neverSleepValue = value;
    }

    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                vel += force / massValue * Time.fixedDeltaTime;
                break;
            case ForceMode.Acceleration:
                vel += force * Time.fixedDeltaTime;
                break;
            case ForceMode.Impulse:
                vel += force / massValue;
                break;
            case ForceMode.VelocityChange:
                vel += force;
                break;
        }
    }

    public void WakeUp() { }
}
