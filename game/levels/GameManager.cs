using Sinkhole.Platform;
using Sinkhole.Platform.Input;
using Sinkhole.Platform.Physics;
using Sinkhole.Platform.Routines;
using Sinkhole.Platform.Storage;
using Sinkhole.Platform.Tweens;

namespace Sinkhole.Game;

/// <summary>
/// Owner of the phase flags and of the list of swallowed characters, which come back out of
/// the hole as fighters when the boss phase begins.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public static GameManager? instance;

    /// <summary>Seconds of the change: the look back, then the arena with the boss's notice.</summary>
    public const float ChangeLookBack = 1f;
    public const float ChangeArenaShown = 2.5f;

    /// <summary>Seconds between two fighters leaving the hole, and of one fighter's jump.</summary>
    public const float ReleaseGap = 0.1f;
    public const float JumpTime = 0.5f;

    /// <summary>Where fighters leave the hole, relative to its x, and the scale they land at.</summary>
    public static readonly Vec3 ReleaseAt = new(0f, 0.2f, -0.25f);
    public const float FighterScale = 0.1f;

    public SceneObject? _spawnManager;
    public SceneObject? _bossScenefilled;
    public SceneObject? _changeGround;
    public SceneObject? _castle;
    public SceneObject? _bossSceneOnly;
    public SceneObject? _hideUI;
    public SceneObject? TurnOffWhenKillBoss;
    public SceneObject? BossUINoti;
    /// <summary>The "BOSS FIGHT!" banner shown with the arena; it hides itself.</summary>
    public SceneObject? BossBanner;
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

    /// <summary>Fighters created so far this attempt.</summary>
    public int released { get; private set; }

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Starts the boss phase: stops the countdown, locks the controls, clears the field, then changes the scenery.</summary>
    public void BossScene()
    {
        var ui = UIManger.instance;
        if (ui != null)
            ui.timeOn = false;
        BOSS = true;
        _bossSceneOnly?.SetActive(false);
        ui?.LockControl(false);
        EnableShot(CameraFollow.instance?.ChangeSceneCam);
        var field = LevelManager.instance?.Holder;
        if (field != null)
        {
            for (int i = field.childCount - 1; i >= 0; i--)
                field.GetChild(i).Destroy();
        }
        // Fallen fighters' puffs: a handful may be in the air at once.
        ParticleManager.instance?.Prepare(Stats.VanishEffect, VanishPuffsAhead);
        StartRoutine(MakeFightersAhead());
        StartRoutine(ChangeScene());
    }

    private const int VanishPuffsAhead = 8;

    /// <summary>A boss's blow fells a cluster of fighters at once: up to this many puffs are made ahead, one a fighter.</summary>
    private const int MostVanishPuffsAhead = 64;

    /// <summary>The boss walks in dust, a puff every third of a second, each lasting 0.6 s.</summary>
    private const int DustPuffsAhead = 3;

    private readonly FightersAhead fightersAhead = new();

    private IEnumerator<object?> MakeFightersAhead()
    {
        var scene = sceneObject.scene;
        int fighters = _eatenNPC.Count;
        int puffs = Math.Clamp(fighters, VanishPuffsAhead, MostVanishPuffsAhead);
        ParticleManager.instance?.Prepare(BossMoveSet.DustEffect, DustPuffsAhead);
        var boss = LevelManager.instance?.newBoss ?? _boss;
        boss?.GetComponent<BossMoveSet>()?.MakeRoomFor(fighters);
        var numbers = boss?.GetComponent<BossHitNumbers>();
        _spawnManager?.EnsureChildCapacity(_spawnManager.childCount + fighters);
        landings.EnsureCapacity(fighters);
        Stats.MakeRoomForBlows(scene.physics.colliderCount + FightersAhead.CollidersEach * fighters);
        bool more = true;
        while (more)
        {
            more = fightersAhead.MakeSome(scene, _eatenNPC);
            for (int n = 0; n < FightersAhead.PerFrame && landings.Count < fighters; n++)
                landings.Add(new Landing());
            ParticleManager.instance?.Prepare(Stats.VanishEffect, Math.Min(puffs, fightersAhead.count));
            // The fight's clips' copies, when no swallowing came before to make them.
            if (SoundManager.instance?.PrepareOneVariant() == true)
                more = true;
            // Once all are made, what they can deal together in one number is known.
            if (!more && numbers != null && numbers.PrepareSome(fightersAhead.damage))
                more = true;
            if (more)
                yield return null;
        }
    }

    private IEnumerator<object?> ChangeScene()
    {
        yield return Wait.Seconds(ChangeLookBack);
        TurnOffWhenKillBoss?.SetActive(false);
        EnableShot(CameraFollow.instance?.BossSceneCam);
        _castle?.SetActive(true);
        _changeGround?.SetActive(false);
        if (Hole != null)
        {
            // A growth still under way (a skin, an upgrade, a level-up) would carry on past the reset.
            Engine.Current.Tweens.KillTweensOf(Hole);
            Hole.position = Vec3.Zero;
            Hole.localScale = Vec3.One;
            Hole.hasChanged = true;
        }
        BossUINoti?.SetActive(true);
        // The swallowing phase's notice ("WELL DONE!!!") makes way for the arena's banner.
        UIManger.instance?.NotiPopUp?.SetActive(false);
        BossBanner?.SetActive(true);
        yield return Wait.Seconds(ChangeArenaShown);
        _boss = LevelManager.instance?.newBoss ?? _boss;
        _bossScenefilled?.SetActive(true);
        changedScene = true;
        UIManger.instance?.LockControl(false);
        StartRoutine(Release());
    }

    /// <summary>The swallowed come back out, the most recent swallow first, each named after its template.</summary>
    private IEnumerator<object?> Release()
    {
        int i = _eatenNPC.Count;
        while (_eatenNPC.Count > 0 && i > 0)
        {
            var t = _eatenNPC[i - 1];
            float x = Hole?.position.X ?? 0f;
            var at = new Vec3(x, 0, 0) + ReleaseAt;
            var fighter = fightersAhead.Take(t, at, _spawnManager)
                ?? sceneObject.scene.Instantiate(t, at, Quat.Identity, _spawnManager);
            LaunchFighter(fighter);
            if (UIManger.instance != null)
                UIManger.instance.isMagnet = false;
            SoundManager.instance?.PlaySound(Content.SoundBank.Spawn);
            fighter.name = t.name;
            _eatenNPC.RemoveAt(i - 1);
            released++;
            yield return Wait.Seconds(ReleaseGap);
            i--;
        }
    }

    // One a fighter, made with the fighters ahead: a landing is told to the jump's end without a closure made at the launch.
    private readonly List<Landing> landings = new();
    private int landingsTaken;

    private void LaunchFighter(SceneObject fighter)
    {
        var landing = landingsTaken < landings.Count ? landings[landingsTaken++] : new Landing();
        landing.fighter = fighter;
        landing.capsule = fighter.GetComponent<CapsuleCollider>();
        landing.box = fighter.GetComponent<BoxCollider>();
        landing.rb = fighter.GetComponent<RigidBody>();
        SetBodyLive(landing.capsule, landing.box, landing.rb, false);
        landing.sparkle = fighter.GetComponent<RandomRunning>()?.sparkle;
        landing.sparkle?.SetActive(true);
        fighter.localScale = Vec3.Zero;
        fighter.TweenScale(FighterScale, JumpTime);
        // x is drawn before z, as the landing spot is read.
        float lx = Rng.Range(-1.5f, 1.5f);
        float lz = Rng.Range(1f, 3f);
        var jump = fighter.TweenJump(new Vec3(lx, 0, lz), 1f, 1, JumpTime);
        if (ease != null)
            jump.SetEase(ease);
        jump.OnComplete(landing.landed);
    }

    /// <summary>A fighter's jump out of the hole ending: the sparkle goes, it runs at full speed and its body joins the fight.</summary>
    private sealed class Landing
    {
        public SceneObject? fighter;
        public SceneObject? sparkle;
        public Collider? capsule, box;
        public RigidBody? rb;
        public readonly Action landed;

        public Landing() => landed = Land;

        private void Land()
        {
            if (fighter == null || fighter.destroyed)
                return;
            sparkle?.SetActive(false);
            var run = fighter.GetComponent<RandomRunning>();
            if (run != null)
                run.Speed = 1f;
            SetBodyLive(capsule, box, rb, true);
        }
    }

    private static void SetBodyLive(Collider? capsule, Collider? box, RigidBody? rb, bool live)
    {
        if (capsule != null)
            capsule.enabled = live;
        if (box != null)
            box.enabled = live;
        if (rb != null)
            rb.isKinematic = !live;
    }

    private static void EnableShot(Sinkhole.Platform.CameraRig.VirtualCamera? shot)
    {
        if (shot == null)
            return;
        shot.enabled = true;
        shot.Prioritize();
    }

    protected override void Tick()
    {
        var high = CameraFollow.instance?.BossSceneHighCam;
        if (high != null && high.enabled && _boss != null && !_boss.destroyed && !_boss.activeSelfFlag)
            _boss.SetActive(true);

        // The developer's keys, only where the host asked for them (S also steers, M would end a player's round).
        if (!sceneObject.scene.options.debug)
            return;
        var input = Engine.Current.Input;
        if (input.GetKeyDown(Key.S) && testprefabs != null)
            sceneObject.scene.Instantiate(testprefabs, sceneObject.position, Quat.Identity);
        if (input.GetKeyDown(Key.M))
            EndSwallowing();
    }

    /// <summary>
    /// Key M: the swallowing phase ends now. A normal level goes to its boss (once; from the
    /// extra-time offer as its decline would); a bonus level has no boss and ends as its time-up would.
    /// </summary>
    public void EndSwallowing()
    {
        var ui = UIManger.instance;
        if (LevelManager.CurrentTypeOrNormal != Level.LevelType.normal)
            ui?.RunOutTime();
        else if (BOSS)
            return;
        else if (ui is { BuyMoreTimeNoti.activeSelfFlag: true })
            ui.NoBuyMoreTime();
        else
            BossScene();
    }
}
