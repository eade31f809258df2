/*
 * Builds small scenes on a windowless GameHost and checks what DrawList gathers from them: what is
 * drawn or culled, how it is batched and sorted, and which shadows fall. Each case hands Load a
 * delegate that fills the scene after the camera is placed. Most then call Build for a new list,
 * while cases about change between frames build one list repeatedly. Results are read from the
 * counters, the batches and the flat instances array, where a matrix of 16 floats is followed by a
 * colour of four.
 */
using System.Numerics;
using Sinkhole.Desktop.Rendering;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Tests.Desktop;

/// <summary>What the renderer would draw, gathered without a window.</summary>
public sealed class DrawListTests : IDisposable
{
    private readonly GameHost host;
    private Action<Scene> build = _ => { };

    public DrawListTests()
    {
        // The lambda reads the build field when the scene loads, not when it is registered, so
        // Load can swap the contents after the host exists.
        host = new GameHost(null, 1, scenes => scenes.Register("Test", s => build(s)));
    }

    public void Dispose() => host.Dispose();

    /// <summary>A camera at (0, 10, 10) looking at the origin, and whatever the case adds.</summary>
    private Scene Load(Action<Scene> add)
    {
        build = s =>
        {
            var cam = s.CreateObject("Camera");
            cam.localPosition = new Vec3(0, 10, 10);
            cam.AddComponent<Camera>().LookAt(Vec3.Zero);
            add(s);
        };
        // Must follow the assignment to build, since loading is what runs it. Index 0 is the one
        // scene registered above.
        host.LoadScene(0);
        return host.scene;
    }

    /// <summary>
    /// Returns the renderer so a case can go on to change its size, mesh or flags; the object is
    /// reached through sceneObject.
    /// </summary>
    private static MeshRenderer Prop(Scene s, PrimitiveShape shape, Vec3 pos, Color color, float scale = 1f)
    {
        var o = s.CreateObject("Prop");
        o.localPosition = pos;
        o.localScale = new Vec3(scale);
        var r = o.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.color = color;
        return r;
    }

    private static DrawList Build(Scene s)
    {
        var list = new DrawList();
        list.Build(s);
        return list;
    }

    /// <summary>
    /// The instance index is turned into a float offset first. Within the matrix the translation is
    /// M41 to M43, and M11 is the X scale when nothing is rotated.
    /// </summary>
    private static Matrix4x4 MatrixAt(DrawList list, int instance) =>
        System.Runtime.InteropServices.MemoryMarshal.Read<Matrix4x4>(
            System.Runtime.InteropServices.MemoryMarshal.AsBytes(list.instances.AsSpan(instance * DrawList.FloatsPerInstance, 16)));

    [Fact]
    public void Batches_DoNotGrowWithTheCrowd()
    {
        var shapes = new[] { PrimitiveShape.Cube, PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Cylinder };
        var colors = new[] { Color.Red, Color.Green, Color.Yellow, Color.White };
        var scene = Load(s =>
        {
            // The shape changes with every object and the colour with every fourth, so all 16
            // pairs occur. The grid runs from -2.4 to 2.4 in x and from -3 to 2.85 in z, inside
            // the view, so nothing is culled.
            for (int i = 0; i < 1000; i++)
                Prop(s, shapes[i % 4], new Vec3(i % 25 * 0.2f - 2.4f, 0.5f, i / 25 * 0.15f - 3f), colors[i / 4 % 4], 0.3f);
        });

        var list = Build(scene);

        Assert.Equal(1000, list.objectsDrawn);
        // One batch a shape, two for round shapes (near and far detail), whatever the colours.
        Assert.InRange(list.batches.Count, 4, 7);
        // The batch counts add up to the objects alone, so the 1000 shadows are held apart from
        // the batches.
        Assert.Equal(1000, list.batches.Sum(b => b.count));
        Assert.Equal(1000, list.shadowCount);
    }

    [Fact]
    public void ObjectsOutsideTheView_AreCulled()
    {
        var scene = Load(s =>
        {
            Prop(s, PrimitiveShape.Cube, Vec3.Zero, Color.White);
            Prop(s, PrimitiveShape.Cube, new Vec3(0, 0.5f, 40), Color.White);   // behind the camera
            Prop(s, PrimitiveShape.Cube, new Vec3(200, 0.5f, 0), Color.White);  // far to the side
        });

        var list = Build(scene);

        Assert.Equal(1, list.objectsDrawn);
        Assert.Equal(2, list.objectsCulled);
    }

    [Fact]
    public void HiddenRenderers_AreSkipped()
    {
        var scene = Load(s =>
        {
            Prop(s, PrimitiveShape.Cube, Vec3.Zero, Color.White).enabled = false;
            Prop(s, PrimitiveShape.Cube, Vec3.Zero, Color.White).sceneObject.SetActive(false);
            Prop(s, PrimitiveShape.Custom, Vec3.Zero, Color.White);                         // no mesh
            var parent = s.CreateObject("Off");
            parent.SetActive(false);
            // The sphere's own object stays active; only its parent is off, so the list has to
            // respect the state of the ancestors.
            Prop(s, PrimitiveShape.Sphere, Vec3.Zero, Color.White).sceneObject.SetParent(parent);
            // The one visible prop: without it, a list that gathered nothing at all would pass.
            Prop(s, PrimitiveShape.Cube, new Vec3(1, 0, 0), Color.White);
        });

        var list = Build(scene);

        Assert.Equal(1, list.objectsDrawn);
    }

    [Fact]
    public void SizeAndOffset_AreAppliedInLocalSpace()
    {
        var scene = Load(s =>
        {
            var r = Prop(s, PrimitiveShape.Cube, new Vec3(1, 0, 0), Color.White, scale: 2f);
            r.size = new Vec3(1, 3, 1);
            // The offset is scaled by the object but not by the size: 0.5 times 2 gives y 1, where
            // multiplying by the size 3 as well would give 3.
            r.offset = new Vec3(0, 0.5f, 0);
        });

        var m = MatrixAt(Build(scene), 0);

        // Local (0, 0.5, 0) after the size, times the object's scale 2, from its position.
        Assert.Equal(new Vec3(1, 1, 0), m.Translation);
        // A unit step along local Y grows by the size 3 and then the scale 2, which makes 6.
        Assert.Equal(new Vec3(0, 6, 0), Vec3.TransformNormal(Vec3.UnitY, m));
    }

    [Fact]
    public void Colours_TravelWithEachInstance_AndTranslucentOnesComeLast()
    {
        var scene = Load(s =>
        {
            // The translucent cube is created first, so its place at the end has to come from the
            // list's ordering and not from creation order.
            Prop(s, PrimitiveShape.Cube, new Vec3(0, 0.5f, 0), new Color(0.2f, 0.4f, 0.6f, 0.5f));
            Prop(s, PrimitiveShape.Cube, new Vec3(1, 0.5f, 0), new Color(0.9f, 0.1f, 0.3f));
        });

        var list = Build(scene);

        Assert.Equal(2, list.batches.Count);
        Assert.False(list.batches[0].key.transparent);
        Assert.True(list.batches[1].key.transparent);
        Assert.Equal(new[] { 0.9f, 0.1f, 0.3f, 1f }, list.instances.AsSpan(16, 4).ToArray());
        // Instances lie in batch order, so the translucent cube's colour is in the second
        // instance, again 16 floats in.
        Assert.Equal(new[] { 0.2f, 0.4f, 0.6f, 0.5f }, list.instances.AsSpan(DrawList.FloatsPerInstance + 16, 4).ToArray());
    }

    [Fact]
    public void OpaqueInstances_AreSortedNearestFirst()
    {
        var scene = Load(s =>
        {
            // The camera stands at z 10, so the cube at z 4 is nearest. The creation order -4, 4,
            // 0 matches the expected 4, 0, -4 neither forwards nor backwards.
            Prop(s, PrimitiveShape.Cube, new Vec3(0, 0.5f, -4), Color.White);
            Prop(s, PrimitiveShape.Cube, new Vec3(0, 0.5f, 4), Color.White);
            Prop(s, PrimitiveShape.Cube, new Vec3(0, 0.5f, 0), Color.White);
        });

        var list = Build(scene);

        Assert.Equal(new[] { 4f, 0f, -4f }, Enumerable.Range(0, 3).Select(i => MatrixAt(list, i).Translation.Z));
    }

    [Theory]
    //          shape                  position y  scale        casts
    [InlineData(PrimitiveShape.Cube, 0.5f, 1f, 1f, 1f, true)]     // standing on the ground
    [InlineData(PrimitiveShape.Cube, 0f, 30f, 0.1f, 30f, false)]  // a flat ground slab
    [InlineData(PrimitiveShape.Plane, 0f, 10f, 1f, 10f, false)]
    [InlineData(PrimitiveShape.Sphere, -1f, 1f, 1f, 1f, false)]   // fallen into the pit
    [InlineData(PrimitiveShape.Sphere, 9f, 1f, 1f, 1f, false)]    // too high: faded out
    public void Shadows_FallUnderStandingThingsOnly(PrimitiveShape shape, float y, float sx, float sy, float sz, bool casts)
    {
        var scene = Load(s =>
        {
            var r = Prop(s, shape, new Vec3(0, y, 0), Color.White);
            // Prop only takes a uniform scale, so the case's three factors replace it here, before
            // the list is built.
            r.sceneObject.localScale = new Vec3(sx, sy, sz);
        });

        var list = Build(scene);

        Assert.Equal(casts ? 1 : 0, list.shadowCount);
    }

    [Fact]
    public void Shadows_FadeWithHeight()
    {
        var scene = Load(s =>
        {
            Prop(s, PrimitiveShape.Cube, new Vec3(0, 0.5f, 0), Color.White);
            // A unit cube centred at 2.5 has its underside 2 above the ground, and its shadow is
            // expected at half strength; the first cube rests on the ground and gets the full
            // alpha.
            Prop(s, PrimitiveShape.Cube, new Vec3(2, 2.5f, 0), Color.White);
        });

        var list = Build(scene);

        // shadowFirst counts instances, not floats, hence the multiplication. Float 19 is the
        // alpha, the last of the four colour floats after the matrix.
        float Alpha(int i) => list.instances[(list.shadowFirst + i) * DrawList.FloatsPerInstance + 19];
        Assert.Equal(DrawList.ShadowAlpha, Alpha(0), 3);
        Assert.Equal(DrawList.ShadowAlpha * 0.5f, Alpha(1), 3);
        Assert.Equal(DrawList.ShadowHeight, MatrixAt(list, list.shadowFirst).Translation.Y);
    }

    [Fact]
    public void CutGrounds_AreBatchedByMeshAndCut_WithTheHeightTheyReach()
    {
        // The renderer draws the cut grounds highest first, so paint hides the grass under it from the depth test.
        var cut = new GroundCut();
        cut.SetOutline(new[] { new Vec2(-0.5f, -0.5f), new Vec2(0.5f, -0.5f), new Vec2(0.5f, 0.5f), new Vec2(-0.5f, 0.5f) });
        var grass = new Mesh("grass");
        // The indices wind so that both triangles face up, towards +Y.
        grass.Set(new[] { new Vec3(-3, 0, -3), new Vec3(3, 0, -3), new Vec3(3, 0, 3), new Vec3(-3, 0, 3) }, new[] { 0, 2, 1, 0, 3, 2 });
        var paint = new Mesh("paint");
        paint.Set(new[] { new Vec3(-1, 0, -1), new Vec3(1, 0, -1), new Vec3(1, 0, 1), new Vec3(-1, 0, 1) }, new[] { 0, 2, 1, 0, 3, 2 });
        var scene = Load(s =>
        {
            // Both grounds share one cut but have different meshes, so they must end up in two
            // batches, each with its own height as top.
            foreach (var (mesh, y) in new[] { (grass, 0f), (paint, 0.006f) })
            {
                var r = Prop(s, PrimitiveShape.Custom, new Vec3(0, y, 0), Color.White);
                r.mesh = mesh;
                r.cutBy = cut;
                r.castShadow = false;
            }
            Prop(s, PrimitiveShape.Cube, new Vec3(0, 0.5f, 0), Color.White);
        });

        var list = Build(scene);

        // ToDictionary throws on a repeated key, so this also checks that neither mesh is split
        // over two cut batches.
        var byMesh = list.batches.Where(b => b.key.cut != null).ToDictionary(b => b.key.mesh!.name);
        Assert.Equal(new[] { "grass", "paint" }, byMesh.Keys.Order());
        Assert.All(byMesh.Values, b => Assert.Same(cut, b.key.cut));
        Assert.Equal(0f, byMesh["grass"].top, 4);
        Assert.Equal(0.006f, byMesh["paint"].top, 4);
        // The uncut cube spans y 0 to 1, so its batch reaches 1.
        Assert.Equal(1f, list.batches.Single(b => b.key.cut == null).top, 4);
    }

    [Fact]
    public void DestroyedMeshes_AreNotDrawn_AndChangedOnesUpdateTheirBounds()
    {
        var mesh = new Mesh("strip");
        mesh.Set(new[] { new Vec3(0, 0, 0), new Vec3(1, 0, 0), new Vec3(0, 0, 1) }, new[] { 0, 2, 1 });
        MeshRenderer? r = null;
        var scene = Load(s =>
        {
            r = Prop(s, PrimitiveShape.Custom, Vec3.Zero, Color.White);
            r.mesh = mesh;
        });
        // One list is used for all three builds, so bounds remembered from the first would show up
        // as a wrong count later.
        var list = new DrawList();

        list.Build(scene);
        Assert.Equal(1, list.objectsDrawn);
        Assert.Same(mesh, list.batches[0].key.mesh);

        // Moved far out of view by a change of its vertices: the new bounds cull it.
        mesh.Set(new[] { new Vec3(500, 0, 0), new Vec3(501, 0, 0), new Vec3(500, 0, 1) }, new[] { 0, 2, 1 });
        list.Build(scene);
        Assert.Equal(0, list.objectsDrawn);

        mesh.Destroy();
        list.Build(scene);
        // The sum is zero only if the renderer is passed over before the view test; counting it as
        // culled would fail too.
        Assert.Equal(0, list.objectsDrawn + list.objectsCulled);
    }

    [Fact]
    public void Camera_IsFoundInTheActiveScene_WhenMainIsStale()
    {
        var scene = Load(s => Prop(s, PrimitiveShape.Cube, Vec3.Zero, Color.White));
        var stale = Camera.main;
        // With no main camera set, FindCamera has to look through the scene. The field is static
        // and outlives this test, so the old value is put back even when an assertion fails.
        Camera.main = null;
        try
        {
            Assert.NotNull(DrawList.FindCamera(scene));
            Assert.Equal(1, Build(scene).objectsDrawn);
        }
        finally
        {
            Camera.main = stale;
        }
    }

    [Fact]
    public void AFigureOffScreen_IsSkippedWhole_AndDrawnAgainWhenItWalksIntoView()
    {
        SceneObject figure = null!;
        var scene = Load(s =>
        {
            figure = s.CreateObject("Figure");
            figure.localPosition = new Vec3(0, 0, 0);
            for (int i = 0; i < 6; i++)
            {
                var part = figure.CreateChild("Part" + i);
                part.localPosition = new Vec3(0, 0.3f * i, 0);
                part.AddComponent<MeshRenderer>().shape = PrimitiveShape.Cube;
            }
        });
        var list = new DrawList();
        list.Build(scene);
        Assert.Equal(6, list.objectsDrawn);
        // Kept to compare with later: the figure must get back the same number of shadows when it
        // returns.
        int shadows = list.shadowCount;

        figure.localPosition = new Vec3(0, 0, 200);
        list.Build(scene);
        Assert.Equal(0, list.objectsDrawn);
        // Behind the camera the figure costs one test, not one a part.
        Assert.Equal(1, list.objectsCulled);

        // Back in view under the same list, so the skip from the last build must not outlive the
        // move.
        figure.localPosition = new Vec3(1, 0, 0);
        list.Build(scene);
        Assert.Equal(6, list.objectsDrawn);
        Assert.Equal(shadows, list.shadowCount);
    }

    [Fact]
    public void AnObjectOffScreen_StillHasItsFarChildDrawn_FrameAfterFrame()
    {
        SceneObject crane = null!;
        var scene = Load(s =>
        {
            // The crane's base stands far to the side; its hook hangs over the middle of the view.
            crane = s.CreateObject("Crane");
            crane.localPosition = new Vec3(60, 0, 0);
            var hook = crane.CreateChild("Hook");
            // The hook's world position is 60 - 60 = 0 in x, so the subtree cannot be judged by
            // where its root stands.
            hook.localPosition = new Vec3(-60, 0.5f, 0);
            hook.AddComponent<MeshRenderer>().shape = PrimitiveShape.Cube;
        });
        var list = new DrawList();
        // A skip based on what an earlier build recorded could only go wrong from the second frame
        // on, so one build would not be enough.
        for (int frame = 0; frame < 3; frame++)
        {
            list.Build(scene);
            Assert.Equal(1, list.objectsDrawn);
        }
    }

    [Fact]
    public void AFigureUnderAHolder_CastsOneShadow_UnderAllItsParts()
    {
        var scene = Load(s =>
        {
            // The holder puts the figure one level below the root, so the parts must still be
            // grouped into a single shadow there.
            var holder = s.CreateObject("Holder");
            var figure = holder.CreateChild("Figure");
            figure.localPosition = new Vec3(1, 0, 0);
            for (int i = 0; i < 4; i++)
            {
                var part = figure.CreateChild("Part" + i);
                part.localPosition = new Vec3(0.2f * i, 0.25f + 0.3f * i, 0);
                part.localScale = new Vec3(0.2f);
                part.AddComponent<MeshRenderer>().shape = PrimitiveShape.Cube;
            }
        });

        var list = Build(scene);

        Assert.Equal(4, list.objectsDrawn);
        Assert.Equal(1, list.shadowCount);
        // The blob spans the parts' footprint (x 0.9 to 1.7, grown), centred near them.
        var m = MatrixAt(list, list.shadowFirst);
        // The parts' centres run from x 1 to 1.6 with a half width of 0.1, giving a footprint 0.8
        // wide; grown by at least 1.4 that is 1.12. Its middle is at 1.3, within the range allowed
        // for M41.
        Assert.InRange(m.M11, 0.8f * 1.4f, 1.2f);
        Assert.InRange(m.M41, 1.1f, 1.6f);
    }
}
