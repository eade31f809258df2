/*
 * Checks the camera brain and its virtual cameras without the game: which shot is live, how one
 * blends into the next, how noise shakes the view and when targets are read. A Rig holds one hole,
 * a brain and the shots a test describes, all of which follow and look at the hole. Tests change a
 * shot or move the hole and then step the host, since the brain places the camera during a frame.
 * The hole stands at the origin unless moved, so the camera's position then equals the live shot's
 * offset plus any shake.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.CameraRig;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Tests.CameraRig;

public class CameraRigTests
{
    /// <summary>A main camera with a brain, a hole to follow, and shots made by the test.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly GameHost host;
        public CameraBrain brain = null!;
        public SceneObject hole = null!;
        public readonly Dictionary<string, VirtualCamera> shots = new();

        public Rig(params (string name, int priority, Vec3 offset, bool enabled)[] specs)
        {
            host = new GameHost(null, 1, sm => sm.Register("rig", s =>
            {
                // Made before the shots, which take it as their target.
                hole = s.CreateObject("hole");
                foreach (var (name, priority, offset, enabled) in specs)
                {
                    var o = s.CreateObject(name);
                    var v = o.AddComponent<VirtualCamera>();
                    v.priority = priority;
                    v.follow = hole;
                    v.lookAt = hole;
                    v.body.followOffset = offset;
                    v.enabled = enabled;
                    shots[name] = v;
                }
                var cam = s.CreateObject("Main Camera");
                cam.AddComponent<Platform.Rendering.Camera>();
                brain = cam.AddComponent<CameraBrain>();
            }));
            host.LoadScene(0);
            // One frame runs before the test begins, so the brain has already placed the camera on
            // whichever shot starts enabled, and a shot enabled later is a change to blend to.
            host.Step();
        }

        /// <summary>
        /// The position the brain gives the camera in the end, with blending and shake included.
        /// </summary>
        public Vec3 cameraPosition => brain.sceneObject.position;

        public void Dispose() => host.Dispose();
    }

    private static readonly Vec3 Close = new(0, 1.3f, -0.5f);
    private static readonly Vec3 Wide = new(0, 3.3f, -1f);

    [Fact]
    public void LiveShot_StandsAtTheTargetPlusOffset_FacingTheLookAtTarget()
    {
        using var rig = new Rig(("ZoomInCam", 10, Close, true));
        rig.hole.position = new Vec3(4, 0, 2);

        // A single frame is enough: the shot follows its target without lag.
        rig.host.Step();

        AssertNear(new Vec3(4, 0, 2) + Close, rig.cameraPosition);
        var toHole = Vec3.Normalize(rig.hole.position - rig.cameraPosition);
        // A dot product of 0.9999 allows the view to be less than one degree off the hole.
        Assert.True(Vec3.Dot(rig.brain.sceneObject.forward, toHole) > 0.9999f);
        Assert.Equal(rig.shots["ZoomInCam"], rig.brain.liveShot);
    }

    [Fact]
    public void Blend_StartsAtTheOldShot_AndEndsAtTheNewOne_AfterTheBlendTime()
    {
        // Both have priority 10, so the wide shot takes over only because it is enabled later.
        using var rig = new Rig(("ZoomInCam", 10, Close, true), ("ZoomOutCam", 10, Wide, false));
        rig.host.Step();
        AssertNear(Close, rig.cameraPosition);

        rig.shots["ZoomOutCam"].enabled = true;
        // The frame that sees the change begins the blend at zero, so the camera has not moved
        // yet.
        rig.host.Step();
        Assert.True(rig.brain.isBlending);
        AssertNear(Close, rig.cameraPosition);

        rig.host.Step(24); // 0.4 s: halfway, and an in-out ease is at half there too
        // Halfway between the offsets is (0, 2.3, -0.75). The wider tolerance allows for a small
        // error in the blend's time.
        AssertNear(Vec3.Lerp(Close, Wide, 0.5f), rig.cameraPosition, 0.02f);

        // 48 frames since the blend began, 0.8 s, which is the whole blend time.
        rig.host.Step(24);
        Assert.False(rig.brain.isBlending);
        AssertNear(Wide, rig.cameraPosition);
    }

    [Fact]
    public void Blend_FollowsTheOutgoingShot_WhileTheTargetMoves()
    {
        using var rig = new Rig(("ZoomInCam", 10, Close, true), ("BossSceneCam", 20, Wide, false));
        rig.host.Step();

        rig.shots["BossSceneCam"].enabled = true;
        // Moved in the same frame as the switch: a blend that started from the camera's last
        // position would leave it 10 units behind.
        rig.hole.position = new Vec3(10, 0, 0);
        rig.host.Step();

        // Both ends of the blend follow the hole, so its start is the close shot over the hole's new place.
        AssertNear(new Vec3(10, 0, 0) + Close, rig.cameraPosition);
    }

    /// <summary>
    /// A step names the shot to enable, and a leading minus disables it instead. In the re-enabling
    /// case b is live until a goes off and on again, which makes a the newest of the two equals.
    /// </summary>
    public static TheoryData<string, string[], string> LiveCases => new()
    {
        // what happens, shots enabled in this order (all start disabled), expected live shot
        { "higher priority wins though enabled first", new[] { "high", "low" }, "high" },
        { "equal priority: the last enabled wins", new[] { "a", "b" }, "b" },
        { "equal priority, other order", new[] { "b", "a" }, "a" },
        { "re-enabling makes it the latest", new[] { "a", "b", "-a", "a" }, "a" },
        { "disabling the live one falls back", new[] { "a", "high", "-high" }, "a" },
    };

    [Theory]
    [MemberData(nameof(LiveCases))]
    public void LiveShot_IsTheEnabledOneOfHighestPriority_ThenTheMostRecentlyEnabled(string what, string[] steps, string expected)
    {
        // All start disabled, so the order of the steps alone decides which shot was enabled last.
        using var rig = new Rig(("a", 10, Close, false), ("b", 10, Wide, false), ("low", 5, Close, false), ("high", 30, Wide, false));
        foreach (var step in steps)
        {
            bool off = step.StartsWith('-');
            // Enabling by the object's active flag and by the component's flag both count.
            if (off)
                rig.shots[step[1..]].sceneObject.SetActive(false);
            else
            {
                // Both flags are needed: the component starts disabled, and an earlier minus step
                // may have switched off the object. When a is enabled again its component flag is
                // already true, so the object's flag alone must make it the latest.
                rig.shots[step].sceneObject.SetActive(true);
                rig.shots[step].enabled = true;
            }
            // A frame after each step lets the brain see every change in turn, not just the final
            // state.
            rig.host.Step();
        }

        Assert.True(rig.brain.liveShot == rig.shots[expected], what);
    }

    [Fact]
    public void Noise_DoesNothing_AtGainZero()
    {
        using var rig = new Rig(("BossSceneHighCam", 10, Wide, true));

        for (int i = 0; i < 120; i++)
        {
            rig.host.Step();
            // Compared exactly, with no tolerance: at gain zero the noise must add nothing at all,
            // not merely very little.
            Assert.Equal(Wide, rig.cameraPosition);
        }
    }

    [Fact]
    public void Noise_ShakesSmoothly_WithGain_AndDiesAwaySmoothly()
    {
        using var rig = new Rig(("BossSceneHighCam", 10, Wide, true));
        var noise = rig.shots["BossSceneHighCam"].noise;
        rig.host.Step();

        noise.amplitudeGain = 2f;
        // Entries 0 to 119 are taken with the gain at 2, and 120 to 179 after it drops to zero.
        var offsets = new List<Vec3>();
        for (int i = 0; i < 120; i++)
        {
            rig.host.Step();
            offsets.Add(rig.cameraPosition - Wide);
        }
        noise.amplitudeGain = 0f;
        for (int i = 0; i < 60; i++)
        {
            rig.host.Step();
            offsets.Add(rig.cameraPosition - Wide);
        }

        // Entry i is the move from offset i to offset i + 1, so steps[119] is the move into the
        // first frame after the gain dropped.
        var steps = offsets.Zip(offsets.Skip(1), (a, b) => (b - a).Length()).ToList();
        float largest = offsets.Max(o => o.Length());
        Assert.True(largest > 0.05f, $"barely shook: {largest}");
        // The shake may not pass the gain times the length of the noise's amplitude; the small
        // addition is for rounding.
        Assert.True(largest <= 2f * noise.positionAmplitude.Length() + 1e-4f);
        // Dropping the gain fades the shake out rather than snapping the camera home.
        Assert.True(steps[119] <= steps.Take(119).Max(), $"snapped by {steps[119]} when the gain went to zero");
        Assert.True(offsets[^1].Length() < 1e-3f, "still shaking a second after the gain went to zero");
    }

    /// <summary>The player's shake setting scales every shot's shake on its way to the view.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.35f)]
    public void Noise_ReachesTheView_ScaledByTheShakeSetting(float scale)
    {
        float Largest(float shakeScale)
        {
            // Each run has a rig of its own, so both start the shake from the same state and their
            // largest offsets can be divided.
            using var rig = new Rig(("BossSceneHighCam", 10, Wide, true));
            rig.host.engine.Cameras.shakeScale = shakeScale;
            rig.shots["BossSceneHighCam"].noise.amplitudeGain = 2f;
            float largest = 0f;
            for (int i = 0; i < 120; i++)
            {
                rig.host.Step();
                largest = MathF.Max(largest, (rig.cameraPosition - Wide).Length());
            }
            return largest;
        }

        float full = Largest(1f);
        // Makes sure there is a real shake to compare, and keeps the division below from being by
        // zero.
        Assert.True(full > 0.05f);
        Assert.Equal(scale, Largest(scale) / full, 3);
    }

    [Fact]
    public void Noise_IsContinuous_StepsShrinkWithTheFrameTime()
    {
        // Random jumps per frame would stay as large at any frame rate; a smooth shake's steps shrink with dt.
        static float LargestStep(float dt)
        {
            // The seed is the same at both frame rates, so the same motion is sampled coarsely and
            // finely.
            var n = new CameraNoise { amplitudeGain = 1f, settleTime = 0f, seed = 3 };
            // The first sample is only the starting point; measuring it as a step would compare it
            // with nothing.
            n.Advance(dt, out var prev, out _);
            float largest = 0f;
            for (float t = dt; t < 3f; t += dt)
            {
                n.Advance(dt, out var p, out _);
                largest = MathF.Max(largest, (p - prev).Length());
                prev = p;
            }
            return largest;
        }

        float at60 = LargestStep(1f / 60f);
        float at240 = LargestStep(1f / 240f);

        // At four times the frame rate a smooth path has steps about a quarter as long; 0.3 leaves
        // a little room, while independent jumps would give a ratio near 1.
        Assert.True(at240 < at60 * 0.3f, $"steps {at60} at 60 fps and {at240} at 240 fps");
    }

    [Fact]
    public void Brain_SeesTargetsMovedInTicks_TheSameFrame()
    {
        SceneObject mover = null!;
        CameraBrain brain = null!;
        using var host = new GameHost(null, 1, sm => sm.Register("rig", s =>
        {
            // The brain is made first, so its own tick would come before the mover's.
            var cam = s.CreateObject("Main Camera");
            brain = cam.AddComponent<CameraBrain>();
            mover = s.CreateObject("hole");
            mover.AddComponent<Mover>();
            var v = s.CreateObject("shot").AddComponent<VirtualCamera>();
            v.follow = mover;
            v.body.followOffset = Close;
        }));
        host.LoadScene(0);

        host.Step(10);

        // The mover goes 0.1 a frame, so a brain that read its place before the tick would be 0.1
        // off, far beyond the tolerance of 0.0001.
        AssertNear(mover.position + Close, brain.sceneObject.position);
    }

    private sealed class Mover : Behaviour
    {
        /// <summary>
        /// A fixed distance per tick, whatever the frame time, so being one frame late shows as
        /// exactly 0.1.
        /// </summary>
        protected override void Tick() => sceneObject.position += new Vec3(0.1f, 0, 0);
    }

    private static void AssertNear(Vec3 expected, Vec3 actual, float eps = 1e-4f) =>
        Assert.True(Vec3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");
}
