using System.Numerics;
using Sinkhole.Platform.Animation;
using Sinkhole.Platform.Tweens;

namespace Sinkhole.Platform.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}

/// <summary>
/// A rectangle of the interface, laid out inside its parent's rectangle (or the canvas).
/// All units are canvas units, x right and y down; anchors and pivot are fractions of a
/// rectangle with (0, 0) its top-left corner and (1, 1) its bottom-right one.
///
/// The layout writes the object's local position (the pivot's place relative to the parent's
/// pivot), so moving, scaling and rotating the object work as for any scene object: a position
/// tween moves the widget in canvas units, a scale tween bounces it, a rotation about z spins it.
/// When code moves the object directly, the widget takes the new place as its anchored position.
/// An object already placed when its first widget is added keeps that place (a template made at
/// a screen point), unless anchoredPosition is set.
///
/// One object has one rectangle: the first widget added owns the layout and any further widget
/// on the same object (a label on a button's image) shares it.
/// </summary>
public class RectWidget : Component, IAnchoredTarget
{
    private Vec2 anchorMinValue = new(0.5f);
    private Vec2 anchorMaxValue = new(0.5f);
    private Vec2 pivotValue = new(0.5f);
    private Vec2 sizeDeltaValue = new(100f, 100f);
    private Vec2 anchored;
    private bool placed;
    private Vec2 written;
    private RectWidget? owner;
    private Vec2 cachedSize;
    private int sizeGeneration = -1;
    private int sizePoseVersion;
    private Matrix3x2 cachedMatrix;
    private int matrixPoseVersion = -1;
    private int matrixGeneration = -1;
    private int matrixAnimation = -1;

    /// <summary>Tells every widget of the component's engine that sizes computed before are stale.</summary>
    internal static void LayoutChanged(Component c) => c.sceneObject.scene.engine.Layout.LayoutChanged();

    /// <summary>A disabled widget is not drawn and takes no taps; its children still are and do.</summary>
    public bool enabled = true;

    public Color color = Color.White;

    /// <summary>A button elsewhere that tints this widget (its target).</summary>
    internal Button? tintedBy;

    /// <summary>Whether taps stop here (and reach neither the joystick nor widgets below); a button's own rectangle does without it.</summary>
    public bool raycastTarget;

    private RectWidget Layout => owner ?? this;

    /// <summary>Stops taps: a raycast target, or the rectangle of a button's object.</summary>
    internal bool takesTaps => raycastTarget || (owner == null && sceneObject.GetComponent<Button>() != null);

    internal override void OnAttached()
    {
        var first = sceneObject.GetComponent<RectWidget>();
        owner = first == this ? null : first;
        LayoutChanged(this);
    }

    // ---- Layout ----

    public Vec2 anchorMin
    {
        get => Layout.anchorMinValue;
        set => Layout.ChangeLayout(ref Layout.anchorMinValue, value);
    }

    public Vec2 anchorMax
    {
        get => Layout.anchorMaxValue;
        set => Layout.ChangeLayout(ref Layout.anchorMaxValue, value);
    }

    public Vec2 pivot
    {
        get => Layout.pivotValue;
        set => Layout.ChangeLayout(ref Layout.pivotValue, value);
    }

    /// <summary>The size minus the span between the anchors: the plain size when both anchors meet.</summary>
    public Vec2 sizeDelta
    {
        get => Layout.sizeDeltaValue;
        set => Layout.ChangeLayout(ref Layout.sizeDeltaValue, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units.</summary>
    public Vec2 anchoredPosition
    {
        get
        {
            var l = Layout;
            l.EnsurePlaced();
            return l.anchored;
        }
        set
        {
            var l = Layout;
            l.anchored = value;
            if (l.sceneObject != null)
                l.PlaceSelf();
        }
    }

    /// <summary>Both anchors at once (a stretched widget has them apart).</summary>
    public void SetAnchors(Vec2 min, Vec2 max)
    {
        anchorMin = min;
        anchorMax = max;
    }

    /// <summary>Sets the size along one axis, keeping the anchors and the pivot where they are.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var l = Layout;
        var parent = l.ParentRect();
        var sd = l.sizeDeltaValue;
        if (axis == RectAxis.Horizontal)
            sd.X = size - (l.anchorMaxValue.X - l.anchorMinValue.X) * parent.width;
        else
            sd.Y = size - (l.anchorMaxValue.Y - l.anchorMinValue.Y) * parent.height;
        l.sizeDelta = sd;
    }

    /// <summary>The laid-out size, before any scale.</summary>
    public Vec2 size
    {
        get
        {
            var l = Layout;
            // A size depends on the layout of every widget above: cached until any layout changes
            // or the object (or anything above it) is moved or reparented.
            int version = l.sceneObject?.poseVersion ?? -1;
            int generation = l.sceneObject?.scene.engine.Layout.layout ?? -1;
            if (l.sizeGeneration == generation && l.sizePoseVersion == version && l.sceneObject != null)
                return l.cachedSize;
            var parent = l.ParentRect();
            l.cachedSize = (l.anchorMaxValue - l.anchorMinValue) * parent.size + l.sizeDeltaValue;
            l.sizeGeneration = generation;
            l.sizePoseVersion = version;
            return l.cachedSize;
        }
    }

    /// <summary>The rectangle in the widget's own space: the pivot at (0, 0).</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            var p = Layout.pivotValue;
            return new Rect(-p.X * s.X, -p.Y * s.Y, s.X, s.Y);
        }
    }

    // ---- Screen placement ----

    /// <summary>Maps the widget's own space (see rect) to canvas units, with every scale, rotation and pose above it.</summary>
    public Matrix3x2 screenMatrix => ScreenMatrixOf(sceneObject);

    /// <summary>The pivot on the canvas; setting it moves the widget there.</summary>
    public Vec2 screenPosition
    {
        get => screenMatrix.Translation;
        set => anchoredPosition = ScreenToAnchored(value);
    }

    /// <summary>The total scale on the canvas.</summary>
    public Vec2 screenScale
    {
        get
        {
            var m = screenMatrix;
            return new Vec2(new Vec2(m.M11, m.M12).Length(), new Vec2(m.M21, m.M22).Length());
        }
    }

    /// <summary>Degrees clockwise on the canvas (y down), about the pivot.</summary>
    public float screenRotation
    {
        get
        {
            var m = screenMatrix;
            return MathF.Atan2(m.M12, m.M11) * MathUtil.Rad2Deg;
        }
    }

    public Vec2 screenSize => size * screenScale;

    /// <summary>screenRect, screenScale and screenRotation from one walk up the tree (what a drawer wants each frame).</summary>
    public void GetScreenPlacement(out Rect screenRect, out Vec2 screenScale, out float screenRotation)
    {
        var m = screenMatrix;
        Placement(m, out screenRect, out screenScale);
        screenRotation = MathF.Atan2(m.M12, m.M11) * MathUtil.Rad2Deg;
    }

    private void Placement(Matrix3x2 m, out Rect r, out Vec2 scale)
    {
        scale = new Vec2(new Vec2(m.M11, m.M12).Length(), new Vec2(m.M21, m.M22).Length());
        var s = size * scale;
        var p = Layout.pivotValue;
        var at = m.Translation;
        r = new Rect(at.X - p.X * s.X, at.Y - p.Y * s.Y, s.X, s.Y);
    }

    /// <summary>
    /// The drawn rectangle on the canvas, scaled about the pivot. When screenRotation is not zero it
    /// is the rectangle before turning about screenPosition (draw it with that origin and angle).
    /// </summary>
    public Rect screenRect
    {
        get
        {
            Placement(screenMatrix, out var r, out _);
            return r;
        }
    }

    /// <summary>A part of screenRect given in normalized coordinates (a fill's shown part, say).</summary>
    public Rect ScreenRectOf(Rect normalized) => screenRect.Sub(normalized);

    /// <summary>The four corners on the canvas, rotation included: top-left, top-right, bottom-right, bottom-left.</summary>
    public void GetScreenCorners(Span<Vec2> corners)
    {
        var m = screenMatrix;
        var r = rect;
        corners[0] = Vec2.Transform(new Vec2(r.xMin, r.yMin), m);
        corners[1] = Vec2.Transform(new Vec2(r.xMax, r.yMin), m);
        corners[2] = Vec2.Transform(new Vec2(r.xMax, r.yMax), m);
        corners[3] = Vec2.Transform(new Vec2(r.xMin, r.yMax), m);
    }

    /// <summary>Whether a canvas point lies on the widget as drawn (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vec2 canvasPoint)
    {
        if (!Matrix3x2.Invert(screenMatrix, out var inv))
            return false;
        return rect.Contains(Vec2.Transform(canvasPoint, inv));
    }

    /// <summary>The anchored position that puts the pivot on a canvas point.</summary>
    public Vec2 ScreenToAnchored(Vec2 canvasPoint)
    {
        var l = Layout;
        var parentToScreen = l.sceneObject.parent == null ? Matrix3x2.Identity : ScreenMatrixOf(l.sceneObject.parent);
        if (!Matrix3x2.Invert(parentToScreen, out var inv))
            return l.anchored;
        return Vec2.Transform(canvasPoint, inv) - l.ReferencePoint();
    }

    /// <summary>
    /// Puts the pivot over a world point as the camera sees it (the main camera by default).
    /// False, and nothing moves, when the point is behind the camera or there is no camera.
    /// </summary>
    public bool PlaceOverWorldPoint(Vec3 world, Rendering.Camera? camera = null)
    {
        var p = WorldToCanvas(world, camera);
        if (p == null)
            return false;
        screenPosition = p.Value;
        return true;
    }

    /// <summary>The canvas point of a world point, or null when it is behind the camera or there is none.</summary>
    public static Vec2? WorldToCanvas(Vec3 world, Rendering.Camera? camera = null)
    {
        var cam = camera ?? Rendering.Camera.main;
        if (cam == null)
            return null;
        var s = cam.WorldToScreen(world);
        if (s.Z <= 0f)
            return null;
        return new Vec2(s.X, s.Y);
    }

    /// <summary>The colour to draw with: the colour tinted by a button on the same object.</summary>
    public Color drawColor
    {
        get
        {
            var b = tintedBy ?? sceneObject.GetComponent<Button>();
            if (b == null || b.target != this)
                return color;
            var t = b.currentTint;
            return new Color(color.r * t.r, color.g * t.g, color.b * t.b, color.a * t.a);
        }
    }

    /// <summary>Drawn this frame: enabled, on an active object that is not being destroyed.</summary>
    public bool visible => enabled && sceneObject.activeInHierarchy && !sceneObject.destroyed;

    bool ITweenTarget.tweenAlive => sceneObject != null && !sceneObject.destroyed && !sceneObject.removed;

    // ---- Keeping the object's local position in step with the layout ----

    private void ChangeLayout(ref Vec2 field, Vec2 value)
    {
        if (field == value)
            return;
        if (sceneObject == null)
        {
            field = value;
            return;
        }
        // Everything below depends on this rectangle: remember where it all is, change, place again.
        AdoptSubtree(sceneObject);
        field = value;
        LayoutChanged(this);
        PlaceSubtree(sceneObject);
    }

    private static void AdoptSubtree(SceneObject o)
    {
        o.GetComponent<RectWidget>()?.AdoptMove();
        for (int i = 0; i < o.childCount; i++)
            AdoptSubtree(o.GetChild(i));
    }

    private static void PlaceSubtree(SceneObject o)
    {
        var w = o.GetComponent<RectWidget>();
        if (w != null && w.placed)
            w.PlaceSelf();
        for (int i = 0; i < o.childCount; i++)
            PlaceSubtree(o.GetChild(i));
    }

    /// <summary>Takes a move made by code (a position tween, a reparent) as the new anchored position.</summary>
    private void AdoptMove() => AdoptMove(ReferencePoint());

    private void AdoptMove(Vec2 reference)
    {
        if (!placed)
            return;
        var lp = sceneObject.localPosition;
        if (lp.X != written.X || lp.Y != written.Y)
            anchored = new Vec2(lp.X, lp.Y) - reference;
    }

    private void PlaceSelf() => PlaceSelf(ReferencePoint());

    private void PlaceSelf(Vec2 reference)
    {
        var want = reference + anchored;
        var lp = sceneObject.localPosition;
        if (lp.X != want.X || lp.Y != want.Y)
            sceneObject.localPosition = new Vec3(want.X, want.Y, lp.Z);
        written = want;
        placed = true;
    }

    /// <summary>Brings the object's local position in line with the layout.</summary>
    internal void EnsurePlaced()
    {
        if (owner != null)
        {
            owner.EnsurePlaced();
            return;
        }
        var reference = ReferencePoint();
        if (!placed)
        {
            var lp = sceneObject.localPosition;
            if (lp.X != 0f || lp.Y != 0f)
                anchored = new Vec2(lp.X, lp.Y) - reference;
        }
        else
            AdoptMove(reference);
        PlaceSelf(reference);
    }

    /// <summary>Where the pivot sits at anchored position zero, in the parent's space.</summary>
    private Vec2 ReferencePoint()
    {
        var pr = ParentRect();
        var a0 = pr.min + anchorMinValue * pr.size;
        var a1 = pr.min + anchorMaxValue * pr.size;
        return a0 + (a1 - a0) * pivotValue;
    }

    private Rect ParentRect() => LocalRectOf(sceneObject?.parent);

    /// <summary>
    /// The rectangle children lay out in, in the object's own space. An object with no widget
    /// passes its parent's rectangle through, offset by its own position; the canvas and any
    /// object outside one give the whole canvas.
    /// </summary>
    internal static Rect LocalRectOf(SceneObject? o)
    {
        for (; o != null; o = o.parent)
        {
            var w = o.GetComponent<RectWidget>();
            if (w != null)
                return w.rect;
            if (o.GetComponent<Canvas>() != null)
                break;
        }
        return new Rect(0f, 0f, Canvas.Width, Canvas.Height);
    }

    /// <summary>The object's own space to canvas units, placing every widget on the way.</summary>
    internal static Matrix3x2 ScreenMatrixOf(SceneObject o)
    {
        var w = o.GetComponent<RectWidget>();
        if (w != null)
            return w.CachedScreenMatrix();
        var m = LocalMatrix(o);
        return o.parent == null ? m : m * ScreenMatrixOf(o.parent);
    }

    /// <summary>
    /// Cached until the object or anything above it moves (poses bump the version of the whole subtree),
    /// any layout changes, or any animation pose changes: then nothing that places it can have changed.
    /// </summary>
    private Matrix3x2 CachedScreenMatrix()
    {
        var o = sceneObject;
        var counters = o.scene.engine.Layout;
        if (matrixPoseVersion == o.poseVersion && matrixGeneration == counters.layout && matrixAnimation == counters.pose)
            return cachedMatrix;
        EnsurePlaced();
        var m = LocalMatrix(o);
        if (o.parent != null)
            m *= ScreenMatrixOf(o.parent);
        cachedMatrix = m;
        matrixPoseVersion = o.poseVersion;
        matrixGeneration = counters.layout;
        matrixAnimation = counters.pose;
        return m;
    }

    /// <summary>The 2D part of an object's local pose, after its animation pose if it has one.</summary>
    internal static Matrix3x2 LocalMatrix(SceneObject o)
    {
        var s = o.localScale;
        var p = o.localPosition;
        var q = o.localRotation;
        Matrix3x2 m;
        if (q == Quat.Identity)
            m = new Matrix3x2(s.X, 0f, 0f, s.Y, p.X, p.Y);
        else
        {
            var r = Matrix4x4.CreateFromQuaternion(q);
            m = new Matrix3x2(r.M11 * s.X, r.M12 * s.X, r.M21 * s.Y, r.M22 * s.Y, p.X, p.Y);
        }
        var anim = o.GetComponent<Animator>();
        if (anim != null && !anim.poseOffset.isIdentity)
            m = anim.poseOffset.Matrix2D() * m;
        return m;
    }
}
