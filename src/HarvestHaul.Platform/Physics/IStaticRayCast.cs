using System.Numerics;

namespace HarvestHaul.Platform.Physics;

/// <summary>A ray cast against the static world: a question for drawing (where the ground is) that moves nothing.</summary>
public interface IStaticRayCast
{
    bool RayCastStatic(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, int layerMask = ~0);
}
