namespace Sinkhole.Platform.CameraRig;

/// <summary>
/// Sets a shot's lens so that a width across the screen, at the distance of the shot's aim point,
/// takes in the follow target and a margin round it: `width` world units plus `sizeFactor` times the
/// target's size (its x scale). A growing target so grows on screen, but ever more slowly, and never
/// outgrows the frame; the shot may move back or in and the framing holds.
/// </summary>
public sealed class FollowZoom
{
    /// <summary>World units across the frame around the target, beyond its own size.</summary>
    public float width = 3f;

    /// <summary>How many times the target's size the frame adds.</summary>
    public float sizeFactor = 1f;

    /// <summary>The lens stays within these vertical fields of view, in degrees.</summary>
    public float minFieldOfView = 15f;
    public float maxFieldOfView = 80f;

    /// <summary>Seconds to follow most of a change; 0 jumps.</summary>
    public float damping = 0.3f;

    /// <summary>Width over height of the frame.</summary>
    public float aspect = 9f / 16f;

    /// <summary>The frame width for a target of a size; a size that is not a number counts as none.</summary>
    public float FrameWidth(float targetSize) => width + sizeFactor * (targetSize > 0f && float.IsFinite(targetSize) ? targetSize : 0f);

    /// <summary>The vertical field of view that frames a target of a size at a distance.</summary>
    public float FieldOfViewFor(float distance, float targetSize)
    {
        if (!(distance > 1e-4f))
            return maxFieldOfView;
        float halfWidth = 0.5f * FrameWidth(targetSize);
        float tanVertical = halfWidth / distance / aspect;
        float degrees = 2f * MathF.Atan(tanVertical) * MathUtil.Rad2Deg;
        return Math.Clamp(degrees, minFieldOfView, maxFieldOfView);
    }

    /// <summary>The lens after dt seconds, moving from the current one toward the framing.</summary>
    public float Step(float current, float distance, float targetSize, float dt, bool snap)
    {
        float want = FieldOfViewFor(distance, targetSize);
        if (snap || damping <= 0f || !float.IsFinite(current))
            return want;
        return current + (want - current) * (1f - MathF.Exp(-dt / damping));
    }
}
