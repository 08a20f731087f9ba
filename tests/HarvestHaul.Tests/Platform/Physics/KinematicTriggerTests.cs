using System.Numerics;
using HarvestHaul.Platform.Physics;
using static HarvestHaul.Tests.Platform.Physics.PhysicsScenes;

namespace HarvestHaul.Tests.Platform.Physics;

public sealed class KinematicTriggerTests
{
    [Fact]
    public void A_kinematic_body_moved_by_code_meets_static_triggers_each_time_it_drives_into_one()
    {
        RigidBody mover = null!;
        ContactLog zone = null!, wall = null!, moverLog = null!;
        using var world = World(s =>
        {
            var z = StaticBox(s, "Zone", new Vector3(6f, 1f, 0f), new Vector3(2f, 2f, 2f));
            z.GetComponent<Collider>()!.IsTrigger = true;
            zone = z.AddComponent<ContactLog>();
            wall = StaticBox(s, "Wall", new Vector3(12f, 1f, 0f), new Vector3(1f, 2f, 4f)).AddComponent<ContactLog>();
            mover = Box(s, "Mover", new Vector3(0f, 1f, 0f), Vector3.One);
            mover.IsKinematic = true;
            moverLog = mover.Object.AddComponent<ContactLog>();
        });

        world.Step(100); // standing still long enough to fall asleep
        void Drive(float dx, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                mover.Object.Position += new Vector3(dx, 0f, 0f);
                world.Step();
            }
        }

        Drive(0.1f, 80); // through the zone, into the wall: solid statics are not its business
        Assert.Equal(["Mover"], zone.Triggers);
        Assert.Equal(["Zone"], moverLog.Triggers);
        Assert.Empty(wall.Triggers);
        Assert.Empty(wall.Collisions);

        Drive(-0.1f, 80); // back through it: a second overlap
        Assert.Equal(["Mover", "Mover"], zone.Triggers);

        // Put straight into it, and left there: one overlap that lasts.
        mover.Teleport(new Vector3(6f, 1f, 0f), Quaternion.Identity);
        world.Step(120);
        Assert.Equal(["Mover", "Mover", "Mover"], zone.Triggers);
        Assert.Equal(new Vector3(6f, 1f, 0f), mover.Object.Position);
    }
}
