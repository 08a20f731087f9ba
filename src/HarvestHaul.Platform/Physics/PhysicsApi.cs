using System.Numerics;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Platform.Physics;

/// <summary>The collision shapes a <see cref="Collider"/> can take.</summary>
public enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    ConvexHull,
    TriangleMesh,
}

/// <summary>Triangles of a static surface (terrain). Triangle (a, b, c) faces up when (b - a) x (c - a) points up.</summary>
public sealed class TriangleMeshData(Vector3[] vertices, int[] indices)
{
    public Vector3[] Vertices { get; } = vertices;
    public int[] Indices { get; } = indices;
}

/// <summary>What a ray cast struck.</summary>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, float Distance, SceneObject Object, RigidBody? Body);
