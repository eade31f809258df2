using Sinkhole.Platform;
using Sinkhole.Platform.Geometry;
using Sinkhole.Platform.Physics;
using Sinkhole.Platform.Rendering;
using Sinkhole.Platform.Tweens;

namespace Sinkhole.Game;

/// <summary>
/// Opens the ground where the hole is. A 2D model of the ground with the hole's outline as an
/// inner boundary is rebuilt whenever the hole moves or grows: the physics gets a small patch
/// around the opening (what touches the hole's trigger collides with it instead of the solid
/// ground, and so drops in). The visible ground and the paint on it stay whole meshes: the
/// renderer leaves out what lies inside <see cref="visibleCut"/>, the hole's outline.
/// </summary>
public sealed class HoleModifier : Behaviour
{
    public static HoleModifier? instance;

    public PolygonCollider2D? _2DHole;
    public PolygonCollider2D? _2DGround;
    public Collider? _ground;
    public MeshCollider? GenaratedMeshColider;
    public float initialScale = 0.5f;

    /// <summary>The physics patch with the opening (one mesh, rebuilt in place).</summary>
    public Mesh? GenaratedMesh;

    /// <summary>The visible ground, the whole arena, built once; drawn cut by <see cref="visibleCut"/>.</summary>
    public Mesh? groundVisualMesh;
    public SceneObject? groundVisual;

    /// <summary>The opening as the renderer cuts it from the ground and the paint: the hole's outline in world (x, z).</summary>
    public readonly GroundCut visibleCut = new();

    /// <summary>How far the physics patch reaches beyond the opening.</summary>
    public float patchMargin = 0.6f;

    /// <summary>
    /// How far the patch reaches beyond the footprint of what rests on it. A body may drift this
    /// far before the patch is widened again.
    /// </summary>
    public float footprintMargin = 0.2f;

    /// <summary>
    /// How far beyond the opening's edge walkers are simulated in full; farther out they glide
    /// (see <see cref="RigidBody.glideWhenFar"/>). It covers the trigger, the crowd's fear of
    /// the hole and a few steps of the hole's travel.
    /// </summary>
    public float physicsReach = 1.5f;

    /// <summary>
    /// How far beyond the opening's edge walkers stand on the ground in full; farther out, within
    /// <see cref="physicsReach"/>, they glide at their height but still shoulder each other.
    /// </summary>
    public float floorReach = 0.5f;

    /// <summary>The opening's outline in world 2D (x, z), and a counter that rises when it changes.</summary>
    public ReadOnlySpan<Vec2> holeOutlineWorld => holeWorld;
    public int outlineVersion { get; private set; }
    public (Vec2 min, Vec2 max) outlineBounds { get; private set; }

    /// <summary>Rebuilds done (for tests and benchmarks).</summary>
    public int rebuilds { get; private set; }

    private readonly CutOutPatch patch = new();
    private Vec2[] holeWorld = Array.Empty<Vec2>();
    private Vec2[]? holeLocal;
    private Vec2[] arena = Array.Empty<Vec2>();
    private float patchScale = float.NaN;
    private Vec3 patchBuiltAt;

    // Where the hole stood, and its scale, when its outline was last placed: a patch is built
    // round that outline, whatever the hole has done since.
    private Vec3 outlineAt;
    private float outlineScale = float.NaN;

    /// <summary>A walker gone limp over the opening: when it tries to stand up, and the frame it fell in.</summary>
    private readonly record struct LimpWalker(RandomRunning runner, float getUpAt, int frame);

    // Walkers lying limp, in the order they went limp (the order their get-ups are tried in).
    private readonly List<LimpWalker> gettingUp = new(64);

    /// <summary>Walkers gone limp over the opening that have yet to try to stand up.</summary>
    public int waitingToGetUp => gettingUp.Count;

    // Colliders switched onto the patch (in the trigger, not yet back on the solid ground), in the
    // order they came; and whether the last patch was widened for them.
    private readonly List<Collider> onPatch = new();
    private bool widenedForBodies;

    private readonly SwallowPools pools = new();

    // The magnet's pull on each character in the trigger: its tween and where it was sent, so a
    // new tween starts only when the hole has moved (or the last one ended), not every step.
    private readonly record struct Pull(Tween tween, Vec3 end, bool down);
    private readonly Dictionary<SceneObject, Pull> pulls = new();

    public HoleModifier() => executionOrder = HoleOrder.CutOut;

    protected override void OnCreate()
    {
        instance = this;
        // Walkers gliding far from the hole keep their height over both grounds.
        if (_ground != null)
            _ground.isFloor = true;
        if (GenaratedMeshColider != null)
            GenaratedMeshColider.isFloor = true;
        GenaratedMesh ??= new Mesh("cut-out patch");
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    protected override void OnFirstFrame()
    {
        if (_2DGround != null && _2DGround.pathCount > 0)
        {
            arena = _2DGround.GetPath(0);
            BuildGroundVisual();
        }
        // Start the first step with a rebuild.
        sceneObject.hasChanged = true;
        Rebuild();
    }

    /// <summary>
    /// Stands up the walkers whose time limp is over, right after the routines' pass, where a
    /// routine waiting out the delay would (one routine a fall made garbage at every fall).
    /// </summary>
    protected override void LateTick()
    {
        if (pools.TopUp(sceneObject.scene) && LevelManager.instance is { } level)
        {
            // However much of the field lies limp or on the patch at once, neither list grows.
            gettingUp.EnsureCapacity(level.fieldObjects);
            onPatch.EnsureCapacity(level.fieldObjects);
            pulls.EnsureCapacity(level.fieldObjects);
        }
        int waiting = 0;
        for (int i = 0; i < gettingUp.Count; i++)
        {
            var w = gettingUp[i];
            if (Time.time >= w.getUpAt && Time.frameCount != w.frame)
                w.runner.GetBackUp();
            else
                gettingUp[waiting++] = w;
        }
        gettingUp.RemoveRange(waiting, gettingUp.Count - waiting);
    }

    // A hole switched off forgets who was to stand up, as its routines would have stopped.
    protected override void OnDeactivate() => gettingUp.Clear();

    protected override void PhysicsStep()
    {
        Rebuild();
        var at = sceneObject.position;
        float radius = 0.5f * MathF.Abs(sceneObject.localScale.X);
        Physics.SetFocus(at, radius + physicsReach, radius + floorReach);
        // Whatever lies on the patch must lie wholly on it: off its edge nothing holds it up.
        if (GenaratedMesh != null && GenaratedMeshColider?.sharedMesh == GenaratedMesh && !PatchCover().Contains(Footprint(0f)))
            BuildPatch();
    }

    /// <summary>The ground's mesh is the arena alone; the opening is the renderer's cut, so moving never rebuilds it.</summary>
    private void BuildGroundVisual()
    {
        if (groundVisualMesh == null)
            return;
        _2DGround!.pathCount = 1;
        _2DGround.TryBuildMesh(groundVisualMesh, true, true, groundVisual);
        if (groundVisual?.GetComponent<MeshRenderer>() is { } r)
            r.cutBy = visibleCut;
    }

    /// <summary>Rebuilds the opening if the hole moved, turned or scaled since the last rebuild.</summary>
    public void Rebuild()
    {
        var hole = sceneObject;
        if (!hole.hasChanged)
            return;
        hole.hasChanged = false;
        if (_2DHole == null || _2DGround == null)
            return;
        var hp = hole.position;
        var s = hole.localScale;
        // A collapsed or broken hole (zero or NaN scale, too few outline points) keeps the last good ground.
        // The hole's outline is authored once; read it once.
        holeLocal ??= _2DHole.GetPath(0);
        if (!(s.X > 1e-4f && s.Z > 1e-4f) || !float.IsFinite(s.X + s.Y + s.Z + hp.X + hp.Z) || holeLocal.Length < 3)
            return;
        _2DHole.sceneObject.position = new Vec3(hp.X, hp.Z, 0);
        _2DHole.sceneObject.localScale = s * initialScale;
        MakeHole2D();
        MakeHole3D();
    }

    private void MakeHole2D()
    {
        var local = holeLocal!;
        if (holeWorld.Length != local.Length)
            holeWorld = new Vec2[local.Length];
        for (int i = 0; i < local.Length; i++)
            holeWorld[i] = _2DHole!.LocalToWorld2D(local[i]);
        outlineAt = new Vec3(sceneObject.position.X, 0, sceneObject.position.Z);
        outlineScale = sceneObject.localScale.X;
        _2DGround!.pathCount = 2;
        _2DGround.SetPath(1, holeWorld);
        visibleCut.SetOutline(holeWorld);
        var min = new Vec2(float.PositiveInfinity);
        var max = new Vec2(float.NegativeInfinity);
        foreach (var p in holeWorld)
        {
            min = Vec2.Min(min, p);
            max = Vec2.Max(max, p);
        }
        outlineBounds = (min, max);
        outlineVersion++;
    }

    private void MakeHole3D()
    {
        if (GenaratedMeshColider == null || GenaratedMesh == null)
            return;
        var patchObj = GenaratedMeshColider.sceneObject;
        var hp = sceneObject.position;
        float scale = sceneObject.localScale.X;
        // Moving without growing only carries the patch along, unless the arena's edge cuts into it
        // or the carried patch no longer fits what rests on it.
        if (scale == patchScale && !patch.clippedByArena && GenaratedMeshColider.sharedMesh == GenaratedMesh)
        {
            var delta = hp - patchBuiltAt;
            if (CarryFits(new Vec2(delta.X, delta.Z)))
            {
                patchObj.position = new Vec3(delta.X, patchObj.position.Y, delta.Z);
                return;
            }
        }
        BuildPatch();
    }

    /// <summary>
    /// Whether the patch carried by `delta` still holds every body on it. One widened for bodies
    /// that have all gone is built afresh instead, back to its small square.
    /// </summary>
    private bool CarryFits(Vec2 delta)
    {
        var bodies = Footprint(0f);
        if (widenedForBodies && bodies.isEmpty)
            return false;
        return new Rect2D(patch.patchMin, patch.patchMax).Offset(delta).Contains(bodies);
    }

    private float PatchMarginAt(float scale) => patchMargin * MathF.Max(scale, 0.2f);

    /// <summary>The patch at the hole's place, widened over what rests on it.</summary>
    private void BuildPatch()
    {
        if (GenaratedMeshColider == null || GenaratedMesh == null || holeWorld.Length < 3)
            return;
        var patchObj = GenaratedMeshColider.sceneObject;
        var cover = Footprint(footprintMargin);
        var carried = patchObj.position;
        patchObj.position = new Vec3(0, carried.Y, 0);
        var result = patch.Build(arena, holeWorld, PatchMarginAt(outlineScale), cover, GenaratedMesh, patchObj.localToWorld);
        if (result != MeshBuildResult.Success)
        {
            // The last good patch stays where it was.
            patchObj.position = carried;
            return;
        }
        rebuilds++;
        patchScale = outlineScale;
        patchBuiltAt = outlineAt;
        widenedForBodies = !cover.isEmpty;
        GenaratedMeshColider.sharedMesh = GenaratedMesh;
    }

    /// <summary>Where the patch lies now (world 2D): as built, carried along with the hole.</summary>
    private Rect2D PatchCover()
    {
        var carried = GenaratedMeshColider!.sceneObject.position;
        return new Rect2D(patch.patchMin, patch.patchMax).Offset(new Vec2(carried.X, carried.Z));
    }

    /// <summary>
    /// The ground footprint (world 2D) of the colliders on the patch, grown by `margin`; colliders
    /// gone or switched off since are forgotten.
    /// </summary>
    private Rect2D Footprint(float margin)
    {
        var r = Rect2D.Empty;
        for (int i = onPatch.Count - 1; i >= 0; i--)
        {
            var c = onPatch[i];
            if (c.sceneObject.destroyed || !c.enabled || !c.sceneObject.activeInHierarchy)
            {
                onPatch.RemoveAt(i);
                continue;
            }
            var b = c.bounds;
            r = r.Union(new Rect2D(new Vec2(b.min.X, b.min.Z), new Vec2(b.max.X, b.max.Z)));
        }
        return r.Expanded(margin);
    }

    /// <summary>Makes a newly made object rest on the solid ground, not the patch.</summary>
    public void StartOnSolidGround(Collider? c)
    {
        if (c != null && GenaratedMeshColider != null)
            Physics.IgnoreCollision(c, GenaratedMeshColider, true);
    }

    /// <summary>The reverse of falling in: the solid ground holds the collider again.</summary>
    public void BackOnSolidGround(Collider? c)
    {
        if (c == null)
            return;
        onPatch.Remove(c);
        if (_ground != null)
            Physics.IgnoreCollision(c, _ground, false);
        if (GenaratedMeshColider != null)
            Physics.IgnoreCollision(c, GenaratedMeshColider, true);
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.attachedRigidBody == null)
            return;
        if (_ground != null)
            Physics.IgnoreCollision(other, _ground, true);
        if (GenaratedMeshColider != null)
            Physics.IgnoreCollision(other, GenaratedMeshColider, false);
        if (!onPatch.Contains(other))
            onPatch.Add(other);
        if (!other.CompareTag(Tags.Player))
            return;
        var runner = other.sceneObject.GetComponent<RandomRunning>();
        if (runner == null || runner.bIsRagdoll)
            return;
        var c = other.sceneObject;
        runner.alarm?.SetActive(true);
        runner.ToggleRagDoll(false);
        gettingUp.Add(new LimpWalker(runner, Time.time + runner.respawnDelay, Time.frameCount));
        c.position = MathUtil.MoveTowards(c.position, sceneObject.position, Time.deltaTime * 0.5f);
    }

    protected override void OnTriggerEnd(Collider other)
    {
        if (other.attachedRigidBody == null)
            return;
        onPatch.Remove(other);
        if (other.sceneObject.parent != null)
            pulls.Remove(other.sceneObject.parent);
        if (_ground != null)
            Physics.IgnoreCollision(other, _ground, false);
        if (GenaratedMeshColider != null)
            Physics.IgnoreCollision(other, GenaratedMeshColider, true);
    }

    protected override void OnTriggerPersist(Collider other)
    {
        if (UIManger.instance is not { isMagnet: true })
            return;
        var holePos = sceneObject.position;
        if (other.CompareTag(Tags.NPC) && other.sceneObject.parent != null)
        {
            var p = other.sceneObject.parent;
            // Measured across the ground: one that has begun to drop is no longer near in 3D, and
            // pulling it back up to the hole's height would hold it over the opening for ever.
            var off = p.position - holePos;
            off.Y = 0;
            bool down = off.Length() < 0.1f;
            var end = down ? new Vec3(0, holePos.Y - 3f, 0) : holePos;
            if (!pulls.TryGetValue(p, out var pull) || !pull.tween.isActive || pull.end != end || pull.down != down)
                pulls[p] = new Pull(down ? p.TweenPositionY(end.Y, 1f) : p.TweenPosition(end, 1f), end, down);
        }
        else if (other.CompareTag(Tags.GOLD))
        {
            var g = other.sceneObject;
            float d = Vec3.Distance(g.position, holePos);
            float step = d < 1f ? Time.deltaTime : Time.deltaTime * 0.001f;
            g.position = MathUtil.MoveTowards(g.position, holePos, step);
        }
    }
}
