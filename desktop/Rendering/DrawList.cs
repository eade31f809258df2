using System.Numerics;
using System.Runtime.InteropServices;
using Sinkhole.Platform;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Desktop.Rendering;

/// <summary>Objects sharing a mesh, a level of detail, a pass and a cut are drawn by one instanced call.</summary>
internal readonly record struct BatchKey(PrimitiveShape shape, Mesh? mesh, bool unlit, bool transparent, bool coarse = false, GroundCut? cut = null);

internal sealed class DrawBatch
{
    public BatchKey key;
    public int first;
    public int count;

    /// <summary>The highest world y its instances reach: flat grounds drawn top layer first let the depth test skip what lies under.</summary>
    public float top;
}

/// <summary>
/// What one frame draws, gathered from the scene without touching the GPU: visible renderers
/// grouped into instance batches (a world matrix and a colour per instance, in one array),
/// and one blob shadow per standing object (a root, or a thing under a root, with all its
/// parts; stored the same way: a ground quad's scale and
/// position, its alpha). Culled against the camera's frustum.
/// </summary>
internal sealed class DrawList
{
    /// <summary>A 4x4 matrix (System.Numerics memory order, which the shader reads as columns) then RGBA.</summary>
    public const int FloatsPerInstance = 20;

    /// <summary>Height of shadow quads above the ground plane at y = 0.</summary>
    public const float ShadowHeight = 0.02f;

    public const float ShadowAlpha = 0.4f;


    /// <summary>Above this height over the ground a shadow has faded out.</summary>
    public const float ShadowFadeHeight = 4f;

    private readonly Dictionary<BatchKey, Accumulator> accumulators = new();
    private readonly Accumulator shadowAcc = new();
    private readonly Dictionary<Mesh, (int version, Vec3 min, Vec3 max)> meshBounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<BatchKey> emptied = new();
    private readonly List<Mesh> deadMeshes = new();
    private readonly Plane[] planes = new Plane[6];
    private readonly Dictionary<SceneObject, float> subtreeReach = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> deadObjects = new();
    private int frame;

    /// <summary>A skipped subtree's sphere is its last reach times this, plus the margin: limbs swing, shadows fall beside.</summary>
    private const float ReachSlack = 1.25f;
    private const float ReachMargin = 0.5f;
    private const int ForgetEvery = 600;
    private int[] order = Array.Empty<int>();
    private float[] depthKeys = Array.Empty<float>();
    private Vec3 eye;
    private float pixelsPerUnit;

    /// <summary>Objects whose size on screen is under this many pixels get the coarse mesh.</summary>
    public const float CoarseBelowPixels = 30f;

    public float[] instances = new float[FloatsPerInstance * 1024];
    public int instanceCount;
    public readonly List<DrawBatch> batches = new();
    private readonly List<DrawBatch> batchPool = new();

    public int shadowFirst;
    public int shadowCount;

    public Camera? camera;
    public Matrix4x4 view;
    public Matrix4x4 projection;

    /// <summary>Renderers drawn this frame, after culling.</summary>
    public int objectsDrawn;

    public int objectsCulled;

    /// <summary>Gathers the scene; the viewport height in pixels decides which objects are small enough for coarse meshes.</summary>
    public void Build(Scene scene, int viewportHeight = (int)Camera.CanvasHeight)
    {
        Clear();
        camera = FindCamera(scene);
        if (camera == null)
            return;
        view = camera.ViewMatrix;
        projection = camera.ProjectionMatrix;
        camera.FrustumPlanes(planes);
        eye = camera.position;
        pixelsPerUnit = viewportHeight / (2f * MathF.Tan(camera.fieldOfView * MathUtil.Deg2Rad / 2f));

        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            Visit(roots[i], Matrix4x4.Identity, 0, out _);
        if (++frame % ForgetEvery == 0)
            ForgetDeadSubtrees();
        Pack();
    }

    /// <summary>
    /// Walks a subtree with its world matrices made top-down, one multiply an object. A subtree
    /// seen before whose sphere (its origin and the reach its renderers had last time, with room
    /// for shadows and a swinging limb) lies outside the view is skipped whole, so a crowd far
    /// off screen costs one test a character, not one a part. Returns the subtree's reach from
    /// the object's world position, or -1 when skipped.
    /// </summary>
    private void Visit(SceneObject obj, in Matrix4x4 parentWorld, int depth, out float reach)
    {
        reach = 0;
        if (!obj.activeSelfFlag || obj.destroyed)
            return;
        // A root's own parts and each thing under a root (a character, a prop) cast one shadow together.
        bool shadowOwner = depth <= 1;
        var outer = shadowGroup;
        if (shadowOwner)
            shadowGroup = ShadowGroup.Empty;
        var world = LocalMatrix(obj);
        if (!parentWorld.IsIdentity)
            world *= parentWorld;
        var origin = world.Translation;
        var children = obj.Children;
        if (children.Count > 0 && subtreeReach.TryGetValue(obj, out float known)
            && !Camera.BoxInFrustum(planes, origin - new Vec3(known * ReachSlack + ReachMargin), origin + new Vec3(known * ReachSlack + ReachMargin)))
        {
            objectsCulled++;
            reach = -1;
            if (shadowOwner)
                shadowGroup = outer;
            return;
        }
        var comps = obj.Components;
        for (int c = 0; c < comps.Count; c++)
        {
            if (comps[c] is MeshRenderer r && r.enabled)
                reach = MathF.Max(reach, Add(r, world, origin));
        }
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], world, depth + 1, out float childReach);
            if (childReach < 0)
                childReach = subtreeReach[children[i]] * ReachSlack;
            if (childReach > 0)
                reach = MathF.Max(reach, Vec3.Distance(origin, Vec3.Transform(children[i].localPosition, world)) + childReach);
        }
        if (children.Count > 0)
            subtreeReach[obj] = reach;
        if (shadowOwner)
        {
            if (shadowGroup.any)
                AddShadow(shadowGroup.min, shadowGroup.max);
            shadowGroup = outer;
        }
    }

    /// <summary>The box round the shadow casters of one owner, gathered while its subtree is walked.</summary>
    private struct ShadowGroup
    {
        public Vec3 min, max;
        public bool any;

        public static ShadowGroup Empty => new() { min = new Vec3(float.MaxValue), max = new Vec3(float.MinValue) };

        public void Add(Vec3 wmin, Vec3 wmax)
        {
            min = Vec3.Min(min, wmin);
            max = Vec3.Max(max, wmax);
            any = true;
        }
    }

    private ShadowGroup shadowGroup = ShadowGroup.Empty;

    /// <summary>Scale, then rotation, then translation, as the object's local pose, built in one go.</summary>
    private static Matrix4x4 LocalMatrix(SceneObject obj)
    {
        var m = Matrix4x4.CreateFromQuaternion(obj.localRotation);
        var s = obj.localScale;
        m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
        m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
        m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
        m.Translation = obj.localPosition;
        return m;
    }

    /// <summary>Scale(size) * Translation(offset) * world, without the two products.</summary>
    private static Matrix4x4 SizedAndOffset(Vec3 size, Vec3 offset, in Matrix4x4 w)
    {
        var m = w;
        m.M11 *= size.X; m.M12 *= size.X; m.M13 *= size.X; m.M14 *= size.X;
        m.M21 *= size.Y; m.M22 *= size.Y; m.M23 *= size.Y; m.M24 *= size.Y;
        m.M31 *= size.Z; m.M32 *= size.Z; m.M33 *= size.Z; m.M34 *= size.Z;
        m.M41 = offset.X * w.M11 + offset.Y * w.M21 + offset.Z * w.M31 + w.M41;
        m.M42 = offset.X * w.M12 + offset.Y * w.M22 + offset.Z * w.M32 + w.M42;
        m.M43 = offset.X * w.M13 + offset.Y * w.M23 + offset.Z * w.M33 + w.M43;
        m.M44 = offset.X * w.M14 + offset.Y * w.M24 + offset.Z * w.M34 + w.M44;
        return m;
    }

    private void ForgetDeadSubtrees()
    {
        foreach (var obj in subtreeReach.Keys)
        {
            if (obj.destroyed || obj.removed)
                deadObjects.Add(obj);
        }
        foreach (var obj in deadObjects)
            subtreeReach.Remove(obj);
        deadObjects.Clear();
    }

    /// <summary>The camera to draw from: the main camera if it belongs to the scene, else the first active one.</summary>
    public static Camera? FindCamera(Scene scene)
    {
        var main = Camera.main;
        if (main != null && main.sceneObject.scene == scene && main.sceneObject.activeInHierarchy && !main.sceneObject.destroyed)
            return main;
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.activeInHierarchy && !o.destroyed && o.GetComponent<Camera>() is { } cam)
                return cam;
        }
        return null;
    }

    /// <summary>Unit sizes of the primitives, as MeshRenderer documents them, centred on the origin.</summary>
    public static (Vec3 min, Vec3 max) PrimitiveBounds(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Capsule => (new Vec3(-0.5f, -1f, -0.5f), new Vec3(0.5f, 1f, 0.5f)),
        PrimitiveShape.Plane => (new Vec3(-0.5f, 0f, -0.5f), new Vec3(0.5f, 0f, 0.5f)),
        _ => (new Vec3(-0.5f), new Vec3(0.5f)),
    };

    /// <summary>World matrix of a renderer: its size, then its offset, in the object's local space.</summary>
    public static Matrix4x4 WorldMatrix(MeshRenderer r) =>
        Matrix4x4.CreateScale(r.size) * Matrix4x4.CreateTranslation(r.offset) * r.sceneObject.localToWorld;

    /// <summary>Adds a renderer of an object whose world matrix is known; returns how far its box reaches from the object's origin.</summary>
    private float Add(MeshRenderer r, in Matrix4x4 objectWorld, Vec3 origin)
    {
        Vec3 min, max;
        if (r.shape == PrimitiveShape.Custom)
        {
            var mesh = r.mesh;
            if (mesh == null || mesh.destroyed || mesh.triangleCount == 0)
                return 0;
            (min, max) = BoundsOf(mesh);
        }
        else
            (min, max) = PrimitiveBounds(r.shape);

        var m = r.size == Vec3.One && r.offset == Vec3.Zero ? objectWorld : SizedAndOffset(r.size, r.offset, objectWorld);
        var (wmin, wmax) = TransformBounds(min, max, m);
        // The box's corner farthest from the origin, axis by axis.
        float reach = Vec3.Max(Vec3.Abs(origin - wmin), Vec3.Abs(origin - wmax)).Length();

        if (r.castShadow && !r.unlit && r.shape != PrimitiveShape.Plane)
            shadowGroup.Add(wmin, wmax);

        if (!Camera.BoxInFrustum(planes, wmin, wmax))
        {
            objectsCulled++;
            return reach;
        }
        objectsDrawn++;
        var centre = (wmin + wmax) * 0.5f;
        float dist2 = Vec3.DistanceSquared(eye, centre);
        // Round primitives that cover few pixels use fewer sides: nobody sees it, software GL feels it.
        var size = wmax - wmin;
        float diameter = MathF.Max(size.X, size.Z);
        bool coarse = PrimitiveMeshes.HasCoarse(r.shape) && diameter * diameter * pixelsPerUnit * pixelsPerUnit < CoarseBelowPixels * CoarseBelowPixels * dist2;
        var cut = r.cutBy is { pointCount: > 0 } c ? c : null;
        var key = new BatchKey(r.shape, r.shape == PrimitiveShape.Custom ? r.mesh : null, r.unlit, r.color.a < 0.999f, coarse, cut);
        if (!accumulators.TryGetValue(key, out var acc))
            accumulators[key] = acc = new Accumulator();
        acc.Add(m, r.color, dist2);
        acc.top = MathF.Max(acc.top, wmax.Y);
        return reach;
    }

    private void AddShadow(Vec3 wmin, Vec3 wmax)
    {
        var ext = (wmax - wmin) * 0.5f;
        float footprint = MathF.Max(ext.X, ext.Z);
        // Flat things (a ground, a decal) and things that fell in, or float high, cast none.
        if (footprint <= 0 || ext.Y < 0.05f * footprint || wmin.Y < -0.05f)
            return;
        float h = MathF.Max(0f, wmin.Y);
        if (h >= ShadowFadeHeight)
            return;
        float fade = 1f - h / ShadowFadeHeight;
        float grow = 1.4f * (1f + 0.15f * h);
        var centre = (wmin + wmax) * 0.5f;
        // Shift the blob a little away from the sun so it shows beside the object, not only under it.
        var shift = Lighting.ShadowShift * (h + ext.Y);
        centre += new Vec3(shift.X, 0, shift.Y);
        var sx = ext.X * 2f * grow;
        var sz = ext.Z * 2f * grow;
        var smin = new Vec3(centre.X - sx * 0.5f, ShadowHeight, centre.Z - sz * 0.5f);
        var smax = new Vec3(centre.X + sx * 0.5f, ShadowHeight, centre.Z + sz * 0.5f);
        if (!Camera.BoxInFrustum(planes, smin, smax))
            return;
        var m = Matrix4x4.CreateScale(sx, 1f, sz) * Matrix4x4.CreateTranslation(centre.X, ShadowHeight, centre.Z);
        shadowAcc.Add(m, new Color(0.05f, 0.04f, 0.12f, ShadowAlpha * fade), 0f);
    }

    private (Vec3 min, Vec3 max) BoundsOf(Mesh mesh)
    {
        if (meshBounds.TryGetValue(mesh, out var b) && b.version == mesh.version)
            return (b.min, b.max);
        var (min, max) = mesh.Bounds();
        meshBounds[mesh] = (mesh.version, min, max);
        return (min, max);
    }

    /// <summary>World-space box around a local box: centre moved, half-extents through |M|.</summary>
    public static (Vec3 min, Vec3 max) TransformBounds(Vec3 min, Vec3 max, in Matrix4x4 m)
    {
        var c = Vec3.Transform((min + max) * 0.5f, m);
        var e = (max - min) * 0.5f;
        var w = new Vec3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return (c - w, c + w);
    }

    private void Clear()
    {
        instanceCount = 0;
        batchPool.AddRange(batches);
        batches.Clear();
        shadowFirst = 0;
        shadowCount = 0;
        objectsDrawn = 0;
        objectsCulled = 0;
        camera = null;
        foreach (var acc in accumulators.Values)
        {
            acc.count = 0;
            acc.top = float.MinValue;
        }
        shadowAcc.count = 0;
    }

    /// <summary>Copies the accumulated instances into one array: opaque batches, then translucent, then shadows.</summary>
    private void Pack()
    {
        int total = shadowAcc.count;
        foreach (var acc in accumulators.Values)
            total += acc.count;
        if (instances.Length < total * FloatsPerInstance)
            Array.Resize(ref instances, Math.Max(total, instances.Length / FloatsPerInstance * 2) * FloatsPerInstance);

        emptied.Clear();
        // Primitives first, then the game's meshes (grounds, mostly hidden behind the crowd),
        // then translucent things; each batch nearest first, translucent farthest first.
        for (int pass = 0; pass < 3; pass++)
        {
            foreach (var (key, acc) in accumulators)
            {
                int keyPass = key.transparent ? 2 : key.shape == PrimitiveShape.Custom ? 1 : 0;
                if (keyPass != pass)
                    continue;
                if (acc.count == 0)
                {
                    // Keys of meshes no longer drawn go, so destroyed meshes are not held.
                    emptied.Add(key);
                    continue;
                }
                var batch = batchPool.Count > 0 ? batchPool[^1] : new DrawBatch();
                if (batchPool.Count > 0)
                    batchPool.RemoveAt(batchPool.Count - 1);
                batch.key = key;
                batch.first = instanceCount;
                batch.count = acc.count;
                batch.top = acc.top;
                batches.Add(batch);
                Append(acc, sort: key.transparent ? -1 : 1);
            }
        }
        foreach (var k in emptied)
            accumulators.Remove(k);

        shadowFirst = instanceCount;
        shadowCount = shadowAcc.count;
        Append(shadowAcc, sort: 0);

        foreach (var mesh in meshBounds.Keys)
        {
            if (mesh.destroyed)
                deadMeshes.Add(mesh);
        }
        foreach (var mesh in deadMeshes)
            meshBounds.Remove(mesh);
        deadMeshes.Clear();
    }

    /// <summary>Copies a batch's instances in; sort 1 nearest first (the depth test then skips hidden work), -1 farthest first.</summary>
    private void Append(Accumulator acc, int sort)
    {
        if (sort == 0 || acc.count < 2)
        {
            Array.Copy(acc.data, 0, instances, instanceCount * FloatsPerInstance, acc.count * FloatsPerInstance);
            instanceCount += acc.count;
            return;
        }
        if (order.Length < acc.count)
        {
            order = new int[acc.data.Length / FloatsPerInstance];
            depthKeys = new float[order.Length];
        }
        for (int i = 0; i < acc.count; i++)
        {
            order[i] = i;
            depthKeys[i] = acc.depth[i] * sort;
        }
        Array.Sort(depthKeys, order, 0, acc.count);
        for (int i = 0; i < acc.count; i++)
        {
            Array.Copy(acc.data, order[i] * FloatsPerInstance, instances, instanceCount * FloatsPerInstance, FloatsPerInstance);
            instanceCount++;
        }
    }

    private sealed class Accumulator
    {
        public float[] data = new float[FloatsPerInstance * 64];
        public float[] depth = new float[64];
        public int count;
        public float top = float.MinValue;

        public void Add(in Matrix4x4 m, Color color, float distance)
        {
            if (data.Length < (count + 1) * FloatsPerInstance)
            {
                Array.Resize(ref data, data.Length * 2);
                Array.Resize(ref depth, depth.Length * 2);
            }
            depth[count] = distance;
            var span = data.AsSpan(count * FloatsPerInstance, FloatsPerInstance);
            MemoryMarshal.Write(MemoryMarshal.AsBytes(span), in m);
            span[16] = color.r;
            span[17] = color.g;
            span[18] = color.b;
            span[19] = color.a;
            count++;
        }
    }
}
