using Raylib_cs;
using Sinkhole.Platform;

namespace Sinkhole.Desktop.Rendering;

/// <summary>
/// All blob shadows of a frame as one mesh built on the CPU: eight corners a shadow, one draw.
/// Shadows are flat, so building them is cheaper than instancing them, whose per-instance cost
/// on software GL is what a thousand tiny quads are made of. Each is an octagon round its soft
/// disc rather than a square: the same pixels, a sixth less fill for the blended pass.
/// </summary>
internal sealed unsafe class ShadowQuads : IDisposable
{
    /// <summary>16-bit indices address 65,536 corners: 8,192 shadows.</summary>
    public const int MaxShadows = 8192;

    private const int Corners = 8;
    private const int IndicesPerShadow = (Corners - 2) * 3;

    private const int GlFloat = 0x1406;
    private const int FloatsPerVertex = 6; // x y z, u v, alpha
    private const int Stride = FloatsPerVertex * sizeof(float);

    private readonly uint vao;
    private readonly uint vbo;
    private readonly uint ebo;
    private float[] vertices = new float[Corners * FloatsPerVertex * 1024];

    // The octagon's corners in the disc's own units: its edges touch the unit circle the shader fades out by.
    private static readonly float[] cornerU = new float[Corners], cornerV = new float[Corners];

    static ShadowQuads()
    {
        float r = 1f / MathF.Cos(MathF.PI / Corners);
        for (int k = 0; k < Corners; k++)
        {
            float a = (k + 0.5f) * 2f * MathF.PI / Corners;
            cornerU[k] = r * MathF.Cos(a);
            cornerV[k] = r * MathF.Sin(a);
        }
    }

    public ShadowQuads()
    {
        // A fan from each octagon's first corner; shadows draw without culling, so winding does not matter.
        var idx = new ushort[MaxShadows * IndicesPerShadow];
        for (int q = 0; q < MaxShadows; q++)
        {
            int v = q * Corners;
            for (int t = 0; t < Corners - 2; t++)
            {
                int at = q * IndicesPerShadow + t * 3;
                idx[at] = (ushort)v;
                idx[at + 1] = (ushort)(v + t + 1);
                idx[at + 2] = (ushort)(v + t + 2);
            }
        }
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, MaxShadows * Corners * Stride, true);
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
        if (vertices.Length < n * Corners * FloatsPerVertex)
            vertices = new float[n * Corners * FloatsPerVertex];
        var src = list.instances;
        for (int i = 0; i < n; i++)
        {
            // Shadow instances are a scale in x and z and a translation: read them back.
            int s = (list.shadowFirst + i) * DrawList.FloatsPerInstance;
            float hx = src[s + 0] * 0.5f, hz = src[s + 10] * 0.5f;
            float cx = src[s + 12], cy = src[s + 13], cz = src[s + 14];
            float a = src[s + 19];
            int v = i * Corners * FloatsPerVertex;
            for (int k = 0; k < Corners; k++)
            {
                float u = cornerU[k], w = cornerV[k];
                Corner(v + k * FloatsPerVertex, cx + hx * u, cy, cz + hz * w, u, w, a);
            }
        }
        fixed (float* p = vertices)
            Rlgl.UpdateVertexBuffer(vbo, p, n * Corners * Stride, 0);
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBufferElement(ebo);
        Rlgl.DrawVertexArrayElements(0, n * IndicesPerShadow, null);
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
