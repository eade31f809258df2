using Sinkhole.Platform;
using Sinkhole.Platform.Physics;

namespace Sinkhole.Game;

/// <summary>Puts a new swallowable on the solid ground: it collides with the cut-out patch only once it touches the hole.</summary>
public sealed class SolidGroundStart : Behaviour
{
    private static readonly List<Collider> scratch = new();

    protected override void OnFirstFrame()
    {
        var hm = HoleModifier.instance;
        if (hm == null)
            return;
        scratch.Clear();
        sceneObject.GetComponentsInChildren(scratch);
        foreach (var c in scratch)
            hm.StartOnSolidGround(c);
        scratch.Clear();
    }
}
