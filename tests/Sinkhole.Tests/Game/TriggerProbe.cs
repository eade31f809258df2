using Sinkhole.Platform;
using Sinkhole.Platform.Physics;

namespace Sinkhole.Tests.Game;

/// <summary>Delivers a trigger contact by hand, as the physics would, for rules that do not need the solver.</summary>
public static class TriggerProbe
{
    public static void Begin(Behaviour trigger, SceneObject other)
    {
        var col = other.GetComponent<Collider>() ?? other.AddComponent<SphereCollider>();
        trigger.sceneObject.SendTriggerBegin(col);
    }
}
