using Sinkhole.Platform;
using Sinkhole.Platform.Geometry;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Game;

/// <summary>
/// A painted patch of ground (road, pavement, grass) drawn as a flat mesh with the opening cut
/// out, so that paint never covers the pit. It is rebuilt only while the opening overlaps it.
/// </summary>
public sealed class GroundPaint : Behaviour
{
    public Vec2 min;
    public Vec2 max;
    public Color color = Color.White;

    private PolygonCollider2D? poly;
    private Mesh? mesh;
    private int seenVersion = -1;
    private bool cutLastTime = true;

    protected override void OnCreate()
    {
        poly = sceneObject.AddComponent<PolygonCollider2D>();
        poly.SetPath(0, new[] { min, new Vec2(max.X, min.Y), max, new Vec2(min.X, max.Y) });
        mesh = new Mesh("paint");
        var r = sceneObject.AddComponent<MeshRenderer>();
        r.shape = PrimitiveShape.Custom;
        r.mesh = mesh;
        r.color = color;
        r.castShadow = false;
        poly.TryBuildMesh(mesh, false, false, sceneObject);
    }

    protected override void Tick()
    {
        var hm = HoleModifier.instance;
        if (hm == null || poly == null || mesh == null || hm.outlineVersion == seenVersion)
            return;
        seenVersion = hm.outlineVersion;
        var (hmin, hmax) = hm.outlineBounds;
        bool overlaps = hmax.X > min.X && hmin.X < max.X && hmax.Y > min.Y && hmin.Y < max.Y;
        if (!overlaps && !cutLastTime)
            return;
        cutLastTime = overlaps;
        poly.pathCount = overlaps ? 2 : 1;
        if (overlaps)
            poly.SetPath(1, hm.holeOutlineWorld);
        poly.TryBuildMesh(mesh, false, false, sceneObject);
    }
}
