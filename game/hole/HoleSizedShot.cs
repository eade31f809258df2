using Sinkhole.Platform;
using Sinkhole.Platform.CameraRig;

namespace Sinkhole.Game;

/// <summary>
/// Keeps a shot's framing in step with the hole's size: its follow offset and its aim are given in
/// hole widths, so the hole stands at the same place and size on screen at every row and with any
/// skin. The shop shot uses it to show the hole where the shop's card leaves the screen clear.
/// </summary>
public sealed class HoleSizedShot : Behaviour
{
    public VirtualCamera? shot;
    public SceneObject? hole;

    /// <summary>Where the shot stands from the hole, in hole widths.</summary>
    public Vec3 offset;

    /// <summary>Where the shot aims from the hole, in hole widths.</summary>
    public Vec3 aimOffset;

    // Before the brain places the camera in its late tick, so the shot is sized on the frame it shows.
    protected override void Tick()
    {
        if (shot == null || hole == null || hole.removed)
            return;
        float width = hole.localScale.X;
        if (!(width > 1e-3f) || !float.IsFinite(width))
            return;
        shot.body.followOffset = offset;
        shot.body.offsetScale = width;
        shot.aim.trackedObjectOffset = aimOffset * width;
    }
}
