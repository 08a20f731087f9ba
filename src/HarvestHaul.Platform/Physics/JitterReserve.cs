using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Jitter2;
using JBody = Jitter2.Dynamics.RigidBody;

namespace HarvestHaul.Platform.Physics;

/// <summary>
/// Jitter grows some of its own collections the first time a level reaches a new count of contacts, sleeping
/// islands or touching pairs: a few hundred bytes here and there, long after the level has started. Reserving
/// them once, when a world or a body is made, keeps the step free of allocations. Jitter does not expose them, so
/// they are reached by name; a member that another Jitter version lacks is skipped, and the allocation test
/// then shows what came back.
/// </summary>
/// <remarks>
/// A trimmed release keeps Jitter2 whole (see the program's project file), and the collections' EnsureCapacity
/// is kept below, so every member named here is still there to be found.
/// </remarks>
[UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Jitter2 is kept whole in trimmed builds.")]
[UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Jitter2 is kept whole in trimmed builds; EnsureCapacity is kept by DynamicDependency.")]
[UnconditionalSuppressMessage("Trimming", "IL2077", Justification = "Jitter2 is kept whole in trimmed builds.")]
[UnconditionalSuppressMessage("Trimming", "IL2080", Justification = "Jitter2 is kept whole in trimmed builds.")]
internal static class JitterReserve
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
    private const BindingFlags Static = BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public;

    // A driving level has about forty moving bodies and at most a few dozen touching pairs at once: these leave room to spare.
    private const int Arbiters = 1024;
    private const int PooledArbiters = 512;
    private const int PooledIslands = 96;
    private const int IslandBodies = 64;
    private const int PooledSweeps = 64;
    private const int SweepHits = 16;
    private const int MovingBodyContacts = 32;
    private const int StaticBodyContacts = 8;
    private const int MeshBodyContacts = 256;

    // World lists whose length follows the number of contacts, islands or fast bodies in a step.
    private static readonly string[] WorldCollections =
    [
        "inactivateIslands", "sortedContacts", "sortedConstraints", "sortedSmallConstraints", "islandRanges",
        "dispatchArbiters", "retiredArbiters", "handleToIsland",
        "ccdBodies", "ccdBodySet", "ccdShapes", "ccdQueries", "ccdContacts", "ccdPairs",
        "deferredArbiters", "brokenArbiters",
    ];

    // Queues the solver keeps per thread, made on first use.
    private static readonly string[] WorldThreadQueues = ["deferredContacts", "deferredConstraints", "deferredSmallConstraints"];

    // The broad phase's lists of what moved and what to visit.
    private static readonly string[] TreeCollections = ["movedProxies", "tempList", "freeNodes", "priorityQueue"];

    private static readonly FieldInfo?[] WorldFields = Array.ConvertAll(WorldCollections, n => typeof(World).GetField(n, Instance));
    private static readonly FieldInfo?[] ThreadQueueFields = Array.ConvertAll(WorldThreadQueues, n => typeof(World).GetField(n, Instance));
    private static readonly FieldInfo?[] TreeFields = Array.ConvertAll(TreeCollections, n => typeof(Jitter2.Collision.DynamicTree).GetField(n, Instance));
    private static readonly FieldInfo? ArbiterPool = typeof(World).GetField("arbiterPool", Instance);
    private static readonly FieldInfo? IslandPool = typeof(World).GetField("islandPool", Instance);
    private static readonly FieldInfo? ArbiterTable = typeof(World).GetField("arbiters", Instance);
    private static readonly FieldInfo? SweepQueries = typeof(World).GetField("ccdQueries", Instance);
    private static readonly Type? SweepQueryType = typeof(World).GetNestedType("CcdQuery", BindingFlags.NonPublic | BindingFlags.Public);
    private static readonly FieldInfo? SweepQueryHits = SweepQueryType?.GetField("Hits", Instance);
    private static readonly Type? IslandType = typeof(World).Assembly.GetType("Jitter2.Collision.Island");
    private static readonly FieldInfo? IslandBodiesField = IslandType?.GetField("InternalBodies", Instance);
    private static readonly FieldInfo? BodyIsland = typeof(JBody).GetField("InternalIsland", Instance);
    private static readonly FieldInfo? BodyContacts = typeof(JBody).GetField("InternalContacts", Instance);
    private static readonly FieldInfo? BodyConnections = typeof(JBody).GetField("InternalConnections", Instance);

    // The island splitter and the tree's queries keep their working lists per thread and make them on first use.
    private static readonly MethodInfo[] SplitterLists =
    [
        .. typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper")?.GetMethods(Static)
            .Where(m => m.Name.StartsWith("get_", StringComparison.Ordinal) && m.GetParameters().Length == 0) ?? [],
        .. typeof(Jitter2.Collision.DynamicTree).GetMethod("get_QueryStack", Static) is { } query ? [query] : Array.Empty<MethodInfo>(),
    ];

    /// <summary>Members reserved by <see cref="World"/> when all are found: the allocation test checks the count.</summary>
    internal static int WorldMembers => WorldCollections.Length + WorldThreadQueues.Length + TreeCollections.Length + 4;

    /// <summary>Reserves the world's own collections and fills its pools; returns how many members were found.</summary>
    public static int ReserveWorld(World world)
    {
        int found = 0;
        foreach (var field in WorldFields)
        {
            if (Reserve(field?.GetValue(world), Arbiters))
                found++;
        }

        foreach (var field in ThreadQueueFields)
        {
            // ThreadLocal<T>.Value: the stepping thread's own queue (the world is made on that thread).
            var local = field?.GetValue(world);
            if (Reserve(local?.GetType().GetProperty("Value")?.GetValue(local), Arbiters))
                found++;
        }

        foreach (var field in TreeFields)
        {
            if (Reserve(field?.GetValue(world.DynamicTree), Arbiters))
                found++;
        }

        if (ArbiterPool?.GetValue(world) is Stack<Jitter2.Dynamics.Arbiter> arbiters)
        {
            arbiters.EnsureCapacity(PooledArbiters);
            while (arbiters.Count < PooledArbiters)
                arbiters.Push(new Jitter2.Dynamics.Arbiter());
            found++;
        }

        if (IslandPool?.GetValue(world) is { } islands && IslandType is not null && IslandBodiesField is not null
            && islands.GetType().GetMethod("Push") is { } push)
        {
            for (int i = 0; i < PooledIslands; i++)
            {
                var island = Activator.CreateInstance(IslandType, nonPublic: true);
                Reserve(IslandBodiesField.GetValue(island), IslandBodies);
                push.Invoke(islands, [island]);
            }

            found++;
        }

        // Swept tests keep one query per fast shape, made as more shapes fly at once than ever before.
        if (SweepQueries?.GetValue(world) is System.Collections.IList queries && SweepQueryType is not null && SweepQueryHits is not null)
        {
            while (queries.Count < PooledSweeps)
            {
                var query = Activator.CreateInstance(SweepQueryType, world)!;
                Reserve(SweepQueryHits.GetValue(query), SweepHits);
                queries.Add(query);
            }

            found++;
        }

        // The table spreads its pairs over a few shards by a hash of the shapes' ids, and those ids count on
        // through every world the process has made: which shard fills up changes from one level load to the next.
        // A fair share is not enough (of 56 pairs over 5 shards one got up to 22), so each can hold every pooled pair.
        var table = ArbiterTable?.GetValue(world);
        if (table?.GetType().GetField("dictionaries", Instance)?.GetValue(table) is Array shards)
        {
            foreach (var shard in shards)
                Reserve(shard, PooledArbiters);
            found++;
        }

        return found;
    }

    /// <summary>Reserves a new body's contact lists, and its own island's, for the pairs it is likely to touch.</summary>
    public static void ReserveBody(JBody body, bool moving, bool mesh)
    {
        int contacts = moving ? MovingBodyContacts : mesh ? MeshBodyContacts : StaticBodyContacts;
        Reserve(BodyContacts?.GetValue(body), contacts);
        if (!moving)
            return;
        Reserve(BodyConnections?.GetValue(body), contacts);
        if (BodyIsland?.GetValue(body) is { } island && IslandBodiesField is not null)
            Reserve(IslandBodiesField.GetValue(island), IslandBodies);
    }

    /// <summary>
    /// Makes and reserves the per-thread working lists of the island splitter and the tree, and the narrow phase's
    /// polytope (made on its first deep contact), for the calling thread: call on the thread that steps.
    /// </summary>
    public static void ReserveThread()
    {
        foreach (var get in SplitterLists)
            Reserve(get.Invoke(null, null), IslandBodies);

        // Two boxes one inside the other take the polytope path once.
        var box = new Jitter2.Collision.Shapes.BoxShape(1f);
        var orientation = Jitter2.LinearMath.JQuaternion.Identity;
        var offset = new Jitter2.LinearMath.JVector(0.1f, 0.2f, 0.05f);
        Jitter2.Collision.NarrowPhase.Collision(box, box, orientation, offset, out _, out _, out _, out _);
        SweepOnce();
    }

    [ThreadStatic]
    private static bool swept;

    // The first swept test of a thread makes its working state: a fast ball over a floor in a world of their own.
    private static void SweepOnce()
    {
        if (swept)
            return;
        swept = true;
        using var scratch = new World();
        var floor = scratch.CreateRigidBody();
        floor.AddShape(new Jitter2.Collision.Shapes.BoxShape(10f, 1f, 10f));
        floor.MotionType = Jitter2.Dynamics.MotionType.Static;
        var ball = scratch.CreateRigidBody();
        ball.Position = new Jitter2.LinearMath.JVector(0f, 3f, 0f);
        ball.AddShape(new Jitter2.Collision.Shapes.SphereShape(0.25f));
        ball.Velocity = new Jitter2.LinearMath.JVector(0f, -80f, 0f);
        ball.EnableCcd = true;
        scratch.Step(0.02f, false);
    }

    [DynamicDependency(nameof(List<int>.EnsureCapacity), typeof(List<>))]
    [DynamicDependency(nameof(Stack<int>.EnsureCapacity), typeof(Stack<>))]
    [DynamicDependency(nameof(Queue<int>.EnsureCapacity), typeof(Queue<>))]
    [DynamicDependency(nameof(HashSet<int>.EnsureCapacity), typeof(HashSet<>))]
    [DynamicDependency(nameof(Dictionary<int, int>.EnsureCapacity), typeof(Dictionary<,>))]
    [DynamicDependency(nameof(PriorityQueue<int, int>.EnsureCapacity), typeof(PriorityQueue<,>))]
    private static bool Reserve(object? collection, int capacity)
    {
        if (collection is null)
            return false;
        var type = collection.GetType();
        if (type.GetMethod("EnsureCapacity", [typeof(int)]) is { } ensure)
        {
            // Lists, stacks, queues, sets, dictionaries and priority queues.
            ensure.Invoke(collection, [capacity]);
            return true;
        }

        // Jitter's own bag: an array and a count. Swapped for a longer one only while empty, so nothing is lost.
        if (type.GetField("array", Instance)?.GetValue(collection) is Array array && type.GetProperty("Count")?.GetValue(collection) is 0)
        {
            if (array.Length < capacity)
                type.GetField("array", Instance)!.SetValue(collection, Array.CreateInstance(array.GetType().GetElementType()!, capacity));
            return true;
        }

        return false;
    }
}
