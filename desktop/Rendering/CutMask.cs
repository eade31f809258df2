using Raylib_cs;
using Sinkhole.Platform;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Desktop.Rendering;

/// <summary>
/// The hole's opening punched out of the depth buffer, so the grounds it is cut from need no
/// per-pixel test. The cut grounds draw first with the plain program (the top layer first, so
/// paint hides the grass under it from the depth test), then the sky behind them; then a fan over
/// the outline resets the depth inside the opening to the far plane, colour untouched, and
/// everything else draws: the pit and what falls in show through, what stands over the opening
/// hides it. A shader that discards would shade every pixel of the ground on software GL; this
/// way the grounds keep the early depth test. Only an outline that a fan from its centre covers
/// exactly (star-shaped, winding once) is drawn this way; others go through the discarding program.
/// </summary>
internal sealed unsafe class CutMask : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int Stride = 3 * sizeof(float);

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 viewProj;
        void main() { gl_Position = viewProj * vec4(vertexPosition, 1.0); }
        """;

    private const string Fragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(0.0); gl_FragDepth = 1.0; }
        """;

    private readonly Shader shader;
    private readonly int viewProjLoc;
    private readonly uint vao;
    private readonly uint vbo;
    private readonly float[] vertices = new float[GroundCut.MaxPoints * 3 * 3];
    private GroundCut? builtCut;
    private int builtVersion;
    private float builtHeight;
    private int vertexCount;
    private bool fannable;

    public CutMask()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        viewProjLoc = Raylib.GetShaderLocation(shader, "viewProj");
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, vertices.Length * sizeof(float), true);
        // Raylib binds "vertexPosition" to slot 0 in every program it loads.
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Whether a fan from the outline's centre covers exactly what the even-odd test calls inside.</summary>
    public static bool IsFannable(ReadOnlySpan<Vec2> outline, Vec2 centre)
    {
        if (outline.Length < 3)
            return false;
        int sign = 0;
        float turned = 0;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i] - centre;
            var b = outline[(i + 1) % outline.Length] - centre;
            float cross = a.X * b.Y - a.Y * b.X;
            int s = Math.Sign(cross);
            if (s == 0 || (sign != 0 && s != sign))
                return false;
            sign = s;
            turned += MathF.Atan2(cross, Vec2.Dot(a, b));
        }
        // Once round, not twice: a doubled outline is a fan twice but even-odd leaves it empty.
        return MathF.Abs(MathF.Abs(turned) - MathF.Tau) < 0.01f;
    }

    /// <summary>Lays the fan for a cut at a height; false when the outline cannot be drawn as a fan.</summary>
    public bool Prepare(GroundCut cut, float height)
    {
        if (cut == builtCut && cut.version == builtVersion && height == builtHeight)
            return fannable;
        builtCut = cut;
        builtVersion = cut.version;
        builtHeight = height;
        var outline = cut.outline;
        var c = cut.centre;
        fannable = IsFannable(outline, c);
        if (!fannable)
            return false;
        int n = outline.Length;
        for (int i = 0; i < n; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % n];
            int v = i * 9;
            vertices[v] = c.X; vertices[v + 1] = height; vertices[v + 2] = c.Y;
            vertices[v + 3] = a.X; vertices[v + 4] = height; vertices[v + 5] = a.Y;
            vertices[v + 6] = b.X; vertices[v + 7] = height; vertices[v + 8] = b.Y;
        }
        vertexCount = n * 3;
        fixed (float* p = vertices)
            Rlgl.UpdateVertexBuffer(vbo, p, vertexCount * Stride, 0);
        return true;
    }

    /// <summary>Whether the opening can be punched at all: it needs the depth function Raylib does not expose.</summary>
    public static bool supported => GlDepth.available;

    /// <summary>Resets the depth inside the prepared fan to the far plane (no colour); the caller has the depth test and writes on.</summary>
    public void Punch(System.Numerics.Matrix4x4 viewProjTransposed)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(viewProjLoc, viewProjTransposed);
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.DisableBackfaceCulling();
        int old = GlDepth.Set(GlDepth.Always);
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArray(0, vertexCount);
        Rlgl.DisableVertexArray();
        GlDepth.Set(old);
        Rlgl.ColorMask(true, true, true, true);
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexArray(vao);
        Raylib.UnloadShader(shader);
    }
}
