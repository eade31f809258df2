namespace Sinkhole.Desktop.Rendering;

/// <summary>The one light of every scene: a warm sun from the front right, and soft ambient.</summary>
internal static class Lighting
{
    /// <summary>The way sunlight travels: down, away from the camera, to the left.</summary>
    public static readonly Vec3 SunDirection = Vec3.Normalize(new Vec3(-0.45f, -1f, -0.3f));

    public static readonly Vec3 SunColor = new(0.68f, 0.6f, 0.48f);
    public static readonly Vec3 SkyAmbient = new(0.5f, 0.54f, 0.62f);
    public static readonly Vec3 GroundAmbient = new(0.36f, 0.32f, 0.3f);

    /// <summary>How far a blob shadow slides along the ground per unit of height, following the sun.</summary>
    public static Vec2 ShadowShift => new Vec2(SunDirection.X, SunDirection.Z) / -SunDirection.Y * 0.3f;
}
