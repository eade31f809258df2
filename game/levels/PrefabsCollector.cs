using Sinkhole.Platform;

namespace Sinkhole.Game;

/// <summary>The scene's one holder of the crowd templates and the floating-note templates.</summary>
public sealed class PrefabsCollector : Behaviour
{
    public static PrefabsCollector? instance;

    /// <summary>Crowd templates; swallowed characters are matched to them by name.</summary>
    public List<ObjectTemplate> NPC = new();
    public List<ObjectTemplate> Enemy = new();

    /// <summary>Notes: 0 time, 1 level-up, 2 EXP, 3 skin, 4 gold.</summary>
    public List<ObjectTemplate> UiNoti = new();

    protected override void OnCreate()
    {
        if (instance == null || instance.sceneObject.removed || instance.sceneObject.destroyed)
            instance = this;
        else if (instance != this)
            sceneObject.Destroy();
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }
}
