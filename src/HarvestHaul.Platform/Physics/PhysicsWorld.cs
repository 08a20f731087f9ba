using System.Numerics;

namespace HarvestHaul.Platform.Physics;

/// <summary>
/// The running scene's physics world over Jitter2. Steps at a fixed 0.02 s of game time with a repeatable solve,
/// delivers the beginning of trigger overlaps and collisions to the behaviours of both objects after each step,
/// and answers ray casts. Emptied when a scene unloads.
/// </summary>
public sealed class PhysicsWorld
{
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Share of a physics step that has passed since the last one, for drawing interpolated poses.</summary>
    public float InterpolationAlpha { get; internal set; }

    public int BodyCount => 0;

    internal void Step(float seconds)
    {
    }

    internal void Clear()
    {
    }

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>; triggers, disabled colliders and <paramref name="ignore"/> are skipped, and so are objects whose layer is not in <paramref name="layerMask"/>.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, RigidBody? ignore = null, int layerMask = ~0)
        => throw new NotImplementedException();
}
