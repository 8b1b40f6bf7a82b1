using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Kerbside.Engine.Physics;

/// <summary>
/// Room made ahead in the solver's own bookkeeping, which it would otherwise grow in the middle of a
/// drive: a body's set of contacts, its list of the bodies it touches and its island's set of bodies the
/// first time it touches anything, and a new contact record whenever there are more contacts at once
/// than ever before. These are the solver's private fields; an update of it that renames one fails
/// here, loudly, the first time a world or a body is made.
/// </summary>
internal static class SolverReserve
{
    /// <summary>Contacts a body can have before its set grows; a car against a row of cones and the ground.</summary>
    private const int ContactsPerBody = 8;

    /// <summary>Bodies an island can hold before its set grows (a pile of knocked cones with the car).</summary>
    private const int BodiesPerIsland = 8;

    /// <summary>Contact records the world keeps ready for contacts that begin.</summary>
    private const int SpareContacts = 64;

    public static void Reserve(World world)
    {
        var pool = ArbiterPool(world);
        while (pool.Count < SpareContacts)
        {
            pool.Push(new Arbiter());
        }
    }

    public static void Reserve(JBody body)
    {
        Contacts(body).EnsureCapacity(ContactsPerBody);
        if (body.MotionType != MotionType.Static)
        {
            var connections = Connections(body);
            connections.Capacity = Math.Max(connections.Capacity, ContactsPerBody);
        }

        if (body.Island is { } island)
        {
            IslandBodies(island).EnsureCapacity(BodiesPerIsland);
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> Connections(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JBody> IslandBodies(Island island);
}
