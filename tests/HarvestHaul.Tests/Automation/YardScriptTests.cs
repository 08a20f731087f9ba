/*
 * Plays short scripts against a small hand-built yard inside the test process, without starting
 * the program. Play builds the yard, attaches a trace writer, adds the script player as an input
 * source and steps the world until the player is done. Tests then check the exit code for the
 * script's own expectations, and the trace for the events and the frames they fell in.
 */
using System.Numerics;
using HarvestHaul.Game.Content.Models;
using HarvestHaul.Game.Scenes;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Automation;
using HarvestHaul.Tests.Game.Cargo;

namespace HarvestHaul.Tests.Automation;

/// <summary>The cargo rules driven by the script player's own commands, in a small yard, with the trace they print.</summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class YardScriptTests
{
    /// <summary>
    /// The level flags outlive a world, and xUnit makes a new instance for each test, so each
    /// starts from fresh flags.
    /// </summary>
    public YardScriptTests() => LevelFlags.ResetForNewProgram();

    private static (int Exit, string Trace, string Errors) Play(int level, string script)
    {
        using var world = CargoYard.Start(level, s =>
        {
            // The pieces stand far enough apart not to meet by themselves: truck and cargo at z
            // -20, the gate at z 10, the harvester at x -30 and the crops at x 20. A script has to
            // bring them together.
            CargoYard.Truck(s, new Vector3(0f, 0f, -20f)).Object.AddComponent<HarvestHaul.Game.Cargo.Bounds>();
            CargoYard.Piece(s, "Cargo1", new Vector3(0f, 1.3f, -20f));
            CargoProps.AddGate(s, new Vector3(0f, 0f, 10f), 0f);
            CargoProps.AddBoundary(s, "Boundary1", new Vector3(40f, 0f, 0f), new Vector3(2f, 4f, 80f));
            CargoProps.AddCrop(s, "Crop1", new Vector3(20f, 0f, 0f), CropKind.Corn);
            CargoProps.AddCrop(s, "Crop2", new Vector3(20f, 0f, 12f), CropKind.Wheat);
            CargoProps.AddHarvester(s, "Harvester1", [new Vector3(-30f, 0f, 30f)]);
        });
        var output = new StringWriter();
        var trace = new TraceWriter(output, world.Engine.Time);
        // Attached before the first step, so that events of the earliest frames are in the trace
        // too.
        trace.Attach(world.Engine);
        var errors = new StringWriter();
        var player = new ScriptPlayer(world.Engine, Script.Parse(script, "cargo.script"), "cargo.script", errors, trace.Emit, hasWindow: false);
        world.Engine.AddInputSource(player);
        // The cap is 1800 frames, 30 seconds at 60 frames a second, for a script that does not
        // come to an end.
        world.StepUntil(() => player.ShouldStop, maxFrames: 60 * 30);
        // The trace is finished before its text is read in the next line.
        trace.Finish();
        return (player.ExitCode, output.ToString(), errors.ToString());
    }

    [Fact]
    public void A_harvester_placed_on_a_crop_cuts_it_and_it_is_gone_a_second_later()
    {
        // The crop must still be there three frames after the cut and gone after a further 1.1
        // seconds, which brackets the one-second delay. Crop2 stands 12 m away and must stay
        // untouched.
        var (exit, trace, errors) = Play(1, """
            frames 5
            place Harvester1 at Crop1
            frames 3
            expect-active Crop1 true
            wait 1.1
            expect-active Crop1 false
            expect-active Crop2 true
            """);
        Assert.True(exit == 0, errors);
        Assert.Contains(" anim Crop1 play", trace, StringComparison.Ordinal);
        Assert.DoesNotContain(" anim Crop2", trace, StringComparison.Ordinal);
    }

    [Fact]
    public void The_gate_plays_its_clip_only_once_the_tractor_is_in_its_trigger()
    {
        // The first 30 frames show that the gate stays shut while the truck is away, and they fix
        // the frame numbers expected below.
        var (exit, trace, errors) = Play(1, """
            frames 30
            place Truck at GateTrigger
            wait 2
            """);
        Assert.True(exit == 0, errors);
        var lines = trace.Split('\n');
        int opened = Array.FindIndex(lines, l => l.Contains(" anim Gate play", StringComparison.Ordinal));
        Assert.True(opened >= 0, trace);
        // The truck stays in the trigger for two seconds, yet the clip may start only once.
        Assert.Single(lines, l => l.Contains(" anim Gate play", StringComparison.Ordinal));
        Assert.Matches(@"t=\d+\.\d{3} f=3[1-3] anim Gate play", lines[opened]); // in the frames after the truck was put there
    }

    /// <summary>
    /// A null second value means that no log line is asked for; the change of scene is checked in
    /// both cases.
    /// </summary>
    [Theory]
    [InlineData("place Cargo1 at Ground", "log 3")]
    [InlineData("place Truck at Boundary1", null)]
    public void Losing_a_piece_or_leaving_the_play_area_loads_game_over_at_once(string command, string? logged)
    {
        var (exit, trace, errors) = Play(1, $"""
            frames 5
            {command}
            frames 3
            expect-scene GameOver
            """);
        Assert.True(exit == 0, errors + trace);
        Assert.Contains(" scene GameOver", trace, StringComparison.Ordinal);
        if (logged is not null)
            Assert.Contains(" " + logged, trace, StringComparison.Ordinal);
    }
}
