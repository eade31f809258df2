/*
 * Builds two whole scenes in code, the start menu and the loading screen, each into a scene handed
 * in by the caller. BuildMenu and BuildLoading both call Diorama first for the ground, hole, props
 * and camera, then add one behaviour that drives the screen and a canvas of labels and images over
 * the view. The two halves meet through that behaviour: the Play button calls StartGame on
 * MenuGame, and Loading receives the bar image in LoadingBar. ProgressLine turns the stored level,
 * gold and gems into the menu's optional extra line.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.Rendering;
using Sinkhole.Platform.Tweens;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game.Content;

/// <summary>The start menu and the loading screen: a little diorama behind a title, a button, a bar.</summary>
public static class MenuScreens
{
    private static readonly Color Title = Color.FromBytes(255, 214, 60);
    private static readonly Color ButtonColor = Color.FromBytes(80, 200, 120);
    private static readonly Color Track = new(0.08f, 0.07f, 0.15f, 0.75f);

    public static void BuildMenu(Scene s)
    {
        Diorama(s);
        // Kept in a local because the Play button's listener further down is bound to this
        // instance.
        var menu = s.CreateObject("Menu").AddComponent<MenuGame>();
        // The player's keys, shake and motion hold from the first screen on.
        s.CreateObject("Comfort").AddComponent<ComfortSettings>();
        var root = s.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        Ui.Label(root, "Title", Ui.TopCentre, new Vec2(0, 420), new Vec2(1000, 200), "SINKHOLE", 160, Title);
        Ui.Label(root, "Tagline", Ui.TopCentre, new Vec2(0, 560), new Vec2(1000, 80), "SWALLOW THE TOWN", 56, Color.White);
        var play = Ui.Image(root, "Play", Ui.BottomCentre, new Vec2(0, -420), new Vec2(520, 170), ButtonColor);
        // Half the height of 170, which rounds the ends into full semicircles; change the two
        // together.
        play.cornerRadius = 85;
        Ui.Label(play.sceneObject, "PlayText", Ui.Centre, Vec2.Zero, new Vec2(520, 170), "PLAY", 96, Color.White);
        // Kept so that the autoplay object below can be handed this same button.
        var start = play.sceneObject.AddComponent<Button>();
        start.AddListener(menu.StartGame);
        play.sceneObject.AddComponent<Breathe>();
        // A null line means there is nothing to show, so the label is not created at all rather
        // than left empty.
        if (ProgressLine() is { } progress)
            Ui.Label(root, "Progress", Ui.BottomCentre, new Vec2(0, -615), new Vec2(1000, 70), progress, 50, Color.White);
        Ui.Label(root, "Hint", Ui.BottomCentre, new Vec2(0, -250), new Vec2(1000, 60), "DRAG, WASD OR A STICK TO STEER", 40, Color.White);
        // The host's bot starts the game from here as a player would.
        if (s.options.autoplay)
            s.CreateObject("MenuAutoStart").AddComponent<MenuAutoStart>().start = start;
    }

    /// <summary>What a returning player has banked, above the button; nothing on a first start.</summary>
    public static string? ProgressLine()
    {
        int level = StoreKeys.Level.Get(), gold = StoreKeys.money.Get(), gems = StoreKeys.Gems.Get();
        // One positive value is enough to show the line; zero and negative values count as nothing
        // stored.
        if (level <= 0 && gold <= 0 && gems <= 0)
            return null;
        // The level is floored at 0 here because gold or gems alone can bring the code this far
        // with a negative level. Only exactly 1 gem reads GEM; 0 or 2 read GEMS.
        return $"LEVEL {Math.Max(level, 0)}   {NumberFormat.Amount(gold)} GOLD   {NumberFormat.Amount(gems)} {(gems == 1 ? "GEM" : "GEMS")}";
    }

    public static void BuildLoading(Scene s)
    {
        Diorama(s);
        var loading = s.CreateObject("Loading").AddComponent<Loading>();
        var root = s.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        Ui.Label(root, "Title", Ui.TopCentre, new Vec2(0, 420), new Vec2(1000, 200), "SINKHOLE", 160, Title);
        Ui.Label(root, "Loading", Ui.BottomCentre, new Vec2(0, -480), new Vec2(800, 80), "LOADING...", 64, Color.White);
        var track = Ui.Image(root, "Track", Ui.BottomCentre, new Vec2(0, -380), new Vec2(720, 56), Track);
        track.cornerRadius = 28;
        // 12 units smaller than the track each way, which leaves a 6-unit border all round when
        // full. The radius of 22 is again half the height.
        var bar = Ui.Image(track.sceneObject, "Bar", Ui.Centre, Vec2.Zero, new Vec2(708, 44), Color.FromBytes(120, 220, 255));
        bar.cornerRadius = 22;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillOrigin = FillOrigin.Left;
        bar.fillAmount = 0f;
        // Handed over last, once the bar is set to fill from the left and starts empty.
        loading.LoadingBar = bar;
    }

    /// <summary>A patch of town with a hole in it, seen from above, behind the title.</summary>
    private static void Diorama(Scene s)
    {
        s.background = Palette.Sky;
        s.pitDepth = PitMesh.Depth;
        var holeAt = new Vec3(0, 0, -0.6f);
        const float radius = 0.85f;
        var ground = s.CreateObject("Ground");
        var solid = ground.AddComponent<Platform.Physics.BoxCollider>();
        solid.size = new Vec3(10, 0.2f, 14);
        // Half the thickness of 0.2 below zero, so the top face lies at y = 0, the height the
        // props stand at.
        solid.center = new Vec3(0, -0.1f, 0);
        // The grass with the opening cut out, like the play field's.
        var model = ground.AddComponent<Platform.Geometry.PolygonCollider2D>();
        // Path 0 is the 10 by 14 outer edge and path 1 the circular opening within it.
        model.pathCount = 2;
        model.SetPath(0, Platform.Geometry.Outline2D.RectangleOutline(Vec2.Zero, new Vec2(10, 14)));
        var circle = Platform.Geometry.Outline2D.CircleOutline(32, radius);
        // The outline is made around the origin, so each point moves to the hole's place; the
        // plane's second axis is world z. With z = -0.6 and radius 0.85 the opening runs from z =
        // -1.45 to 0.25.
        for (int k = 0; k < circle.Length; k++)
            circle[k] += new Vec2(holeAt.X, holeAt.Z);
        model.SetPath(1, circle);
        var grass = new Mesh("menu ground");
        model.TryBuildMesh(grass, true, true, ground);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.shape = PrimitiveShape.Custom;
        gr.mesh = grass;
        gr.color = Palette.Grass;
        gr.castShadow = false;
        // The thin slab rests on the grass with its top at 0.004, so the two surfaces don't
        // flicker. It covers z from 1.3 to 2.5, clear of the opening.
        Parts.Box(ground, new Vec3(0, 0.002f, 1.9f), new Vec3(10, 0.004f, 1.2f), Palette.Road, false);

        var hole = s.CreateObject("Hole");
        hole.position = holeAt;
        // Scaling by the diameter, 1.7, makes a child radius of 0.5 come out as 0.85, the size of
        // the opening cut in the grass.
        hole.localScale = new Vec3(radius * 2);
        var tube = hole.CreateChild("Pit").AddComponent<MeshRenderer>();
        tube.shape = PrimitiveShape.Custom;
        tube.mesh = PitMesh.Create(32, 1.5f);
        tube.color = Palette.Rim;
        tube.castShadow = false;
        var lip = hole.CreateChild("Rim").AddComponent<MeshRenderer>();
        lip.sceneObject.localPosition = new Vec3(0, 0.004f, 0);
        lip.shape = PrimitiveShape.Custom;
        // After the parent's scale the ring runs from 0.85, the edge of the opening, out to about
        // 0.95. Its small lift keeps it above the grass.
        lip.mesh = PitMesh.Ring(0.5f, 0.56f);
        lip.color = new Color(0.1f, 0.06f, 0.2f, 0.55f);
        lip.unlit = true;
        lip.castShadow = false;
        // The skin the player wears, as the play field will show it.
        hole.AddComponent<HoleSkinLook>().Apply(Shop.StoredSkin().look);

        // The road runs along x at z = 1.9, so both vehicles share that z and a quarter turn.
        s.Instantiate(PropTemplates.Car, new Vec3(-1.6f, 0, 1.9f), MathUtil.FromEulerDegrees(new Vec3(0, 90, 0)));
        s.Instantiate(PropTemplates.Bus, new Vec3(2.2f, 0, 1.9f), MathUtil.FromEulerDegrees(new Vec3(0, 90, 0)));
        s.Instantiate(PropTemplates.Tree, new Vec3(1.5f, 0, -1.8f), Quat.Identity);
        s.Instantiate(PropTemplates.Tree, new Vec3(-1.9f, 0, 0.4f), Quat.Identity);
        s.Instantiate(PropTemplates.Bench, new Vec3(-1.3f, 0, -2.0f), MathUtil.FromEulerDegrees(new Vec3(0, 30, 0)));
        s.Instantiate(PropTemplates.Lamp, new Vec3(1.2f, 0, 0.6f), Quat.Identity);
        s.Instantiate(PropTemplates.Bin, new Vec3(0.9f, 0, -0.1f), Quat.Identity);
        s.Instantiate(PropTemplates.Toilet, new Vec3(-0.9f, 0, -1.7f), MathUtil.FromEulerDegrees(new Vec3(0, 200, 0)));
        var cam = s.CreateObject("Main Camera").AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.sceneObject.position = new Vec3(0, 4.6f, -4.4f);
        // Aims slightly beyond the hole's centre at z = -0.6, so the hole sits a little below the
        // middle of the view.
        cam.LookAt(new Vec3(0, 0, -0.2f));
    }

    /// <summary>A gentle pulse that says "press me".</summary>
    private sealed class Breathe : Behaviour
    {
        /// <summary>
        /// Grows to 1.06 in 0.7 seconds and back in another 0.7; -1 repeats this without end.
        /// </summary>
        protected override void OnFirstFrame() =>
            sceneObject.TweenScale(1.06f, 0.7f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
    }
}
