using System.Numerics;
using System.Runtime.InteropServices;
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
/// vertex and triangle counts did not change. The common patch (a rectangle with one convex
/// hole inside, or none) is triangulated here without allocating; anything else goes through
/// Clipper, which allocates on each call unless the model is the same as the last one.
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

        vertexIndex.Clear();
        vertexPoints.Clear();
        triangleIndices.Clear();
        triangleArea2 = 0;
        if (!TryRing())
        {
            vertexIndex.Clear();
            vertexPoints.Clear();
            triangleIndices.Clear();
            var result = ClipAndTriangulate();
            if (result != MeshBuildResult.Success)
                return result;
        }
        if (triangleIndices.Count == 0)
            return MeshBuildResult.Empty;
        WriteMesh(target, meshToWorld, worldToMesh);
        return MeshBuildResult.Success;
    }

    // Clipper's triangulation makes tens of kilobytes a call and has no way to reuse them: a
    // model the same as the last one (the hole at rest against the arena's side) takes the
    // last one's triangles instead.
    private readonly List<long> lastInput = new();
    private readonly List<long> input = new();
    private readonly List<Point64> lastVertices = new();
    private readonly List<int> lastTriangles = new();
    private MeshBuildResult lastResult;
    private double lastClippedArea;

    private MeshBuildResult ClipAndTriangulate()
    {
        input.Clear();
        input.Add(clipToRect ? 1 : 0);
        input.Add(clipRect.left);
        input.Add(clipRect.top);
        input.Add(clipRect.right);
        input.Add(clipRect.bottom);
        AddInput(outline);
        AddInput(holes);
        if (lastInput.Count > 0 && input.Count == lastInput.Count && CollectionsMarshal.AsSpan(input).SequenceEqual(CollectionsMarshal.AsSpan(lastInput)))
        {
            vertexPoints.AddRange(lastVertices);
            triangleIndices.AddRange(lastTriangles);
            clippedOutlineArea = lastClippedArea;
            return lastResult;
        }
        var result = ClipAndTriangulateAnew();
        lastInput.Clear();
        lastInput.AddRange(input);
        lastVertices.Clear();
        lastVertices.AddRange(vertexPoints);
        lastTriangles.Clear();
        lastTriangles.AddRange(triangleIndices);
        lastClippedArea = clippedOutlineArea;
        lastResult = result;
        return result;
    }

    private void AddInput(Paths64 paths)
    {
        input.Add(paths.Count);
        foreach (var path in paths)
        {
            input.Add(path.Count);
            foreach (var p in path)
            {
                input.Add(p.X);
                input.Add(p.Y);
            }
        }
    }

    private MeshBuildResult ClipAndTriangulateAnew()
    {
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
        foreach (var t in triangles)
        {
            if (t.Count == 3)
                AddTriangle(t[0], t[1], t[2]);
        }
        return MeshBuildResult.Success;
    }

    /// <summary>
    /// The common patch without Clipper, which allocates on every call: an axis-aligned rectangle
    /// (the arena's, clipped) with one convex hole wholly inside it, or with none. The ring
    /// between them is fanned from the corners. Anything else, or a ring whose triangles do not add up to its
    /// area, is left to Clipper.
    /// </summary>
    private bool TryRing()
    {
        if (outline.Count != 1 || holes.Count > 1 || !AxisRectangle(outline[0], out var rect))
            return false;
        if (clipToRect)
        {
            rect = new Rect64(Math.Max(rect.left, clipRect.left), Math.Max(rect.top, clipRect.top),
                Math.Min(rect.right, clipRect.right), Math.Min(rect.bottom, clipRect.bottom));
        }
        if (rect.right <= rect.left || rect.bottom <= rect.top)
            return false;
        if (holes.Count == 0)
            return TryRectangle(rect);
        var hole = holes[0];
        int n = hole.Count;
        if (n < 3)
            return false;
        double holeArea = Clipper.Area(hole);
        if (holeArea == 0)
            return false;
        bool ccw = holeArea > 0;
        for (int i = 0; i < n; i++)
        {
            var p = hole[i];
            if (p.X <= rect.left || p.X >= rect.right || p.Y <= rect.top || p.Y >= rect.bottom)
                return false;
            if (Cross(At(hole, i, ccw), At(hole, i + 1, ccw), At(hole, i + 2, ccw)) <= 0)
                return false;
        }

        // Corners counter-clockwise (y up), each joined to the hole's point farthest its way.
        Span<Point64> corner = stackalloc Point64[]
        {
            new(rect.left, rect.top), new(rect.right, rect.top), new(rect.right, rect.bottom), new(rect.left, rect.bottom),
        };
        Span<int> reach = stackalloc int[4];
        for (int k = 0; k < 4; k++)
            reach[k] = Farthest(hole, ccw, k == 1 || k == 2 ? 1 : -1, k >= 2 ? 1 : -1, 0, n);
        for (int k = 0; k < 4; k++)
        {
            int from = reach[k];
            int span = ((reach[(k + 1) % 4] - from) % n + n) % n;
            var a = corner[k];
            var b = corner[(k + 1) % 4];
            // The side's outward normal: the hole's point farthest that way splits the chain.
            long nx = b.Y - a.Y, ny = a.X - b.X;
            int split = Farthest(hole, ccw, Math.Sign(nx), Math.Sign(ny), from, span + 1);
            int splitAt = ((split - from) % n + n) % n;
            for (int j = 0; j < span; j++)
            {
                var p = At(hole, from + j, ccw);
                var q = At(hole, from + j + 1, ccw);
                if (!AddTriangle(q, p, j < splitAt ? a : b))
                    return false;
            }
            if (!AddTriangle(a, b, At(hole, split, ccw)))
                return false;
        }
        double outer = (double)(rect.right - rect.left) * (rect.bottom - rect.top);
        double ring = outer - Math.Abs(holeArea);
        if (Math.Abs(triangleArea2 * 0.5 - ring) > 1e-6 * ring)
            return false;
        clippedOutlineArea = outer / (Scale * Scale);
        return true;
    }

    /// <summary>A rectangle with nothing cut out of it: two triangles.</summary>
    private bool TryRectangle(Rect64 rect)
    {
        var a = new Point64(rect.left, rect.top);
        var b = new Point64(rect.right, rect.top);
        var c = new Point64(rect.right, rect.bottom);
        var d = new Point64(rect.left, rect.bottom);
        if (!AddTriangle(a, b, c) || !AddTriangle(a, c, d))
            return false;
        clippedOutlineArea = (double)(rect.right - rect.left) * (rect.bottom - rect.top) / (Scale * Scale);
        return true;
    }

    // A point of `path` counted counter-clockwise whatever the path's own winding.
    private static Point64 At(Path64 path, int i, bool ccw)
    {
        int n = path.Count;
        i = (i % n + n) % n;
        return path[ccw ? i : n - 1 - i];
    }

    /// <summary>Of `count` points from `from` on, the one farthest in the direction (dx, dy); ties go to the first.</summary>
    private static int Farthest(Path64 path, bool ccw, long dx, long dy, int from, int count)
    {
        int best = from % path.Count;
        long bestDot = long.MinValue;
        for (int j = 0; j < count; j++)
        {
            var p = At(path, from + j, ccw);
            long dot = p.X * dx + p.Y * dy;
            if (dot > bestDot)
            {
                bestDot = dot;
                best = (from + j) % path.Count;
            }
        }
        return best;
    }

    private static bool AxisRectangle(Path64 path, out Rect64 rect)
    {
        rect = default;
        if (path.Count != 4)
            return false;
        long minX = long.MaxValue, minY = long.MaxValue, maxX = long.MinValue, maxY = long.MinValue;
        foreach (var p in path)
        {
            minX = Math.Min(minX, p.X);
            minY = Math.Min(minY, p.Y);
            maxX = Math.Max(maxX, p.X);
            maxY = Math.Max(maxY, p.Y);
        }
        // Each side runs along one axis, and the corners are the box's.
        for (int i = 0; i < 4; i++)
        {
            var p = path[i];
            var q = path[(i + 1) % 4];
            if ((p.X != minX && p.X != maxX) || (p.Y != minY && p.Y != maxY) || (p.X != q.X) == (p.Y != q.Y))
                return false;
        }
        rect = new Rect64(minX, minY, maxX, maxY);
        return true;
    }

    private static long Cross(Point64 a, Point64 b, Point64 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    // Twice the area of the triangles added since the last build, counter-clockwise positive.
    private double triangleArea2;

    /// <summary>Adds a triangle; false when it does not run counter-clockwise with y up.</summary>
    private bool AddTriangle(Point64 p0, Point64 p1, Point64 p2)
    {
        long cross = Cross(p0, p1, p2);
        if (cross == 0)
            return true;
        triangleArea2 += cross;
        // Clipper's triangles run counter-clockwise with y up. Our 2D y is world z, so seen from
        // above (+y looking down) they run clockwise: swap two corners to face up.
        int a = IndexOf(p0);
        int b = IndexOf(p1);
        int c = IndexOf(p2);
        if (cross > 0)
            (b, c) = (c, b);
        triangleIndices.Add(a);
        triangleIndices.Add(b);
        triangleIndices.Add(c);
        return cross > 0;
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
