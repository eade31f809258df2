using Sinkhole.Platform;
using Sinkhole.Platform.Physics;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Game;

/// <summary>
/// Keeps the hole in sight: each frame it looks along lines from the camera to the opening's
/// centre and rim, and any prop standing across one of them fades out (its renderers' alpha eases
/// down to <see cref="fadedAlpha"/>); once it no longer stands in the way it eases back and gets
/// its own alpha again. Things standing on the opening or tipping into the pit are left alone,
/// so a swallow never looks ghostly.
/// </summary>
public sealed class HoleSightFade : Behaviour
{
    /// <summary>The hole whose opening must stay visible (scene reference).</summary>
    public SceneObject? hole;

    /// <summary>The view to keep clear; null means the main camera.</summary>
    public Camera? view;

    /// <summary>Alpha of a prop in the way, as a share of its own.</summary>
    public float fadedAlpha = 0.3f;

    /// <summary>Seconds to fade fully out or back in.</summary>
    public float fadeTime = 0.2f;

    /// <summary>Radius of the opening at a hole scale of 1 (the rim's inner edge).</summary>
    public float openingRadius = 0.5f;

    /// <summary>Tags of things that never fade: the crowd and the gold are small and are what the player hunts.</summary>
    public string[] ignoreTags = { Tags.Player, Tags.NPC, Tags.GOLD };

    /// <summary>Props that may stand in the way at once; fades for them are made with the behaviour.</summary>
    public const int FadesAhead = 8;

    private readonly List<Collider> candidates = new();
    private readonly Dictionary<SceneObject, Faded> faded = new(FadesAhead);
    private readonly HashSet<SceneObject> inTheWay = new(FadesAhead);
    private readonly List<SceneObject> done = new(FadesAhead);
    // Fades that have ended, taken up again by the next prop in the way.
    private readonly Stack<Faded> spare = new(FadesAhead);
    private readonly Vec3[] targets = new Vec3[5];

    public HoleSightFade()
    {
        for (int i = 0; i < FadesAhead; i++)
            spare.Push(new Faded());
    }

    /// <summary>Whether the object is faded at all right now (fading out, faded, or fading back).</summary>
    public bool IsFaded(SceneObject o) => faded.ContainsKey(o);

    // After the brain has placed the camera this frame, so the sight line is the one drawn.
    protected override void LateTick()
    {
        var cam = view ?? Camera.main;
        inTheWay.Clear();
        if (hole != null && !hole.removed && cam != null)
            FindPropsInTheWay(cam.position);

        foreach (var o in inTheWay)
        {
            if (!faded.ContainsKey(o))
                faded[o] = (spare.Count > 0 ? spare.Pop() : new Faded()).Of(o);
        }

        float step = fadeTime > 0f ? Time.unscaledDeltaTime / fadeTime : 1f;
        foreach (var (o, f) in faded)
        {
            if (o.removed || !o.activeInHierarchy)
            {
                f.Restore();
                done.Add(o);
                continue;
            }
            f.amount = MathUtil.Clamp01(f.amount + (inTheWay.Contains(o) ? step : -step));
            if (f.amount <= 0f)
            {
                f.Restore();
                done.Add(o);
            }
            else
                f.Apply(1f + (fadedAlpha - 1f) * f.amount);
        }
        foreach (var o in done)
        {
            if (faded.Remove(o, out var f))
                spare.Push(f);
        }
        done.Clear();
    }

    protected override void OnDeactivate()
    {
        foreach (var (_, f) in faded)
        {
            f.Restore();
            spare.Push(f);
        }
        faded.Clear();
    }

    private void FindPropsInTheWay(Vec3 eye)
    {
        var centre = hole!.position;
        float r = openingRadius * MathF.Abs(hole.lossyScale.X);
        // A hole scaled to nothing or to NaN has no opening to keep in sight.
        float reach = Vec3.Distance(eye, centre) * 0.5f + r;
        if (!float.IsFinite(reach))
            return;
        // The centre and four points just inside the rim: hiding any of them hides part of the opening.
        targets[0] = centre;
        targets[1] = centre + new Vec3(0.9f * r, 0, 0);
        targets[2] = centre - new Vec3(0.9f * r, 0, 0);
        targets[3] = centre + new Vec3(0, 0, 0.9f * r);
        targets[4] = centre - new Vec3(0, 0, 0.9f * r);

        var mid = (eye + centre) * 0.5f;
        candidates.Clear();
        // Room for every collider there is: the sphere swells as the camera rises at a level-up.
        int colliders = sceneObject.scene.physics.colliderCount;
        if (candidates.Capacity < colliders)
            candidates.Capacity = 2 * colliders;
        Physics.OverlapSphere(mid, reach, candidates);
        foreach (var col in candidates)
        {
            var body = col.attachedRigidBody;
            if (col.isTrigger || body == null)
                continue;
            var prop = body.sceneObject;
            if (inTheWay.Contains(prop) || prop == hole || Ignored(prop))
                continue;
            var b = col.bounds;
            // On the opening or tipping into the pit: that is the swallow the player watches.
            var offCentre = new Vec2(b.center.X - centre.X, b.center.Z - centre.Z);
            if (b.min.Y < -0.05f || offCentre.LengthSquared() < r * r)
                continue;
            foreach (var t in targets)
            {
                if (SegmentHitsBox(eye, t, b))
                {
                    inTheWay.Add(prop);
                    break;
                }
            }
        }
    }

    private bool Ignored(SceneObject o)
    {
        foreach (var tag in ignoreTags)
        {
            if (o.tag == tag)
                return true;
        }
        return false;
    }

    /// <summary>Slab test: whether the segment from a to b passes through the box.</summary>
    internal static bool SegmentHitsBox(Vec3 a, Vec3 b, in Bounds box)
    {
        float enter = 0f, exit = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float dir = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? box.min.X : axis == 1 ? box.min.Y : box.min.Z;
            float hi = axis == 0 ? box.max.X : axis == 1 ? box.max.Y : box.max.Z;
            if (MathF.Abs(dir) < 1e-8f)
            {
                if (start < lo || start > hi)
                    return false;
                continue;
            }
            float t0 = (lo - start) / dir, t1 = (hi - start) / dir;
            if (t0 > t1)
                (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit)
                return false;
        }
        return true;
    }

    /// <summary>A prop being faded: its renderers and the alpha each had before.</summary>
    private sealed class Faded
    {
        // A prop's renderers: a handful for the largest.
        private readonly List<MeshRenderer> renderers = new(8);
        private readonly List<float> alphas = new(8);
        public float amount;

        public Faded Of(SceneObject o)
        {
            renderers.Clear();
            alphas.Clear();
            amount = 0f;
            o.GetComponentsInChildren(renderers);
            for (int i = 0; i < renderers.Count; i++)
                alphas.Add(renderers[i].color.a);
            return this;
        }

        public void Apply(float share)
        {
            for (int i = 0; i < renderers.Count; i++)
                renderers[i].color = renderers[i].color.WithAlpha(alphas[i] * share);
        }

        public void Restore()
        {
            for (int i = 0; i < renderers.Count; i++)
                renderers[i].color = renderers[i].color.WithAlpha(alphas[i]);
        }
    }
}
