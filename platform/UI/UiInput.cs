using Sinkhole.Platform.Input;

namespace Sinkhole.Platform.UI;

/// <summary>
/// Taps on the interface, from the primary pointer. A press hits the top-most widget that takes
/// taps (the reverse of draw order) and belongs to the button on that widget's object or the
/// nearest one above it. The button shows pressed while the pointer stays over it and clicks when
/// the pointer is released over it; a press that slides off and is released elsewhere does nothing.
///
/// A press that began on the interface is captured for as long as it is held (and through the frame
/// it is released in): the joystick ignores it. The press is looked at in the first part of the frame
/// that asks (the joystick's physics step, or the canvas tick), so both agree from the first frame.
/// Clicks run in the tick of the first live canvas, never inside a physics step.
///
/// One per engine (Engine.Ui): a new engine starts with no canvases and no press.
/// </summary>
public sealed class UiInput
{
    private readonly List<Canvas> canvases = new();
    private readonly List<RectWidget> scratch = new();
    private long stamps;
    private int beganFrame = -1;
    private int dispatchedFrame = -1;
    private Button? held;

    internal UiInput() => focus = new UiFocus(this);

    /// <summary>Keyboard and gamepad focus over the same buttons.</summary>
    public UiFocus focus { get; }

    /// <summary>The current press began on a widget that takes taps.</summary>
    public bool pointerCapturedByUi { get; private set; }

    /// <summary>The button the current press began on, if any.</summary>
    public Button? pressedButton => held;

    /// <summary>Live canvases, bottom to top.</summary>
    public IReadOnlyList<Canvas> LiveCanvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    /// <summary>Whether a press now begins on the interface; asks once per frame and remembers.</summary>
    public bool PressBeganOverUi(InputState input)
    {
        BeginFrame(input);
        return pointerCapturedByUi;
    }

    /// <summary>Whether a canvas point lies on a widget that takes taps.</summary>
    public bool IsOverUi(Vec2 canvasPoint) => Raycast(canvasPoint) != null;

    /// <summary>The top-most widget that takes taps at a canvas point, over every live canvas.</summary>
    public RectWidget? Raycast(Vec2 canvasPoint)
    {
        CollectAllVisible(scratch);
        return TopMostTarget(scratch, canvasPoint);
    }

    /// <summary>Fills the list (cleared first) with the visible widgets of every live canvas, bottom to top.</summary>
    public void CollectAllVisible(List<RectWidget> into)
    {
        into.Clear();
        var live = LiveCanvases;
        for (int i = 0; i < live.Count; i++)
            live[i].AppendVisible(into);
    }

    /// <summary>The button a tap on this widget goes to: its own object's or the nearest above it.</summary>
    public static Button? ButtonOf(RectWidget? widget)
    {
        for (var o = widget?.sceneObject; o != null; o = o.parent)
        {
            var b = o.GetComponent<Button>();
            if (b != null)
                return b;
            if (o.GetComponent<Canvas>() != null)
                break;
        }
        return null;
    }

    internal static RectWidget? TopMostTarget(List<RectWidget> drawOrder, Vec2 canvasPoint)
    {
        for (int i = drawOrder.Count - 1; i >= 0; i--)
        {
            var w = drawOrder[i];
            if (w.takesTaps && w.ContainsScreenPoint(canvasPoint))
                return w;
        }
        return null;
    }

    internal void BeginFrame(InputState input)
    {
        int frame = Time.frameCount;
        if (beganFrame == frame)
            return;
        beganFrame = frame;
        if (input.pointerPressedThisFrame)
        {
            var hit = Raycast(input.pointerPosition);
            pointerCapturedByUi = hit != null;
            Hold(ButtonOf(hit));
        }
        else if (!input.pointerDown && !input.pointerReleasedThisFrame)
        {
            pointerCapturedByUi = false;
            Hold(null);
        }
    }

    /// <summary>Updates the pressed look and fires a click on release; once per frame.</summary>
    internal void Dispatch(InputState input)
    {
        int frame = Time.frameCount;
        if (dispatchedFrame == frame)
            return;
        dispatchedFrame = frame;
        BeginFrame(input);
        focus.Update(input);
        var b = held;
        if (b == null)
            return;
        // Over means on top at that point: a panel drawn over the button hides it from the pointer.
        bool over = b.usable && ButtonOf(Raycast(input.pointerPosition)) == b;
        if (input.pointerDown && !input.pointerReleasedThisFrame)
        {
            b.pressed = over;
            return;
        }
        Hold(null);
        if (over)
            b.Click();
    }

    private void Hold(Button? b)
    {
        if (held != null)
            held.pressed = false;
        held = b;
        if (b != null)
            b.pressed = b.usable;
    }

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c))
            return;
        c.activationStamp = ++stamps;
        canvases.Add(c);
        SortCanvases();
    }

    internal void Unregister(Canvas c)
    {
        canvases.Remove(c);
        if (held != null && !held.usable)
            Hold(null);
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, no allocation, and the list is a handful long.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && After(canvases[j], c))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private static bool After(Canvas a, Canvas b) =>
        a.sortOrder != b.sortOrder ? a.sortOrder > b.sortOrder : a.activationStamp > b.activationStamp;
}
