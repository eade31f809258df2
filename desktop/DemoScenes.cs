using Sinkhole.Platform;
using Sinkhole.Platform.Audio;
using Sinkhole.Platform.Input;
using Sinkhole.Platform.Rendering;
using Sinkhole.Platform.Scenes;

namespace Sinkhole.Desktop;

/// <summary>
/// PLACEHOLDER scene registration, standing in until the game registers its own scenes
/// (Sinkhole.Game.GameScenes.Register). Same build order and names as the game's:
/// 0 "0.Menu", 1 "1.LoadingScene", 2 "2.Play". The play scene is a renderer showcase:
/// a ground with an opening and a pit, about a thousand primitives, and a camera behind.
/// </summary>
internal static class DemoScenes
{
    public const int CrowdCount = 1000;
    public const float HoleRadius = 1.6f;

    public static void Register(SceneManager scenes)
    {
        scenes.Register("0.Menu", scene => Backdrop(scene, new Color(0.98f, 0.78f, 0.45f)));
        scenes.Register("1.LoadingScene", scene => Backdrop(scene, new Color(0.35f, 0.45f, 0.7f)));
        scenes.Register("2.Play", BuildPlay);
    }

    private static readonly Color[] Palette =
    {
        Color.FromBytes(239, 71, 111), Color.FromBytes(255, 209, 102), Color.FromBytes(6, 214, 160),
        Color.FromBytes(17, 138, 178), Color.FromBytes(255, 140, 66), Color.FromBytes(155, 93, 229),
        Color.FromBytes(241, 91, 181), Color.FromBytes(0, 187, 249), Color.FromBytes(254, 228, 64),
        Color.FromBytes(120, 200, 80),
    };

    private static readonly PrimitiveShape[] CrowdShapes =
        { PrimitiveShape.Cube, PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Cylinder };

    private static void Backdrop(Scene scene, Color background)
    {
        scene.background = background;
        AddCamera(scene, new Vec3(0, 6, 8), Vec3.Zero);
        var ground = scene.CreateObject("Ground");
        ground.localScale = new Vec3(30, 1, 30);
        ground.AddComponent<MeshRenderer>().shape = PrimitiveShape.Plane;
        ground.GetComponent<MeshRenderer>()!.color = new Color(0.93f, 0.9f, 0.82f);
        for (int i = 0; i < 5; i++)
        {
            var o = scene.CreateObject("Prop " + i);
            o.localPosition = new Vec3(-3 + i * 1.5f, 0.5f, 0);
            o.AddComponent<Spinner>().speed = 40 + i * 10;
            var r = o.AddComponent<MeshRenderer>();
            r.shape = CrowdShapes[i % CrowdShapes.Length];
            r.color = Palette[i];
            if (r.shape == PrimitiveShape.Capsule)
                o.localPosition += new Vec3(0, 0.5f, 0);
        }
    }

    private static void BuildPlay(Scene scene)
    {
        scene.background = new Color(0.55f, 0.78f, 0.95f);
        // Behind the hole, looking down at about 50 degrees. The camera is right-handed:
        // sitting on the +z side keeps +x on the right of the picture.
        AddCamera(scene, new Vec3(0, 17f, 12.8f), new Vec3(0, 0, -1.5f));

        var ground = scene.CreateObject("Ground");
        var gr = ground.AddComponent<MeshRenderer>();
        gr.shape = PrimitiveShape.Custom;
        gr.mesh = DemoMeshes.GroundWithOpening(40, HoleRadius, 48);
        gr.color = new Color(0.86f, 0.88f, 0.8f);

        var hole = scene.CreateObject("Hole");
        hole.tag = "Player";
        Part(hole, "Wall", DemoMeshes.PitWall(HoleRadius, 4, 48), new Color(0.3f, 0.28f, 0.36f), unlit: false);
        var bottom = Part(hole, "Bottom", null, new Color(0.02f, 0.02f, 0.03f), unlit: true);
        bottom.sceneObject.localPosition = new Vec3(0, -3.9f, 0);
        bottom.sceneObject.localScale = new Vec3(HoleRadius * 2, 1, HoleRadius * 2);
        bottom.shape = PrimitiveShape.Cylinder;
        bottom.size = new Vec3(1, 0.1f, 1);
        var rim = Part(hole, "Rim", DemoMeshes.Ring(HoleRadius - 0.04f, HoleRadius + 0.12f, 48), new Color(0.16f, 0.12f, 0.26f), unlit: true);
        rim.sceneObject.localPosition = new Vec3(0, 0.01f, 0);
        rim.sceneObject.AddComponent<RimPulse>();

        var crowd = scene.CreateObject("Crowd");
        for (int i = 0; i < CrowdCount; i++)
        {
            // A trapezoid that widens away from the camera, where the view is wider.
            float t = Rng.value;
            float z = MathUtil.Lerp(7f, -16f, t);
            float halfWidth = MathUtil.Lerp(4.2f, 9.5f, t);
            var pos = new Vec3(Rng.Range(-halfWidth, halfWidth), 0, z);
            if (new Vec2(pos.X, pos.Z).Length() < HoleRadius + 0.6f)
                pos.X += pos.X < 0 ? -HoleRadius * 1.5f : HoleRadius * 1.5f;
            var shape = CrowdShapes[i % CrowdShapes.Length];
            float s = Rng.Range(0.35f, 0.7f);
            var o = scene.CreateObject("Prop " + i, crowd);
            o.localScale = new Vec3(s);
            float halfHeight = shape == PrimitiveShape.Capsule ? s : s * 0.5f;
            // A few float, to show their shadows shrink and fade with height.
            if (i % 97 == 0)
                halfHeight += Rng.Range(1f, 3f);
            o.localPosition = pos + new Vec3(0, halfHeight, 0);
            o.localEulerAngles = new Vec3(0, Rng.Range(0f, 360f), 0);
            var r = o.AddComponent<MeshRenderer>();
            r.shape = shape;
            r.color = Palette[Rng.Range(0, Palette.Length)];
            if (i % 20 == 0)
                o.AddComponent<Spinner>().speed = Rng.Range(-120f, 120f);
        }

        scene.CreateObject("Joystick").AddComponent<Joystick>();
        scene.CreateObject("Sounds").AddComponent<DemoSounds>();
    }

    private static MeshRenderer Part(SceneObject parent, string name, Mesh? mesh, Color color, bool unlit)
    {
        var o = parent.scene.CreateObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.shape = mesh == null ? PrimitiveShape.Cube : PrimitiveShape.Custom;
        r.mesh = mesh;
        r.color = color;
        r.unlit = unlit;
        r.castShadow = false;
        return r;
    }

    private static void AddCamera(Scene scene, Vec3 position, Vec3 target)
    {
        var o = scene.CreateObject("Main Camera");
        o.localPosition = position;
        var cam = o.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.LookAt(target);
    }

    /// <summary>
    /// Soft synthesised sounds that exercise every path of the audio backend: a quiet looping
    /// music pad, a looping effect, and overlapping one-shot pops.
    /// </summary>
    private sealed class DemoSounds : Behaviour
    {
        private const int Rate = 22050;
        private AudioSource? pops;
        private AudioClip? pop;
        private float next;

        protected override void OnFirstFrame()
        {
            pop = new AudioClip("demo pop", Synth(0.12f, t => MathF.Sin(MathF.Tau * (520f + 900f * t) * t) * MathF.Exp(-t * 30f) * 0.5f), Rate);
            var music = sceneObject.AddComponent<AudioSource>();
            music.channel = AudioChannel.Music;
            music.loop = true;
            music.volume = 0.15f;
            music.clip = new AudioClip("demo pad", Synth(2f, t =>
                (MathF.Sin(MathF.Tau * 220f * t) + MathF.Sin(MathF.Tau * 277.2f * t) + MathF.Sin(MathF.Tau * 329.6f * t)) * 0.2f
                * (0.6f + 0.4f * MathF.Sin(MathF.PI * t))), Rate);
            music.Play();
            var hum = sceneObject.AddComponent<AudioSource>();
            hum.loop = true;
            hum.volume = 0.05f;
            hum.clip = new AudioClip("demo hum", Synth(0.5f, t => MathF.Sin(MathF.Tau * 110f * t) * 0.3f), Rate);
            hum.Play();
            pops = sceneObject.AddComponent<AudioSource>();
            pops.volume = 0.3f;
        }

        protected override void Tick()
        {
            if (Time.time < next)
                return;
            next = Time.time + 0.05f + Rng.value * 0.4f;
            pops?.PlayOneShot(pop);
        }

        private static float[] Synth(float seconds, Func<float, float> wave)
        {
            var s = new float[(int)(seconds * Rate)];
            for (int i = 0; i < s.Length; i++)
                s[i] = wave(i / (float)Rate);
            return s;
        }
    }

    /// <summary>
    /// Rebuilds the rim's mesh a few times a second, as the game's cut-out ground will be rebuilt
    /// when the hole moves, so the renderer's re-upload and unload paths run.
    /// </summary>
    private sealed class RimPulse : Behaviour
    {
        private float next;
        private bool flip;

        protected override void Tick()
        {
            if (Time.time < next)
                return;
            next = Time.time + 0.25f;
            var r = sceneObject.GetComponent<MeshRenderer>()!;
            float width = 0.1f + 0.04f * MathF.Sin(Time.time * 3f);
            var ring = DemoMeshes.Ring(HoleRadius - 0.04f, HoleRadius + width, 48);
            // In turn: new vertices into the same mesh, and a fresh mesh replacing a destroyed one.
            if (r.mesh != null && (flip = !flip))
                r.mesh.Set(ring.vertices, ring.indices);
            else
            {
                r.mesh?.Destroy();
                r.mesh = ring;
            }
        }
    }

    /// <summary>Turns its object about the vertical axis, so frames differ.</summary>
    private sealed class Spinner : Behaviour
    {
        public float speed = 60f;

        protected override void Tick() =>
            sceneObject.localRotation *= Quat.CreateFromAxisAngle(Vec3.UnitY, speed * MathUtil.Deg2Rad * Time.deltaTime);
    }
}
