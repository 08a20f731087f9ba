using System.Numerics;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Platform.Physics;

/// <summary>
/// A collision volume on its object. It belongs to the nearest <see cref="RigidBody"/> on the object or an ancestor;
/// without one it is static and stays where its object stood when the scene started (or was last moved by code).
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

    /// <summary>Switches the collision surface on or off without removing the component.</summary>
    public bool ColliderEnabled { get; set; } = true;
}
