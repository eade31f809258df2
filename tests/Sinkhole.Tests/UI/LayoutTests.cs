/*
 * Checks how anchors, pivot, sizeDelta and parent transforms turn into rectangles on the canvas. A
 * test builds its widgets in the callback given to UiScene, which has run by the time the
 * constructor returns, so the captured variables are set from then on. It then changes a widget,
 * an object or the clock and reads back screenRect, screenPosition or anchoredPosition. Expected
 * numbers are canvas units on a 1080 x 1920 canvas with y growing downwards.
 */
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Animation;
using Sinkhole.Platform.Rendering;
using Sinkhole.Platform.Tweens;
using Sinkhole.Platform.UI;

namespace Sinkhole.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Slack for float rounding in canvas units; tests that go through animation, rotation or the
    /// camera allow a wider 1e-2.
    /// </summary>
    private const float Eps = 1e-3f;

    // The parent is stretched over the canvas with margins 50 left/right and 100 top/bottom:
    // its rectangle is (50, 100) to (1030, 1820), 980 x 1720.
    private static readonly Vec2 Margins = new(-100f, -200f);

    /// <summary>
    /// An expected rectangle is the anchor point inside the parent, plus the anchored offset, less
    /// the pivot's share of the size. Bottom-right corner: anchor (1030, 1820) plus (-20, -30) is
    /// (1010, 1790), and pivot (1, 1) takes off the whole 200 x 80, giving (810, 1710). On a
    /// stretched axis sizeDelta is added to the parent's span, so the bottom bar is 980 - 40 = 940
    /// wide.
    /// </summary>
    public static TheoryData<string, Vec2, Vec2, Vec2, Vec2, Vec2, Rect> Placements => new()
    {
        // name, anchorMin, anchorMax, pivot, anchored, sizeDelta, expected canvas rect
        { "bottom-right corner", new(1, 1), new(1, 1), new(1, 1), new(-20, -30), new(200, 80), new Rect(810, 1710, 200, 80) },
        { "top-left corner", Vec2.Zero, Vec2.Zero, Vec2.Zero, new(10, 20), new(100, 50), new Rect(60, 120, 100, 50) },
        { "centred", new(0.5f), new(0.5f), new(0.5f), Vec2.Zero, new(100, 100), new Rect(490, 910, 100, 100) },
        { "bar along the bottom", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(-40, 60), new Rect(70, 1750, 940, 60) },
        { "full stretch", Vec2.Zero, Vec2.One, new(0.5f), Vec2.Zero, Vec2.Zero, new Rect(50, 100, 980, 1720) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Widget_LandsWhereItsAnchors_PutItInAStretchedParent(string name, Vec2 aMin, Vec2 aMax, Vec2 pivot, Vec2 pos, Vec2 size, Rect expected)
    {
        RectWidget child = null!;
        using var ui = new UiScene((_, root) =>
        {
            // Margins serves as sizeDelta here: with anchors at 0 and 1, -100 and -200 shrink the
            // canvas span, and the centred pivot splits that evenly between opposite sides.
            var parent = UiScene.Add<RectWidget>(root, "panel", Vec2.Zero, Vec2.One, new Vec2(0.5f), Vec2.Zero, Margins);
            child = UiScene.Add<Image>(parent.sceneObject, name, aMin, aMax, pivot, pos, size);
        });

        AssertRect(expected, child.screenRect);
    }

    /// <summary>
    /// The drop-down's pivot is on its top edge, so growing from 120 to 340 moves only the bottom,
    /// from y 320 to 540. The switch hangs from the corner (690, 540), and its 50 x 40 rectangle
    /// therefore starts at (640, 500), though nothing was set on the switch itself.
    /// </summary>
    [Fact]
    public void Child_FollowsItsCorner_WhenTheParentIsResized()
    {
        RectWidget parent = null!, corner = null!;
        using var ui = new UiScene((_, root) =>
        {
            // A drop-down hanging from its top edge, with a switch in its bottom-right corner.
            parent = UiScene.Add<Image>(root, "dropdown", new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 200), new(300, 120));
            corner = UiScene.Add<Image>(parent.sceneObject, "switch", Vec2.One, Vec2.One, Vec2.One, Vec2.Zero, new(50, 40));
        });

        parent.SetSizeWithCurrentAnchors(RectAxis.Vertical, 340f);

        AssertRect(new Rect(390, 200, 300, 340), parent.screenRect);
        AssertRect(new Rect(640, 500, 50, 40), corner.screenRect);
        // The resize must go into the size alone; a changed anchored position would shift the top
        // edge.
        Assert.Equal(new Vec2(0, 200), parent.anchoredPosition);
    }

    /// <summary>
    /// On a stretched axis the size is the anchor span plus sizeDelta, so asking for 500 has to
    /// store the difference: 500 - 1080 = -580. Writing 500 straight into sizeDelta would give a
    /// bar 1580 wide.
    /// </summary>
    [Fact]
    public void SetSizeWithCurrentAnchors_GivesTheSize_OfAStretchedWidget()
    {
        RectWidget bar = null!;
        using var ui = new UiScene((_, root) =>
            bar = UiScene.Add<Image>(root, "bar", new(0, 0.5f), new(1, 0.5f), new(0.5f), Vec2.Zero, new(-80, 40)));

        bar.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 500f);

        Assert.Equal(500f, bar.size.X, Eps);
        Assert.Equal(500f - Canvas.Width, bar.sizeDelta.X, Eps);
    }

    /// <summary>
    /// A tween moves the scene object and not the widget, so the layout has to take the object's
    /// new position over as the anchored one. Otherwise the next layout would put the coin back at
    /// (100, 100).
    /// </summary>
    [Fact]
    public void ObjectMovedByCode_BecomesTheWidgetsAnchoredPosition()
    {
        RectWidget parent = null!, w = null!;
        using var ui = new UiScene((_, root) =>
        {
            parent = UiScene.Add<RectWidget>(root, "panel", Vec2.Zero, Vec2.One, new Vec2(0.5f), Vec2.Zero, Vec2.Zero);
            w = UiScene.At<Image>(parent.sceneObject, "coin", new Vec2(100, 100), new Vec2(40, 40));
        });

        w.sceneObject.TweenPosition(new Vec3(300, 400, 0), 0.5f);
        // Enough frames for the half-second tween to reach its end, since the checks compare with
        // the end point itself.
        ui.host.Step(40);

        Assert.Equal(new Vec2(300, 400), w.screenPosition);
        // Anchored at the top-left: anchored position and canvas point agree.
        Assert.Equal(new Vec2(300, 400), w.anchoredPosition);
        // A resize of the parent keeps the adopted place relative to the anchor.
        parent.sizeDelta = new Vec2(-200, 0);
        // The parent is now 880 wide and still centred, so its left edge is at x 100. The coin's
        // anchored x of 300 counts from there, which gives 400.
        Assert.Equal(new Vec2(400, 400), w.screenPosition);
    }

    /// <summary>
    /// Instantiate takes a canvas point, not an offset from the parent. The parent covers (240,
    /// 810) to (640, 1210), so the coin lands outside it, and a point wrongly read as
    /// parent-relative would show up as a different place.
    /// </summary>
    [Fact]
    public void TemplateMadeAtACanvasPoint_KeepsThePoint_UnderAnOffsetParent()
    {
        var coin = new ObjectTemplate("FlyingCoin", o =>
        {
            var img = o.AddComponent<Image>();
            img.sizeDelta = new Vec2(60, 60);
            img.sprite = "ic_gold";
        });
        RectWidget parent = null!;
        using var ui = new UiScene((_, root) =>
            parent = UiScene.Add<RectWidget>(root, "notices", new(0.5f), new(0.5f), new(0.5f), new(-100, 50), new(400, 400)));

        var made = ui.host.scene.Instantiate(coin, new Vec3(700, 300, 0), Quat.Identity, parent.sceneObject);
        var w = made.GetComponent<Image>()!;

        Assert.Equal(new Vec2(700, 300), w.screenPosition);
        // The 60 x 60 size comes from the template's own set-up, and the rectangle lies centred on
        // the point: 700 - 30 and 300 - 30.
        AssertRect(new Rect(670, 270, 60, 60), w.screenRect);
    }

    /// <summary>
    /// Scale doubles the 200 x 100 button about its centre (540, 960), to (340, 860) through (740,
    /// 1060). The icon keeps to the bottom-right corner and doubles as well, so it starts 40 in
    /// from that corner, at (700, 1020).
    /// </summary>
    [Fact]
    public void ScaleAndRotation_OfAParent_ApplyAboutItsPivot()
    {
        RectWidget parent = null!, child = null!;
        using var ui = new UiScene((_, root) =>
        {
            parent = UiScene.At<Image>(root, "button", new Vec2(540, 960), new Vec2(200, 100));
            child = UiScene.Add<Image>(parent.sceneObject, "icon", Vec2.One, Vec2.One, Vec2.One, Vec2.Zero, new Vec2(20, 20));
        });

        parent.sceneObject.localScale = new Vec3(2f, 2f, 1f);
        AssertRect(new Rect(340, 860, 400, 200), parent.screenRect);
        AssertRect(new Rect(700, 1020, 40, 40), child.screenRect);

        parent.sceneObject.localEulerAngles = new Vec3(0, 0, 90);
        Assert.Equal(90f, parent.screenRotation, 1e-2f);
        // Turned a quarter clockwise, the 400 x 200 button is 200 wide and 400 tall on screen.
        Assert.True(parent.ContainsScreenPoint(new Vec2(540, 1150)));
        Assert.False(parent.ContainsScreenPoint(new Vec2(730, 960)));
    }

    /// <summary>
    /// The clip's scale shows in screenScale while the object's localScale stays at one, so a pose
    /// does not overwrite what code has set there. The position must not move either.
    /// </summary>
    [Fact]
    public void AnimatorPose_ScalesTheWidget_AsDrawn()
    {
        Image clock = null!;
        Animator anim = null!;
        using var ui = new UiScene((_, root) =>
        {
            clock = UiScene.At<Image>(root, "clock", new Vec2(200, 200), new Vec2(100, 100));
            anim = AnimationClips.AddClockStates(clock.sceneObject.AddComponent<Animator>());
        });

        anim.Play("Scalingg 0");
        // Stops on the first frame at or past the middle of the clip, where the scale is expected
        // near 1.2; the frame may land slightly beyond it, hence the wider tolerance.
        ui.host.StepUntil(() => anim.normalizedTime >= 0.5f, 120);

        Assert.Equal(1.2f, clock.screenScale.X, 1e-2f);
        Assert.Equal(new Vec2(200, 200), clock.screenPosition);
        Assert.Equal(Vec3.One, clock.sceneObject.localScale);
    }

    /// <summary>
    /// The parent is shifted by (30, -40), so the note's anchored position differs from its canvas
    /// point, and copying the camera's result into it unconverted would miss by that much.
    /// </summary>
    [Fact]
    public void PlaceOverWorldPoint_PutsThePivot_WhereTheCameraSeesThePoint()
    {
        Camera cam = null!;
        RectWidget note = null!;
        using var ui = new UiScene((s, root) =>
        {
            var camObj = s.CreateObject("cam");
            camObj.position = new Vec3(0, 10, -10);
            cam = camObj.AddComponent<Camera>();
            cam.LookAt(Vec3.Zero);
            var parent = UiScene.Add<RectWidget>(root, "hud", Vec2.Zero, Vec2.One, new Vec2(0.5f), new Vec2(30, -40), Vec2.Zero);
            note = UiScene.At<Text>(parent.sceneObject, "note", Vec2.Zero, new Vec2(100, 40));
        });
        var world = new Vec3(1.5f, 0, 2f);
        var expected = cam.WorldToScreen(world);

        Assert.True(note.PlaceOverWorldPoint(world, cam));
        Assert.Equal(expected.X, note.screenPosition.X, 1e-2f);
        Assert.Equal(expected.Y, note.screenPosition.Y, 1e-2f);

        // Mirrors the point through the camera, which puts it behind the lens at (-1.5, 20, -22).
        // Placement must then return false and leave the note where it was.
        var behind = cam.sceneObject.position - (world - cam.sceneObject.position);
        var before = note.screenPosition;
        Assert.False(note.PlaceOverWorldPoint(behind, cam));
        Assert.Equal(before, note.screenPosition);
    }

    /// <summary>
    /// Two widgets on one object work on a single rectangle, so a size written through the label is
    /// read back from the image.
    /// </summary>
    [Fact]
    public void SecondWidgetOnAnObject_SharesTheFirstOnesRectangle()
    {
        Image bg = null!;
        Text label = null!;
        using var ui = new UiScene((_, root) =>
        {
            bg = UiScene.At<Image>(root, "btn", new Vec2(300, 300), new Vec2(200, 80));
            label = bg.sceneObject.AddComponent<Text>();
        });

        label.sizeDelta = new Vec2(260, 90);

        Assert.Equal(bg.screenRect, label.screenRect);
        Assert.Equal(new Vec2(260, 90), bg.sizeDelta);
    }

    /// <summary>
    /// Compares the four numbers separately within Eps and prints both rectangles when it fails.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) < Eps && MathF.Abs(expected.y - actual.y) < Eps
            && MathF.Abs(expected.width - actual.width) < Eps && MathF.Abs(expected.height - actual.height) < Eps,
            $"expected {expected}, got {actual}");
    }
}
