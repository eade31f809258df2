using Sinkhole.Platform;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Game;

/// <summary>
/// A struck body flashes toward white and its model jolts away from the blow, then both settle.
/// The colours are taken the first time it flashes, so a look authored later is kept.
/// </summary>
public sealed class HitFlash : Behaviour
{
    public const float FlashTime = 0.12f;
    public const float JoltTime = 0.18f;

    /// <summary>The part that jolts (the model child); the object itself keeps its place.</summary>
    public SceneObject? model;
    public float jolt = 0.06f;
    public Color flashColor = new(1f, 1f, 1f);

    private readonly List<MeshRenderer> renderers = new();
    private Color[] colors = Array.Empty<Color>();
    private Vec3 modelRest;
    private Vec3 joltDir;
    private float flashLeft;
    private float joltLeft;
    private bool taken;

    /// <summary>Flashes and jolts away from a world point.</summary>
    public void Flash(Vec3 from)
    {
        Take();
        // Reduced motion: the jolt alone, no flash.
        flashLeft = ComfortSettings.IsMotionReduced(sceneObject.scene.engine) ? 0f : FlashTime;
        joltLeft = JoltTime;
        var away = sceneObject.position - from;
        away.Y = 0;
        joltDir = away.LengthSquared() > 1e-8f ? Vec3.Normalize(away) : Vec3.Zero;
    }

    /// <summary>
    /// Room for the colours of the renderers there are now, so the first flash makes nothing;
    /// the colours themselves are still read at that flash.
    /// </summary>
    public void MakeRoom()
    {
        if (taken)
            return;
        sceneObject.GetComponentsInChildren(renderers);
        if (colors.Length != renderers.Count)
            colors = new Color[renderers.Count];
        renderers.Clear();
    }

    protected override void OnCreate() => MakeRoom();

    private void Take()
    {
        if (taken)
            return;
        taken = true;
        sceneObject.GetComponentsInChildren(renderers);
        if (colors.Length != renderers.Count)
            colors = new Color[renderers.Count];
        for (int i = 0; i < renderers.Count; i++)
            colors[i] = renderers[i].color;
        if (model != null)
            modelRest = model.localPosition;
    }

    protected override void Tick()
    {
        if (flashLeft <= 0f && joltLeft <= 0f)
            return;
        float dt = Time.deltaTime;
        flashLeft = MathF.Max(0f, flashLeft - dt);
        joltLeft = MathF.Max(0f, joltLeft - dt);
        float k = flashLeft / FlashTime;
        for (int i = 0; i < renderers.Count; i++)
            renderers[i].color = Color.Lerp(colors[i], flashColor, 0.8f * k);
        if (model != null)
        {
            // Out fast, back slowly: the jolt peaks at its start.
            float j = joltLeft / JoltTime;
            var local = Vec3.Transform(joltDir, Quat.Inverse(sceneObject.rotation));
            model.localPosition = modelRest + local * (jolt * j * j / MathF.Max(1e-4f, sceneObject.localScale.X));
        }
    }
}
