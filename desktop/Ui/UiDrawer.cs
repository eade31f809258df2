using Raylib_cs;
using Sinkhole.Platform;
using Sinkhole.Platform.Input;
using RColor = Raylib_cs.Color;

namespace Sinkhole.Desktop.Ui;

/// <summary>
/// The scene's interface: the widgets (through a cached layer), the focus ring over them, then
/// the floating joystick, which moves with the finger and so is drawn straight onto the canvas.
/// </summary>
internal sealed class UiDrawer : IUiDrawer
{
    private static readonly RColor BaseFill = new(20, 24, 48, 60);
    private static readonly RColor BaseRing = new(255, 255, 255, 170);
    private static readonly RColor Outline = new(20, 24, 48, 110);
    private static readonly RColor KnobFill = new(255, 255, 255, 215);

    private readonly WidgetDrawer widgets = new();
    private readonly UiLayer layer = new();
    private Joystick? joystick;
    private Scene? joystickScene;
    private int rescanIn;

    public int frames => layer.frames;
    public int redraws => layer.redraws;
    public long cellsRedrawn => layer.cellsRedrawn;

    private int canvasWidth, canvasHeight;

    public int Prepare(CanvasText text, RenderTexture2D canvas)
    {
        widgets.UseFont(text);
        (canvasWidth, canvasHeight) = (canvas.Texture.Width, canvas.Texture.Height);
        return layer.Prepare(widgets, text, canvas);
    }

    public int Draw(Scene scene, CanvasText text)
    {
        int batches = layer.Composite(widgets, text, canvasWidth, canvasHeight) + widgets.DrawCollected(text, layer: false) + FocusRing.Draw(Engine.Current.Ui.focus);
        var stick = FindJoystick(scene);
        if (stick == null || !stick.visible || !stick.isActiveAndEnabled)
            return batches;
        float r = stick.radius;
        // Light on dark edges, so it reads over a pale ground and a colourful crowd alike.
        Raylib.DrawCircleV(stick.basePosition, r, BaseFill);
        Raylib.DrawRing(stick.basePosition, r, r + 4, 0, 360, 64, Outline);
        Raylib.DrawRing(stick.basePosition, r - 8, r, 0, 360, 64, BaseRing);
        float kr = r * 0.42f;
        Raylib.DrawCircleV(stick.knobPosition, kr + 4, Outline);
        Raylib.DrawCircleV(stick.knobPosition, kr, KnobFill);
        return batches + 1;
    }

    /// <summary>The scene's joystick, found by scanning objects; scanned again after a load or a removal.</summary>
    private Joystick? FindJoystick(Scene scene)
    {
        if (joystick != null && joystickScene == scene && !joystick.sceneObject.removed)
            return joystick;
        joystick = null;
        if (joystickScene == scene && rescanIn-- > 0)
            return null;
        joystickScene = scene;
        rescanIn = 30;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count && joystick == null; i++)
            joystick = roots[i].GetComponentInChildren<Joystick>();
        return joystick;
    }

    public void Dispose() => layer.Dispose();
}
