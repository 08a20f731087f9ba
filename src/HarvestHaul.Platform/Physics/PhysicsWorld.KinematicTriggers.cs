using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HarvestHaul.Platform.Physics;

/// <summary>
/// Jitter never pairs two bodies of which neither is dynamic, so a kinematic body moved by code (a harvester)
/// would pass through a static trigger (a crop) unseen, and a kinematic trigger would not see static objects.
/// After each step the trigger overlaps of every kinematic body are looked up here and recorded like the narrow
/// phase's, so they begin and end as any other trigger contact does.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> kinematicHits = new(64);

    private void RecordKinematicTriggers()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.IsKinematic || rb.Body is not { } body)
                continue;
            for (int c = 0; c < rb.Colliders.Count; c++)
            {
                var collider = rb.Colliders[c];
                if (collider.Shape0 is { } shape)
                    RecordKinematicOverlaps(collider, shape, body);
            }
        }
    }

    private void RecordKinematicOverlaps(Collider collider, RigidBodyShape shape, Jitter2.Dynamics.RigidBody body)
    {
        kinematicHits.Clear();
        var box = shape.WorldBoundingBox;
        world.DynamicTree.Query(kinematicHits, in box);
        for (int i = 0; i < kinematicHits.Count; i++)
        {
            if (kinematicHits[i] is not RigidBodyShape otherShape || ColliderOf(otherShape) is not { } other)
                continue;
            if (!collider.IsTrigger && !other.IsTrigger)
                continue;
            if (other.Owner == collider.Owner || otherShape.RigidBody is not { } otherBody || otherBody.MotionType == MotionType.Dynamic)
                continue;

            // Shapes are kept in their bodies' frames.
            var orientationA = body.Orientation;
            var orientationB = otherBody.Orientation;
            var positionA = body.Position;
            var positionB = otherBody.Position;
            if (NarrowPhase.Overlap(in shape, in otherShape, in orientationA, in orientationB, in positionA, in positionB))
                Record(recordedTriggers, collider, other);
        }
    }
}
