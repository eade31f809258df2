using Sinkhole.Platform;
using Sinkhole.Platform.Tweens;

namespace Sinkhole.Game;

/// <summary>
/// Owner of the phase flags and of the list of swallowed characters, which later come back
/// out of the hole as fighters.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public static GameManager? instance;

    public SceneObject? _spawnManager;
    public SceneObject? _bossScenefilled;
    public SceneObject? _changeGround;
    public SceneObject? _castle;
    public SceneObject? _bossSceneOnly;
    public SceneObject? _hideUI;
    public SceneObject? TurnOffWhenKillBoss;
    public SceneObject? BossUINoti;
    public SceneObject? Hole;
    public ObjectTemplate? testprefabs;

    /// <summary>The crowd template of each swallowed character, one entry per swallow.</summary>
    public List<ObjectTemplate> _eatenNPC = new();

    public SceneObject? _lockJoystick;
    public bool BOSS;
    public SceneObject? _boss;
    public AnimationCurve? ease;
    public bool BossSceneClear;
    public bool changedScene;

    /// <summary>Swallow events this attempt (characters credited, props and gold fallen), for the run report and tests.</summary>
    public int swallowed;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }
}
