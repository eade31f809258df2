using System.Numerics;
using Clipper2Lib;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Platform.Geometry;

/// <summary>
/// Turns a 2D ground model — one outline and any number of holes, in world 2D where x is world x
/// and y is world z — into a flat, up-facing triangle mesh.
///
/// Usage: <see cref="Begin"/>, <see cref="SetOutline"/>, any <see cref="AddHole"/>, optionally
/// <see cref="ClipOutlineTo"/>, then <see cref="Build(Mesh, in Matrix4x4)"/>.
///
/// Mesh frame: the mesh is meant for an object whose local-to-world matrix is `meshToWorld` (the
/// object carrying the mesh collider and renderer). Each 2D point (x, y) becomes the local vertex
/// that this matrix puts at world (x, h, y), h being the height of the object's origin; normals are
/// the local direction that becomes world up. With the identity the vertices are simply (x, 0, y).
///
/// The working lists are kept between builds and the target's arrays are reused when the
/// vertex and triangle counts did not change; Clipper itself still allocates on each call.
/// </summary>
public sealed class GroundMeshBuilder
{
    /// <summary>Clipper works on integers: this many steps per world unit (four decimal places).</summary>
    public const double Scale = 10_000;

    // Far beyond any arena, and small enough that cross products of scaled coordinates fit a long.
    private const double MaxCoordinate = 1e5;

    private readonly Paths64 outline = new();
    private readonly Paths64 holes = new();
    private readonly List<Path64> spare = new();
    private readonly Paths64 solution = new();
    private readonly Clipper64 clipper = new();
    private readonly Dictionary<(long x, long y), int> vertexIndex = new();
    private readonly List<Point64> vertexPoints = new();
    private readonly List<int> triangleIndices = new();
    private bool badInput;
    private bool clipToRect;
    private Rect64 clipRect;

    /// <summary>Area in world units² of the outline after <see cref="ClipOutlineTo"/>, before the holes; set by the last build.</summary>
    public double clippedOutlineArea { get; private set; }

    /// <summary>Starts a new model, forgetting the last one.</summary>
    public void Begin()
    {
        Recycle(outline);
        Recycle(holes);
        badInput = false;
        clipToRect = false;
    }

    /// <summary>The outer outline, each point taken through `toWorld2D`. Either winding.</summary>
    public void SetOutline(ReadOnlySpan<Vec2> points, in Matrix3x2 toWorld2D)
    {
        Recycle(outline);
        if (points.Length < 3)
        {
            badInput = true;
            return;
        }
        outline.Add(Convert(points, toWorld2D));
    }

    /// <summary>
    /// A hole, each point taken through `toWorld2D`. Either winding; it may cross the outline.
    /// A path of fewer than 3 points is no hole and is skipped.
    /// </summary>
    public void AddHole(ReadOnlySpan<Vec2> points, in Matrix3x2 toWorld2D)
    {
        if (points.Length < 3)
            return;
        holes.Add(Convert(points, toWorld2D));
    }

    /// <summary>Keeps only the part of the outline inside the rectangle [min, max] (world 2D).</summary>
    public void ClipOutlineTo(Vec2 min, Vec2 max)
    {
        if (!Valid(min) || !Valid(max) || min.X > max.X || min.Y > max.Y)
        {
            badInput = true;
            return;
        }
        clipToRect = true;
        clipRect = new Rect64(ToInt(min.X), ToInt(min.Y), ToInt(max.X), ToInt(max.Y));
    }

    /// <summary>Builds into a mesh in world space (vertices (x, 0, y)).</summary>
    public MeshBuildResult Build(Mesh target) => Build(target, Matrix4x4.Identity);

    /// <summary>
    /// Outline minus holes, triangulated, written into `target` in the frame `meshToWorld`
    /// (see the class notes). On anything but success `target` is left as it was.
    /// </summary>
    public MeshBuildResult Build(Mesh target, in Matrix4x4 meshToWorld)
    {
        clippedOutlineArea = 0;
        if (badInput || outline.Count == 0 || !Matrix4x4.Invert(meshToWorld, out var worldToMesh))
            return MeshBuildResult.BadInput;

        var subject = clipToRect ? Clipper.RectClip(clipRect, outline) : outline;
        clippedOutlineArea = Math.Abs(Clipper.Area(subject)) / (Scale * Scale);

        // Difference first: it settles the winding of every path and cuts away any part of a
        // hole that sticks out over the edge, which Triangulate would otherwise refuse.
        solution.Clear();
        clipper.Clear();
        clipper.AddSubject(subject);
        clipper.AddClip(holes);
        if (!clipper.Execute(ClipType.Difference, FillRule.NonZero, solution))
            return MeshBuildResult.Failed;
        if (solution.Count == 0 || Clipper.Area(solution) == 0)
            return MeshBuildResult.Empty;

        var result = Clipper.Triangulate(solution, out var triangles, useDelaunay: true);
        if (result == TriangulateResult.noPolygons)
            return MeshBuildResult.Empty;
        if (result != TriangulateResult.success)
            return MeshBuildResult.Failed;

        CollectTriangles(triangles);
        if (triangleIndices.Count == 0)
            return MeshBuildResult.Empty;
        WriteMesh(target, meshToWorld, worldToMesh);
        return MeshBuildResult.Success;
    }

    private void CollectTriangles(Paths64 triangles)
    {
        vertexIndex.Clear();
        vertexPoints.Clear();
        triangleIndices.Clear();
        foreach (var t in triangles)
        {
            if (t.Count != 3)
                continue;
            long cross = (t[1].X - t[0].X) * (t[2].Y - t[0].Y) - (t[1].Y - t[0].Y) * (t[2].X - t[0].X);
            if (cross == 0)
                continue;
            // Clipper's triangles run counter-clockwise with y up. Our 2D y is world z, so seen from
            // above (+y looking down) they run clockwise: swap two corners to face up.
            int a = IndexOf(t[0]);
            int b = IndexOf(t[1]);
            int c = IndexOf(t[2]);
            if (cross > 0)
                (b, c) = (c, b);
            triangleIndices.Add(a);
            triangleIndices.Add(b);
            triangleIndices.Add(c);
        }
    }

    // Triangulate reuses the input points exactly, so equal integers are the same corner:
    // shared corners give the collider a connected mesh.
    private int IndexOf(Point64 p)
    {
        if (!vertexIndex.TryGetValue((p.X, p.Y), out int i))
        {
            i = vertexPoints.Count;
            vertexPoints.Add(p);
            vertexIndex.Add((p.X, p.Y), i);
        }
        return i;
    }

    private void WriteMesh(Mesh target, in Matrix4x4 meshToWorld, in Matrix4x4 worldToMesh)
    {
        int n = vertexPoints.Count;
        var vertices = target.vertices.Length == n ? target.vertices : new Vec3[n];
        var normals = target.normals.Length == n ? target.normals : new Vec3[n];
        var indices = target.indices.Length == triangleIndices.Count ? target.indices : new int[triangleIndices.Count];

        float height = meshToWorld.Translation.Y;
        for (int i = 0; i < n; i++)
        {
            var p = vertexPoints[i];
            var world = new Vec3((float)(p.X / Scale), height, (float)(p.Y / Scale));
            vertices[i] = Vec3.Transform(world, worldToMesh);
        }

        // The local normal that the object's normal matrix (inverse transpose) turns into world up.
        var up = Vec3.TransformNormal(Vec3.UnitY, Matrix4x4.Transpose(meshToWorld));
        up = up.LengthSquared() > 0 ? Vec3.Normalize(up) : Vec3.UnitY;
        Array.Fill(normals, up);
        triangleIndices.CopyTo(indices);
        target.Set(vertices, indices, normals);
    }

    private Path64 Convert(ReadOnlySpan<Vec2> points, in Matrix3x2 toWorld2D)
    {
        var path = Rent(points.Length);
        foreach (var local in points)
        {
            var p = Vec2.Transform(local, toWorld2D);
            if (!Valid(p))
            {
                badInput = true;
                p = Vec2.Zero;
            }
            path.Add(new Point64(ToInt(p.X), ToInt(p.Y)));
        }
        return path;
    }

    private static bool Valid(Vec2 p) =>
        double.IsFinite(p.X) && double.IsFinite(p.Y) && Math.Abs(p.X) <= MaxCoordinate && Math.Abs(p.Y) <= MaxCoordinate;

    private static long ToInt(float v) => (long)Math.Round(v * Scale);

    private Path64 Rent(int capacity)
    {
        if (spare.Count == 0)
            return new Path64(capacity);
        var path = spare[^1];
        spare.RemoveAt(spare.Count - 1);
        path.Clear();
        return path;
    }

    private void Recycle(Paths64 paths)
    {
        spare.AddRange(paths);
        paths.Clear();
    }
}
