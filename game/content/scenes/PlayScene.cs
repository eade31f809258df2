using Sinkhole.Platform;
using Sinkhole.Platform.Audio;
using Sinkhole.Platform.Geometry;
using Sinkhole.Platform.Input;
using Sinkhole.Platform.Physics;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Game.Content;

/// <summary>The play scene: the arena with its two grounds, the hole, the managers and the camera.</summary>
public static class PlayScene
{
    /// <summary>The play scene of the game: the town, its level table, the HUD.</summary>
    public static void Build(Scene s)
    {
        // The loading screen's steps, run in one go: one place chooses the level's look.
        foreach (var _ in GameScenes.BuildPlayInSteps(s))
        {
        }
    }

    /// <summary>The town from its parts (the level table, the layout and its look): the field, its unlocks, the world round it.</summary>
    public static void BuildTown(Scene s, Level[] levels, ObjectTemplate town, DistrictLooks.Look? look = null)
    {
        look ??= DistrictLooks.Town;
        BuildField(s, TownLayout.ArenaMin, TownLayout.ArenaMax, TownLayout.HoleStart, TownLayout.PaintIn(look), levels, town, look);
        s.Find("Managers")!.GetComponent<UIManger>()!.LevelToUnlock = LevelTable.LevelToUnlock;
        WorldDressing.Build(s, TownLayout.ArenaMin, TownLayout.ArenaMax, look);
    }

    /// <summary>
    /// A play field of any size with its own level table; tests and benchmarks build small or
    /// large arenas with it. Returns the hole.
    /// </summary>
    public static SceneObject BuildField(Scene s, Vec2 min, Vec2 max, Vec3 holeStart, (Vec2 min, Vec2 max, Color color)[] paint, Level[] levelTable, ObjectTemplate? spawnManager,
        DistrictLooks.Look? look = null)
    {
        look ??= DistrictLooks.Town;
        s.background = look.sky;
        s.pitDepth = PitMesh.Depth;
        var size = max - min;
        var centre = (min + max) / 2;

        var managers = s.CreateObject("Managers");
        var gm = managers.AddComponent<GameManager>();
        var prefabs = managers.AddComponent<PrefabsCollector>();
        prefabs.NPC = new List<ObjectTemplate>(TownLayout.CrowdKinds);
        managers.AddComponent<ParticleManager>();
        var sound = managers.AddComponent<SoundManager>();
        sound._effectSound = managers.AddComponent<AudioSource>();
        sound._effectLoopSound = managers.AddComponent<AudioSource>();
        sound._effectLoopSound.clip = SoundLibrary.CountdownLoop;
        sound._effectLoopSound.loop = true;
        sound._effectLoopSound.mute = true;
        sound._clipArr = SoundLibrary.Effects;
        var ui = managers.AddComponent<UIManger>();

        var music = s.CreateObject("Music");
        var bgm = music.AddComponent<AudioSource>();
        bgm.clip = SoundLibrary.Music;
        bgm.loop = true;
        bgm.channel = AudioChannel.Music;
        music.AddComponent<BGMUSIC>();

        // The solid ground: a thin box whose top is y = 0.
        var ground = s.CreateObject("Ground");
        ground.tag = Tags.Ground;
        var groundBox = ground.AddComponent<BoxCollider>();
        groundBox.size = new Vec3(size.X + 0.4f, 0.3f, size.Y + 0.4f);
        groundBox.center = new Vec3(centre.X, -0.15f, centre.Y);
        var groundVisual = ground.CreateChild("GroundVisual");
        var groundMesh = new Mesh("ground");
        var gr = groundVisual.AddComponent<MeshRenderer>();
        gr.shape = PrimitiveShape.Custom;
        gr.mesh = groundMesh;
        gr.color = look.ground;
        gr.castShadow = false;
        // A hedge round the arena keeps props on the field; beyond it, fields that run off out of view.
        const float hedge = 0.16f;
        const float far = 30f;
        var hedgeColor = look.hedge;
        var fields = look.ground.Scaled(0.8f);
        foreach (var (c, sz) in new[]
        {
            (new Vec3(centre.X, 0, min.Y - hedge / 2), new Vec3(size.X + 2 * hedge, 0, hedge)),
            (new Vec3(centre.X, 0, max.Y + hedge / 2), new Vec3(size.X + 2 * hedge, 0, hedge)),
            (new Vec3(min.X - hedge / 2, 0, centre.Y), new Vec3(hedge, 0, size.Y)),
            (new Vec3(max.X + hedge / 2, 0, centre.Y), new Vec3(hedge, 0, size.Y)),
        })
        {
            var wall = Parts.Box(ground, c + new Vec3(0, 0.09f, 0), new Vec3(sz.X, 0.18f, sz.Z), hedgeColor);
            wall.AddComponent<BoxCollider>();
        }
        foreach (var (c, sz) in new[]
        {
            (new Vec3(centre.X, 0, min.Y - hedge - far / 2), new Vec3(size.X + 2 * far, 0, far)),
            (new Vec3(centre.X, 0, max.Y + hedge + far / 2), new Vec3(size.X + 2 * far, 0, far)),
            (new Vec3(min.X - hedge - far / 2, 0, centre.Y), new Vec3(far, 0, size.Y + 2 * hedge)),
            (new Vec3(max.X + hedge + far / 2, 0, centre.Y), new Vec3(far, 0, size.Y + 2 * hedge)),
        })
            Parts.Box(ground, c + new Vec3(0, -0.01f, 0), new Vec3(sz.X, 0.02f, sz.Z), fields, false);
        foreach (var (pmin, pmax, color) in paint)
        {
            var patch = ground.CreateChild("Paint");
            patch.localPosition = new Vec3(0, 0.002f + 0.0005f * ground.childCount, 0);
            var gp = patch.AddComponent<GroundPaint>();
            gp.min = pmin;
            gp.max = pmax;
            gp.color = color;
        }

        var cutOut = s.CreateObject("CutOutGround");
        cutOut.tag = Tags.Ground;
        var cutCollider = cutOut.AddComponent<MeshCollider>();

        var ground2D = s.CreateObject("Ground2D").AddComponent<PolygonCollider2D>();
        ground2D.SetPath(0, Outline2D.RectangleOutline(centre, size));
        var hole2D = s.CreateObject("Hole2D").AddComponent<PolygonCollider2D>();
        hole2D.SetPath(0, Outline2D.CircleOutline(32, 1f));

        // The hole.
        var hole = s.CreateObject("Hole");
        hole.position = holeStart;
        hole.localScale = new Vec3(ui.originScale);
        var holeStats = hole.AddComponent<HoleStats>();
        holeStats.level = HoleLevels.Create();
        var rb = hole.AddComponent<RigidBody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        rb.neverSleep = true;
        var trigger = hole.AddComponent<CapsuleCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.5f;
        trigger.height = 11f;
        trigger.center = new Vec3(0, -5f, 0);
        var controls = hole.AddComponent<HoleControls>();
        controls._rb = rb;
        var modifier = hole.AddComponent<HoleModifier>();
        modifier._2DHole = hole2D;
        modifier._2DGround = ground2D;
        modifier._ground = groundBox;
        modifier.GenaratedMeshColider = cutCollider;
        modifier.groundVisualMesh = groundMesh;
        modifier.groundVisual = groundVisual;
        var clamp = hole.AddComponent<ArenaClamp>();
        clamp.min = min;
        clamp.max = max;
        clamp._rb = rb;
        (ui.magnetAura, holeStats.levelUpEffect, ui.upgradeEffect) = BuildHoleChildren(hole);

        gm.Hole = hole;
        ui._holeToMagnet = hole;
        prefabs.UiNoti = Hud.Notes();
        Hud.Build(s, ui, gm, hole);
        EconomyHud.Build(s, ui, gm);

        // The level: the stored level's field and crowd.
        var levels = managers.AddComponent<LevelManager>();
        levels.dataLevel = levelTable;
        levels.SpawnManager = spawnManager;

        var joystickObj = s.CreateObject("Joystick");
        controls._joystick = joystickObj.AddComponent<Joystick>();
        gm._lockJoystick = joystickObj;

        var follow = PlayCameras.Build(s, managers, hole);

        BossArena.Build(s, gm, ui, follow, managers.GetComponent<ParticleManager>()!);
        ResultScreen.Build(s, ui);

        // The host asks for the bot through the scene options (demos, soak tests).
        if (s.options.autoplay)
        {
            var bot = s.CreateObject("AutoPilot");
            var pilot = bot.AddComponent<AutoPilot>();
            pilot.hole = hole;
            var boss = bot.AddComponent<BossPilot>();
            bot.AddComponent<TutorialPilot>();
            if (s.options.novice)
            {
                // A newcomer: a slower, looser hand, the gold spent, and the multiplier pressed wherever it swings.
                pilot.hand = new NoviceHand();
                bot.AddComponent<NovicePilot>();
                boss.goodFrom = float.MinValue;
                boss.goodTo = float.MaxValue;
                boss.readTime = 1.5f;
            }
        }
        return hole;
    }

    /// <summary>A band round the rim, never over the opening: what falls in stays in sight while it swells.</summary>
    private static MeshRenderer EffectRing(SceneObject parent, float height, float scale, Color color)
    {
        var part = parent.CreateChild("Ring");
        part.localPosition = new Vec3(0, height, 0);
        part.localScale = new Vec3(scale, 0.02f, scale);
        var r = part.AddComponent<MeshRenderer>();
        r.shape = PrimitiveShape.Custom;
        r.mesh = PitMesh.Ring(0.5f, 0.62f);
        r.color = color;
        r.castShadow = false;
        r.unlit = true;
        return r;
    }

    /// <summary>Children by index: 0 magnet aura, 1 level-up effect, 2 upgrade effect, then the pit and the catcher. The three effects are handed back for the behaviours that play them.</summary>
    private static (SceneObject aura, SceneObject levelUp, SceneObject upgrade) BuildHoleChildren(SceneObject hole)
    {
        var aura = hole.CreateChild("MagnetAura");
        // A flat disc of many sides: at its size on screen a coarse round primitive shows its corners.
        var auraDisc = aura.CreateChild("Disc");
        auraDisc.localPosition = new Vec3(0, 0.01f, 0);
        var ar = auraDisc.AddComponent<MeshRenderer>();
        ar.shape = PrimitiveShape.Custom;
        ar.mesh = PitMesh.Ring(0f, 0.8f, 64);
        ar.color = Palette.Purple.WithAlpha(0.25f);
        ar.unlit = true;
        ar.castShadow = false;
        aura.SetActive(false);

        var levelUp = hole.CreateChild("LevelUpFx");
        var ring = EffectRing(levelUp, 0.015f, 1.1f, Palette.Yellow);
        ring.enabled = false;
        levelUp.AddComponent<LevelUpRing>().ring = ring;

        var upgrade = hole.CreateChild("UpgradeFx");
        var up = EffectRing(upgrade, 0.02f, 1.25f, Palette.Teal);
        var upRing = upgrade.AddComponent<LevelUpRing>();
        upRing.ring = up;
        upRing.color = new Color(0.3f, 1f, 0.9f, 0.9f);
        upgrade.SetActive(false);

        var pit = hole.CreateChild("Pit");
        var pr = pit.AddComponent<MeshRenderer>();
        pr.shape = PrimitiveShape.Custom;
        pr.mesh = PitMesh.Create(32, PitMesh.Depth);
        pr.color = Palette.Rim;
        pr.castShadow = false;
        var floor = Parts.Add(pit, PrimitiveShape.Cylinder, new Vec3(0, 0.05f - PitMesh.Depth, 0), new Vec3(1f, 0.05f, 1f), Palette.Pit, false);
        floor.GetComponent<MeshRenderer>()!.unlit = true;

        // A soft dark lip around the opening, so that it reads as a hole in the ground.
        var rim = hole.CreateChild("Rim");
        rim.localPosition = new Vec3(0, 0.004f, 0);
        var rr = rim.AddComponent<MeshRenderer>();
        rr.shape = PrimitiveShape.Custom;
        rr.mesh = PitMesh.Ring(0.5f, 0.56f);
        rr.color = new Color(0.1f, 0.06f, 0.2f, 0.55f);
        rr.unlit = true;
        rr.castShadow = false;

        var catcher = hole.CreateChild("Catcher");
        catcher.localPosition = new Vec3(0, -3.5f, 0);
        var catchBox = catcher.AddComponent<BoxCollider>();
        catchBox.isTrigger = true;
        catchBox.size = new Vec3(1.2f, 0.6f, 1.2f);
        catcher.AddComponent<KillCounter>();
        return (aura, levelUp, upgrade);
    }
}
