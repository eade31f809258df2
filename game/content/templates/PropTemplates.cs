/*
 * Builds a catalogue of props, each an ObjectTemplate pairing a hand-placed look with one
 * collision box. The static fields call Prop in textual order; it turns and scales the box, wraps
 * the look in a build callback and records the box in Boxes, which FootprintOf reads. When the
 * callback runs, it puts the parts on the object or on a turned, scaled child, then adds body,
 * collider and stats to the root. Boxes must be initialised before the first Prop call, and Winter
 * and All after the templates they list, or their entries would be null.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.Physics;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Game.Content;

/// <summary>
/// Props of growing size, from cones to the landmark tower; each is a dynamic box that only
/// falls in when the opening is as wide as its footprint.
/// </summary>
public static class PropTemplates
{
    // Filled as the templates below are made, so it comes first.
    private static readonly Dictionary<ObjectTemplate, Vec3> Boxes = new();

    /// <summary>The widest horizontal extent of a prop's box, 0 for a template that is not a prop.</summary>
    public static float FootprintOf(ObjectTemplate t) => Boxes.TryGetValue(t, out var b) ? MathF.Max(b.X, b.Z) : 0f;

    /// <summary>
    /// The box is passed apart from the look and nothing derives one from the other, so a resized
    /// part needs its box changed by hand. Here the box is 0.1 wide, just inside the 0.11 base
    /// plate, and 0.13 high, where the cone ends (0.07 + 0.12 / 2).
    /// </summary>
    public static readonly ObjectTemplate Cone = Prop("Cone", 0.12f, 1f, o =>
    {
        Parts.Box(o, new Vec3(0, 0.01f, 0), new Vec3(0.11f, 0.02f, 0.11f), Palette.Orange);
        Parts.Add(o, PrimitiveShape.Cone, new Vec3(0, 0.07f, 0), new Vec3(0.08f, 0.12f, 0.08f), Palette.Orange);
        Parts.Post(o, new Vec3(0, 0.055f, 0), 0.055f, 0.02f, Palette.White);
    }, new Vec3(0.1f, 0.13f, 0.1f));

    public static readonly ObjectTemplate Hydrant = Prop("Hydrant", 0.3f, 1.5f, o =>
    {
        Parts.Post(o, Vec3.Zero, 0.08f, 0.13f, Palette.Red);
        Parts.Ball(o, new Vec3(0, 0.13f, 0), 0.08f, Palette.Red);
        // The cross bar is 0.12 wide against a box of 0.1, so its ends stick out 0.01 on each side
        // without colliding.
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

    /// <summary>
    /// The footprint is the longer horizontal side, so the bench counts as 0.48 wide although it is
    /// only 0.15 deep.
    /// </summary>
    public static readonly ObjectTemplate Bench = Prop("Bench", 2f, 5f, o =>
    {
        Parts.Box(o, new Vec3(0, 0.09f, 0), new Vec3(0.48f, 0.025f, 0.14f), Palette.Wood);
        Parts.Box(o, new Vec3(0, 0.16f, -0.065f), new Vec3(0.48f, 0.1f, 0.02f), Palette.Wood);
        Parts.Box(o, new Vec3(-0.2f, 0.04f, 0), new Vec3(0.03f, 0.08f, 0.12f), Palette.Dark);
        Parts.Box(o, new Vec3(0.2f, 0.04f, 0), new Vec3(0.03f, 0.08f, 0.12f), Palette.Dark);
    }, new Vec3(0.48f, 0.21f, 0.15f));

    /// <summary>
    /// The box covers just the 0.09 foot, at full height. The arm and bulb reach forward to about z
    /// 0.14 and have no collision, so the footprint is that of the foot.
    /// </summary>
    public static readonly ObjectTemplate Lamp = Prop("Lamp", 1.5f, 4f, o =>
    {
        Parts.Post(o, Vec3.Zero, 0.09f, 0.04f, Palette.Dark);
        Parts.Post(o, new Vec3(0, 0.04f, 0), 0.035f, 0.7f, Palette.Dark);
        Parts.Box(o, new Vec3(0, 0.75f, 0.06f), new Vec3(0.04f, 0.03f, 0.16f), Palette.Dark);
        Parts.Ball(o, new Vec3(0, 0.72f, 0.13f), 0.07f, Palette.Yellow, false);
    }, new Vec3(0.09f, 0.78f, 0.09f));

    /// <summary>
    /// The crown is 0.42 across but the box is 0.3, so foliage may overlap a neighbour while the
    /// bodies stay apart.
    /// </summary>
    public static readonly ObjectTemplate Tree = Prop("Tree", 4f, 8f, o =>
    {
        Parts.Post(o, Vec3.Zero, 0.09f, 0.35f, Palette.Wood);
        Parts.Ball(o, new Vec3(0, 0.5f, 0), 0.42f, Palette.Leaf);
        Parts.Ball(o, new Vec3(0.1f, 0.62f, 0.05f), 0.28f, Palette.Leaf.Scaled(1.15f));
    }, new Vec3(0.3f, 0.7f, 0.3f));

    /// <summary>
    /// The look is a named method because CarAcross builds from it too; a change to it shows in
    /// both.
    /// </summary>
    public static readonly ObjectTemplate Car = Prop("Car", 8f, 15f, Car_Look, new Vec3(0.36f, 0.27f, 0.76f));

    /// <summary>
    /// Authored lengthwise along z, 0.76 long. Prop relies on that when it makes the across
    /// version, so keep the length on z.
    /// </summary>
    private static void Car_Look(SceneObject o)
    {
        var c = Palette.Blue;
        Parts.Box(o, new Vec3(0, 0.1f, 0), new Vec3(0.36f, 0.12f, 0.76f), c);
        Parts.Box(o, new Vec3(0, 0.2f, -0.03f), new Vec3(0.32f, 0.1f, 0.4f), Palette.Glass);
        Parts.Box(o, new Vec3(0, 0.255f, -0.03f), new Vec3(0.33f, 0.012f, 0.41f), c);
        // A cylinder's axis is its own y, with the 0.05 thickness along it; the 90 degree roll
        // about z lays that axis along x, as an axle. The centre height of 0.05 is half the 0.1
        // diameter, so the wheels just touch the ground.
        foreach (var (x, z) in new[] { (-0.17f, 0.24f), (0.17f, 0.24f), (-0.17f, -0.24f), (0.17f, -0.24f) })
            Parts.Add(o, PrimitiveShape.Cylinder, new Vec3(x, 0.05f, z), new Vec3(0.1f, 0.05f, 0.1f), Palette.Dark).localRotation = MathUtil.FromEulerDegrees(new Vec3(0, 0, 90));
    }

    public static readonly ObjectTemplate Kiosk = Prop("Kiosk", 14f, 25f, o =>
    {
        Parts.Box(o, new Vec3(0, 0.22f, 0), new Vec3(0.62f, 0.44f, 0.5f), Palette.Yellow);
        Parts.Box(o, new Vec3(0, 0.25f, 0.255f), new Vec3(0.5f, 0.18f, 0.01f), Palette.Glass);
        // The roof, 0.74 by 0.66, overhangs the 0.7 by 0.6 box, while its top at 0.53 sets the box
        // height.
        Parts.Box(o, new Vec3(0, 0.5f, 0.05f), new Vec3(0.74f, 0.06f, 0.66f), Palette.Red);
        Parts.Box(o, new Vec3(0, 0.3f, 0.33f), new Vec3(0.7f, 0.03f, 0.14f), Palette.White);
    }, new Vec3(0.7f, 0.53f, 0.6f));

    /// <summary>
    /// The 1.9 length decides the footprint, not the 0.56 width, so a bus counts as wider than a
    /// Cottage.
    /// </summary>
    public static readonly ObjectTemplate Bus = Prop("Bus", 40f, 50f, Bus_Look, new Vec3(0.56f, 0.57f, 1.9f));

    private static void Bus_Look(SceneObject o)
    {
        Parts.Box(o, new Vec3(0, 0.3f, 0), new Vec3(0.55f, 0.5f, 1.9f), Palette.Orange);
        // Wider than the body by 0.005 on each side but shorter by 0.1 at each end, so the glass
        // shows along the flanks and stays buried at front and back.
        Parts.Box(o, new Vec3(0, 0.4f, 0), new Vec3(0.56f, 0.16f, 1.7f), Palette.Glass);
        Parts.Box(o, new Vec3(0, 0.56f, 0), new Vec3(0.5f, 0.02f, 1.8f), Palette.White);
        foreach (var z in new[] { 0.65f, -0.65f })
        {
            foreach (var x in new[] { -0.27f, 0.27f })
                Parts.Add(o, PrimitiveShape.Cylinder, new Vec3(x, 0.07f, z), new Vec3(0.14f, 0.06f, 0.14f), Palette.Dark).localRotation = MathUtil.FromEulerDegrees(new Vec3(0, 0, 90));
        }
    }

    public static readonly ObjectTemplate FlowerPot = Prop("FlowerPot", 0.2f, 1.5f, o =>
    {
        Parts.Post(o, Vec3.Zero, 0.14f, 0.08f, Palette.Brick);
        Parts.Ball(o, new Vec3(0, 0.11f, 0), 0.13f, Palette.Pink);
    }, new Vec3(0.14f, 0.16f, 0.14f));

    public static readonly ObjectTemplate Mailbox = Prop("Mailbox", 0.3f, 2f, o =>
    {
        Parts.Box(o, new Vec3(0, 0.07f, 0), new Vec3(0.03f, 0.14f, 0.03f), Palette.Dark);
        Parts.Box(o, new Vec3(0, 0.19f, 0), new Vec3(0.12f, 0.12f, 0.14f), Palette.Blue);
        // The flag spans x 0.06 to 0.07, starting exactly at the side of the 0.12 wide body, so it
        // sits on the surface.
        Parts.Box(o, new Vec3(0.065f, 0.23f, 0.03f), new Vec3(0.01f, 0.06f, 0.02f), Palette.Red);
    }, new Vec3(0.12f, 0.25f, 0.14f));

    /// <summary>
    /// The box is 0.3 wide, between the 0.2 foot and the 0.42 canopy; the canopy's edge therefore
    /// overhangs without colliding.
    /// </summary>
    public static readonly ObjectTemplate Parasol = Prop("Parasol", 0.6f, 4f, o =>
    {
        Parts.Post(o, Vec3.Zero, 0.2f, 0.1f, Palette.White);
        Parts.Post(o, new Vec3(0, 0.1f, 0), 0.02f, 0.25f, Palette.Metal);
        Parts.Add(o, PrimitiveShape.Cone, new Vec3(0, 0.38f, 0), new Vec3(0.42f, 0.1f, 0.42f), Palette.Teal);
    }, new Vec3(0.3f, 0.43f, 0.3f));

    public static readonly ObjectTemplate PhoneBooth = Prop("PhoneBooth", 1f, 6f, o =>
    {
        Parts.Box(o, new Vec3(0, 0.3f, 0), new Vec3(0.24f, 0.6f, 0.24f), Palette.Red);
        // Shows on the +z face alone: it spans z -0.1175 to 0.1275 against the body's -0.12 to
        // 0.12, and its 0.2 width stays inside the body's 0.24.
        Parts.Box(o, new Vec3(0, 0.32f, 0.005f), new Vec3(0.2f, 0.4f, 0.245f), Palette.Glass);
        Parts.Box(o, new Vec3(0, 0.63f, 0), new Vec3(0.27f, 0.06f, 0.27f), Palette.Red);
    }, new Vec3(0.26f, 0.66f, 0.26f));

    public static readonly ObjectTemplate FoodCart = Prop("FoodCart", 3f, 18f, o =>
    {
        Parts.Box(o, new Vec3(0, 0.2f, 0), new Vec3(0.4f, 0.24f, 0.56f), Palette.White);
        // Slightly larger than the body in x and z, so one box makes a stripe round all four
        // sides. Equal sizes would put the faces in the same plane and make them flicker.
        Parts.Box(o, new Vec3(0, 0.2f, 0.001f), new Vec3(0.41f, 0.06f, 0.57f), Palette.Red);
        Parts.Post(o, new Vec3(0, 0.32f, 0), 0.03f, 0.2f, Palette.Metal);
        Parts.Add(o, PrimitiveShape.Cone, new Vec3(0, 0.58f, 0), new Vec3(0.62f, 0.12f, 0.62f), Palette.Yellow);
        foreach (var z in new[] { -0.18f, 0.18f })
            Parts.Add(o, PrimitiveShape.Cylinder, new Vec3(0.2f, 0.07f, z), new Vec3(0.14f, 0.03f, 0.14f), Palette.Dark).localRotation = MathUtil.FromEulerDegrees(new Vec3(0, 0, 90));
    }, new Vec3(0.44f, 0.64f, 0.6f));

    public static readonly ObjectTemplate Van = Prop("Van", 12f, 30f, Van_Look, new Vec3(0.46f, 0.48f, 1.05f));
    /// <summary>
    /// Same name, mass, exp and look as Car, with the length along x. Prop swaps the box to 0.76 by
    /// 0.27 by 0.36, so FootprintOf gives 0.76 for both. It is a separate key in Boxes and is not
    /// listed in All.
    /// </summary>
    public static readonly ObjectTemplate CarAcross = Prop("Car", 8f, 15f, Car_Look, new Vec3(0.36f, 0.27f, 0.76f), across: true);
    public static readonly ObjectTemplate VanAcross = Prop("Van", 12f, 30f, Van_Look, new Vec3(0.46f, 0.48f, 1.05f), across: true);
    public static readonly ObjectTemplate BusAcross = Prop("Bus", 40f, 50f, Bus_Look, new Vec3(0.56f, 0.57f, 1.9f), across: true);

    /// <summary>
    /// Body and nose overlap in z (-0.51 to 0.35 and 0.27 to 0.53), which leaves no gap between
    /// them. Together they fill the 1.05 long box to within 0.02.
    /// </summary>
    private static void Van_Look(SceneObject o)
    {
        Parts.Box(o, new Vec3(0, 0.25f, -0.08f), new Vec3(0.46f, 0.4f, 0.86f), Palette.White);
        Parts.Box(o, new Vec3(0, 0.18f, 0.4f), new Vec3(0.44f, 0.26f, 0.26f), Palette.Mint);
        Parts.Box(o, new Vec3(0, 0.36f, 0.33f), new Vec3(0.4f, 0.12f, 0.12f), Palette.Glass);
        Parts.Box(o, new Vec3(0, 0.28f, -0.08f), new Vec3(0.47f, 0.08f, 0.7f), Palette.Mint);
        foreach (var (x, z) in new[] { (-0.22f, 0.32f), (0.22f, 0.32f), (-0.22f, -0.34f), (0.22f, -0.34f) })
            Parts.Add(o, PrimitiveShape.Cylinder, new Vec3(x, 0.06f, z), new Vec3(0.12f, 0.05f, 0.12f), Palette.Dark).localRotation = MathUtil.FromEulerDegrees(new Vec3(0, 0, 90));
    }

    // Houses and buildings: square-ish footprints, so the opening must really be as wide as they are.
    public static readonly ObjectTemplate Cottage = Prop("Cottage", 30f, 40f, o =>
    {
        Parts.Box(o, new Vec3(0, 0.3f, 0), new Vec3(0.9f, 0.6f, 0.9f), Palette.Cream);
        // The roof starts at the wall top, 0.6, and its 0.45 height brings it to 1.05, the box
        // height before scaling.
        Parts.Roof(o, new Vec3(0, 0.6f, 0), new Vec3(1f, 0.45f, 1f), Palette.RoofRed);
        // The front is the -z side. The door spans z -0.465 to -0.445 while the wall is at -0.45,
        // so it stands 0.015 proud and its back is buried.
        Parts.Box(o, new Vec3(0, 0.16f, -0.455f), new Vec3(0.2f, 0.32f, 0.02f), Palette.Wood);
        Parts.Box(o, new Vec3(-0.28f, 0.36f, -0.455f), new Vec3(0.18f, 0.16f, 0.02f), Palette.Glass);
        Parts.Box(o, new Vec3(0.28f, 0.36f, -0.455f), new Vec3(0.18f, 0.16f, 0.02f), Palette.Glass);
        Parts.Box(o, new Vec3(0.25f, 0.9f, 0.15f), new Vec3(0.12f, 0.3f, 0.12f), Palette.Brick);
    }, new Vec3(1f, 1.05f, 1f), scale: 0.9f);

    public static readonly ObjectTemplate House = Prop("House", 60f, 70f, o =>
    {
        Parts.Box(o, new Vec3(0, 0.45f, 0), new Vec3(1.3f, 0.9f, 1.2f), Palette.Lilac);
        Parts.Roof(o, new Vec3(0, 0.9f, 0), new Vec3(1.42f, 0.55f, 1.32f), Palette.RoofBlue);
        Parts.Box(o, new Vec3(-0.3f, 0.17f, -0.605f), new Vec3(0.24f, 0.34f, 0.02f), Palette.White);
        // Three windows of a two by two grid; the fourth place, lower left, is taken by the door.
        foreach (var (x, y) in new[] { (0.3f, 0.25f), (-0.3f, 0.65f), (0.3f, 0.65f) })
            Parts.Box(o, new Vec3(x, y, -0.605f), new Vec3(0.26f, 0.2f, 0.02f), Palette.Glass);
        Parts.Box(o, new Vec3(-0.3f, 0.36f, -0.66f), new Vec3(0.36f, 0.03f, 0.12f), Palette.White);
    }, new Vec3(1.4f, 1.45f, 1.3f), scale: 0.9f);

    public static readonly ObjectTemplate Shop = Prop("Shop", 90f, 110f, o =>
    {
        Parts.Box(o, new Vec3(0, 0.5f, 0), new Vec3(1.8f, 1f, 1.5f), Palette.White);
        Parts.Box(o, new Vec3(0, 0.32f, -0.755f), new Vec3(1.5f, 0.5f, 0.02f), Palette.Glass);
        // The awning reaches z -0.98, beyond the box's front at -0.75, so it is look only and does
        // not collide.
        Parts.Box(o, new Vec3(0, 0.7f, -0.86f), new Vec3(1.7f, 0.06f, 0.24f), Palette.Red);
        Parts.Box(o, new Vec3(0, 0.88f, -0.77f), new Vec3(1.0f, 0.2f, 0.04f), Palette.Yellow);
        Parts.Box(o, new Vec3(0, 1.03f, 0), new Vec3(1.84f, 0.06f, 1.54f), Palette.Teal);
    }, new Vec3(1.8f, 1.06f, 1.5f));

    public static readonly ObjectTemplate Fountain = Prop("Fountain", 80f, 100f, o =>
    {
        Parts.Post(o, Vec3.Zero, 1.8f, 0.22f, Palette.Concrete);
        Parts.Post(o, new Vec3(0, 0.22f, 0), 1.6f, 0.02f, Palette.Water, false);
        // The column starts at 0.2, below the water surface at 0.24, so no gap shows, and ends at
        // 0.7 where the upper bowl begins.
        Parts.Post(o, new Vec3(0, 0.2f, 0), 0.3f, 0.5f, Palette.Concrete);
        Parts.Post(o, new Vec3(0, 0.7f, 0), 0.8f, 0.08f, Palette.Concrete);
        Parts.Ball(o, new Vec3(0, 0.9f, 0), 0.36f, Palette.Water.WithAlpha(0.8f), false);
    }, new Vec3(1.8f, 0.8f, 1.8f));

    /// <summary>
    /// Parts and box are written at full size and scaled together by 0.88, so the 2.2 footprint
    /// becomes 1.936.
    /// </summary>
    public static readonly ObjectTemplate Apartment = Prop("Apartment", 150f, 170f, o =>
    {
        Parts.Box(o, new Vec3(0, 1.3f, 0), new Vec3(2.2f, 2.6f, 2.2f), Palette.Brick);
        Parts.Box(o, new Vec3(0, 2.65f, 0), new Vec3(2.3f, 0.1f, 2.3f), Palette.Cream);
        Parts.Box(o, new Vec3(0, 0.25f, -1.105f), new Vec3(0.5f, 0.5f, 0.02f), Palette.Wood);
        // Window bands, one per floor, on the two faces the camera sees.
        foreach (var y in new[] { 0.9f, 1.5f, 2.1f })
        {
            Parts.Box(o, new Vec3(0, y, -1.105f), new Vec3(1.9f, 0.26f, 0.02f), Palette.Glass);
            Parts.Box(o, new Vec3(1.105f, y, 0), new Vec3(0.02f, 0.26f, 1.9f), Palette.Glass);
            Parts.Box(o, new Vec3(-1.105f, y, 0), new Vec3(0.02f, 0.26f, 1.9f), Palette.Glass);
        }
    }, new Vec3(2.2f, 2.7f, 2.2f), scale: 0.88f);

    public static readonly ObjectTemplate Office = Prop("Office", 250f, 260f, o =>
    {
        Parts.Box(o, new Vec3(0, 1.8f, 0), new Vec3(2.6f, 3.6f, 2.6f), Palette.Blue);
        // Each slab is 0.02 wider than the walls on every side, so one box draws a floor line on
        // all four faces.
        foreach (var y in new[] { 0.6f, 1.2f, 1.8f, 2.4f, 3.0f })
            Parts.Box(o, new Vec3(0, y, 0), new Vec3(2.64f, 0.12f, 2.64f), Palette.Concrete);
        Parts.Box(o, new Vec3(0, 3.75f, 0), new Vec3(1.2f, 0.3f, 1.2f), Palette.Concrete);
        // The mast rises from 3.9, the top of the box, so it adds nothing to the collision height.
        Parts.Post(o, new Vec3(0.4f, 3.9f, 0.4f), 0.06f, 0.8f, Palette.Red);
    }, new Vec3(2.6f, 3.9f, 2.6f), scale: 0.9f);

    public static readonly ObjectTemplate TownHall = Prop("TownHall", 400f, 400f, o =>
    {
        Parts.Box(o, new Vec3(0, 0.6f, 0), new Vec3(3.2f, 1.2f, 3.0f), Palette.Cream);
        Parts.Roof(o, new Vec3(0, 1.2f, 0), new Vec3(3.3f, 0.7f, 3.1f), Palette.RoofRed);
        // The wider gap between -0.55 and 0.55 leaves the middle of the front open. The columns
        // stand just clear of the wall at z -1.5.
        foreach (var x in new[] { -1.1f, -0.55f, 0.55f, 1.1f })
            Parts.Post(o, new Vec3(x, 0, -1.6f), 0.18f, 1.1f, Palette.White);
        Parts.Box(o, new Vec3(0, 1.15f, -1.62f), new Vec3(2.8f, 0.12f, 0.3f), Palette.White);
        Parts.Box(o, new Vec3(0, 2.1f, 0), new Vec3(0.9f, 1.8f, 0.9f), Palette.Cream);
        // The post is a thin upright disc by default; tipping it 90 degrees about x turns its flat
        // face to the front, -z.
        Parts.Post(o, new Vec3(0, 2.4f, -0.47f), 0.6f, 0.04f, Palette.White).localRotation = MathUtil.FromEulerDegrees(new Vec3(90, 0, 0));
        Parts.Spire(o, new Vec3(0, 3.0f, 0), new Vec3(1.1f, 1.1f, 1.1f), Palette.RoofBlue);
    }, new Vec3(3.2f, 4.1f, 3.1f), scale: 0.88f);

    public static readonly ObjectTemplate Stadium = Prop("Stadium", 600f, 560f, o =>
    {
        Parts.Post(o, Vec3.Zero, 3.8f, 0.9f, Palette.Concrete);
        Parts.Post(o, new Vec3(0, 0.9f, 0), 3.9f, 0.14f, Palette.Red);
        Parts.Post(o, new Vec3(0, 0.3f, 0), 3.0f, 0.62f, Palette.Green);
        // The corners lie about 2.4 from the middle, outside the round stand of radius 1.9 but
        // inside the square box, whose half width is also 1.9.
        foreach (var (x, z) in new[] { (-1.7f, -1.7f), (1.7f, -1.7f), (-1.7f, 1.7f), (1.7f, 1.7f) })
        {
            Parts.Post(o, new Vec3(x, 0, z), 0.1f, 1.7f, Palette.Dark);
            Parts.Box(o, new Vec3(x, 1.75f, z), new Vec3(0.4f, 0.2f, 0.1f), Palette.Yellow, false);
        }
    }, new Vec3(3.8f, 1.1f, 3.8f), scale: 0.92f);

    /// <summary>The town's landmark: only the last size of the hole takes it.</summary>
    public static readonly ObjectTemplate Tower = Prop("Tower", 1000f, 900f, o =>
    {
        // The tiers stack from here: plinth to 0.8, shaft to 3.8, glass to 4.6, then the spire
        // from 4.7 to 6.9. The box keeps the plinth's 4.4 width all the way up, and 0.88 scaling
        // makes the footprint 3.872.
        Parts.Box(o, new Vec3(0, 0.4f, 0), new Vec3(4.4f, 0.8f, 4.4f), Palette.Concrete);
        Parts.Box(o, new Vec3(0, 2.3f, 0), new Vec3(2.2f, 3.0f, 2.2f), Palette.Purple);
        Parts.Box(o, new Vec3(0, 4.2f, 0), new Vec3(1.5f, 0.8f, 1.5f), Palette.Glass);
        Parts.Box(o, new Vec3(0, 4.65f, 0), new Vec3(2.0f, 0.12f, 2.0f), Palette.Purple);
        Parts.Spire(o, new Vec3(0, 4.7f, 0), new Vec3(1.2f, 2.2f, 1.2f), Palette.Gold);
        foreach (var (x, z) in new[] { (-1.8f, -1.8f), (1.8f, -1.8f), (-1.8f, 1.8f), (1.8f, 1.8f) })
            Parts.Ball(o, new Vec3(x, 0.95f, z), 0.3f, Palette.Gold);
    }, new Vec3(4.4f, 6.9f, 4.4f), scale: 0.88f);

    // The frozen town's own things.
    public static readonly ObjectTemplate Snowman = Prop("Snowman", 0.3f, 2f, o =>
    {
        Parts.Ball(o, new Vec3(0, 0.07f, 0), 0.16f, Palette.Snow);
        Parts.Ball(o, new Vec3(0, 0.19f, 0), 0.11f, Palette.Snow);
        Parts.Post(o, new Vec3(0, 0.13f, 0), 0.1f, 0.025f, Palette.Red);
        // The -90 degree tilt about x points the cone's tip along -z, the side the nose is placed
        // on.
        Parts.Add(o, PrimitiveShape.Cone, new Vec3(0, 0.19f, -0.06f), new Vec3(0.02f, 0.05f, 0.02f), Palette.Orange).localRotation = MathUtil.FromEulerDegrees(new Vec3(-90, 0, 0));
        Parts.Post(o, new Vec3(0, 0.24f, 0), 0.08f, 0.05f, Palette.Red);
    }, new Vec3(0.16f, 0.29f, 0.16f));

    public static readonly ObjectTemplate IceBlock = Prop("IceBlock", 0.6f, 3f, o =>
    {
        Parts.Box(o, new Vec3(0, 0.11f, 0), new Vec3(0.24f, 0.22f, 0.24f), Palette.Teal.WithAlpha(0.9f));
        Parts.Box(o, new Vec3(0.03f, 0.23f, 0.02f), new Vec3(0.16f, 0.03f, 0.16f), Palette.Snow);
    }, new Vec3(0.24f, 0.25f, 0.24f));

    public static readonly ObjectTemplate Pine = Prop("Pine", 4f, 8f, o =>
    {
        Parts.Post(o, Vec3.Zero, 0.08f, 0.15f, Palette.Wood);
        Parts.Add(o, PrimitiveShape.Cone, new Vec3(0, 0.35f, 0), new Vec3(0.42f, 0.4f, 0.42f), Palette.Leaf.Scaled(0.8f));
        Parts.Add(o, PrimitiveShape.Cone, new Vec3(0, 0.55f, 0), new Vec3(0.3f, 0.3f, 0.3f), Palette.Snow);
    }, new Vec3(0.3f, 0.7f, 0.3f));

    public static readonly ObjectTemplate Igloo = Prop("Igloo", 50f, 70f, o =>
    {
        // The ball is centred on the ground, so its lower half is buried and a dome 0.65 high
        // remains, which is the box height.
        Parts.Ball(o, Vec3.Zero, 1.3f, Palette.Snow);
        Parts.Box(o, new Vec3(0, 0.15f, -0.6f), new Vec3(0.36f, 0.3f, 0.3f), Palette.Snow);
        Parts.Box(o, new Vec3(0, 0.12f, -0.755f), new Vec3(0.22f, 0.24f, 0.02f), Palette.IceDeep);
    }, new Vec3(1.3f, 0.65f, 1.3f));

    public static readonly ObjectTemplate IceCastle = Prop("IceCastle", 400f, 420f, o =>
    {
        Parts.Box(o, new Vec3(0, 0.6f, 0), new Vec3(2.4f, 1.2f, 2.4f), Palette.Ice);
        // Towers 0.7 wide centred at 1.2 reach 1.55 from the middle, which gives the box its 3.1
        // width; the central keep is only 2.4.
        foreach (var (x, z) in new[] { (-1.2f, -1.2f), (1.2f, -1.2f), (-1.2f, 1.2f), (1.2f, 1.2f) })
        {
            Parts.Post(o, new Vec3(x, 0, z), 0.7f, 1.8f, Palette.IceDeep);
            Parts.Add(o, PrimitiveShape.Cone, new Vec3(x, 2.1f, z), new Vec3(0.8f, 0.6f, 0.8f), Palette.Snow);
        }
        Parts.Box(o, new Vec3(0, 1.6f, 0), new Vec3(1.2f, 0.8f, 1.2f), Palette.Ice);
        Parts.Spire(o, new Vec3(0, 2f, 0), new Vec3(1.0f, 1.1f, 1.0f), Palette.Snow);
    }, new Vec3(3.1f, 3.1f, 3.1f), scale: 0.9f);

    /// <summary>
    /// Lists the five templates declared just above; they are not part of All, so code that goes
    /// through All alone misses them.
    /// </summary>
    public static readonly ObjectTemplate[] Winter = { Snowman, IceBlock, Pine, Igloo, IceCastle };

    /// <summary>Every prop kind, smallest first.</summary>
    public static readonly ObjectTemplate[] All =
    {
        Cone, Hydrant, FlowerPot, Bin, Mailbox, Toilet, Parasol, Lamp, PhoneBooth, Bench, Tree,
        Car, FoodCart, Kiosk, Van, Bus, Cottage, House, Fountain, Shop, Apartment, Office, TownHall, Stadium, Tower,
    };

    /// <summary>
    /// A prop: its look, a box body resting on its base, and the EXP it pays. `across` turns a
    /// vehicle authored along z to stand along x (spawned props cannot be turned); `scale`
    /// resizes a look to its size class.
    /// </summary>
    private static ObjectTemplate Prop(string name, float mass, float exp, Action<SceneObject> look, Vec3 box, bool across = false, float scale = 1f)
    {
        // The collider cannot follow the turned child, so the quarter turn is applied to the box
        // by swapping x and z.
        if (across)
            box = new Vec3(box.Z, box.Y, box.X);
        // Done before the callback and Boxes use the box, so collider and footprint agree:
        // Cottage's 1 by 1.05 by 1 becomes 0.9 by 0.945 by 0.9.
        box *= scale;
        var t = new ObjectTemplate(name, o =>
        {
            if (across || scale != 1f)
            {
                // Turn and scale go on a child, leaving the root's own transform untouched. The
                // collider sits on the root with a box already turned and scaled; on this child it
                // would be changed twice.
                var shaped = o.CreateChild("Look");
                shaped.localRotation = MathUtil.FromEulerDegrees(new Vec3(0, across ? 90 : 0, 0));
                shaped.localScale = new Vec3(scale);
                look(shaped);
            }
            else
                look(o);
            var rb = o.AddComponent<RigidBody>();
            rb.mass = mass;
            rb.drag = 0.1f;
            var col = o.AddComponent<BoxCollider>();
            col.size = box;
            // Raising the centre by half the height puts the bottom of the box at the object's y
            // 0.
            col.center = new Vec3(0, box.Y / 2, 0);
            var stats = o.AddComponent<Stats>();
            stats.exp = exp;
            stats.dmg = 0;
            // Needs the body created above, so it must come after that AddComponent call.
            o.AddComponent<toiletDEAD>()._rb = rb;
            o.AddComponent<SolidGroundStart>();
        });
        // Records the final box under this template; without the entry FootprintOf would return 0,
        // as for something that is not a prop.
        Boxes[t] = box;
        return t;
    }
}
