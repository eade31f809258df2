using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Sinkhole.Platform.Physics;

/// <summary>
/// Keeps the bodies of a crowd (<see cref="Collider.inCrowd"/>) apart without the solver. Each
/// pair whose footprints overlap, circles on the ground at heights that meet, gets an impulse
/// along the line between them that stops them closing and eases the overlap out over a few
/// steps, as the solver's contact between two upright walkers did. Neighbours are found in a
/// hashed grid of cells as wide as the widest footprint, so a step looks at each body's
/// neighbours once however large the crowd. Pairs go in the crowd list's order: runs repeat.
/// </summary>
internal sealed class CrowdSpacing
{
    /// <summary>Share of an overlap eased out in one step: quick enough to part a crowd pressed together, soft enough not to make it jitter.</summary>
    internal const float Stiffness = 0.3f;

    /// <summary>Overlap left alone, so that neighbours at rest touching do not push each other about.</summary>
    internal const float Slop = 0.002f;

    private struct Member
    {
        public JBody body;
        public float x, z, radius, low, high, inverseMass;
        public int cellX, cellZ;
    }

    private Member[] members = new Member[64];
    private int[] next = new int[64];
    private int[] heads = new int[128];

    /// <summary>Pairs that overlapped in the last step (for tests and the probe).</summary>
    public int lastOverlaps { get; private set; }

    /// <summary>Sizes the tables for a crowd this large, so that the steps never grow them.</summary>
    public void Reserve(int count)
    {
        if (count <= members.Length)
            return;
        int size = members.Length;
        while (size < count)
            size *= 2;
        members = new Member[size];
        next = new int[size];
        heads = new int[2 * size];
    }

    /// <summary>Changes the crowd's velocities, before the solver's step of `dt`.</summary>
    public void Step(List<Collider> crowd, float dt)
    {
        lastOverlaps = 0;
        if (crowd.Count < 2 || !(dt > 0f))
            return;
        Reserve(crowd.Count);
        int n = 0;
        float widest = 0f;
        for (int i = 0; i < crowd.Count; i++)
        {
            var c = crowd[i];
            var jb = c.shapeBody;
            var rb = c.owner;
            if (jb == null || rb == null || jb.MotionType == MotionType.Static)
                continue;
            ref var m = ref members[n++];
            m.body = jb;
            ref readonly var data = ref jb.Data;
            var at = data.Position;
            if (c.footprintX != 0f || c.footprintZ != 0f)
                at += JVector.Transform(new JVector(c.footprintX, 0, c.footprintZ), data.Orientation);
            m.x = at.X;
            m.z = at.Z;
            m.radius = c.footprintRadius;
            m.low = at.Y + c.footprintLow;
            m.high = at.Y + c.footprintHigh;
            m.inverseMass = jb.MotionType == MotionType.Dynamic ? 1f / rb.mass : 0f;
            widest = MathF.Max(widest, m.radius);
        }
        if (n < 2 || !(widest > 0f))
            return;

        // Two footprints that touch are at most two of the widest radii apart: in the same or a neighbouring cell.
        float cell = 2f * widest;
        int mask = heads.Length - 1;
        Array.Fill(heads, -1);
        for (int i = 0; i < n; i++)
        {
            ref var m = ref members[i];
            m.cellX = (int)MathF.Floor(m.x / cell);
            m.cellZ = (int)MathF.Floor(m.z / cell);
            int bucket = Bucket(m.cellX, m.cellZ) & mask;
            next[i] = heads[bucket];
            heads[bucket] = i;
        }
        for (int i = 0; i < n; i++)
        {
            int cx = members[i].cellX, cz = members[i].cellZ;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    // Buckets are shared by cells far apart: only members of this very cell count.
                    for (int j = heads[Bucket(cx + dx, cz + dz) & mask]; j >= 0; j = next[j])
                        if (j > i && members[j].cellX == cx + dx && members[j].cellZ == cz + dz)
                            Part(ref members[i], ref members[j], dt);
                }
        }
    }

    private static int Bucket(int x, int z) => (x * 73856093) ^ (z * 19349663);

    private void Part(ref Member a, ref Member b, float dt)
    {
        if (ReferenceEquals(a.body, b.body) || a.low >= b.high || b.low >= a.high)
            return;
        float dx = b.x - a.x, dz = b.z - a.z;
        float reach = a.radius + b.radius;
        float d2 = dx * dx + dz * dz;
        if (d2 >= reach * reach)
            return;
        float weights = a.inverseMass + b.inverseMass;
        if (!(weights > 0f))
            return;
        lastOverlaps++;
        float d = MathF.Sqrt(d2);
        // Two on one spot part along x, the first to the left: any fixed way will do.
        float nx = d > 1e-6f ? dx / d : 1f, nz = d > 1e-6f ? dz / d : 0f;
        var va = a.body.Data.Velocity;
        var vb = b.body.Data.Velocity;
        float closing = (vb.X - va.X) * nx + (vb.Z - va.Z) * nz;
        float wanted = Stiffness * MathF.Max(0f, reach - d - Slop) / dt;
        float impulse = (wanted - closing) / weights;
        if (impulse <= 0f)
            return;
        Push(a, va, -impulse * a.inverseMass, nx, nz);
        Push(b, vb, impulse * b.inverseMass, nx, nz);
    }

    private static void Push(in Member m, JVector v, float by, float nx, float nz)
    {
        if (by == 0f)
            return;
        if (!m.body.IsActive)
            m.body.SetActivationState(true);
        m.body.Velocity = new JVector(v.X + nx * by, v.Y, v.Z + nz * by);
    }
}
