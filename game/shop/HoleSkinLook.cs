using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Game;

/// <summary>
/// The worn skin's look on the hole: it colours the hole's lip ("Rim") and pit wall ("Pit") and
/// lays the skin's pattern on the ground round the opening. The renderer draws these as any other
/// mesh, so a look is plain data on the hole.
/// </summary>
public sealed class HoleSkinLook : Behaviour
{
    public SkinLook look = SkinTable.OrdinaryLook;

    /// <summary>
    /// A skin's lip and pattern sit over the painted ground (whose layers stack a little above
    /// the grass), so their colours are never hidden under a pavement.
    /// </summary>
    public const float LipHeight = 0.03f;
    public const float PatternHeight = 0.035f;

    private MeshRenderer? rim, pit, pattern;
    private Vec3 plainLipAt;
    private Mesh? plainLip;
    private Mesh? skinLip;
    private SkinPattern builtPattern = (SkinPattern)(-1);

    protected override void OnCreate()
    {
        rim = sceneObject.FindChild("Rim")?.GetComponent<MeshRenderer>();
        pit = sceneObject.FindChild("Pit")?.GetComponent<MeshRenderer>();
        plainLip = rim?.mesh;
        plainLipAt = rim?.sceneObject.localPosition ?? Vec3.Zero;
        var p = sceneObject.CreateChild("SkinPattern");
        p.localPosition = new Vec3(0, PatternHeight, 0);
        pattern = p.AddComponent<MeshRenderer>();
        pattern.shape = PrimitiveShape.Custom;
        pattern.unlit = true;
        pattern.castShadow = false;
        Apply(look);
    }

    /// <summary>Wears a look: lip, wall and pattern change at once.</summary>
    public void Apply(SkinLook next)
    {
        look = next;
        bool plain = next.pattern == SkinPattern.Plain;
        if (rim != null)
        {
            rim.color = next.rim;
            rim.mesh = plain ? plainLip : skinLip ??= SkinPatternMesh.Lip();
            rim.sceneObject.localPosition = plain ? plainLipAt : new Vec3(0, LipHeight, 0);
        }
        if (pit != null)
            pit.color = next.pit;
        if (pattern == null)
            return;
        if (builtPattern != next.pattern)
        {
            builtPattern = next.pattern;
            pattern.mesh?.Destroy();
            pattern.mesh = SkinPatternMesh.Create(next.pattern);
        }
        pattern.enabled = pattern.mesh != null;
        pattern.color = next.patternColor;
    }
}
