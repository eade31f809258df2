namespace Sinkhole.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources. Every mesh is drawn instanced: the world matrix and colour come per instance.
/// Normals come from screen-space derivatives, which gives the flat-shaded low-poly look and
/// lights any winding the same.
/// </summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        in vec4 instanceColor;
        uniform mat4 viewProj;
        uniform vec3 cameraPos;
        uniform vec2 fogRange;     // distance where fog starts, where it is full
        out vec3 worldPos;
        out vec4 tint;
        out float fog;
        void main()
        {
            vec4 w = instanceTransform * vec4(vertexPosition, 1.0);
            worldPos = w.xyz;
            tint = instanceColor;
            // Per vertex: fog changes slowly, and software GL pays for every per-pixel operation.
            fog = smoothstep(fogRange.x, fogRange.y, distance(w.xyz, cameraPos)) * 0.7;
            gl_Position = viewProj * w;
        }
        """;

    /// <summary>The light, shared by the per-pixel and the per-vertex programs: the same picture from either.</summary>
    private const string Shade = """
        uniform vec3 sunDir;       // the way the light travels
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform float pitDepth;    // below the ground, things darken to black over this depth
        uniform float unlit;
        uniform vec3 cameraPos;
        // c: a vector across the surface's plane, either way; p: the point in the world.
        vec3 Shade(vec3 c, vec3 p, vec3 col, float fog)
        {
            vec3 n = dot(c, c) > 1e-20 ? normalize(c) : vec3(0.0, 1.0, 0.0);
            // Which way the cross points depends on the view's handedness: face the camera.
            if (dot(n, cameraPos - p) < 0.0) n = -n;
            if (unlit < 0.5)
            {
                float sun = max(dot(n, -sunDir), 0.0);
                vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                col *= ambient + sunColor * sun;
            }
            float lit = 1.0 - clamp(-p.y / pitDepth, 0.0, 1.0);
            col *= lit * lit;
            return mix(col, fogColor, fog);
        }
        """;

    public const string LitFragment = $$"""
        #version 330
        in vec3 worldPos;
        in vec4 tint;
        in float fog;
        out vec4 finalColor;
        {{Shade}}
        #ifdef CUT
        uniform int cutCount;      // points of the opening cut from this batch; 0: no cut
        uniform vec3 cutCircle;    // centre (x, z) and squared radius round the opening
        uniform vec2 cutPoints[64];
        bool InCut(vec2 p)
        {
            vec2 d = p - cutCircle.xy;
            if (dot(d, d) > cutCircle.z) return false;
            bool inside = false;
            for (int i = 0, j = cutCount - 1; i < cutCount; j = i++)
            {
                vec2 a = cutPoints[i];
                vec2 b = cutPoints[j];
                if ((a.y > p.y) != (b.y > p.y) && p.x < (b.x - a.x) * (p.y - a.y) / (b.y - a.y) + a.x)
                    inside = !inside;
            }
            return inside;
        }
        #endif
        void main()
        {
        #ifdef CUT
            if (cutCount > 0 && InCut(worldPos.xz)) discard;
        #endif
            finalColor = vec4(Shade(cross(dFdx(worldPos), dFdy(worldPos)), worldPos, tint.rgb, fog), tint.a);
        }
        """;

    /// <summary>
    /// The lit fragment shader for the grounds the hole's opening is cut from. A separate program:
    /// a shader that can discard loses the early depth test on software GL, which every other
    /// batch keeps.
    /// </summary>
    public static readonly string LitCutFragment = LitFragment.Replace("#version 330", "#version 330\n#define CUT", StringComparison.Ordinal);

    /// <summary>
    /// The flat grounds (the arena, its paint, the floors the opening is cut from): one plane per
    /// instance, so its light is the same over all of it and is worked out per vertex. They cover
    /// most of the frame, and per pixel they then cost only their colour's interpolation.
    /// </summary>
    public const string GroundVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        in vec4 instanceColor;
        uniform mat4 viewProj;
        uniform vec2 fogRange;
        out vec4 shade;
        {{Shade}}
        void main()
        {
            vec4 w = instanceTransform * vec4(vertexPosition, 1.0);
            // The plane's normal is its own up, carried through the instance's turn and scale.
            vec3 c = cross(mat3(instanceTransform) * vec3(0.0, 0.0, 1.0), mat3(instanceTransform) * vec3(1.0, 0.0, 0.0));
            float fog = smoothstep(fogRange.x, fogRange.y, distance(w.xyz, cameraPos)) * 0.7;
            shade = vec4(Shade(c, w.xyz, instanceColor.rgb, fog), instanceColor.a);
            gl_Position = viewProj * w;
        }
        """;

    public const string GroundFragment = """
        #version 330
        in vec4 shade;
        out vec4 finalColor;
        void main()
        {
            finalColor = shade;
        }
        """;

    /// <summary>Shadow quads come built in world space; texcoords run -1..1 across each.</summary>
    public const string ShadowVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in float vertexColor;
        uniform mat4 viewProj;
        out vec2 local;
        out float alpha;
        void main()
        {
            local = vertexTexCoord;
            alpha = vertexColor;
            gl_Position = viewProj * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>A soft disc: dark in the middle, fading to nothing at the unit circle its octagon is drawn round.</summary>
    public const string ShadowFragment = """
        #version 330
        in vec2 local;
        in float alpha;
        uniform vec3 shadowColor;
        out vec4 finalColor;
        void main()
        {
            float d = length(local);
            float a = alpha * (1.0 - smoothstep(0.25, 1.0, d));
            if (a <= 0.002) discard;
            finalColor = vec4(shadowColor, a);
        }
        """;
}
