/*
 * Puts the physics under strain and checks that it stays repeatable, solid, free of allocations
 * and finite. Each test builds a scene through PhysicsScenes, steps it for a fixed number of
 * frames and then judges poses, counters or log lines. Starting values come from the loop index
 * and fixed formulas instead of a random source, so a failure can be run again with the same
 * input. Bodies are captured from inside the build callback, and are read only while their world
 * is still undisposed.
 */
using System.Numerics;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.Vehicles;
using static HarvestHaul.Tests.Platform.Physics.PhysicsScenes;

namespace HarvestHaul.Tests.Platform.Physics;

public sealed class PhysicsRobustnessTests
{
    /// <summary>Twelve loose pieces tumbling onto bumpy ground, placed and spun by a fixed rule.</summary>
    private static List<RigidBody> Pile(Scene s)
    {
        Floor(s, Grid(41, 1f, Bumps));
        var pieces = new List<RigidBody>();
        // Pieces start 0.8 m apart in height, from 2 m up to 10.8 m, in four columns and three
        // rows. Piece 7 gets x = 3 * 0.6 - 1 = 0.8, y = 7.6 and z = 0.5, because i / 4 is an
        // integer division.
        for (int i = 0; i < 12; i++)
        {
            var size = i % 3 == 0 ? new Vector3(1f, 0.6f, 0.6f) : new Vector3(0.7f, 0.7f, 0.7f);
            var piece = Box(s, $"Piece{i}", new Vector3((i % 4) * 0.6f - 1f, 2f + (i * 0.8f), (i / 4) * 0.5f), size, 20f + i);
            piece.Object.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.7f, i * 0.3f, i * 0.11f);
            piece.AngularVelocity = new Vector3(i * 0.2f, 0f, -i * 0.1f);
            pieces.Add(piece);
        }

        return pieces;
    }

    [Fact]
    public void The_same_setup_gives_bit_identical_poses_in_two_fresh_engines()
    {
        (Vector3, Quaternion)[] Run()
        {
            List<RigidBody> pieces = null!;
            using var world = World(s => pieces = Pile(s));
            world.Step(240);
            // The spread copies the poses into an array before the using disposes the world.
            return [.. pieces.Select(p => (p.Object.Position, p.Object.Rotation))];
        }

        var first = Run();
        var second = Run();
        // Guards the comparison below: two piles still in free fall would agree without any
        // contact having been solved.
        Assert.True(first.Select(p => p.Item1.Y).Max() < 3f, "the pile has fallen");
        Assert.Equal(first, second);
    }

    [Fact]
    public void Small_crates_and_bales_dropped_from_the_bed_never_pass_through_the_terrain()
    {
        var drops = new List<RigidBody>();
        using var world = World(s =>
        {
            Floor(s, Grid(128, 1f, Bumps));
            for (int i = 0; i < 40; i++)
            {
                bool bale = i % 2 == 1;
                // Eight columns and five rows, 7 m apart and centred on the origin: x runs from
                // -24.5 to 24.5 and z from -14 to 14.
                float x = ((i % 8) * 7f) - 24.5f, z = ((i / 8) * 7f) - 14f;
                // Three metres above a bed that is itself 1.6 m up, thrown off a moving truck.
                var body = Box(s, $"Drop{i}", new Vector3(x, Bumps(x, z) + 4.6f, z), bale ? new Vector3(1f, 0.6f, 0.6f) : new Vector3(0.7f, 0.7f, 0.7f), bale ? 25f : 15f, ccd: true);
                body.Object.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.9f, i * 0.37f, i * 0.23f);
                // Sine and cosine of the same angle keep the sideways speed at 8 m/s while its
                // direction changes with i; the downward speed runs from 2 to 6 m/s.
                body.Velocity = new Vector3(MathF.Sin(i) * 8f, -2f - (i % 5), MathF.Cos(i) * 8f);
                body.AngularVelocity = new Vector3(i % 3, 1f, -(i % 4));
                drops.Add(body);
            }
        });

        float lowest = float.MaxValue;
        for (int frame = 0; frame < 180; frame++)
        {
            world.Step();
            foreach (var d in drops)
            {
                var p = d.Object.Position;
                // Taken in each frame, so a piece that sinks and is pushed out again still counts.
                // Bumps is the smooth curve and the floor is flat triangles between its points, so
                // this height is slightly off the real clearance; the limit of 0.2 m leaves room
                // below a bale's half thickness of 0.3 m.
                lowest = MathF.Min(lowest, p.Y - Bumps(p.X, p.Z));
            }
        }

        // A piece's centre stays at least about its half thickness above the ground.
        Assert.True(lowest > 0.2f, $"a drop sank to {lowest:0.00} m relative to the ground");
    }

    [Fact]
    public void Stepping_a_driving_world_allocates_nothing_once_warm()
    {
        VehicleController truck = null!;
        ContactCounter counter = null!;
        using var world = World(s =>
        {
            Floor(s, Grid(128, 1f, Hills));
            // A ring of fence posts well outside the truck's circle.
            for (int i = 0; i < 100; i++)
            {
                float a = i * (MathF.Tau / 100f);
                StaticBox(s, $"Fence{i}", new Vector3(MathF.Cos(a) * 58f, Hills(MathF.Cos(a) * 58f, MathF.Sin(a) * 58f) + 0.5f, MathF.Sin(a) * 58f), new Vector3(0.2f, 1.2f, 0.2f));
            }

            var zone = StaticBox(s, "Park", new Vector3(0f, 1f, 30f), new Vector3(6f, 2f, 6f));
            zone.GetComponent<Collider>()!.IsTrigger = true;
            counter = zone.AddComponent<ContactCounter>();
            truck = Truck(s, new Vector3(0f, Hills(0f, 0f) + 0.5f, 0f));
            // Stacks the cargo above the bed in four layers of three. i / 3 is divided as integers
            // before the multiplication, so piece 7 sits at x = 0, y = 3 + 2 * 0.8 = 4.6 and z =
            // -0.6.
            for (int i = 0; i < 12; i++)
                Box(s, $"Cargo{i}", new Vector3(((i % 3) * 0.8f) - 0.8f, 3f + (i / 3 * 0.8f), -0.9f + ((i % 2) * 0.3f)), new Vector3(0.7f, 0.7f, 0.7f), 30f, ccd: true);
        });

        world.Engine.Input.SetKey(Key.W, true);
        truck.ArrowInput = -1f; // circles inside the fence ring
        // Cargo thrown off and landing makes new contact pairs all the way: the physics pools are reserved for it.
        world.Step(50, frameTime: 0.02);
        // This counter covers the calling thread only, and nothing but the stepping may run
        // between its two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(1450, frameTime: 0.02);
        // Worked out before the assertions, whose interpolated messages allocate even when they
        // pass.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(truck.SpeedKmh > 5f, $"the truck is driving at {truck.SpeedKmh} km/h, up {truck.Object.Up}");
        Assert.True(counter.Count > 0, "the truck crossed the zone");
        Assert.Equal(0L, allocated);
    }

    /// <summary>
    /// Counts in an int because ContactLog's growing lists would themselves allocate during the
    /// measured frames.
    /// </summary>
    private sealed class ContactCounter : HarvestHaul.Platform.Objects.Behaviour
    {
        public int Count;
        protected override void OnTriggerContact(HarvestHaul.Platform.Objects.SceneObject other) => Count++;
        protected override void OnCollision(HarvestHaul.Platform.Objects.SceneObject other) => Count++;
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_body_whose_motion_turns_non_finite_goes_back_to_its_last_good_pose_and_says_so_once(float bad)
    {
        RigidBody crate = null!, neighbour = null!;
        using var world = World(s =>
        {
            FlatFloor(s);
            crate = Box(s, "Crate", new Vector3(0f, 0.35f, 0f), new Vector3(0.7f, 0.7f, 0.7f));
            // Stands 1 cm from the crate, close enough for a bad value to spread to it through a
            // contact.
            neighbour = Box(s, "Neighbour", new Vector3(0.71f, 0.35f, 0f), new Vector3(0.7f, 0.7f, 0.7f));
        });
        // Lets the crate settle first, so that there is a good pose to go back to.
        world.Step(30);
        var rested = crate.Object.Position;

        // Three bad velocities in a row, yet the log may hold only one line about them.
        for (int i = 0; i < 3; i++)
        {
            crate.Velocity = new Vector3(bad, 0f, 0f);
            world.Step(10);
        }

        Assert.True(Vector3.Distance(rested, crate.Object.Position) < 0.05f, $"the crate is at {crate.Object.Position}");
        Assert.True(float.IsFinite(crate.Velocity.X) && float.IsFinite(neighbour.Object.Position.X));
        Assert.Single(world.Lines, l => l.Contains("Crate's motion was not finite", StringComparison.Ordinal));
        Assert.Equal(0, world.Engine.FaultCount);
    }
}
