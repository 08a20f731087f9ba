using System.Numerics;
using HarvestHaul.Platform.Physics;
using static HarvestHaul.Tests.Platform.Physics.PhysicsScenes;

namespace HarvestHaul.Tests.Platform.Physics;

/// <summary>The tow hitch: two bodies held at one point, and let go when either leaves the world.</summary>
public sealed class BallJointTests
{
    [Fact]
    public void A_pulled_body_drags_its_partner_at_the_joint_and_a_removed_partner_lets_it_go()
    {
        RigidBody front = null!, back = null!;
        using var world = World(s =>
        {
            FlatFloor(s);
            front = Box(s, "Front", new Vector3(0f, 0.5f, 2f), new Vector3(1f, 1f, 2f), mass: 100f);
            back = Box(s, "Back", new Vector3(0f, 0.5f, -1f), new Vector3(1f, 1f, 2f), mass: 100f);
            back.Object.AddComponent(new BallJoint { Other = front, Anchor = new Vector3(0f, 0f, 1.5f) });
        });
        world.Step(30);

        // Pulled forward, the front box drags the other along by the joint, the gap between them held.
        for (int i = 0; i < 60; i++)
        {
            front.AddForce(new Vector3(0f, 0f, 1500f));
            world.Step();
        }

        Assert.True(front.Object.Position.Z > 4f, $"front at {front.Object.Position}");
        Assert.InRange(front.Object.Position.Z - back.Object.Position.Z, 2.9f, 3.1f);
        Assert.True(back.Object.GetComponent<BallJoint>()!.Joined);

        // The front box goes: the back one is free, and nothing faults.
        var stopped = back.Object.Position;
        world.Engine.Scene.DestroyLater(front.Object, 0f);
        world.Step(30);
        Assert.False(back.Object.GetComponent<BallJoint>()!.Joined);
        Assert.Equal(0, world.Engine.FaultCount);
        Assert.True(Vector3.Distance(stopped, back.Object.Position) < 1.5f);
    }
}
