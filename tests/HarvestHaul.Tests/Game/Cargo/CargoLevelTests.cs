/*
 * Plays full cargo level scenes in process, stepping the world by frames and reading the outcome
 * from scene objects, the time scale and the static level flags. Each test gets its world from one
 * helper, which resets those flags, fills the progress store and adds a test input source before
 * it runs two frames. The test then presses keys or teleports bodies. It owns the world it was
 * given and must dispose of it.
 */
using System.Numerics;
using HarvestHaul.Game.Cargo;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Vehicles;
using HarvestHaul.Tests.Game.Display;

namespace HarvestHaul.Tests.Game.Cargo;

/// <summary>A cargo level from the player's seat, in process: its steering choice, its pause, and what its cargo may hit.</summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class CargoLevelTests
{
    private static (TestWorld World, TestInput Input) Start(int level, params (string Key, int Value)[] stored)
    {
        // The flags are static and outlive a world, so they are reset before the scene is built,
        // or one test's count would reach the next.
        LevelFlags.ResetForNewProgram();
        var world = GameFixture.Start(SceneNames.CargoLevel(level), GameFixture.StoreWith(stored));
        var input = new TestInput();
        world.Engine.AddInputSource(input);
        world.Step(2);
        return (world, input);
    }

    /// <summary>
    /// With nothing stored, and with 1 or 7, the level shows the wheel; of these rows only 2 gives
    /// the arrows.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(7, true)]
    public void The_stored_steering_choice_picks_the_wheel_or_the_arrows(int? steering, bool wheel)
    {
        var (world, _) = Start(3, steering is { } s ? [(ProgressKeys.Steering, s)] : []);
        using (world)
        {
            var scene = world.Engine.Scene;
            // FindAny returns inactive objects too, which lets the control that was not chosen be
            // checked as well.
            Assert.Equal(wheel, scene.FindAny("SteeringWheel")!.ActiveInHierarchy);
            Assert.Equal(!wheel, scene.FindAny("Arrows")!.ActiveInHierarchy);
            Assert.Equal(wheel, scene.Find("Truck")!.GetComponent<VehicleController>()!.SteeringWheelControl);
        }
    }

    /// <summary>A player who starts a level and looks away for a while finds the tractor where it was left.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(10)]
    public void A_tractor_left_standing_stays_put_and_the_level_goes_on(int level)
    {
        var (world, _) = Start(level);
        using (world)
        {
            var truck = world.Engine.Scene.Find("Truck")!;
            world.Step(60); // settled on its wheels
            var at = truck.Position;
            // At 60 frames to the second this is fifteen seconds, in which a steady creep of 4 mm
            // a second would add up to 6 cm and break the 5 cm limit.
            world.Step(900);
            Assert.Equal(SceneNames.CargoLevel(level), world.Engine.Scenes.Current!.Name);
            // Held on its brakes it stands: millimetres, not the slow walk of brakes that only answer motion.
            Assert.True(Vector3.Distance(at, truck.Position) < 0.05f, $"the tractor crept from {at} to {truck.Position}");
        }
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void The_pause_key_freezes_the_level_in_the_frame_of_the_press_and_resume_lets_it_run_again(Key key)
    {
        var (world, input) = Start(1);
        using (world)
        {
            var truck = world.Engine.Scene.Find("Truck")!;
            input.Press(Key.W);
            world.Step(60);
            var moving = truck.Position;
            input.Press(key);
            world.Step(1, frameTime: 0.02); // a frame long enough for a physics step
            input.Release(key);
            Assert.Equal(0f, world.Engine.Time.TimeScale);
            // The equality is exact: the pause has to take hold before the physics step of the
            // same frame, or the moving tractor would have gone a little further.
            Assert.Equal(moving, truck.Position);
            Assert.True(world.Engine.Scene.FindAny("PausePanel")!.ActiveInHierarchy);
            var held = truck.Position;
            world.Step(30);
            Assert.Equal(held, truck.Position);

            // W is still held down from before the pause, so resuming is enough to set the tractor
            // moving again.
            world.Engine.Scene.FindComponent<CargoPlay>()!.Resume();
            world.Step(30);
            Assert.Equal(1f, world.Engine.Time.TimeScale);
            Assert.False(world.Engine.Scene.FindAny("PausePanel")!.ActiveInHierarchy);
            Assert.True(Vector3.Distance(held, truck.Position) > 0.3f, $"the tractor drives on after the pause: {held} to {truck.Position}");
        }
    }

    [Fact]
    public void Pieces_dropped_onto_the_tractor_and_other_cargo_stay_counted_and_two_landing_together_cost_two()
    {
        var (world, _) = Start(1);
        using (world)
        {
            var scene = world.Engine.Scene;
            var truck = scene.Find("Truck")!;
            var cab = truck.Position + truck.Up * 4.2f + truck.Forward * -0.5f;
            Body("Cargo1").Teleport(cab, truck.Rotation);
            Body("Cargo2").Teleport(scene.Find("Cargo4")!.Position + Vector3.UnitY * 2f, truck.Rotation);
            world.Step(45);
            Assert.Equal(4, LevelFlags.RemBox);
            Assert.Equal("fesk3", world.SceneName);

            // Two pieces the same height over the ground, a few metres apart, land in the same physics step.
            foreach (var (name, x) in new[] { ("Cargo3", -150f), ("Cargo4", -153f) })
            {
                // The ray finds the ground's height under each spot, so both pieces start 1.2 m
                // above it and fall equally far even where the land is uneven.
                Assert.True(world.Engine.Physics.RayCastStatic(new Vector3(x, 20f, -150f), -Vector3.UnitY, 40f, out var ground));
                Assert.Equal("Ground", ground.Object.Name);
                Body(name).Teleport(ground.Point + Vector3.UnitY * 1.2f, Quaternion.Identity);
            }

            world.Step(60);
            // Either landing is enough to end the level, yet both are counted before the scene
            // changes: 4 to 3 to 2.
            Assert.Equal(2, LevelFlags.RemBox);
            Assert.Equal(SceneNames.GameOver, world.SceneName);
            Assert.Equal(["3", "2"], world.Lines.Where(l => l is "3" or "2"));
        }

        RigidBody Body(string name) => world.Engine.Scene.Find(name)!.GetComponent<RigidBody>()!;
    }
}
