/*
 * Drives the truck with key input and watches two visible results: the particles in the scene's
 * shared cloud and the angles of the swaying body. Every test gets its world from Field, which
 * hands over ownership, so the caller must dispose it. Exhaust and spray live in the same cloud
 * and are told apart by colour alone. The tests wait on speed or angle with a frame limit, then
 * assert, so a truck that never gets there fails instead of hanging.
 */
using System.Numerics;
using HarvestHaul.Game.Driving;
using HarvestHaul.Game.Scenes;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Rendering;
using HarvestHaul.Platform.Vehicles;

namespace HarvestHaul.Tests.Game.Driving;

/// <summary>Exhaust, wheel spray and the body riding on its springs, on the real truck in the open field.</summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class TruckEffectsTests
{
    public TruckEffectsTests() => LevelFlags.ResetForNewProgram();

    private static (TestWorld World, SceneObject Truck, ParticleCloud Cloud) Field(string scene = SceneNames.Truck)
    {
        // "Level" 0: the open field, nothing in the way.
        var world = GameFixture.Start(scene, GameFixture.StoreWith((ProgressKeys.Level, 0)));
        world.Step(3);
        // Switched off so that the water can't interfere with the drive over the field.
        world.Engine.Scene.FindAny("Water")!.SetActive(false);
        var truck = world.Engine.Scene.FindAny("Truck")!;
        var cloud = world.Engine.Scene.FindAny("TruckParticles")!.GetComponent<ParticleCloud>()!;
        return (world, truck, cloud);
    }

    /// <summary>
    /// Counts live grains whose colour equals the given one exactly; grains of another colour, such
    /// as exhaust, are passed over.
    /// </summary>
    private static int Spray(ParticleCloud cloud, Rgba colour)
    {
        int n = 0;
        foreach (var p in cloud.Live)
        {
            if (p.Color == colour)
                n++;
        }

        return n;
    }

    [Theory]
    [InlineData(SceneNames.Truck)]
    [InlineData(SceneNames.Truck1)]
    public void The_exhaust_trickles_at_rest_and_the_wheels_throw_spray_only_at_speed(string scene)
    {
        var (world, truck, cloud) = Field(scene);
        // Deconstruction can't declare a disposable, so this second name is what disposes the
        // world when the test ends.
        using var _ = world;
        var spray = truck.GetComponent<WheelSpray>()!.Spray;
        var vehicle = truck.GetComponent<VehicleController>()!;

        world.Step(120);
        Assert.True(cloud.Count > 0, "no exhaust at idle");
        Assert.Equal(0, Spray(cloud, spray));

        world.Engine.Input.SetKey(Key.W, true);
        world.StepUntil(() => vehicle.SpeedKmh > 35f, maxFrames: 60 * 20);
        // A third of a second more at speed lets grains build up before they are counted.
        world.Step(20);
        int thrown = Spray(cloud, spray);
        Assert.True(thrown >= 6, $"only {thrown} grains of spray at {vehicle.SpeedKmh:0} km/h");
        Assert.True(cloud.Count < cloud.Capacity, "the pool is full: the effects would flicker");
        // Thrown backwards: behind the rear axle, along the truck's heading.
        var rear = Vector3.Transform(new Vector3(0f, 0f, -1.7f), truck.WorldMatrix);
        int behind = 0;
        foreach (var p in cloud.Live)
        {
            // A negative dot product puts the grain behind the axle point: 1 m straight back gives
            // -1, 1 m ahead gives +1.
            if (p.Color == spray && Vector3.Dot(p.Position - rear, truck.Forward) < 0f)
                behind++;
        }

        Assert.True(behind > thrown / 2, $"{behind} of {thrown} grains are behind the truck");

        world.Engine.Input.SetKey(Key.W, false);
        world.Engine.Input.SetKey(Key.S, true);
        world.StepUntil(() => vehicle.SpeedKmh < 3f, maxFrames: 60 * 20);
        // Gives the last grains thrown 1.5 s to die out; none may be left.
        world.Step(90);
        Assert.Equal(0, Spray(cloud, spray));
    }

    [Fact]
    public void The_same_drive_makes_the_same_cloud()
    {
        Vector3[] Run()
        {
            // The constructor runs once for the test but two worlds are started, so the flags are
            // reset before each to give both runs the same start.
            LevelFlags.ResetForNewProgram();
            var (world, _, cloud) = Field();
            using var _w = world;
            world.Engine.Input.SetKey(Key.W, true);
            world.Step(300);
            // Positions are copied out because the world is disposed on return.
            var at = new Vector3[cloud.Count];
            for (int i = 0; i < at.Length; i++)
                at[i] = cloud.Live[i].Position;
            return at;
        }

        // Compares length and every position in order with no tolerance, so any randomness that
        // differs between runs would show.
        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// The sign is that of the sway's Y angle. Steering right with D throws the body to the left,
    /// so its left side sinks: -1. A is the mirror case.
    /// </summary>
    [Theory]
    [InlineData(Key.D, -1)]
    [InlineData(Key.A, 1)]
    public void The_body_squats_pulling_away_dips_under_the_brakes_and_leans_out_of_a_bend(Key steer, int leftSideUp)
    {
        var (world, truck, _) = Field();
        using var _w = world;
        var sway = truck.GetComponentInChildren<BodySway>()!;
        var vehicle = truck.GetComponent<VehicleController>()!;
        var input = world.Engine.Input;
        world.Step(60);
        Assert.InRange(sway.AngleDegrees.Length(), 0f, 0.15f);

        input.SetKey(Key.W, true);
        float nose = 0f;
        // The predicate keeps the highest angle so far, so a brief squat counts even if it fades.
        // Reaching 30 km/h first ends the wait and leaves the assertion to fail.
        world.StepUntil(() => (nose = Math.Max(nose, sway.AngleDegrees.X)) > 0.4f || vehicle.SpeedKmh > 30f, maxFrames: 60 * 10);
        Assert.True(nose > 0.4f, $"the nose rose only {nose:0.00} degrees pulling away");

        // The wait above may end well below 30 km/h, so speed is built up before the bend.
        world.StepUntil(() => vehicle.SpeedKmh > 30f, maxFrames: 60 * 20);
        input.SetKey(steer, true);
        float lean = 0f;
        // Keeps the signed angle while testing its size, since the direction is checked next.
        world.StepUntil(() => MathF.Abs(lean = sway.AngleDegrees.Y) > 0.4f, maxFrames: 60 * 3);
        Assert.Equal(leftSideUp, MathF.Sign(lean));
        input.SetKey(steer, false);
        // A second of straight running lets the lean fade before the brakes are tested.
        world.Step(60);

        input.SetKey(Key.W, false);
        input.SetKey(Key.S, true);
        float dip = 0f;
        // Mirror of the squat: keeps the lowest angle until it passes -0.4 or the truck has almost
        // stopped.
        world.StepUntil(() => (dip = Math.Min(dip, sway.AngleDegrees.X)) < -0.4f || vehicle.SpeedKmh < 2f, maxFrames: 60 * 10);
        Assert.True(dip < -0.4f, $"the nose dipped only {dip:0.00} degrees under the brakes");

        // Stopped, it settles back onto an even keel.
        world.StepUntil(() => vehicle.SpeedKmh < 0.5f, maxFrames: 60 * 10);
        world.Step(120);
        Assert.InRange(sway.AngleDegrees.Length(), 0f, 0.15f);
    }
}
