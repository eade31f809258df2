/*
 * Walks an object's components and asks, through reflection cached per type, whether any Behaviour
 * among them overrides a collision method, stopping at the first that does.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Sinkhole.Platform.Physics;

/// <summary>Which behaviour types have collision moments of their own (looked up once per type).</summary>
internal static class CollisionListeners
{
    private static readonly ConcurrentDictionary<Type, bool> byType = new();

    public static bool On(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && Listens(b.GetType()))
                return true;
        }
        return false;
    }

    private static bool Listens(Type type) => byType.GetOrAdd(type, static t =>
        Overrides(t, "OnCollisionBegin")
        || Overrides(t, "OnCollisionPersist")
        || Overrides(t, "OnCollisionEnd"));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(Collision)]);
        // GetMethod gives the most derived match, so an override in a class between the two
        // counts, while a method inherited untouched still reports Behaviour as its declaring
        // type.
        return method != null && method.DeclaringType != typeof(Behaviour);
    }
}
