using Sinkhole.Platform;
using Sinkhole.Platform.Geometry;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Game;

/// <summary>
/// A painted patch of ground (road, pavement, grass): a flat mesh built once, drawn without
/// what lies inside the hole's opening, so that paint never covers the pit and a moving hole
/// costs it nothing.
/// </summary>
public sealed class GroundPaint : Behaviour
{
    public Vec2 min;
    public Vec2 max;
    public Color color = Color.White;

    private MeshRenderer? paintRenderer;

    protected override void OnCreate()
    {
        var poly = sceneObject.AddComponent<PolygonCollider2D>();
        poly.SetPath(0, new[] { min, new Vec2(max.X, min.Y), max, new Vec2(min.X, max.Y) });
        var mesh = new Mesh("paint");
        var r = sceneObject.AddComponent<MeshRenderer>();
        r.shape = PrimitiveShape.Custom;
        r.mesh = mesh;
        r.color = color;
        r.castShadow = false;
        poly.TryBuildMesh(mesh, false, false, sceneObject);
        paintRenderer = r;
    }

    // Every manager exists by the first frame, wherever the paint was created.
    protected override void OnFirstFrame()
    {
        if (paintRenderer != null)
            paintRenderer.cutBy = HoleModifier.instance?.visibleCut;
    }
}
