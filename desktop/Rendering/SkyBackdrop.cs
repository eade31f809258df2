using Raylib_cs;
using Sinkhole.Platform;
using Color = Sinkhole.Platform.Color;

namespace Sinkhole.Desktop.Rendering;

/// <summary>
/// The sky's gradient (light at the top, the scene's colour below) as a full-screen quad at the
/// far end of the depth range, drawn after the opaque scene: the depth test then shades only the
/// pixels nothing covers. Filled first, it cost a whole screen of blended pixels under a view the
/// ground nearly always fills.
/// </summary>
internal sealed unsafe class SkyBackdrop : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int FloatsPerVertex = 7; // x y z, r g b a
    private const int Stride = FloatsPerVertex * sizeof(float);

    /// <summary>Just short of the far plane, so the cleared depth (1) passes whatever the depth function.</summary>
    private const float FarDepth = 0.9999f;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        out vec4 colour;
        void main() { colour = vertexColor; gl_Position = vec4(vertexPosition, 1.0); }
        """;

    private const string Fragment = """
        #version 330
        in vec4 colour;
        out vec4 finalColor;
        void main() { finalColor = colour; }
        """;

    private readonly Shader shader;
    private readonly uint vao;
    private readonly uint vbo;
    private readonly float[] vertices = new float[6 * FloatsPerVertex];
    private Color builtTop, builtBottom;
    private bool built;

    public SkyBackdrop()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, vertices.Length * sizeof(float), true);
        // Raylib binds "vertexPosition" to slot 0 and "vertexColor" to slot 3 in every program it loads.
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(3, 4, GlFloat, false, Stride, 12);
        Rlgl.EnableVertexAttribute(3);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Draws the gradient behind what is there; the depth test must be on (writes may be off).</summary>
    public void Draw(Color top, Color bottom)
    {
        if (!built || top != builtTop || bottom != builtBottom)
        {
            // Two triangles over clip space; y = 1 is the top of the canvas.
            Corner(0, -1, 1, top);
            Corner(1, 1, 1, top);
            Corner(2, 1, -1, bottom);
            Corner(3, -1, 1, top);
            Corner(4, 1, -1, bottom);
            Corner(5, -1, -1, bottom);
            fixed (float* p = vertices)
                Rlgl.UpdateVertexBuffer(vbo, p, vertices.Length * sizeof(float), 0);
            (builtTop, builtBottom, built) = (top, bottom, true);
        }
        Rlgl.EnableShader(shader.Id);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArray(0, 6);
        Rlgl.DisableVertexArray();
    }

    private void Corner(int i, float x, float y, Color c)
    {
        int v = i * FloatsPerVertex;
        vertices[v] = x;
        vertices[v + 1] = y;
        vertices[v + 2] = FarDepth;
        vertices[v + 3] = c.r;
        vertices[v + 4] = c.g;
        vertices[v + 5] = c.b;
        vertices[v + 6] = c.a;
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexArray(vao);
        Raylib.UnloadShader(shader);
    }
}
