using Sinkhole.Platform;
using Sinkhole.Platform.CameraRig;
using Sinkhole.Platform.Rendering;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game.Content;

/// <summary>
/// The scenery of the boss phase: a stone arena round the hole's middle spot with a castle
/// behind it, banners that go up for the fight, the boss's notice, the holder the fighters are
/// released under, the effect list, and the change and boss shots of the camera rig.
/// </summary>
public static class BossArena
{
    private static readonly Color Stone = Color.FromBytes(176, 168, 160);
    private static readonly Color DarkStone = Color.FromBytes(128, 120, 116);
    private static readonly Color Roof = Color.FromBytes(150, 60, 90);
    private static readonly Color Banner = Color.FromBytes(230, 60, 80);

    /// <summary>Where the castle's gate stands, behind the boss.</summary>
    public const float CastleZ = 4.6f;

    /// <summary>Builds the arena into a play scene whose managers, hole and HUD already exist.</summary>
    public static void Build(Scene s, GameManager gm, UIManger ui, CameraFollow follow, ParticleManager particles)
    {
        var root = s.CreateObject("BossArena");

        gm._spawnManager = s.CreateObject("Fighters");

        // The painted town goes with the field.
        var change = root.CreateChild("ChangeGround");
        var ground = s.Find("Ground");
        if (ground != null)
        {
            for (int i = ground.childCount - 1; i >= 0; i--)
            {
                var c = ground.GetChild(i);
                if (c.name == "Paint")
                    c.SetParent(change);
            }
        }
        gm._changeGround = change;

        var castle = root.CreateChild("Castle");
        BuildFloor(castle, gm.Hole?.GetComponent<HoleModifier>()?.visibleCut);
        BuildCastle(castle);
        castle.SetActive(false);
        gm._castle = castle;

        var filled = root.CreateChild("BossSceneFilled");
        foreach (var x in new[] { -2.2f, -1.1f, 1.1f, 2.2f })
            BannerPole(filled, new Vec3(x, 0, CastleZ - 0.9f));
        filled.SetActive(false);
        gm._bossScenefilled = filled;

        gm.ease = new Sinkhole.Platform.Tweens.AnimationCurve((0f, 0f), (0.6f, 0.85f), (1f, 1f));

        var hud = ui._holeNoti?.parent;
        if (hud != null)
        {
            // Clear of the fighter count down the right edge.
            var noti = Ui.Label(hud, "BossBanner", Ui.TopCentre, new Vec2(0, 560), new Vec2(760, 160), "BOSS FIGHT!", 110, Color.FromBytes(255, 90, 90));
            noti.shrinkToFit = true;
            // A larger interface widens the count's column: the banner narrows to stay clear of it.
            UiScale.Rules(hud).Add(scale => noti.sizeDelta = new Vec2(
                MathF.Min(760f, 2f * (Canvas.Width / 2f - Hud.ArmyReach * scale - 20f) / UiScale.ScaleOf(noti)), noti.sizeDelta.Y));
            noti.sceneObject.AddComponent<HideAfter>().seconds = 2.5f;
            noti.sceneObject.SetActive(false);
            gm.BossBanner = noti.sceneObject;
        }

        if (particles.particles.Count == 0)
            particles.particles.AddRange(Effects.All);

        BuildShots(s, follow);
    }

    /// <summary>
    /// The change shot looks back over the emptied field from high above the hole; the boss shot
    /// frames the arena; the high shot (with the landing's shake) watches the fight. The play
    /// scene's rig has them already (its brain blends to them); they are placed here for this
    /// arena, and made only where a field has no rig of its own.
    /// </summary>
    private static void BuildShots(Scene s, CameraFollow follow)
    {
        if (follow.ChangeSceneCam == null || follow.BossSceneCam == null || follow.BossSceneHighCam == null)
        {
            var rig = s.CreateObject("BossCameraRig");
            follow.ChangeSceneCam ??= Shot(rig, "ChangeSceneCam");
            follow.BossSceneCam ??= Shot(rig, "BossSceneCam");
            follow.BossSceneHighCam ??= Shot(rig, "BossSceneHighCam");
        }
        var look = follow.ChangeSceneCam;
        look.follow = follow._followObject;
        look.lookAt = follow._followObject;
        look.body.followOffset = new Vec3(0f, 9f, -6.5f) / look.body.offsetScale;
        look.blendIn = 1f;
        Place(follow.BossSceneCam, new Vec3(0f, 3.1f, -2.6f), new Vec3(0f, 0.2f, 2.2f), 1.4f);
        Place(follow.BossSceneHighCam, new Vec3(0f, 3.8f, -2.9f), new Vec3(0f, 0f, 2.1f), 1.2f);
        follow.BossSceneHighCam.noise.positionAmplitude = new Vec3(0.05f, 0.05f, 0.02f);
        foreach (var v in new[] { follow.ChangeSceneCam, follow.BossSceneCam, follow.BossSceneHighCam })
            v.enabled = false;
    }

    private static void Place(VirtualCamera v, Vec3 position, Vec3 lookAt, float blendIn)
    {
        v.follow = null;
        v.lookAt = null;
        v.sceneObject.position = position;
        v.sceneObject.rotation = MathUtil.LookRotation(position, lookAt);
        v.blendIn = blendIn;
    }

    private static VirtualCamera Shot(SceneObject rig, string name)
    {
        var v = rig.CreateChild(name).AddComponent<VirtualCamera>();
        v.priority = 20;
        v.fieldOfView = 60f;
        return v;
    }

    /// <summary>
    /// The fight's paved ground. It has no opening of its own: the renderer cuts the hole's outline
    /// out of it as out of the town's ground, so wherever the hole slides and whatever its size,
    /// the opening drawn is the hole's.
    /// </summary>
    private static void BuildFloor(SceneObject parent, GroundCut? cut)
    {
        // Just under the hole's rim, so the rim draws over the opening's edge.
        FlatRing(parent, "ArenaFloor", 0.0025f, 0f, 4.2f, Stone, cut);
        FlatRing(parent, "ArenaEdge", 0.006f, 4.2f, 4.45f, DarkStone, cut);
    }

    private static void FlatRing(SceneObject parent, string name, float y, float inner, float outer, Color color, GroundCut? cut)
    {
        var o = parent.CreateChild(name);
        o.localPosition = new Vec3(0, y, 0);
        var r = o.AddComponent<MeshRenderer>();
        r.shape = PrimitiveShape.Custom;
        r.mesh = PitMesh.Ring(inner, outer, 48);
        r.color = color;
        r.castShadow = false;
        r.cutBy = cut;
    }

    private static void BuildCastle(SceneObject parent)
    {
        var c = Parts.Group(parent, "Keep", new Vec3(0, 0, CastleZ));
        Parts.Box(c, new Vec3(0, 0.55f, 0.4f), new Vec3(4.4f, 1.1f, 0.5f), Stone);
        for (int i = -5; i <= 5; i++)
            Parts.Box(c, new Vec3(i * 0.4f, 1.18f, 0.4f), new Vec3(0.22f, 0.16f, 0.5f), Stone);
        Parts.Box(c, new Vec3(0, 0.4f, 0.13f), new Vec3(0.8f, 0.8f, 0.04f), Palette.Wood.Scaled(0.6f));
        Parts.Box(c, new Vec3(0, 1.2f, 1.1f), new Vec3(1.6f, 2.4f, 1.2f), DarkStone);
        Parts.Add(c, PrimitiveShape.Cone, new Vec3(0, 2.75f, 1.1f), new Vec3(1.5f, 0.7f, 1.5f), Roof);
        foreach (var x in new[] { -2.3f, 2.3f })
        {
            Parts.Post(c, new Vec3(x, 0, 0.4f), 0.8f, 1.7f, DarkStone);
            Parts.Add(c, PrimitiveShape.Cone, new Vec3(x, 2.05f, 0.4f), new Vec3(0.95f, 0.7f, 0.95f), Roof);
        }
    }

    private static void BannerPole(SceneObject parent, Vec3 at)
    {
        var g = Parts.Group(parent, "Banner", at);
        Parts.Post(g, Vec3.Zero, 0.05f, 1.1f, Palette.Wood);
        Parts.Box(g, new Vec3(0.12f, 0.85f, 0), new Vec3(0.22f, 0.34f, 0.02f), Banner);
    }

    /// <summary>The scene's particle effects by index: 3 dust where the boss walks, 7 the puff of a vanish; the rest small sparkles.</summary>
    public static class Effects
    {
        public static readonly ObjectTemplate Sparkle = Burst("Sparkle", Palette.Yellow, 0.6f);
        public static readonly ObjectTemplate Dust = Burst("Dust", Color.FromBytes(200, 190, 170), 0.5f);
        public static readonly ObjectTemplate Vanish = Burst("Vanish", Color.FromBytes(190, 140, 255), 1.2f);

        public static readonly ObjectTemplate[] All = [Sparkle, Sparkle, Sparkle, Dust, Sparkle, Sparkle, Sparkle, Vanish];

        private static ObjectTemplate Burst(string name, Color color, float strength) => new(name, o =>
        {
            var motion = o.AddComponent<SwallowFx.BurstMotion>();
            for (int i = 0; i < SwallowFx.Bits; i++)
                Parts.Ball(o, Vec3.Zero, 0.05f * strength, color, false).GetComponent<MeshRenderer>()!.unlit = true;
            // Scattered as it is thrown, so that a puff made ahead draws nothing until it is used.
            motion.Rethrow = m => Scatter(m, color, strength);
        });

        // Where each bit starts, its colour and its throw: the same draws, in the same order, when
        // a pooled puff is thrown again as when one is made.
        private static void Scatter(SwallowFx.BurstMotion motion, Color color, float strength)
        {
            var o = motion.sceneObject;
            for (int i = 0; i < SwallowFx.Bits && i < o.childCount; i++)
            {
                float ang = (i + Rng.value * 0.6f) / SwallowFx.Bits * MathF.PI * 2f;
                var dir = new Vec3(MathF.Cos(ang), 0, MathF.Sin(ang));
                var bit = o.GetChild(i);
                bit.localPosition = dir * 0.05f + new Vec3(0, 0.05f, 0);
                bit.localScale = new Vec3(0.05f * strength);
                bit.GetComponent<MeshRenderer>()!.color = Color.Lerp(color, Color.White, 0.3f * Rng.value);
                motion.velocities[i] = dir * (0.5f * strength + 0.3f * Rng.value) + new Vec3(0, 1.2f * strength, 0);
            }
        }
    }
}
