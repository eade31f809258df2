namespace Sinkhole.Game.Content;

/// <summary>One-pole low-pass; its difference from the input is the matching high-pass.</summary>
internal struct OnePole
{
    private float z;

    public float Low(float x, float coefficient)
    {
        z += coefficient * (x - z);
        return z;
    }

    public float LowAt(float x, float cutoff) => Low(x, Synth.PoleCoefficient(cutoff));

    public float High(float x, float coefficient) => x - Low(x, coefficient);

    public float HighAt(float x, float cutoff) => High(x, Synth.PoleCoefficient(cutoff));
}
