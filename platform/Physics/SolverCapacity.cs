using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Sinkhole.Platform.Physics;

/// <summary>
/// Sizes ahead the solver's bookkeeping that would otherwise grow in play. Jitter2 2.13.0 starts
/// each body's contact set and connection list and each island's body set empty and doubles them
/// as bodies first touch more things at once, and has no call to size them: they are reached
/// here by name (a renamed field fails on the first body made, in every physics test).
/// </summary>
internal static class SolverCapacity
{
    /// <summary>Contacts a moving body is sized for: a walker in a crowd, a prop in a pile.</summary>
    internal const int BodyContacts = 16;

    /// <summary>Contacts a fixed body is sized for: the ground under a whole crowd.</summary>
    internal const int FixedContacts = 1024;

    // Free nodes of the broad phase's tree (a proxy taken out frees two) and the
    // deterministic solve's body-to-island table.
    private const int TreeNodes = 8192;
    private const int IslandLookup = 4096;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> ConnectionsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JBody> BodiesOf(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handleToIsland")]
    private static extern ref Dictionary<int, int> IslandLookupOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeNodesOf(DynamicTree tree);

    /// <summary>A new world's own tables.</summary>
    public static void Reserve(World world)
    {
        IslandLookupOf(world).EnsureCapacity(IslandLookup);
        FreeNodesOf(world.DynamicTree).EnsureCapacity(TreeNodes);
    }

    /// <summary>A new body's contact set and connections, and its island's body set.</summary>
    public static void Reserve(JBody body, int contacts)
    {
        ContactsOf(body).EnsureCapacity(contacts);
        var connections = ConnectionsOf(body);
        if (connections.Capacity < contacts)
            connections.Capacity = contacts;
        BodiesOf(body.Island).EnsureCapacity(contacts);
    }
}
