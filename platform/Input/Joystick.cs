using Sinkhole.Platform.UI;

namespace Sinkhole.Platform.Input;

/// <summary>
/// The on-screen floating joystick. It appears where the primary pointer goes down; dragging
/// moves the knob up to `radius` canvas units away and gives h and v in [-1, 1] after a dead
/// zone. Direction keys and a gamepad stick give the same values. While its object is inactive
/// it reads zero, which is how the game locks the controls.
///
/// It samples in every physics step and tick before the other behaviours (a low executionOrder),
/// so whatever reads it in the same step sees this step's values.
/// </summary>
public sealed class Joystick : Behaviour
{
    /// <summary>Pass order of input sources: before everything that reads them.</summary>
    public const int InputOrder = -200;

    public Joystick() => executionOrder = InputOrder;

    /// <summary>Knob travel in canvas units.</summary>
    public float radius = 140f;

    /// <summary>Share of the travel that reads as zero.</summary>
    public float deadZone = 0.12f;

    /// <summary>Snap to the nearest of eight directions (off by default).</summary>
    public bool snapAxes;

    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }

    /// <summary>Whether the floating base is showing (pointer held).</summary>
    public bool visible { get; private set; }

    public Vec2 basePosition { get; private set; }
    public Vec2 knobPosition { get; private set; }

    protected override void OnDeactivate()
    {
        Horizontal = 0;
        Vertical = 0;
        visible = false;
    }

    protected override void PhysicsStep() => Sample(sceneObject.scene.engine.Input);

    protected override void Tick() => Sample(sceneObject.scene.engine.Input);

    /// <summary>Reads the input (of this joystick's engine); exposed so tests and the front end can drive it directly.</summary>
    public void Sample(InputState input)
    {
        if (input.axes.LengthSquared() > 1e-6f)
        {
            visible = false;
            Apply(input.axes);
            return;
        }
        if (!input.pointerDown)
        {
            visible = false;
            Horizontal = 0;
            Vertical = 0;
            return;
        }
        if (sceneObject.scene.engine.Ui.PressBeganOverUi(input))
        {
            // A press that began on a button belongs to the interface for as long as it is held.
            visible = false;
            Horizontal = 0;
            Vertical = 0;
            return;
        }
        if (!visible)
        {
            visible = true;
            basePosition = input.pointerPosition;
        }
        var d = input.pointerPosition - basePosition;
        float len = d.Length();
        if (len > radius)
            d = d / len * radius;
        knobPosition = basePosition + d;
        // Canvas y grows downward; the stick's v grows upward (away from the player).
        Apply(new Vec2(d.X / radius, -d.Y / radius));
    }

    private void Apply(Vec2 raw)
    {
        float mag = raw.Length();
        if (mag <= deadZone)
        {
            Horizontal = 0;
            Vertical = 0;
            return;
        }
        if (mag > 1f)
            raw /= mag;
        if (snapAxes)
        {
            float ang = MathF.Round(MathF.Atan2(raw.Y, raw.X) / (MathF.PI / 4f)) * (MathF.PI / 4f);
            float m = MathF.Min(1f, raw.Length());
            raw = new Vec2(MathF.Cos(ang) * m, MathF.Sin(ang) * m);
        }
        // Rescale so the stick leaves the dead zone smoothly from 0.
        float scaled = (MathF.Min(mag, 1f) - deadZone) / (1f - deadZone);
        var dir = raw / raw.Length();
        Horizontal = Math.Clamp(dir.X * scaled, -1f, 1f);
        Vertical = Math.Clamp(dir.Y * scaled, -1f, 1f);
    }
}
