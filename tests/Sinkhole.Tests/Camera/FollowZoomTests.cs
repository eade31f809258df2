/*
 * Checks the field of view that FollowZoom computes and how it eases towards it. FieldOfViewFor
 * turns a distance and a target size into an angle, and Step moves a current angle towards that
 * same result, so the easing test takes FieldOfViewFor as its reference. Only the framing test
 * builds a scene, to confirm the angle through a real camera's projection.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.CameraRig;
using Sinkhole.Platform.Rendering;
using Sinkhole.Tests.Fixtures;

namespace Sinkhole.Tests.CameraRig;

public class FollowZoomTests
{
    // distance to the aim point, target size: the frame (width + sizeFactor × size) spans the canvas exactly
    [Theory]
    [InlineData(5f, 0.6f)]
    [InlineData(10f, 2.5f)]
    [InlineData(18f, 3.4f)]
    public void Lens_FramesTheWidthAndTheTarget_EdgeToEdge_AtTheAimDistance(float distance, float size)
    {
        // With size 2.5 the frame is 2.8 + 1.6 × 2.5 = 6.8 wide, so its edges lie 3.4 either side
        // of the aim point.
        var zoom = new FollowZoom { width = 2.8f, sizeFactor = 1.6f };
        float frame = zoom.FrameWidth(size);
        float fov = zoom.FieldOfViewFor(distance, size);
        Camera cam = null!;
        using var host = TestScenes.HostWith(s =>
        {
            cam = s.CreateObject("cam").AddComponent<Camera>();
            cam.fieldOfView = fov;
        });

        var left = cam.WorldToScreen(new Vec3(-frame / 2, 0, distance));
        var right = cam.WorldToScreen(new Vec3(frame / 2, 0, distance));

        Assert.Equal(2.8f + 1.6f * size, frame, 4);
        Assert.Equal(0f, left.X, 0);
        Assert.Equal(Camera.CanvasWidth, right.X, 0);
    }

    // what, distance, size, expected field of view
    [Theory]
    [InlineData("too far: the narrowest lens", 1000f, 1f, 15f)]
    [InlineData("too near: the widest lens", 0.01f, 1f, 80f)]
    [InlineData("at the target: the widest lens", 0f, 1f, 80f)]
    [InlineData("distance not a number: the widest lens", float.NaN, 1f, 80f)]
    public void Lens_StaysWithinItsLimits(string what, float distance, float size, float expected)
    {
        var zoom = new FollowZoom();

        // A NaN result fails here too, since no comparison with NaN is true.
        Assert.True(MathF.Abs(expected - zoom.FieldOfViewFor(distance, size)) < 1e-3f, what);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-2f)]
    public void Lens_CountsABrokenTargetSize_AsNone(float size)
    {
        var zoom = new FollowZoom();

        Assert.Equal(zoom.FieldOfViewFor(5f, 0f), zoom.FieldOfViewFor(5f, size));
    }

    [Fact]
    public void Lens_FollowsAChange_Smoothly_AndSnapsWhenAsked()
    {
        var zoom = new FollowZoom { damping = 0.3f };
        float want = zoom.FieldOfViewFor(10f, 1f);

        float step = zoom.Step(60f, 10f, 1f, 1f / 60f, snap: false);
        float settled = 60f;
        // 300 steps of 1/60 s make 5 s, many times the 0.3 damping.
        for (int i = 0; i < 300; i++)
            settled = zoom.Step(settled, 10f, 1f, 1f / 60f, snap: false);

        // Min and Max let the check hold whichever side of 60 the target lies; the margins demand
        // a real move that stops short.
        Assert.InRange(step, MathF.Min(60f, want) + 0.01f, MathF.Max(60f, want) - 0.01f);
        Assert.Equal(want, settled, 2);
        Assert.Equal(want, zoom.Step(60f, 10f, 1f, 1f / 60f, snap: true));
        // There is nothing to ease from when the current angle is NaN, so the target comes back at
        // once, even without a snap.
        Assert.Equal(want, zoom.Step(float.NaN, 10f, 1f, 1f / 60f, snap: false));
    }
}
