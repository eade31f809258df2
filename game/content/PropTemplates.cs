/*
 * Defines the street props as templates held in static fields and gathered in one array. Each
 * field passes Prop a mass, an EXP value, a look that adds primitives as child objects, and the
 * size of one collision box. Prop wraps these in a builder that runs the look, then gives the root
 * object its body, collider and stats. The look and the box are separate numbers, so resizing what
 * is seen leaves the collision unchanged until the box is edited too.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.Physics;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Game.Content;

/// <summary>Street props of growing size; each is a dynamic body that only falls in when it fits.</summary>
public static class PropTemplates
{
    public static readonly ObjectTemplate Cone = Prop("Cone", 0.12f, 1f, o =>
    {
        Parts.Box(o, new Vec3(0, 0.01f, 0), new Vec3(0.11f, 0.02f, 0.11f), Palette.Orange);
        Parts.Add(o, PrimitiveShape.Cone, new Vec3(0, 0.07f, 0), new Vec3(0.08f, 0.12f, 0.08f), Palette.Orange);
        Parts.Post(o, new Vec3(0, 0.055f, 0), 0.055f, 0.02f, Palette.White);
    }, new Vec3(0.1f, 0.13f, 0.1f));

    /// <summary>
    /// The box height follows the look: the ball is centred at 0.13 with radius 0.04, so its top is
    /// at 0.17.
    /// </summary>
    public static readonly ObjectTemplate Hydrant = Prop("Hydrant", 0.3f, 1.5f, o =>
    {
        Parts.Post(o, Vec3.Zero, 0.08f, 0.13f, Palette.Red);
        Parts.Ball(o, new Vec3(0, 0.13f, 0), 0.08f, Palette.Red);
        Parts.Box(o, new Vec3(0, 0.08f, 0), new Vec3(0.12f, 0.03f, 0.03f), Palette.Metal);
    }, new Vec3(0.1f, 0.17f, 0.1f));

    public static readonly ObjectTemplate Bin = Prop("Bin", 0.4f, 2f, o =>
    {
        Parts.Post(o, Vec3.Zero, 0.13f, 0.17f, Palette.Green);
        Parts.Post(o, new Vec3(0, 0.17f, 0), 0.145f, 0.02f, Palette.Dark);
    }, new Vec3(0.14f, 0.19f, 0.14f));

    public static readonly ObjectTemplate Toilet = Prop("Toilet", 0.8f, 3f, o =>
    {
        Parts.Box(o, new Vec3(0, 0.05f, 0.01f), new Vec3(0.1f, 0.1f, 0.13f), Palette.White);
        Parts.Box(o, new Vec3(0, 0.1f, 0.02f), new Vec3(0.14f, 0.025f, 0.16f), Palette.White);
        Parts.Box(o, new Vec3(0, 0.16f, -0.07f), new Vec3(0.14f, 0.14f, 0.05f), Palette.White);
        Parts.Box(o, new Vec3(0, 0.105f, 0.02f), new Vec3(0.1f, 0.01f, 0.11f), Palette.Glass, false);
    }, new Vec3(0.14f, 0.24f, 0.2f));

    public static readonly ObjectTemplate Bench = Prop("Bench", 2f, 5f, o =>
    {
        Parts.Box(o, new Vec3(0, 0.09f, 0), new Vec3(0.48f, 0.025f, 0.14f), Palette.Wood);
        Parts.Box(o, new Vec3(0, 0.16f, -0.065f), new Vec3(0.48f, 0.1f, 0.02f), Palette.Wood);
        Parts.Box(o, new Vec3(-0.2f, 0.04f, 0), new Vec3(0.03f, 0.08f, 0.12f), Palette.Dark);
        Parts.Box(o, new Vec3(0.2f, 0.04f, 0), new Vec3(0.03f, 0.08f, 0.12f), Palette.Dark);
    }, new Vec3(0.48f, 0.21f, 0.15f));

    /// <summary>
    /// The box is only as wide as the foot, 0.09, so it wraps the pole. The arm and bulb reach
    /// forward to about z 0.165, well outside its 0.045 half depth, and collide with nothing.
    /// </summary>
    public static readonly ObjectTemplate Lamp = Prop("Lamp", 1.5f, 4f, o =>
    {
        Parts.Post(o, Vec3.Zero, 0.09f, 0.04f, Palette.Dark);
        Parts.Post(o, new Vec3(0, 0.04f, 0), 0.035f, 0.7f, Palette.Dark);
        Parts.Box(o, new Vec3(0, 0.75f, 0.06f), new Vec3(0.04f, 0.03f, 0.16f), Palette.Dark);
        Parts.Ball(o, new Vec3(0, 0.72f, 0.13f), 0.07f, Palette.Yellow, false);
    }, new Vec3(0.09f, 0.78f, 0.09f));

    /// <summary>
    /// The crown is 0.42 across but the box only 0.3, so the leaves' outer edge passes through
    /// other bodies.
    /// </summary>
    public static readonly ObjectTemplate Tree = Prop("Tree", 4f, 8f, o =>
    {
        Parts.Post(o, Vec3.Zero, 0.09f, 0.35f, Palette.Wood);
        Parts.Ball(o, new Vec3(0, 0.5f, 0), 0.42f, Palette.Leaf);
        Parts.Ball(o, new Vec3(0.1f, 0.62f, 0.05f), 0.28f, Palette.Leaf.Scaled(1.15f));
    }, new Vec3(0.3f, 0.7f, 0.3f));

    public static readonly ObjectTemplate Car = Prop("Car", 8f, 15f, o =>
    {
        var c = Palette.Blue;
        Parts.Box(o, new Vec3(0, 0.1f, 0), new Vec3(0.36f, 0.12f, 0.76f), c);
        Parts.Box(o, new Vec3(0, 0.2f, -0.03f), new Vec3(0.32f, 0.1f, 0.4f), Palette.Glass);
        Parts.Box(o, new Vec3(0, 0.255f, -0.03f), new Vec3(0.33f, 0.012f, 0.41f), c);
        // A quarter turn about z lays each cylinder's axis along x, so its 0.05 height becomes the
        // wheel's width. Centre height 0.05 equals the radius, which puts the tyre on the ground.
        foreach (var (x, z) in new[] { (-0.17f, 0.24f), (0.17f, 0.24f), (-0.17f, -0.24f), (0.17f, -0.24f) })
            Parts.Add(o, PrimitiveShape.Cylinder, new Vec3(x, 0.05f, z), new Vec3(0.1f, 0.05f, 0.1f), Palette.Dark).localRotation = MathUtil.FromEulerDegrees(new Vec3(0, 0, 90));
    }, new Vec3(0.36f, 0.27f, 0.76f));

    public static readonly ObjectTemplate Kiosk = Prop("Kiosk", 14f, 25f, o =>
    {
        Parts.Box(o, new Vec3(0, 0.22f, 0), new Vec3(0.62f, 0.44f, 0.5f), Palette.Yellow);
        Parts.Box(o, new Vec3(0, 0.25f, 0.255f), new Vec3(0.5f, 0.18f, 0.01f), Palette.Glass);
        Parts.Box(o, new Vec3(0, 0.5f, 0.05f), new Vec3(0.74f, 0.06f, 0.66f), Palette.Red);
        Parts.Box(o, new Vec3(0, 0.3f, 0.33f), new Vec3(0.7f, 0.03f, 0.14f), Palette.White);
    }, new Vec3(0.7f, 0.53f, 0.6f));

    public static readonly ObjectTemplate Bus = Prop("Bus", 40f, 50f, o =>
    {
        Parts.Box(o, new Vec3(0, 0.3f, 0), new Vec3(0.55f, 0.5f, 1.9f), Palette.Orange);
        // Wider than the body by 0.01, so the glass stands 0.005 proud on each side instead of
        // being buried in it.
        Parts.Box(o, new Vec3(0, 0.4f, 0), new Vec3(0.56f, 0.16f, 1.7f), Palette.Glass);
        Parts.Box(o, new Vec3(0, 0.56f, 0), new Vec3(0.5f, 0.02f, 1.8f), Palette.White);
        foreach (var z in new[] { 0.65f, -0.65f })
        {
            foreach (var x in new[] { -0.27f, 0.27f })
                Parts.Add(o, PrimitiveShape.Cylinder, new Vec3(x, 0.07f, z), new Vec3(0.14f, 0.06f, 0.14f), Palette.Dark).localRotation = MathUtil.FromEulerDegrees(new Vec3(0, 0, 90));
        }
    }, new Vec3(0.56f, 0.57f, 1.9f));

    /// <summary>
    /// Keep this below the props: static initialisers run in textual order, so a field declared
    /// further down would still be null when the array is filled.
    /// </summary>
    public static readonly ObjectTemplate[] All = { Cone, Hydrant, Bin, Toilet, Bench, Lamp, Tree, Car, Kiosk, Bus };

    /// <summary>A prop: its look, a box body resting on its base, and the EXP it pays.</summary>
    private static ObjectTemplate Prop(string name, float mass, float exp, Action<SceneObject> look, Vec3 box) => new(name, o =>
    {
        look(o);
        var rb = o.AddComponent<RigidBody>();
        rb.mass = mass;
        rb.drag = 0.1f;
        var col = o.AddComponent<BoxCollider>();
        col.size = box;
        // Lifts the box by half its height so its bottom sits at the origin: a Hydrant, 0.17 high,
        // gets its centre at 0.085.
        col.center = new Vec3(0, box.Y / 2, 0);
        var stats = o.AddComponent<Stats>();
        stats.exp = exp;
        // Stats starts dmg at 1, so it has to be cleared here. hp keeps its default of 10, so
        // Stats.Tick returns early for a prop that takes no damage.
        stats.dmg = 0;
        o.AddComponent<toiletDEAD>()._rb = rb;
        o.AddComponent<SolidGroundStart>();
    });
}
