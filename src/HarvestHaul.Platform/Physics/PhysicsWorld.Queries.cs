using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace HarvestHaul.Platform.Physics;

/// <summary>Ray casts, without allocating: one cached filter reads the query's settings from fields.</summary>
public sealed partial class PhysicsWorld
{
    private static readonly Vector3 EdgeNudgeAxis = Vector3.Normalize(new Vector3(0.37f, 0.61f, 0.71f));
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private RigidBody? rayIgnore;
    private int rayMask;
    private bool rayStaticOnly;

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>; triggers, disabled colliders and <paramref name="ignore"/> are skipped, and so are objects whose layer is not in <paramref name="layerMask"/>.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, RigidBody? ignore = null, int layerMask = ~0)
        => Cast(origin, direction, maxDistance, out hit, ignore, layerMask, staticOnly: false);

    /// <summary>Like <see cref="RayCast"/>, but sees only static colliders (ground, buildings), not what moves on them.</summary>
    public bool RayCastStatic(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, int layerMask = ~0)
        => Cast(origin, direction, maxDistance, out hit, null, layerMask, staticOnly: true);

    private bool Cast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, RigidBody? ignore, int layerMask, bool staticOnly)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-6f) || !(maxDistance > 0f) || !float.IsFinite(length))
            return false;
        var dir = direction / length;
        rayIgnore = ignore;
        rayMask = layerMask;
        rayStaticOnly = staticOnly;
        bool found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayPre, null, out var proxy, out var normal, out float lambda);
        if (!found)
        {
            // A ray exactly along a triangle edge (wheels over a grid-aligned terrain at whole coordinates) slips
            // between both triangles: look again a millimetre to the side, off the grid's lines.
            var side = Vector3.Normalize(Vector3.Cross(dir, EdgeNudgeAxis)) * 1e-3f;
            if (float.IsFinite(side.X))
            {
                origin += side;
                found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayPre, null, out proxy, out normal, out lambda);
            }
        }

        rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider)
            return false;
        // A ray that starts inside a shape hits it at once, and Jitter gives no normal then: face back along the ray.
        var n = normal.ToNumerics();
        n = n.LengthSquared() > 1e-12f && float.IsFinite(n.X + n.Y + n.Z) ? Vector3.Normalize(n) : -dir;
        hit = new RayHit(origin + dir * lambda, n, lambda, collider.Object, collider.Owner);
        return true;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } c)
            return false;
        if (c.IsTrigger || (rayIgnore is not null && c.Owner == rayIgnore) || (rayStaticOnly && c.Owner is not null))
            return false;
        return (rayMask & (1 << c.Object.Layer)) != 0;
    }
}
