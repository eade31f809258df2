using Sinkhole.Platform;

namespace Sinkhole.Game;

/// <summary>
/// The result screen's pointer: swings to and fro over the multiplier zones while enabled and
/// publishes its angle in degrees as `poninting` (positive leans left). Disabling it stops it
/// where it is.
/// </summary>
public sealed class PointerOnEnable : Behaviour
{
    public static PointerOnEnable? instance;

    /// <summary>The ends of the swing in degrees, and seconds for a sweep there and back.</summary>
    public const float SwingLeft = 80f;
    public const float SwingRight = -100f;
    public float maxAngle = SwingLeft;
    public float minAngle = SwingRight;
    public float period = 1.6f;

    public float poninting;
    private float phase;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    protected override void OnActivate() => phase = 0f;

    protected override void Tick()
    {
        // Unscaled: a slowed or paused game still shows a live pointer.
        phase += Time.unscaledDeltaTime / MathF.Max(0.05f, period);
        float k = 0.5f - 0.5f * MathF.Cos(phase * MathF.Tau);
        SetAngle(MathUtil.Lerp(maxAngle, minAngle, k));
    }

    /// <summary>Puts the pointer at an angle (what the swing and the bot use).</summary>
    public void SetAngle(float degrees)
    {
        poninting = degrees;
        // The canvas turns clockwise for positive angles; the pointer leans left for positive ones.
        sceneObject.localRotation = Quat.CreateFromAxisAngle(Vec3.UnitZ, -degrees * MathUtil.Deg2Rad);
    }
}
