using System.Numerics;
using HarvestHaul.Platform.Objects;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace HarvestHaul.Platform.Physics;

/// <summary>
/// The running scene's physics world over Jitter2. Steps at a fixed 0.02 s of game time with a repeatable solve,
/// delivers the beginning of trigger overlaps and collisions to the behaviours of both objects after each step,
/// and answers ray casts. Emptied when a scene unloads.
/// </summary>
public sealed partial class PhysicsWorld : IStaticRayCast
{
    private World world;
    private readonly List<RigidBody> bodies = [];
    private readonly List<Collider> statics = [];
    private readonly Dictionary<SceneObject, int> objectKeys = [];
    private readonly List<JBody> retiredStatics = new(64); // room for what goes in one frame mid-level (crops), so removing allocates nothing
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int nextColliderId;

    public PhysicsWorld()
    {
        world = CreateWorld();
        rayPre = RayPreFilter;
    }

    private World CreateWorld()
    {
        var created = new World
        {
            // A script must give the same trace in every process.
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 4,
            SolverIterations = (8, 4),
            Gravity = gravity.ToJ(),
        };

        // Ours first, then the edge filter the world came with.
        created.NarrowPhaseFilter = new ContactFilter(this, created.NarrowPhaseFilter);
        ReservedMembers = JitterReserve.ReserveWorld(created);
        JitterReserve.ReserveThread();
        return created;
    }

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            world.Gravity = value.ToJ();
        }
    }

    /// <summary>Share of a physics step that has passed since the last one, for drawing interpolated poses.</summary>
    public float InterpolationAlpha { get; internal set; }

    /// <summary>Bodies in the world: moving ones and one per static collider.</summary>
    public int BodyCount => bodies.Count + statics.Count;

    /// <summary>Steps taken since the world was last cleared.</summary>
    public long StepCount => stepIndex;

    /// <summary>How many of Jitter's growing collections the current world had reserved up front.</summary>
    internal int ReservedMembers { get; private set; }

    /// <summary>The Jitter world underneath, for measurements.</summary>
    internal World Native => world;

    /// <summary>Step on Jitter's worker threads. Off: for this game's small world a single thread measured faster.</summary>
    internal bool MultiThreaded { get; set; }

    internal void Step(float seconds)
    {
        RemoveRetired();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            rb.FollowObjectIfMoved();
            if (rb.UseCcd && rb.Body is { } body)
                body.EnableCcd = NeedsCcd(rb, body);
        }

        for (int i = 0; i < statics.Count; i++)
            FollowStatic(statics[i]);

        BeginContactRecording();
        world.Step(seconds, MultiThreaded);
        stepIndex++;
        RecordKinematicTriggers();

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Body is { MotionType: not MotionType.Static })
                rb.WriteBack();
        }

        ProcessContacts();
    }

    /// <summary>
    /// Sweeps cost as much as the rest of a step for a load on a moving truck, and a body resting on another one
    /// cannot tunnel into it: sweep only bodies that have flown free for a couple of steps at more than a crawl.
    /// </summary>
    private bool NeedsCcd(RigidBody rb, Jitter2.Dynamics.RigidBody body)
        => stepIndex - rb.TouchedStep > 2 && body.Velocity.ToNumerics().LengthSquared() > CcdSpeed * CcdSpeed;

    private const float CcdSpeed = 2f;

    internal void Clear()
    {
        for (int i = 0; i < bodies.Count; i++)
            bodies[i].Body = null;
        for (int i = 0; i < statics.Count; i++)
        {
            statics[i].StaticBody = null;
            statics[i].Joined = false;
        }

        bodies.Clear();
        statics.Clear();
        retiredStatics.Clear();
        objectKeys.Clear();
        ClearContacts();

        // A fresh world is cheaper than emptying one that holds a terrain of tens of thousands of triangles.
        world.Dispose();
        world = CreateWorld();
        nextColliderId = 0;
        stepIndex = 0;
        InterpolationAlpha = 0f;
    }

    internal void AddBody(RigidBody rb)
    {
        if (rb.Body is not null)
            return;
        if (rb.Object.Parent is { } parent)
            throw new InvalidOperationException(
                $"'{rb.Object.Name}' has a RigidBody but is a child of '{parent.Name}': a rigid body must sit on a root object (put the colliders under it instead)");
        rb.CreateBody(world);
        bodies.Add(rb);

        // Colliders that joined before this body (or as static ones) now belong to it.
        Adopt(rb, rb.Object);
        var body = rb.Body!;
        for (int i = 0; i < rb.Colliders.Count; i++)
            AttachShape(rb, rb.Colliders[i], body);
        rb.RefreshMass();
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.Body is not { } body)
            return;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            ForgetPairs(rb.Colliders[i]);
            rb.Colliders[i].Shape0 = null;
        }

        RemoveSame(bodies, rb);
        rb.Body = null;
        world.Remove(body);
    }

    internal void AddCollider(Collider c)
    {
        if (c.Joined)
            return;
        var owner = c.FindOwner();
        if (owner is not null && c.Shape == ShapeKind.TriangleMesh)
            throw new InvalidOperationException(
                $"'{c.Object.Name}': a triangle-mesh collider is static only, but it sits under the RigidBody of '{owner.Object.Name}' (use boxes or a convex hull for moving bodies)");

        c.Id = ++nextColliderId;
        if (!objectKeys.TryGetValue(c.Object, out int key))
        {
            key = objectKeys.Count + 1;
            objectKeys.Add(c.Object, key);
        }

        c.ObjectKey = key;
        c.Owner = owner;
        if (owner is null)
        {
            CreateStatic(c);
        }
        else
        {
            owner.Colliders.Add(c);
            if (owner.Body is { } body)
            {
                AttachShape(owner, c, body);
                owner.RefreshMass();
            }
        }

        c.Joined = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Joined)
            return;
        c.Joined = false;
        ForgetPairs(c);
        if (c.Owner is { } owner)
        {
            RemoveSame(owner.Colliders, c);
            if (c.Shape0 is { } shape && owner.Body is { } body)
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                owner.RefreshMass();
            }

            c.Shape0 = null;
            c.Owner = null;
        }
        else if (c.StaticBody is { } sb)
        {
            // Taken out of the world before the next step or query; when the whole scene goes, Clear drops it at once.
            RemoveSame(statics, c);
            c.StaticBody = null;
            sb.Tag = null;
            retiredStatics.Add(sb);
        }
    }

    // By reference: List.Remove makes its type's default comparer on first use, and that comes mid-level (the first crop cut).
    private static void RemoveSame<T>(List<T> list, T item)
        where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    private void RemoveRetired()
    {
        for (int i = 0; i < retiredStatics.Count; i++)
            world.Remove(retiredStatics[i]);
        retiredStatics.Clear();
    }

    /// <summary>The collider a shape in the world belongs to.</summary>
    internal static Collider? ColliderOf(RigidBodyShape shape) => shape.RigidBody?.Tag switch
    {
        Collider c => c,
        RigidBody rb => rb.ColliderOf(shape),
        _ => null,
    };

    /// <summary>The Jitter body a collider's shapes live on.</summary>
    internal static JBody? BodyOf(Collider c) => c.Owner is { } o ? o.Body : c.StaticBody;

    private void Adopt(RigidBody rb, SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { Joined: true } c && c.Owner != rb && c.FindOwner() == rb)
            {
                RemoveCollider(c);
                AddCollider(c);
            }
        }

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
            Adopt(rb, children[i]);
    }

    private static void AttachShape(RigidBody rb, Collider c, JBody body)
    {
        if (c.Shape0 is not null)
            return;

        // Shapes sit in the body's frame, about its centre of mass.
        var bodyRot = rb.Object.Rotation;
        var inverse = Quaternion.Inverse(bodyRot);
        var relRot = Quaternion.Normalize(inverse * c.Object.Rotation);
        var relPos = Vector3.Transform(c.Object.Position - rb.Object.Position, inverse) - rb.CenterOfMass;
        var shape = c.BuildConvex(c.Object.Scale, relPos, relRot);
        c.Shape0 = shape;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
    }

    private void CreateStatic(Collider c)
    {
        var body = world.CreateRigidBody();
        JitterReserve.ReserveBody(body, moving: false, mesh: c.Shape == ShapeKind.TriangleMesh);
        body.Tag = c;
        body.MotionType = MotionType.Static;
        var pos = c.Object.Position;
        var rot = c.Object.Rotation;
        body.Position = pos.ToJ();
        body.Orientation = rot.ToJ();
        body.Friction = Math.Clamp(c.Friction, 0f, 10f);
        body.Restitution = Math.Clamp(c.Restitution, 0f, 1f);
        var scale = c.Object.Scale;
        if (c.Shape == ShapeKind.TriangleMesh)
            body.AddShapes(TriangleShape.CreateAllShapes(c.BuildMesh(scale)), MassInertiaUpdateMode.Preserve);
        else
            body.AddShape(c.BuildConvex(scale, Vector3.Zero, Quaternion.Identity), MassInertiaUpdateMode.Preserve);
        c.StaticBody = body;
        c.LastPosition = pos;
        c.LastRotation = rot;
        statics.Add(c);
    }

    private static void FollowStatic(Collider c)
    {
        var pos = c.Object.Position;
        var rot = c.Object.Rotation;
        if (pos == c.LastPosition && rot == c.LastRotation)
            return;
        c.LastPosition = pos;
        c.LastRotation = rot;
        if (c.StaticBody is { } body)
        {
            body.Position = pos.ToJ();
            body.Orientation = rot.ToJ();
        }
    }
}
