using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Kerbside.Engine.Physics;

/// <summary>
/// Room made ahead in the solver's own bookkeeping, which it would otherwise grow in the middle of a
/// drive: a body's set of contacts, its list of the bodies it touches and its island's set of bodies the
/// first time it touches anything; the world's contact table, contact records and lists of islands to
/// put to sleep whenever there are more at once than ever before; the search an island split makes the
/// first time on each thread. These are the solver's private fields; an update of it that renames one
/// fails here, loudly, the first time a world or a body is made.
/// </summary>
internal static class SolverReserve
{
    /// <summary>Contacts a body can have before its set grows; a car against a row of cones and the ground.</summary>
    private const int ContactsPerBody = 8;

    /// <summary>Bodies an island can hold before its set grows (a pile of knocked cones with the car).</summary>
    private const int BodiesPerIsland = 8;

    /// <summary>Contact records the world keeps ready for contacts that begin.</summary>
    private const int SpareContacts = 64;

    /// <summary>Room in each shard of the world's contact table (it has one per few processors).</summary>
    private const int ContactsPerShard = 32;

    /// <summary>Islands, bodies and contacts a step's bookkeeping takes at once before it grows.</summary>
    private const int AtOnce = 64;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Reserve(World world)
    {
        var pool = ArbiterPool(world);
        while (pool.Count < SpareContacts)
        {
            pool.Push(new Arbiter());
        }

        InactiveIslands(world).EnsureCapacity(AtOnce);

        // The contact table and the step's bags are of the solver's own inner types, so they are reached by name.
        var table = Field(typeof(World), "arbiters").GetValue(world)!;
        foreach (var shard in (Array)Field(table.GetType(), "dictionaries").GetValue(table)!)
        {
            EnsureCapacity(shard, ContactsPerShard);
        }

        EnsureCapacity(Field(typeof(World), "deferredArbiters").GetValue(world)!, AtOnce);
        EnsureCapacity(Field(typeof(World), "brokenArbiters").GetValue(world)!, AtOnce);
        ReserveIslandSearch();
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

    // An island split searches the bodies from both sides with queues and lists kept for each thread;
    // the physics steps on the thread that made the world.
    private static void ReserveIslandSearch()
    {
        var helper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper")
            ?? throw new MissingMemberException("the physics solver no longer has its island helper");
        foreach (var name in new[] { "LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight" })
        {
            var property = helper.GetProperty(name, Private) ?? throw new MissingMemberException(helper.Name, name);
            EnsureCapacity(property.GetValue(null)!, AtOnce);
        }
    }

    private static FieldInfo Field(Type type, string name) => type.GetField(name, Private) ?? throw new MissingFieldException(type.Name, name);

    private static void EnsureCapacity(object collection, int capacity)
    {
        var method = collection.GetType().GetMethod("EnsureCapacity", Private, [typeof(int)])
            ?? throw new MissingMethodException(collection.GetType().Name, "EnsureCapacity");
        method.Invoke(collection, [capacity]);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    private static extern ref Stack<(Island, bool)> InactiveIslands(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> Connections(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JBody> IslandBodies(Island island);
}
