/*
 * Checks when a cargo piece counts as lost and what follows, in a small yard with flat ground.
 * Each test places its objects in the callback given to Start, steps the world, then reads the
 * static count destroyer.RemBox, the logged lines or the scene name. A loss lowers the count and
 * logs the new value, and in a cargo level it also loads the game over scene. The last test covers
 * the truck touching a boundary.
 */
using System.Numerics;
using HarvestHaul.Game.Cargo;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Tests.Platform.Physics;
using static HarvestHaul.Tests.Game.Cargo.CargoYard;

namespace HarvestHaul.Tests.Game.Cargo;

/// <summary>
/// The count and flags are static; tests in one xUnit collection do not run in parallel, so they
/// cannot change these under each other.
/// </summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class CargoLossTests
{
    /// <summary>
    /// xUnit creates the class anew for each test and data row, so each begins with fresh flags.
    /// </summary>
    public CargoLossTests() => LevelFlags.ResetForNewProgram();

    [Theory]
    [InlineData(1, 4)]
    [InlineData(3, 3)]
    [InlineData(5, 6)]
    [InlineData(10, 6)]
    public void The_first_piece_to_reach_the_ground_is_logged_and_ends_the_level(int level, int initial)
    {
        using var world = Start(level, s =>
        {
            Truck(s, new Vector3(0f, 0f, 0f));
            Piece(s, "Cargo1", new Vector3(0f, 1.4f, 0f));
            Piece(s, "Cargo2", new Vector3(6f, 1.5f, 0f)); // falls off at once
        });
        // The count comes from the level, not from the pieces built: level 5 starts at 6 with just
        // two in the yard.
        Assert.Equal(initial, destroyer.RemBox);

        world.StepUntil(() => world.SceneName == SceneNames.GameOver, maxFrames: 60);
        Assert.Equal(initial - 1, destroyer.RemBox);
        Assert.Equal([(initial - 1).ToString(System.Globalization.CultureInfo.InvariantCulture)], world.Lines);
        Assert.Equal(0, world.Engine.FaultCount);
    }

    [Fact]
    public void Two_pieces_landing_in_one_step_both_count()
    {
        using var world = Start(1, s =>
        {
            Piece(s, "Cargo1", new Vector3(-2f, 1.5f, 0f));
            Piece(s, "Cargo2", new Vector3(2f, 1.5f, 0f));
        });
        world.StepUntil(() => world.SceneName == SceneNames.GameOver, maxFrames: 60);
        Assert.Equal(2, destroyer.RemBox);
        Assert.Equal(["3", "2"], world.Lines);
    }

    [Fact]
    public void Striking_the_truck_other_cargo_or_any_other_layer_is_no_loss()
    {
        using var world = Start(2, s =>
        {
            // Hard drops onto the truck's bed, onto another piece and onto a wall of layer 0.
            Truck(s, new Vector3(0f, 0f, 0f));
            // The bed's top is at y = 1 and a piece is 0.6 m high, so Cargo2 rests on the bed at
            // 1.3 and Cargo3 falls 6.1 m onto it.
            Piece(s, "Cargo1", new Vector3(0f, 6f, 1f));
            Piece(s, "Cargo2", new Vector3(0f, 1.3f, -1f));
            Piece(s, "Cargo3", new Vector3(0.05f, 8f, -1f));
            PhysicsScenes.StaticBox(s, "Wall", new Vector3(10f, 1f, 0f), new Vector3(2f, 2f, 2f));
            Piece(s, "Cargo4", new Vector3(10f, 9f, 0f));
        });
        world.Step(150);
        Assert.Equal(4, destroyer.RemBox);
        Assert.Equal(CargoYard.Yard, world.SceneName);
        Assert.Empty(world.Lines);
    }

    [Fact]
    public void Outside_the_cargo_levels_the_count_is_kept_losses_still_count_once_and_nothing_fails()
    {
        // Set before Start, so that the first frame of level 11 has a count it could overwrite.
        destroyer.RemBox = 7; // left by an earlier cargo level
        using var world = Start(11, s =>
        {
            var bouncy = Piece(s, "Cargo1", new Vector3(0f, 3f, 0f));
            bouncy.Object.GetComponent<Collider>()!.Restitution = 0.9f;
        });
        Assert.Equal(7, destroyer.RemBox);

        int frames = world.StepUntil(() => destroyer.RemBox != 7, maxFrames: 90);
        Assert.Equal(6, destroyer.RemBox);
        Assert.Equal(["6"], world.Lines);

        // Gone 0.1 s of game time after its landing, however it bounced; the level goes on.
        world.Step(5);
        // At 60 frames a second 0.1 s is six frames: after five the piece is still there, after
        // seven it is gone.
        Assert.NotNull(world.Engine.Scene.Find("Cargo1"));
        world.Step(2);
        Assert.Null(world.Engine.Scene.Find("Cargo1"));
        world.Step(60);
        Assert.Equal(6, destroyer.RemBox);
        Assert.Equal(CargoYard.Yard, world.SceneName);
        Assert.True(frames > 0);
    }

    /// <summary>
    /// The tag has to match exactly, case included.
    /// </summary>
    [Theory]
    [InlineData("Boundaries", true)]
    [InlineData("boundaries", false)]
    [InlineData("Boundary", false)]
    public void The_truck_touching_a_boundary_is_removed_and_ends_the_level_with_all_cargo_on_board(string tag, bool ends)
    {
        using var world = Start(2, s =>
        {
            Truck(s, new Vector3(0f, 0f, 0f)).Object.AddComponent<Bounds>();
            Trigger(s, "Boundary1", new Vector3(30f, 2f, 0f), new Vector3(4f, 4f, 40f), tag);
        });
        world.Step(10);
        var truck = world.Get("Truck").GetComponent<RigidBody>()!;
        truck.Teleport(new Vector3(30f, 0f, 0f), Quaternion.Identity); // as the script's place does
        world.Step(3);
        Assert.Equal(ends ? SceneNames.GameOver : CargoYard.Yard, world.SceneName);
        Assert.Equal(ends, truck.Object.IsDestroyed);
        Assert.Equal(0, world.Engine.FaultCount);
    }
}
