using System.Numerics;
using Raylib_cs;
using Sinkhole.Platform;
using Sinkhole.Platform.Rendering;
using RColor = Raylib_cs.Color;
using PColor = Sinkhole.Platform.Color;
using RMesh = Raylib_cs.Mesh;

namespace Sinkhole.Desktop.Rendering;

/// <summary>
/// Draws the active scene into the current render target (the canvas): a sky gradient over the
/// scene's background colour, every visible renderer in instanced batches under one warm sun and
/// ambient light, then blob shadows and translucent objects. Calls are counted exactly (the sky
/// gradient counts as one).
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int InstanceStride = DrawList.FloatsPerInstance * sizeof(float);

    /// <summary>
    /// The camera's projection puts depth in [0, 1]; OpenGL clips at [-1, 1]. Stretching depth
    /// to the whole range doubles its precision, so things just above the ground do not flicker.
    /// </summary>
    private static readonly Matrix4x4 DepthToGl = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    private readonly ShaderProgram lit;
    private readonly ShaderProgram litCut;
    private readonly ShaderProgram shadow;
    private readonly ShaderProgram ground;
    private readonly ShaderProgram[] litPrograms;
    private ShaderProgram? current;
    private readonly int litCutCount, litCutCircle, litCutPoints;
    private readonly Vector2[] cutPoints = new Vector2[GroundCut.MaxPoints];
    private GroundCut? boundCut;
    private int boundCutVersion;
    private readonly GpuMeshes meshes = new();
    private readonly ShadowQuads shadowQuads = new();
    private uint instanceBuffer;
    private int instanceBufferBytes;

    public SceneRenderer()
    {
        lit = new ShaderProgram(Shaders.LitVertex, Shaders.LitFragment);
        litCut = new ShaderProgram(Shaders.LitVertex, Shaders.LitCutFragment);
        shadow = new ShaderProgram(Shaders.ShadowVertex, Shaders.ShadowFragment);
        ground = new ShaderProgram(Shaders.GroundVertex, Shaders.GroundFragment);
        // The lit one last: it is the one left bound for the batches.
        litPrograms = new[] { ground, litCut, lit };
        litCutCount = litCut.Uniform("cutCount");
        litCutCircle = litCut.Uniform("cutCircle");
        litCutPoints = litCut.Uniform("cutPoints");
        EnsureInstanceBuffer(DrawList.FloatsPerInstance * sizeof(float) * 2048);
    }

    public DrawList list { get; } = new();

    /// <summary>Draw calls issued by the last Draw.</summary>
    public int drawCalls { get; private set; }

    public void Draw(Scene scene, int width, int height)
    {
        drawCalls = 0;
        list.Build(scene, height);

        var bg = scene.background;
        var horizon = PColor.Lerp(bg, PColor.White, 0.35f);
        Rlgl.DrawRenderBatchActive();
        // The sky covers every pixel nothing opaque does: a colour clear would only be painted over.
        if (GlDepth.available)
            GlDepth.ClearDepth();
        else
            Raylib.ClearBackground(ToRaylib(bg));
        // What is opaque replaces what is there: blending would read every pixel back for nothing.
        Rlgl.DisableColorBlend();

        if (list.camera == null || list.instanceCount == 0)
        {
            DrawSky(horizon, bg);
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.DisableShader();
            meshes.EndFrame();
            return;
        }

        // The shadows at the end of the list are drawn from quads built on the CPU, not instanced.
        int instanced = list.shadowFirst;
        if (instanced > 0)
        {
            EnsureInstanceBuffer(instanced * InstanceStride);
            fixed (float* data = list.instances)
                Rlgl.UpdateVertexBuffer(instanceBuffer, data, instanced * InstanceStride, 0);
        }

        // Our matrices multiply row vectors; GLSL multiplies columns: hand it the transpose.
        var viewProj = Matrix4x4.Transpose(list.view * list.projection * DepthToGl);
        var cam = list.camera;
        float far = cam.farClip;

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // The game's view is left-handed, which mirrors the winding on screen: cull the other side.
        Rlgl.SetCullFace(0);

        var fogRange = new Vector2(MathF.Min(35f, far * 0.4f), MathF.Min(120f, far));
        foreach (var program in litPrograms)
        {
            Rlgl.EnableShader(program.id);
            Rlgl.SetUniformMatrix(program.Uniform("viewProj"), viewProj);
            SetVec3(program.Uniform("sunDir"), Lighting.SunDirection);
            SetVec3(program.Uniform("sunColor"), Lighting.SunColor);
            SetVec3(program.Uniform("skyAmbient"), Lighting.SkyAmbient);
            SetVec3(program.Uniform("groundAmbient"), Lighting.GroundAmbient);
            SetVec3(program.Uniform("cameraPos"), cam.position);
            SetVec3(program.Uniform("fogColor"), new Vec3(horizon.r, horizon.g, horizon.b));
            Rlgl.SetUniform(program.Uniform("fogRange"), &fogRange, (int)ShaderUniformDataType.Vec2, 1);
            // The fade's depth is the scene's; a scene without a pit does not fade.
            float pit = scene.pitDepth > 0f ? scene.pitDepth : 1e30f;
            Rlgl.SetUniform(program.Uniform("pitDepth"), &pit, (int)ShaderUniformDataType.Float, 1);
        }
        current = lit;
        boundCut = null;

        // The grounds the opening is cut from first, then the sky behind them, then the opening
        // punched out and everything else; without the punch the grounds discard inside the cut
        // and the sky comes after all that is opaque. Either way the sky shades only what is bare.
        int b = 0;
        for (; b < list.batches.Count && !list.batches[b].key.transparent; b++)
        {
            if (list.batches[b].key.cut != null)
                cutBatches.Add(list.batches[b]);
        }
        bool punch = PreparePunch();
        if (punch)
        {
            DrawCutBatches();
            DrawSky(horizon, bg);
            cutMask.Punch(viewProj);
            drawCalls++;
            punching = false;
        }
        for (int i = 0; i < b; i++)
        {
            if (list.batches[i].key.cut == null)
                DrawBatch(list.batches[i]);
        }
        if (!punch)
        {
            DrawCutBatches();
            DrawSky(horizon, bg);
        }

        // Shadows and translucent things blend over what is there, without hiding what is behind.
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        if (list.shadowCount > 0)
        {
            Rlgl.EnableShader(shadow.id);
            Rlgl.SetUniformMatrix(shadow.Uniform("viewProj"), viewProj);
            var shade = new Vec3(0.05f, 0.04f, 0.12f);
            SetVec3(shadow.Uniform("shadowColor"), shade);
            Rlgl.DisableBackfaceCulling();
            drawCalls += shadowQuads.Draw(list);
            Rlgl.EnableShader(lit.id);
            current = lit;
        }
        for (; b < list.batches.Count; b++)
            DrawBatch(list.batches[b]);

        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.DisableShader();
        meshes.EndFrame();
    }

    /// <summary>
    /// Whether this frame's cut grounds can draw with the plain program and have the opening
    /// punched out after: one cut, whose outline a fan covers, and a depth function to punch with.
    /// </summary>
    private bool PreparePunch()
    {
        punching = false;
        if (cutBatches.Count == 0 || !CutMask.supported)
            return false;
        var cut = cutBatches[0].key.cut!;
        for (int i = 1; i < cutBatches.Count; i++)
        {
            if (cutBatches[i].key.cut != cut)
                return false;
        }
        punching = cutMask.Prepare(cut, 0f);
        return punching;
    }

    /// <summary>The cut grounds, the top layer first (paint over the grass), so the depth test skips what it covers.</summary>
    private void DrawCutBatches()
    {
        // Few batches (the ground and its paint): an insertion sort, highest first.
        for (int i = 1; i < cutBatches.Count; i++)
        {
            var x = cutBatches[i];
            int j = i - 1;
            for (; j >= 0 && cutBatches[j].top < x.top; j--)
                cutBatches[j + 1] = cutBatches[j];
            cutBatches[j + 1] = x;
        }
        foreach (var batch in cutBatches)
            DrawBatch(batch);
        cutBatches.Clear();
    }

    /// <summary>Light at the horizon (top of the portrait view), the scene's colour below, where nothing opaque is drawn.</summary>
    private void DrawSky(PColor top, PColor bottom)
    {
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        sky.Draw(top, bottom);
        Rlgl.EnableDepthMask();
        drawCalls++;
        current = null;
    }

    private readonly SkyBackdrop sky = new();
    private readonly List<DrawBatch> cutBatches = new();
    private readonly CutMask cutMask = new();
    private bool punching;

    private void DrawBatch(DrawBatch batch)
    {
        var gpu = meshes.Get(batch.key);
        if (gpu == null)
            return;
        // The cut grounds are flat: with the opening punched out after them they need no per-pixel light.
        var program = batch.key.cut == null ? lit : punching ? ground : litCut;
        if (program != current)
        {
            Rlgl.EnableShader(program.id);
            current = program;
        }
        float unlit = batch.key.unlit ? 1f : 0f;
        Rlgl.SetUniform(program.Uniform("unlit"), &unlit, (int)ShaderUniformDataType.Float, 1);
        if (program == litCut)
            SetCut(batch.key.cut!);
        // The game's meshes may wind either way; the derived normals light both sides alike.
        if (batch.key.shape == PrimitiveShape.Custom)
            Rlgl.DisableBackfaceCulling();
        else
            Rlgl.EnableBackfaceCulling();
        DrawInstances(gpu.Value, batch.first, batch.count, program);
    }

    /// <summary>Hands the cutting program the opening to leave out; an unchanged cut is not sent again.</summary>
    private void SetCut(GroundCut cut)
    {
        if (cut == boundCut && cut.version == boundCutVersion)
            return;
        int count = cut.pointCount;
        if (count > 0)
        {
            var outline = cut.outline;
            for (int i = 0; i < count; i++)
                cutPoints[i] = outline[i];
            var circle = new Vec3(cut.centre.X, cut.centre.Y, cut.radius * cut.radius);
            SetVec3(litCutCircle, circle);
            fixed (Vector2* p = cutPoints)
                Rlgl.SetUniform(litCutPoints, p, (int)ShaderUniformDataType.Vec2, count);
        }
        Rlgl.SetUniform(litCutCount, &count, (int)ShaderUniformDataType.Int, 1);
        boundCut = cut;
        boundCutVersion = cut.version;
    }

    private void DrawInstances(RMesh mesh, int first, int count, ShaderProgram program)
    {
        if (!Rlgl.EnableVertexArray(mesh.VaoId))
            return;
        Rlgl.EnableVertexBuffer(instanceBuffer);
        int offset = first * InstanceStride;
        if (program.instanceTransform >= 0)
        {
            for (int c = 0; c < 4; c++)
            {
                uint loc = (uint)(program.instanceTransform + c);
                Rlgl.EnableVertexAttribute(loc);
                Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, InstanceStride, offset + c * 16);
                Rlgl.SetVertexAttributeDivisor(loc, 1);
            }
        }
        if (program.instanceColor >= 0)
        {
            uint loc = (uint)program.instanceColor;
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, InstanceStride, offset + 64);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        if (mesh.Indices != null)
        {
            Rlgl.EnableVertexBufferElement(mesh.VboId[RMesh.VboIdIndexIndices]);
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        }
        else
            Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        drawCalls++;
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    private void EnsureInstanceBuffer(int bytes)
    {
        if (bytes <= instanceBufferBytes)
            return;
        if (instanceBuffer != 0)
            Rlgl.UnloadVertexBuffer(instanceBuffer);
        int size = Math.Max(bytes, instanceBufferBytes * 2);
        instanceBuffer = Rlgl.LoadVertexBuffer(null, size, true);
        instanceBufferBytes = size;
    }

    private static void SetVec3(int loc, Vec3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    public static RColor ToRaylib(PColor c) => new(
        (byte)Math.Clamp(c.r * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.g * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.b * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.a * 255f + 0.5f, 0, 255));

    public void Dispose()
    {
        meshes.Dispose();
        shadowQuads.Dispose();
        cutMask.Dispose();
        sky.Dispose();
        if (instanceBuffer != 0)
            Rlgl.UnloadVertexBuffer(instanceBuffer);
        instanceBuffer = 0;
        lit.Dispose();
        litCut.Dispose();
        shadow.Dispose();
        ground.Dispose();
    }

    /// <summary>A compiled program with the instance attributes looked up.</summary>
    private sealed class ShaderProgram : IDisposable
    {
        private readonly Shader shader;
        private readonly Dictionary<string, int> uniforms = new();

        public ShaderProgram(string vs, string fs)
        {
            shader = Raylib.LoadShaderFromMemory(vs, fs);
            if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException("The lit shader did not compile (see the log above); the renderer needs OpenGL 3.3.");
            instanceTransform = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            instanceColor = Raylib.GetShaderLocationAttrib(shader, "instanceColor");
        }

        public uint id => shader.Id;
        public readonly int instanceTransform;
        public readonly int instanceColor;

        public int Uniform(string name)
        {
            if (!uniforms.TryGetValue(name, out int loc))
                uniforms[name] = loc = Raylib.GetShaderLocation(shader, name);
            return loc;
        }

        public void Dispose() => Raylib.UnloadShader(shader);
    }
}
