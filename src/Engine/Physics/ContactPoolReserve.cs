using System.Collections;
using System.Reflection;
using Jitter2;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skyway.Engine;

/// <summary>
/// Jitter makes its contact bookkeeping on demand: an arbiter object per touching shape pair, the shard tables
/// that find them, the lists a step queues them in, and a per-body set of the arbiters it is in. All of it starts
/// empty and grows the first time a level has that many contacts at once, which lands mid-play: a car first
/// landing on a ramp's triangles, or a pile-up of obstacles. A fresh world has all of it made up front instead,
/// sized for a busy moment of a level; past that it still grows by itself, as before.
/// </summary>
internal static class ContactPoolReserve
{
    /// <summary>Arbiters made up front and the room the step's arbiter lists get.</summary>
    public const int Arbiters = 256;

    /// <summary>Arbiters each shard of the world's arbiter table has room for.</summary>
    public const int ArbitersPerShard = 32;

    /// <summary>Arbiters each body's contact set has room for: one per shape pair it is in, and a mesh is many
    /// triangle shapes. A level has a few dozen bodies, so this costs about a kilobyte and a half each.</summary>
    public const int ContactsPerBody = 64;

    /// <summary>Room for shapes moving out of their boxes in one step, and for spare islands.</summary>
    public const int MovingProxies = 64;

    /// <summary>Moving bodies one moving body can touch at once before its list grows.</summary>
    public const int TouchingBodies = 8;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    private static readonly FieldInfo? ArbiterTable = typeof(World).GetField("arbiters", Private);
    private static readonly FieldInfo? ArbiterFreeList = typeof(World).GetField("arbiterPool", Private);
    private static readonly string[] ArbiterLists = ["dispatchArbiters", "retiredArbiters"];
    private static readonly string[] ArbiterBags = ["deferredArbiters", "brokenArbiters"];
    private static readonly FieldInfo? IslandFreeList = typeof(World).GetField("islandPool", Private);
    private static readonly FieldInfo? MovedProxies = typeof(Jitter2.Collision.DynamicTree).GetField("movedProxies", Private);
    private static readonly FieldInfo? BodyContacts = typeof(JBody).GetField("InternalContacts", Private);
    private static readonly FieldInfo? BodyConnections = typeof(JBody).GetField("InternalConnections", Private);

    /// <summary>
    /// Pre-grows a world's contact bookkeeping. Only an empty world's is touched; false when any part is not
    /// where it is expected (another Jitter version), in which case those parts are left to grow on demand.
    /// </summary>
    public static bool Apply(World world)
    {
        bool complete = true;

        // The arbiter table is split into shards, each a dictionary behind its own lock.
        var table = ArbiterTable?.GetValue(world);
        var shards = table?.GetType().GetField("dictionaries", Private)?.GetValue(table) as Dictionary<ArbiterKey, Arbiter>[];
        if (shards == null) complete = false;
        else
            foreach (var shard in shards)
                if (shard.Count == 0) shard.EnsureCapacity(ArbitersPerShard);

        if (ArbiterFreeList?.GetValue(world) is Stack<Arbiter> free)
        {
            free.EnsureCapacity(Arbiters);
            // A fresh arbiter is what the world would make itself when its free list runs dry.
            while (free.Count < Arbiters) free.Push(new Arbiter());
        }
        else complete = false;

        foreach (var name in ArbiterLists)
        {
            if (typeof(World).GetField(name, Private)?.GetValue(world) is List<Arbiter> list) { if (list.Capacity < Arbiters) list.Capacity = Arbiters; }
            else complete = false;
        }

        foreach (var name in ArbiterBags)
            if (!GrowEmptyBag(typeof(World).GetField(name, Private)?.GetValue(world), Arbiters)) complete = false;

        // Islands (groups of touching moving bodies) merging hand their spares to a free list.
        var islands = IslandFreeList?.GetValue(world);
        var ensure = islands?.GetType().GetMethod("EnsureCapacity", [typeof(int)]);
        if (ensure != null) ensure.Invoke(islands, [MovingProxies]);
        else complete = false;

        // The broad phase lists the shapes that left their padded boxes each step: new bodies, a pile-up.
        if (!GrowEmptyBag(MovedProxies?.GetValue(world.DynamicTree), MovingProxies)) complete = false;

        return complete;
    }

    /// <summary>
    /// Gives a new body's arbiter set room for <see cref="ContactsPerBody"/>, and a moving body's list of the
    /// moving bodies it touches (which Jitter keeps to build its islands) room for <see cref="TouchingBodies"/>.
    /// False when either is not found.
    /// </summary>
    public static bool ReserveBody(JBody body, bool moving)
    {
        bool found = true;
        if (BodyContacts?.GetValue(body) is HashSet<Arbiter> set) set.EnsureCapacity(ContactsPerBody);
        else found = false;
        if (!moving) return found;
        if (BodyConnections?.GetValue(body) is List<JBody> touching) { if (touching.Capacity < TouchingBodies) touching.Capacity = TouchingBodies; }
        else found = false;
        return found;
    }

    /// <summary>Room the body's arbiter set has now (-1 when it is not found); for tests.</summary>
    internal static int BodyCapacity(JBody body) => BodyContacts?.GetValue(body) is HashSet<Arbiter> set ? set.EnsureCapacity(0) : -1;

    /// <summary>Room the body's list of touching moving bodies has now (-1 when it is not found); for tests.</summary>
    internal static int TouchingCapacity(JBody body) => BodyConnections?.GetValue(body) is List<JBody> list ? list.Capacity : -1;

    // Jitter's bag keeps its items in a plain array and a count; an empty bag's array can be swapped for a larger one.
    private static bool GrowEmptyBag(object? bag, int size)
    {
        if (bag == null) return false;
        var type = bag.GetType();
        var arrayField = type.GetField("array", Private);
        var countField = type.GetField("counter", Private);
        if (arrayField == null || countField == null || countField.FieldType != typeof(int)) return false;
        if (arrayField.GetValue(bag) is not Array current || (int)countField.GetValue(bag)! != 0) return false;
        if (current.Length >= size) return true;
        var elementType = arrayField.FieldType.GetElementType();
        if (elementType == null) return false;
        arrayField.SetValue(bag, Array.CreateInstance(elementType, size));
        return true;
    }

    /// <summary>Slots of a world's internal list or bag by field name (-1 when not found); for tests.</summary>
    internal static int Room(World world, string field)
    {
        var value = field == "movedProxies" ? MovedProxies?.GetValue(world.DynamicTree) : typeof(World).GetField(field, Private)?.GetValue(world);
        return value switch
        {
            Stack<Arbiter> s => s.Count,
            List<Arbiter> l => l.Capacity,
            ICollection => -1,
            null => -1,
            _ => value.GetType().GetField("array", Private)?.GetValue(value) is Array a ? a.Length : -1,
        };
    }
}
