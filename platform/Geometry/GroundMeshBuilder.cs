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
/// The working lists are kept between builds, and the target's arrays are reused when the
/// vertex and triangle counts did not change (or taken back from a build with those counts).
/// The patches play makes (a rectangle with one convex hole inside it, against its edge, over
/// its edge or none) are triangulated here without allocating; anything else goes through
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
    // model the same as the last one takes the last one's triangles instead.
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
    /// (the arena's, clipped) with one convex hole inside it (corners on its edge allowed), or
    /// with none. The ring between them is fanned from the corners. A hole reaching over the
    /// edge is bitten out instead (<see cref="TryBite"/>). Anything else, or a ring whose
    /// triangles do not add up to its area, is left to Clipper.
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
        bool inside = true;
        for (int i = 0; i < n; i++)
        {
            var p = hole[i];
            // A corner on the edge (the opening pressed against the arena's side) still rings:
            // the side's own triangle comes out flat and is dropped.
            if (p.X < rect.left || p.X > rect.right || p.Y < rect.top || p.Y > rect.bottom)
                inside = false;
            if (Cross(At(hole, i, ccw), At(hole, i + 1, ccw), At(hole, i + 2, ccw)) <= 0)
                return false;
        }
        if (!inside)
            return TryBite(rect, hole, ccw);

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

    // Scratch of the bitten patch: the hole clipped to the rectangle, and the polygon left over.
    private readonly List<Point64> bite = new();
    private readonly List<Point64> biteScratch = new();
    private readonly List<Point64> leftOver = new();
    private int[] earNext = [];
    private int[] earPrev = [];

    /// <summary>
    /// A convex hole that reaches over the rectangle's edge (the opening against the arena's side
    /// or corner): the hole is clipped to the rectangle, what is left is one polygon with a bite
    /// out of its side, and that is cut into ears. Anything else (the hole over the whole patch,
    /// or across it) is left to Clipper.
    /// </summary>
    private bool TryBite(Rect64 rect, Path64 hole, bool ccw)
    {
        bite.Clear();
        for (int i = 0; i < hole.Count; i++)
            bite.Add(At(hole, i, ccw));
        ClipTo(bite, 0, rect.left);
        ClipTo(bite, 1, rect.right);
        ClipTo(bite, 2, rect.top);
        ClipTo(bite, 3, rect.bottom);
        int n = bite.Count;
        if (n < 3)
            return false;

        // The edges of the clipped hole that lie along the rectangle's sides must form one run:
        // the bite leaves one polygon. The rest of the clipped hole is the inner chain.
        int runs = 0, chainStart = -1;
        for (int i = 0; i < n; i++)
        {
            bool along = AlongSide(rect, bite[i], bite[(i + 1) % n]);
            bool alongBefore = AlongSide(rect, bite[(i + n - 1) % n], bite[i]);
            if (!along && alongBefore)
            {
                runs++;
                chainStart = i;
            }
        }
        if (runs != 1)
            return false;
        int chainEnd = chainStart;
        while (!AlongSide(rect, bite[chainEnd], bite[(chainEnd + 1) % n]))
            chainEnd = (chainEnd + 1) % n;

        // The polygon left, counter-clockwise: from the chain's start along the rectangle's sides
        // (the part the bite leaves) to its end, then back along the chain.
        leftOver.Clear();
        var from = bite[chainStart];
        var to = bite[chainEnd];
        leftOver.Add(from);
        long perimeter = 2 * ((rect.right - rect.left) + (rect.bottom - rect.top));
        long tFrom = AlongPerimeter(rect, from), span = ((AlongPerimeter(rect, to) - tFrom) % perimeter + perimeter) % perimeter;
        Span<Point64> corner = stackalloc Point64[]
        {
            new(rect.left, rect.top), new(rect.right, rect.top), new(rect.right, rect.bottom), new(rect.left, rect.bottom),
        };
        long firstCorner = 0;
        int k0 = 0;
        for (int k = 0; k < 4; k++)
        {
            long d = ((AlongPerimeter(rect, corner[k]) - tFrom) % perimeter + perimeter) % perimeter;
            if (d > 0 && (firstCorner == 0 || d < firstCorner))
            {
                firstCorner = d;
                k0 = k;
            }
        }
        for (int j = 0; j < 4; j++)
        {
            var c = corner[(k0 + j) % 4];
            long d = ((AlongPerimeter(rect, c) - tFrom) % perimeter + perimeter) % perimeter;
            if (d <= 0 || d >= span)
                break;
            leftOver.Add(c);
        }
        for (int i = chainEnd; i != chainStart; i = (i + n - 1) % n)
            leftOver.Add(bite[i]);

        double expected = (double)(rect.right - rect.left) * (rect.bottom - rect.top) - Area2(bite) * 0.5;
        if (!CutIntoEars(leftOver))
            return false;
        if (expected <= 0 || Math.Abs(triangleArea2 * 0.5 - expected) > 1e-6 * expected)
            return false;
        clippedOutlineArea = (double)(rect.right - rect.left) * (rect.bottom - rect.top) / (Scale * Scale);
        return true;
    }

    /// <summary>Keeps the part of a convex path on the rectangle's side of one of its lines (0 left, 1 right, 2 top, 3 bottom).</summary>
    private void ClipTo(List<Point64> path, int side, long at)
    {
        biteScratch.Clear();
        int n = path.Count;
        for (int i = 0; i < n; i++)
        {
            var p = path[i];
            var q = path[(i + 1) % n];
            long dp = Beyond(p, side, at), dq = Beyond(q, side, at);
            if (dp <= 0)
                AddDistinct(biteScratch, p);
            if ((dp < 0 && dq > 0) || (dp > 0 && dq < 0))
            {
                double t = (double)dp / (dp - dq);
                // The crossing lies on the line exactly; only the other coordinate is rounded.
                AddDistinct(biteScratch, side < 2
                    ? new Point64(at, (long)Math.Round(p.Y + t * (q.Y - p.Y)))
                    : new Point64((long)Math.Round(p.X + t * (q.X - p.X)), at));
            }
        }
        if (biteScratch.Count > 1 && biteScratch[0] == biteScratch[^1])
            biteScratch.RemoveAt(biteScratch.Count - 1);
        path.Clear();
        path.AddRange(biteScratch);
    }

    // How far a point lies beyond one of the rectangle's lines (negative inside).
    private static long Beyond(Point64 p, int side, long at) => side switch
    {
        0 => at - p.X,
        1 => p.X - at,
        2 => at - p.Y,
        _ => p.Y - at,
    };

    private static void AddDistinct(List<Point64> path, Point64 p)
    {
        if (path.Count == 0 || path[^1] != p)
            path.Add(p);
    }

    private static bool AlongSide(Rect64 rect, Point64 a, Point64 b) =>
        (a.X == b.X && (a.X == rect.left || a.X == rect.right)) || (a.Y == b.Y && (a.Y == rect.top || a.Y == rect.bottom));

    /// <summary>How far along the rectangle's sides, counter-clockwise from its first corner, a point on them lies.</summary>
    private static long AlongPerimeter(Rect64 rect, Point64 p)
    {
        long w = rect.right - rect.left, h = rect.bottom - rect.top;
        if (p.Y == rect.top)
            return p.X - rect.left;
        if (p.X == rect.right)
            return w + (p.Y - rect.top);
        if (p.Y == rect.bottom)
            return w + h + (rect.right - p.X);
        return 2 * w + h + (rect.bottom - p.Y);
    }

    private static double Area2(List<Point64> path)
    {
        double sum = 0;
        for (int i = 0, n = path.Count; i < n; i++)
        {
            var p = path[i];
            var q = path[(i + 1) % n];
            sum += (double)p.X * q.Y - (double)q.X * p.Y;
        }
        return sum;
    }

    /// <summary>
    /// Cuts a simple counter-clockwise polygon into triangles by clipping ears: a corner that
    /// turns left with no other corner in or on its triangle. False when none is found.
    /// </summary>
    private bool CutIntoEars(List<Point64> polygon)
    {
        int n = polygon.Count;
        if (earNext.Length < n)
        {
            earNext = new int[Math.Max(n, 2 * earNext.Length)];
            earPrev = new int[earNext.Length];
        }
        for (int i = 0; i < n; i++)
        {
            earNext[i] = (i + 1) % n;
            earPrev[i] = (i + n - 1) % n;
        }
        int left = n, at = 0, tried = 0;
        while (left > 3)
        {
            if (tried > left)
                return false;
            int prev = earPrev[at], next = earNext[at];
            long turn = Cross(polygon[prev], polygon[at], polygon[next]);
            if (turn < 0 || (turn > 0 && !Empty(polygon, prev, at, next)))
            {
                at = next;
                tried++;
                continue;
            }
            // A straight corner is dropped without a triangle.
            if (turn > 0 && !AddTriangle(polygon[prev], polygon[at], polygon[next]))
                return false;
            earNext[prev] = next;
            earPrev[next] = prev;
            left--;
            at = prev;
            tried = 0;
        }
        return AddTriangle(polygon[earPrev[at]], polygon[at], polygon[earNext[at]]);
    }

    // No other corner of the polygon lies in or on the triangle (a, b, c).
    private bool Empty(List<Point64> polygon, int a, int b, int c)
    {
        Point64 pa = polygon[a], pb = polygon[b], pc = polygon[c];
        for (int i = earNext[c]; i != a; i = earNext[i])
        {
            var p = polygon[i];
            if (p == pa || p == pb || p == pc)
                continue;
            if (Cross(pa, pb, p) >= 0 && Cross(pb, pc, p) >= 0 && Cross(pc, pa, p) >= 0)
                return false;
        }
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
        if (!ReferenceEquals(shelfOwner, target))
        {
            shelfOwner = target;
            vectorShelf.Clear();
            indexShelf.Clear();
        }
        var vertices = Swap(vectorShelf, target.vertices, n);
        var normals = Swap(vectorShelf, target.normals, n);
        var indices = Swap(indexShelf, target.indices, triangleIndices.Count);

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

    // Arrays the target gave back when its counts changed, by length: an opening at the arena's
    // side comes out at a few counts again and again. Only this builder's last target's.
    private const int ShelvedLengths = 64;
    private readonly Dictionary<int, Stack<Vec3[]>> vectorShelf = new();
    private readonly Dictionary<int, Stack<int[]>> indexShelf = new();
    private Mesh? shelfOwner;

    private static T[] Swap<T>(Dictionary<int, Stack<T[]>> shelf, T[] held, int length)
    {
        if (held.Length == length)
            return held;
        if (held.Length > 0 && (shelf.ContainsKey(held.Length) || shelf.Count < ShelvedLengths))
        {
            if (!shelf.TryGetValue(held.Length, out var spare))
                shelf.Add(held.Length, spare = new Stack<T[]>(2));
            spare.Push(held);
        }
        return shelf.TryGetValue(length, out var kept) && kept.TryPop(out var array) ? array : new T[length];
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
