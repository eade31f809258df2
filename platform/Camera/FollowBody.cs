namespace Sinkhole.Platform.CameraRig;

public enum FollowBinding
{
    /// <summary>The offset is in world axes: the shot keeps its bearing however the target turns.</summary>
    World,
    /// <summary>The offset turns with the target.</summary>
    Target,
}

/// <summary>
/// Places a shot relative to its follow target: at the target's position plus followOffset × offsetScale.
/// Code writes the offset directly (body.followOffset.Y = 2).
/// </summary>
public sealed class FollowBody
{
    public Vec3 followOffset = new(0f, 5f, -5f);

    /// <summary>
    /// How many world units one unit of followOffset is. The game writes offsets in its own shot
    /// units; the scene sizes the framing to its arena with this one number.
    /// </summary>
    public float offsetScale = 1f;

    public FollowBinding binding = FollowBinding.World;

    /// <summary>Seconds to close most of the gap to a moving target; 0 sticks to it.</summary>
    public float damping;

    /// <summary>Where the shot wants to be for a target.</summary>
    public Vec3 DesiredPosition(SceneObject target)
    {
        var offset = followOffset * offsetScale;
        return target.position + (binding == FollowBinding.Target ? Vec3.Transform(offset, target.rotation) : offset);
    }
}
