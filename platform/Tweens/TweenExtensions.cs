/*
 * Starts tweens on scene objects, fill images, anchored widgets and plain floats. A call rents a
 * pooled state from the current engine's runner, writes the end value into it and returns a Tween
 * handle around it. Renting already puts the state among the running ones, so its values must be
 * written before the runner's next step.
 */
namespace Sinkhole.Platform.Tweens;

/// <summary>The ways game code starts tweens.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Looked up on every call, so a tween joins whichever engine is current when it starts.
    /// </summary>
    private static TweenRunner Runner => Engine.Current.Tweens;

    public static Tween TweenPosition(this SceneObject o, Vec3 to, float duration) => Vector(o, TweenKind.Position, to, duration, bool3.All);

    /// <summary>
    /// The mask is also part of what Rent compares: a new X tween ends a running X tween on this
    /// object, while Y and Z tweens run on beside it.
    /// </summary>
    public static Tween TweenPositionX(this SceneObject o, float x, float duration) => Vector(o, TweenKind.Position, new Vec3(x, 0, 0), duration, bool3.X);

    public static Tween TweenPositionY(this SceneObject o, float y, float duration) => Vector(o, TweenKind.Position, new Vec3(0, y, 0), duration, bool3.Y);

    public static Tween TweenPositionZ(this SceneObject o, float z, float duration) => Vector(o, TweenKind.Position, new Vec3(0, 0, z), duration, bool3.Z);

    public static Tween TweenLocalPosition(this SceneObject o, Vec3 to, float duration) => Vector(o, TweenKind.LocalPosition, to, duration, bool3.All);

    public static Tween TweenScale(this SceneObject o, Vec3 to, float duration) => Vector(o, TweenKind.Scale, to, duration, bool3.All);

    /// <summary>
    /// Shares its kind and axes with the vector overload, so either one replaces the other.
    /// </summary>
    public static Tween TweenScale(this SceneObject o, float to, float duration) => Vector(o, TweenKind.Scale, new Vec3(to), duration, bool3.All);

    public static Tween TweenRotation(this SceneObject o, Quat to, float duration)
    {
        var t = Runner.Rent(TweenKind.Rotation, o, duration);
        t.toQ = to;
        return new Tween(t);
    }

    /// <summary>Moves to `to` in `count` hops of the given height.</summary>
    public static Tween TweenJump(this SceneObject o, Vec3 to, float height, int count, float duration)
    {
        var t = Runner.Rent(TweenKind.Jump, o, duration);
        t.to = to;
        t.jumpHeight = height;
        // A count of 0 or below becomes one hop; 3 stays 3.
        t.jumpCount = Math.Max(1, count);
        return new Tween(t);
    }

    public static Tween TweenFill(this IFillTarget image, float to, float duration)
    {
        var t = Runner.Rent(TweenKind.Fill, image, duration);
        t.toF = to;
        return new Tween(t);
    }

    public static Tween TweenAnchored(this IAnchoredTarget w, Vec2 to, float duration)
    {
        // This X and Y mask equals neither single-axis mask, so starting this leaves a running
        // TweenAnchoredX or TweenAnchoredY going.
        var t = Runner.Rent(TweenKind.Anchored, w, duration, new bool3(true, true, false));
        t.to = new Vec3(to.X, to.Y, 0);
        return new Tween(t);
    }

    public static Tween TweenAnchoredX(this IAnchoredTarget w, float x, float duration)
    {
        var t = Runner.Rent(TweenKind.Anchored, w, duration, bool3.X);
        t.to = new Vec3(x, 0, 0);
        return new Tween(t);
    }

    public static Tween TweenAnchoredY(this IAnchoredTarget w, float y, float duration)
    {
        var t = Runner.Rent(TweenKind.Anchored, w, duration, bool3.Y);
        t.to = new Vec3(0, y, 0);
        return new Tween(t);
    }

    /// <summary>A plain float from one value to another; the setter is called each frame.</summary>
    public static Tween TweenFloat(float from, float to, float duration, Action<float> setter, object? owner = null)
    {
        // The owner lets KillTweensOf find this tween; float tweens sharing an owner never replace
        // one another.
        var t = Runner.Rent(TweenKind.Float, owner, duration);
        t.fromF = from;
        t.toF = to;
        t.floatSetter = setter;
        return new Tween(t);
    }

    private static Tween Vector(SceneObject o, TweenKind kind, Vec3 to, float duration, bool3 axes)
    {
        // Rent resets the state, so the end value has to be written after it.
        var t = Runner.Rent(kind, o, duration, axes);
        t.to = to;
        return new Tween(t);
    }
}
