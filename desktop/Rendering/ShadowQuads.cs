using Raylib_cs;
using Sinkhole.Platform;

namespace Sinkhole.Desktop.Rendering;

/// <summary>
/// All blob shadows of a frame as one mesh built on the CPU: four corners a shadow, one draw.
/// Shadows are flat quads, so building them is cheaper than instancing them, whose per-instance
/// cost on software GL is what a thousand tiny quads are made of.
/// </summary>
internal sealed unsafe class ShadowQuads : IDisposable
{
    /// <summary>16-bit indices address 65,536 corners: 16,384 shadows.</summary>
    public const int MaxShadows = 16384;

    private const int GlFloat = 0x1406;
    private const int FloatsPerVertex = 6; // x y z, u v, alpha
    private const int Stride = FloatsPerVertex * sizeof(float);

    private readonly uint vao;
    private readonly uint vbo;
    private readonly uint ebo;
    private float[] vertices = new float[4 * FloatsPerVertex * 1024];

    public ShadowQuads()
    {
        var idx = new ushort[MaxShadows * 6];
        for (int q = 0; q < MaxShadows; q++)
        {
            int v = q * 4;
            idx[q * 6 + 0] = (ushort)v;
            idx[q * 6 + 1] = (ushort)(v + 2);
            idx[q * 6 + 2] = (ushort)(v + 1);
            idx[q * 6 + 3] = (ushort)v;
            idx[q * 6 + 4] = (ushort)(v + 3);
            idx[q * 6 + 5] = (ushort)(v + 2);
        }
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, MaxShadows * 4 * Stride, true);
        // Raylib binds its shaders' attribute names to fixed slots: position 0, texcoord 1, colour 3.
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, Stride, 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 1, GlFloat, false, Stride, 20);
        Rlgl.EnableVertexAttribute(3);
        fixed (ushort* p = idx)
            ebo = Rlgl.LoadVertexBufferElement(p, idx.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    /// <summary>Builds the quads from the list's shadow instances and draws them; returns the draw calls made.</summary>
    public int Draw(DrawList list)
    {
        int n = Math.Min(list.shadowCount, MaxShadows);
        if (n < list.shadowCount)
            Log.Once("shadows-capped", $"More than {MaxShadows} shadows in view; the rest are not drawn.");
        if (n == 0)
            return 0;
        if (vertices.Length < n * 4 * FloatsPerVertex)
            vertices = new float[n * 4 * FloatsPerVertex];
        var src = list.instances;
        for (int i = 0; i < n; i++)
        {
            // Shadow instances are a scale in x and z and a translation: read them back.
            int s = (list.shadowFirst + i) * DrawList.FloatsPerInstance;
            float hx = src[s + 0] * 0.5f, hz = src[s + 10] * 0.5f;
            float cx = src[s + 12], cy = src[s + 13], cz = src[s + 14];
            float a = src[s + 19];
            int v = i * 4 * FloatsPerVertex;
            Corner(v, cx - hx, cy, cz - hz, -1, -1, a);
            Corner(v + FloatsPerVertex, cx + hx, cy, cz - hz, 1, -1, a);
            Corner(v + 2 * FloatsPerVertex, cx + hx, cy, cz + hz, 1, 1, a);
            Corner(v + 3 * FloatsPerVertex, cx - hx, cy, cz + hz, -1, 1, a);
        }
        fixed (float* p = vertices)
            Rlgl.UpdateVertexBuffer(vbo, p, n * 4 * Stride, 0);
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBufferElement(ebo);
        Rlgl.DrawVertexArrayElements(0, n * 6, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBufferElement();
        return 1;
    }

    private void Corner(int at, float x, float y, float z, float u, float v, float a)
    {
        vertices[at] = x;
        vertices[at + 1] = y;
        vertices[at + 2] = z;
        vertices[at + 3] = u;
        vertices[at + 4] = v;
        vertices[at + 5] = a;
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        Rlgl.UnloadVertexArray(vao);
    }
}
