namespace Sinkhole.Platform.UI;

/// <summary>
/// The root of an interface layer: a 1080 x 1920 portrait surface, origin top-left, y down.
/// Put it on a root object at the origin; widgets are components of its descendants.
///
/// Draw order is a depth-first walk: an object's widgets (in the order they were added), then its
/// children by index. What is drawn later lies on top, so a later sibling covers an earlier one and
/// a child covers its parent. Canvases draw by sortOrder (higher on top), then in the order they
/// became active. Taps are handled in the tick of the first live canvas (see UiInput, one per engine).
///
/// To draw: Canvas.CollectAllVisible(list) once a frame, then for each widget GetScreenPlacement
/// (rect, scale, clockwise turn about screenPosition) and drawColor; an Image draws its sprite or shape
/// cut by FillRegion / GetRadialFill, a Text (or RichText) draws the pieces Layout gives it; a plain
/// RectWidget draws nothing.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float Width = Rendering.Camera.CanvasWidth;
    public const float Height = Rendering.Camera.CanvasHeight;

    /// <summary>Higher draws above lower.</summary>
    public int sortOrder;

    internal long activationStamp;

    private readonly List<RectWidget> scratch = new();

    /// <summary>
    /// Room in the canvas above `o` for every widget it holds now, shown or put away, so that
    /// pooled widgets shown later make nothing as they come up.
    /// </summary>
    public static void MakeRoomAbove(SceneObject o)
    {
        var at = o;
        while (at.parent != null && at.GetComponent<Canvas>() == null)
            at = at.parent;
        if (at.GetComponent<Canvas>() is not { } canvas)
            return;
        var all = new List<RectWidget>();
        at.GetComponentsInChildren(all);
        canvas.scratch.EnsureCapacity(all.Count);
    }

    public static Rect bounds => new(0f, 0f, Width, Height);

    internal override void OnAttached() => RectWidget.LayoutChanged(this);

    private UiInput Ui => sceneObject.scene.engine.Ui;

    protected override void OnActivate() => Ui.Register(this);

    protected override void OnDeactivate() => Ui.Unregister(this);

    protected override void Tick()
    {
        // Keeps the objects' positions in step with the layout for game code that reads them.
        CollectVisible(scratch);
        Ui.Dispatch(sceneObject.scene.engine.Input);
    }

    /// <summary>Fills the list (cleared first) with this canvas's visible widgets in draw order.</summary>
    public void CollectVisible(List<RectWidget> into)
    {
        into.Clear();
        AppendVisible(into);
    }

    internal void AppendVisible(List<RectWidget> into)
    {
        if (!sceneObject.activeInHierarchy)
            return;
        for (int i = 0; i < sceneObject.childCount; i++)
            Walk(sceneObject.GetChild(i), into);
    }

    private static void Walk(SceneObject o, List<RectWidget> into)
    {
        if (!o.activeInHierarchy || o.destroyed)
            return;
        var components = o.Components;
        bool placedHere = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not RectWidget w)
                continue;
            if (!placedHere)
            {
                // Parents come first in the walk, so their places are already settled.
                w.EnsurePlaced();
                placedHere = true;
            }
            if (w.enabled)
                into.Add(w);
        }
        for (int i = 0; i < o.childCount; i++)
            Walk(o.GetChild(i), into);
    }

    /// <summary>Fills the list (cleared first) with the visible widgets of every live canvas of the running engine, bottom to top.</summary>
    public static void CollectAllVisible(List<RectWidget> into) => Engine.Current.Ui.CollectAllVisible(into);

    /// <summary>The top-most widget on this canvas that takes taps at a canvas point, or null.</summary>
    public RectWidget? Raycast(Vec2 canvasPoint)
    {
        CollectVisible(scratch);
        return UiInput.TopMostTarget(scratch, canvasPoint);
    }
}
