using System.Globalization;
using Sinkhole.Game;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Physics;

namespace Sinkhole.Desktop;

/// <summary>
/// What a run did, boiled down so two runs can be compared: the hole's position after every
/// frame, and every body that went below the ground (only the opening lets anything down there),
/// by name. The hash covers both; it pins a run's outcome across library upgrades and refactors.
/// </summary>
public sealed class RunTrace
{
    // Below the ground's top (y = 0) by more than a resting body's wobble.
    private const float BelowGround = -0.5f;

    private readonly HashSet<SceneObject> seenBelow = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> swallowedNames = new();
    private ulong pathHash = FnvOffset;
    private int frames;
    private Scene? seenIn;

    private const ulong FnvOffset = 14695981039346656037UL;
    private const ulong FnvPrime = 1099511628211UL;

    /// <summary>Names of the bodies that fell through, sorted (a name appears once per body).</summary>
    public IReadOnlyList<string> swallowed => swallowedNames.Order(StringComparer.Ordinal).ToList();

    public static RunTrace Attach(GameSession session)
    {
        var trace = new RunTrace();
        session.afterFrame += () => trace.Observe(session.engine.ActiveScene);
        return trace;
    }

    public void Observe(Scene scene)
    {
        frames++;
        // Bodies of a scene that is gone never come back: holding them would keep every past
        // attempt's objects alive for the whole run.
        if (scene != seenIn)
        {
            seenBelow.Clear();
            seenIn = scene;
        }
        if (HoleStats.instance is { } hole)
        {
            var p = hole.sceneObject.position;
            Mix(ref pathHash, BitConverter.SingleToInt32Bits(p.X));
            Mix(ref pathHash, BitConverter.SingleToInt32Bits(p.Y));
            Mix(ref pathHash, BitConverter.SingleToInt32Bits(p.Z));
        }
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            // Bodies first: the world position walks the parents, the component check does not.
            if (o.GetComponent<RigidBody>() != null && o.position.Y < BelowGround && seenBelow.Add(o))
                swallowedNames.Add(o.name);
        }
    }

    /// <summary>16 hex digits over the hole's path and the sorted swallowed names.</summary>
    public string hash
    {
        get
        {
            ulong h = pathHash;
            Mix(ref h, frames);
            foreach (var name in swallowed)
            {
                foreach (char c in name)
                    Mix(ref h, c);
                Mix(ref h, 0);
            }
            return h.ToString("x16", CultureInfo.InvariantCulture);
        }
    }

    private static void Mix(ref ulong h, int value)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (byte)(value >> (8 * i));
            h *= FnvPrime;
        }
    }
}
