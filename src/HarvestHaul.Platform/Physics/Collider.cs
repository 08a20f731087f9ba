using System.Numerics;
using HarvestHaul.Platform.Objects;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace HarvestHaul.Platform.Physics;

/// <summary>
/// A collision volume on its object. It belongs to the nearest <see cref="RigidBody"/> on the object or an ancestor;
/// without one it is static and stays where its object stood when the scene started (or was last moved by code).
/// It takes part in the world only while it is active and <see cref="ColliderEnabled"/>; sizes and offsets are read
/// when it joins, so change them while it is switched off.
/// </summary>
public sealed class Collider : Behaviour
{
    public ShapeKind Shape = ShapeKind.Box;

    /// <summary>Full box size in local units (scaled by the object's world scale).</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>Sphere, capsule and cylinder radius.</summary>
    public float Radius = 0.5f;

    /// <summary>Capsule and cylinder full height along local Y.</summary>
    public float Height = 1f;

    /// <summary>Offset of the shape from its object, in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>Points of a convex hull, in the object's local space.</summary>
    public Vector3[]? Points;

    /// <summary>Triangles of a static mesh (terrain), in the object's local space.</summary>
    public TriangleMeshData? Mesh;

    /// <summary>A trigger reports overlaps and takes part in no collision response.</summary>
    public bool IsTrigger;

    public float Friction = 0.5f;
    public float Restitution;

    private bool colliderEnabled = true;

    /// <summary>Switches the collision surface on or off without removing the component.</summary>
    public bool ColliderEnabled
    {
        get => colliderEnabled;
        set
        {
            if (colliderEnabled == value)
                return;
            colliderEnabled = value;
            if (!IsActive)
                return;
            if (value)
                Engine.Physics.AddCollider(this);
            else
                Engine.Physics.RemoveCollider(this);
        }
    }

    /// <summary>The body this collider belongs to, or null when it is static (or not in the world).</summary>
    public RigidBody? AttachedBody => Owner;

    /// <summary>True while the collider is part of the physics world.</summary>
    public bool InWorld => Joined && (Owner is null ? StaticBody is not null : Shape0 is not null);

    internal bool Joined { get; set; }
    internal int Id { get; set; }
    internal int ObjectKey { get; set; }
    internal RigidBody? Owner { get; set; }

    /// <summary>The shape on the owner's body (a moving collider has exactly one).</summary>
    internal RigidBodyShape? Shape0 { get; set; }

    /// <summary>A static collider's own static body.</summary>
    internal JBody? StaticBody { get; set; }

    internal Vector3 LastPosition { get; set; }
    internal Quaternion LastRotation { get; set; }

    protected override void OnEnabled()
    {
        if (colliderEnabled)
            Engine.Physics.AddCollider(this);
    }

    protected override void OnDisabled() => Engine.Physics.RemoveCollider(this);

    /// <summary>The nearest rigid body on this object or an ancestor.</summary>
    internal RigidBody? FindOwner()
    {
        for (var o = Object; o is not null; o = o.Parent)
        {
            var rb = o.GetComponent<RigidBody>();
            if (rb is not null)
                return rb;
        }

        return null;
    }

    /// <summary>The primitive in the collider's own frame (scaled), offset by <see cref="Center"/>, placed by <paramref name="frame"/>.</summary>
    internal RigidBodyShape BuildConvex(Vector3 scale, Vector3 offset, Quaternion frame)
    {
        RigidBodyShape shape = Shape switch
        {
            ShapeKind.Box => new BoxShape(Math.Max(1e-3f, Size.X * scale.X), Math.Max(1e-3f, Size.Y * scale.Y), Math.Max(1e-3f, Size.Z * scale.Z)),
            ShapeKind.Sphere => new SphereShape(Math.Max(1e-3f, Radius * MaxAbs(scale))),
            ShapeKind.Capsule => MakeCapsule(scale),
            ShapeKind.Cylinder => new CylinderShape(Math.Max(1e-3f, Height * Math.Abs(scale.Y)), Math.Max(1e-3f, Radius * Math.Max(Math.Abs(scale.X), Math.Abs(scale.Z)))),
            ShapeKind.ConvexHull => MakeHull(scale),
            _ => throw new InvalidOperationException($"'{Object.Name}': a {Shape} collider cannot be built as a convex shape"),
        };

        Vector3 translation = offset + Vector3.Transform(Center * scale, frame);
        if (translation == Vector3.Zero && frame == Quaternion.Identity)
            return shape;
        var rotation = JMatrix.CreateFromQuaternion(frame.ToJ());
        return new TransformedShape(shape, translation.ToJ(), rotation);
    }

    internal TriangleMesh BuildMesh(Vector3 scale)
    {
        var data = Mesh ?? throw new InvalidOperationException($"'{Object.Name}': a triangle-mesh collider needs its Mesh");
        var vertices = new JVector[data.Vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            vertices[i] = ((data.Vertices[i] + Center) * scale).ToJ();
        return new TriangleMesh(vertices, data.Indices, true);
    }

    private CapsuleShape MakeCapsule(Vector3 scale)
    {
        float r = Math.Max(1e-3f, Radius * Math.Max(Math.Abs(scale.X), Math.Abs(scale.Z)));
        float length = Math.Max(0f, Height * Math.Abs(scale.Y) - 2f * r);
        return new CapsuleShape(r, length);
    }

    private PointCloudShape MakeHull(Vector3 scale)
    {
        var points = Points;
        if (points is null || points.Length < 4)
            throw new InvalidOperationException($"'{Object.Name}': a convex-hull collider needs at least four Points");
        var scaled = new JVector[points.Length];
        for (int i = 0; i < points.Length; i++)
            scaled[i] = (points[i] * scale).ToJ();
        return new PointCloudShape(scaled);
    }

    private static float MaxAbs(Vector3 v) => Math.Max(Math.Abs(v.X), Math.Max(Math.Abs(v.Y), Math.Abs(v.Z)));
}
