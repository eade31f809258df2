using Sinkhole.Platform;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Game;

/// <summary>The hole's level-up "breath": a bright ring that swells out of the rim and fades, replayed on each activation.</summary>
public sealed class LevelUpRing : Behaviour
{
    public const float Duration = 0.7f;
    public MeshRenderer? ring;
    public Color color = new(1f, 0.9f, 0.3f, 0.9f);
    private float age;

    protected override void OnActivate() => age = 0f;

    protected override void Tick()
    {
        if (ring == null)
            return;
        age += Time.deltaTime;
        float k = MathUtil.Clamp01(age / Duration);
        float grow = 1f + 0.7f * (1f - (1f - k) * (1f - k));
        ring.sceneObject.localScale = new Vec3(1.1f * grow, 0.02f, 1.1f * grow);
        ring.color = color.WithAlpha(color.a * (1f - k));
        ring.enabled = k < 1f;
    }
}
