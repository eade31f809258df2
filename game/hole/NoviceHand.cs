using Sinkhole.Platform;

namespace Sinkhole.Game;

/// <summary>
/// A newcomer's thumb on the stick, laid over the bot's aim: it acts on what it saw a reaction
/// time ago, points off by an angle that wanders, and lets go for a while about a third of the
/// time (looking at the counters, thinking). Draws from the game's seeded random numbers.
/// </summary>
public sealed class NoviceHand
{
    /// <summary>Seconds between seeing where to go and the stick going there.</summary>
    public float reaction = 0.3f;

    /// <summary>The aim is off by up to this many degrees either way, a fresh error every aimHold seconds.</summary>
    public float aimNoiseDegrees = 30f;
    public float aimHold = 0.5f;

    /// <summary>Share of the time the thumb is on the stick; a steering spell lasts steerMin to steerMax seconds.</summary>
    public float steerShare = 2f / 3f;
    public float steerMin = 0.8f;
    public float steerMax = 2.4f;

    private readonly Queue<(float at, Vec2 aim)> seen = new();
    private Vec2 acting;
    private float clock;
    private float spellLeft;
    private bool resting;
    private float error;
    private float errorLeft;

    /// <summary>The thumb is off the stick this frame.</summary>
    public bool isResting => resting;

    /// <summary>The stick this frame, given where the bot would steer now.</summary>
    public Vec2 Move(Vec2 aim, float dt)
    {
        clock += dt;
        seen.Enqueue((clock, aim));
        while (seen.Count > 0 && seen.Peek().at <= clock - reaction)
            acting = seen.Dequeue().aim;

        if ((spellLeft -= dt) <= 0f)
        {
            resting = !resting && steerShare < 1f;
            float steer = Rng.Range(steerMin, steerMax);
            // A rest as long as keeps the steering spells at their share of the time.
            spellLeft = resting ? steer * (1f - steerShare) / steerShare : steer;
        }
        if ((errorLeft -= dt) <= 0f)
        {
            errorLeft = aimHold;
            error = Rng.Range(-aimNoiseDegrees, aimNoiseDegrees) * (MathF.PI / 180f);
        }
        if (resting || acting.LengthSquared() < 1e-6f)
            return Vec2.Zero;
        float c = MathF.Cos(error), s = MathF.Sin(error);
        return new Vec2(acting.X * c - acting.Y * s, acting.X * s + acting.Y * c);
    }
}
