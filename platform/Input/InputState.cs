namespace Sinkhole.Platform.Input;

/// <summary>
/// This frame's input, written by the host (real devices or a script) before each frame.
/// Positions are in canvas units (a 1080 x 1920 portrait canvas, origin top-left).
/// Direction keys and a gamepad stick feed `axes`, which count as the primary pointer held.
/// </summary>
public sealed class InputState
{
    private readonly bool[] down = new bool[(int)Key.Count];
    private readonly bool[] pressed = new bool[(int)Key.Count];
    private readonly bool[] released = new bool[(int)Key.Count];

    /// <summary>Whether the first mouse button or first touch is down.</summary>
    public bool pointerDown { get; private set; }
    public bool pointerPressedThisFrame { get; private set; }
    public bool pointerReleasedThisFrame { get; private set; }
    public Vec2 pointerPosition { get; private set; }

    private Vec2 deviceAxes;
    private Vec2 scriptedAxes;

    /// <summary>The keyboard keys that stand for the steering and pause keys (the player's choice).</summary>
    public KeyBindings bindings { get; } = new();

    /// <summary>The key code of the first key pressed this frame (0: none), for a setting that waits for a key.</summary>
    public int typedKey { get; set; }

    /// <summary>
    /// Keyboard / gamepad stick, each axis in [-1, 1]; y up is +1. A device that is pushed wins
    /// over a script (the demo bot), so a player can always take over.
    /// </summary>
    public Vec2 axes => deviceAxes.LengthSquared() > 1e-6f ? deviceAxes : scriptedAxes;

    /// <summary>The stick as the host last wrote it, without the script's (what a recording keeps).</summary>
    public Vec2 deviceAxesHeld => deviceAxes;

    /// <summary>The primary pointer counts as held while a stick or direction key is pressed.</summary>
    public bool primaryHeld => pointerDown || axes.LengthSquared() > 1e-6f;

    public bool GetKey(Key k) => down[(int)k];

    public bool GetKeyDown(Key k) => pressed[(int)k];

    public bool GetKeyUp(Key k) => released[(int)k];

    // ---- Written by hosts ----

    public void SetPointer(bool isDown, Vec2 position)
    {
        if (isDown && !pointerDown)
            pointerPressedThisFrame = true;
        if (!isDown && pointerDown)
            pointerReleasedThisFrame = true;
        pointerDown = isDown;
        pointerPosition = position;
    }

    public void SetAxes(Vec2 value) => deviceAxes = Limit(value);

    /// <summary>The stick as a script or bot holds it; devices the host reads every frame do not clear it.</summary>
    public void SetScriptedAxes(Vec2 value) => scriptedAxes = Limit(value);

    private static Vec2 Limit(Vec2 value)
    {
        float len = value.Length();
        return len > 1f ? value / len : value;
    }

    public void SetKey(Key k, bool isDown)
    {
        int i = (int)k;
        if (isDown && !down[i])
            pressed[i] = true;
        if (!isDown && down[i])
            released[i] = true;
        down[i] = isDown;
    }

    /// <summary>Clears the one-frame edges after the frame has run.</summary>
    internal void EndFrame()
    {
        pointerPressedThisFrame = false;
        pointerReleasedThisFrame = false;
        typedKey = 0;
        Array.Clear(pressed);
        Array.Clear(released);
    }

    public void ReleaseAll()
    {
        SetPointer(false, pointerPosition);
        SetAxes(Vec2.Zero);
        SetScriptedAxes(Vec2.Zero);
        for (int i = 0; i < down.Length; i++)
            SetKey((Key)i, false);
    }
}
