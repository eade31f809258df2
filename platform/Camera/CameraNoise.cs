namespace Sinkhole.Platform.CameraRig;

/// <summary>
/// Hand-held shake: each axis is a sum of three sines of unrelated frequencies, so the motion is
/// smooth and never repeats visibly. amplitudeGain scales it (0 is still); the shake follows a change
/// of gain over settleTime, so it fades in and dies away instead of jumping.
/// </summary>
public sealed class CameraNoise
{
    private static readonly float[] Harmonics = { 1f, 2.17f, 3.71f };
    private static readonly float[] Weights = { 0.6f / 1.05f, 0.3f / 1.05f, 0.15f / 1.05f };

    private float time;
    private float gain;

    /// <summary>Strength of the shake; set by the game (a boss landing, say).</summary>
    public float amplitudeGain;

    /// <summary>Speeds the shake up or slows it down.</summary>
    public float frequencyGain = 1f;

    /// <summary>Largest travel at gain 1, world units along the camera's right, up and forward axes.</summary>
    public Vec3 positionAmplitude = new(0.08f, 0.08f, 0.04f);

    /// <summary>Largest turn at gain 1, degrees about the camera's x, y and z axes.</summary>
    public Vec3 rotationAmplitude = new(0.8f, 0.8f, 0.4f);

    /// <summary>Base frequency in hertz at frequency gain 1.</summary>
    public float frequency = 1.5f;

    /// <summary>Seconds the shake takes to follow a change of amplitudeGain (most of the way).</summary>
    public float settleTime = 0.15f;

    /// <summary>Another seed gives another pattern.</summary>
    public int seed;

    /// <summary>The gain the shake is at now, moving toward amplitudeGain.</summary>
    public float currentGain => gain;

    /// <summary>Moves the shake on by dt and gives the offset in the camera's own axes.</summary>
    public void Advance(float dt, out Vec3 positionOffset, out Quat rotationOffset)
    {
        float target = MathF.Max(0f, amplitudeGain);
        gain = settleTime <= 0f ? target : gain + (target - gain) * (1f - MathF.Exp(-dt / settleTime));
        if (target == 0f && gain < 1e-4f)
            gain = 0f;
        time += dt * frequency * frequencyGain;
        if (gain == 0f)
        {
            positionOffset = Vec3.Zero;
            rotationOffset = Quat.Identity;
            return;
        }
        positionOffset = new Vec3(Channel(0), Channel(1), Channel(2)) * positionAmplitude * gain;
        var degrees = new Vec3(Channel(3), Channel(4), Channel(5)) * rotationAmplitude * gain;
        rotationOffset = MathUtil.FromEulerDegrees(degrees);
    }

    /// <summary>One smooth signal in [-1, 1].</summary>
    private float Channel(int channel)
    {
        float v = 0f;
        for (int k = 0; k < Harmonics.Length; k++)
            v += Weights[k] * MathF.Sin(MathF.Tau * Harmonics[k] * time + Phase(channel * 3 + k));
        return v;
    }

    /// <summary>A fixed phase per signal and seed: the shake needs no random draws, so it never shifts the game's.</summary>
    private float Phase(int n)
    {
        uint h = unchecked((uint)(seed * 73856093) ^ (uint)(n * 19349663) ^ 0x9E3779B9u);
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        return (h & 0xFFFF) / 65536f * MathF.Tau;
    }
}
