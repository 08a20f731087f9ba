/*
 * Follows settings from JSON text to the behaviour they control. Load writes the text to a
 * temporary file and reads it back through Settings, GameCommandLine.Apply hands the result to an
 * engine that already exists, and the tests then read steering, tilt or volume from that engine.
 * One test instead runs the whole game as a separate process with a settings file and a script.
 */
using System.Numerics;
using HarvestHaul.Platform;
using HarvestHaul.Platform.Storage;
using HarvestHaul.Platform.Vehicles;
using HarvestHaul.Tests.Game.Display;
using static HarvestHaul.Tests.Platform.Physics.PhysicsScenes;

namespace HarvestHaul.Tests.Platform.Storage;

/// <summary>The settings a player writes reach the parts they are for: the stick, the mouse's tilt, the volume.</summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class SettingsAppliedTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("hh-applied-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private Settings Load(string json)
    {
        string path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, json);
        var lines = new List<string>();
        var settings = Settings.Load(path, lines.Add);
        // A message would mean that an entry was rejected and the test was running on a default
        // instead.
        Assert.Empty(lines);
        return settings;
    }

    /// <summary>
    /// Past the dead zone the rest of the travel is stretched to the full range: (0.575 - 0.15) /
    /// (1 - 0.15) = 0.5, and with a dead zone of 0.4, (0.7 - 0.4) / 0.6 = 0.5. Inversion only flips
    /// the sign of the result.
    /// </summary>
    [Theory]
    // Defaults: a 0.15 dead zone, the stick's own direction.
    [InlineData("{}", 0.1f, 0f)]
    [InlineData("{}", 0.575f, 0.5f)]
    // A wider dead zone swallows a small push and stretches the rest back to full travel.
    [InlineData("""{ "gamepadDeadZone": 0.4 }""", 0.3f, 0f)]
    [InlineData("""{ "gamepadDeadZone": 0.4 }""", 0.7f, 0.5f)]
    [InlineData("""{ "gamepadDeadZone": 0.4 }""", 1f, 1f)]
    // Inverted, the same push steers the other way.
    [InlineData("""{ "invertGamepadSteering": true }""", 0.575f, -0.5f)]
    [InlineData("""{ "invertGamepadSteering": true, "gamepadDeadZone": 0 }""", -0.25f, 0.25f)]
    public void The_stick_steers_the_truck_through_the_dead_zone_and_direction_of_the_settings(string json, float stick, float steer)
    {
        VehicleController truck = null!;
        using var world = World(s =>
        {
            Floor(s, Grid(21, 10f));
            truck = Truck(s, new Vector3(0f, 0.3f, 0f));
        });
        GameCommandLine.Apply(Load(json), world.Engine);
        world.Engine.Input.LeftStick = new Vector2(stick, 0f);
        // Runs sixty frames with the stick held before the steering is read, and the comparison
        // then allows three decimals.
        world.Step(60);
        Assert.Equal(steer, truck.Steer, 3);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("""{ "gamepadDeadZone": 0.6, "invertGamepadSteering": true }""")]
    [InlineData("""{ "gamepadDeadZone": 0 }""")]
    public void The_autopilot_holds_the_stick_where_a_player_with_these_settings_would(string json)
    {
        using var world = World(_ => { });
        GameCommandLine.Apply(Load(json), world.Engine);
        var options = world.Engine.Input.Options;
        // StickFor must undo Steering. With a dead zone of 0.6 and inversion, a steer of 0.4 needs
        // the stick at -(0.6 + 0.4 * 0.4) = -0.76. The values of 0.05 matter because, passed on as
        // they are, they would vanish in the dead zone.
        foreach (float steer in new[] { -1f, -0.4f, -0.05f, 0f, 0.05f, 0.4f, 1f })
            Assert.Equal(steer, options.Steering(options.StickFor(steer)), 4);
    }

    /// <summary>
    /// Tilt is the distance from the middle of a 1280-wide window over half its width, times the
    /// sensitivity: (960 - 640) / 640 = 0.5, doubled to 1 at sensitivity 2. At 1280 a sensitivity
    /// of 5 would give 5 and is held to 1.
    /// </summary>
    [Theory]
    [InlineData("{}", 960f, 0.5f)]
    [InlineData("""{ "mouseSensitivity": 2 }""", 960f, 1f)]
    [InlineData("""{ "mouseSensitivity": 2 }""", 480f, -0.5f)]
    [InlineData("""{ "mouseSensitivity": 0.5 }""", 960f, 0.25f)]
    [InlineData("""{ "mouseSensitivity": 5 }""", 1280f, 1f)]
    public void The_mouse_tilt_follows_the_sensitivity_and_stays_within_full_lock(string json, float pointerX, float tilt)
    {
        using var world = World(_ => { });
        GameCommandLine.Apply(Load(json), world.Engine);
        Assert.Equal(tilt, world.Engine.Input.Options.MouseTilt(pointerX, 1280), 4);
    }

    [Fact]
    public void A_scripted_drive_reaches_the_goal_with_an_inverted_stick_and_a_wide_dead_zone_and_the_trace_keeps_the_games_own_volume()
    {
        using var temp = new TempDir();
        string settings = temp.File("settings.json", """{ "invertGamepadSteering": true, "gamepadDeadZone": 0.5, "masterVolume": 0.3 }""");
        // The autopilot must allow for the inverted stick and wide dead zone to reach the goal,
        // and the script expects volume 1 although the player's master volume is 0.3.
        var run = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--scene", "MainMenu", "--data-dir", temp.Path, "--settings", settings, "--trace",
            "--script", temp.File("drive.script", """
                click PlayButton
                click snow
                click BLevel1
                wait 7.1
                expect-scene Truck
                expect-volume 1
                drive-to-goal 60
                expect-store Level2 1
                """));
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains("t=0.000 f=0 volume 1", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("volume 0.3", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_players_volume_is_kept_through_a_level_that_mutes_and_unmutes_its_own()
    {
        using var level = DisplayWorld.Start();
        GameCommandLine.Apply(Load("""{ "masterVolume": 0.3 }"""), level.Engine);
        var app = level.Engine.App;
        // The player's volume and the game's own are separate values. Were they one, unmuting to 1
        // after the pause would wipe out the player's 0.3.
        Assert.Equal((0.3f, 1f), (app.PlayerVolume, app.MasterVolume));

        level.Manager.Pause();
        level.Step();
        Assert.Equal((0.3f, 0f), (app.PlayerVolume, app.MasterVolume));
        level.Manager.Resume();
        level.Step();
        Assert.Equal((0.3f, 1f), (app.PlayerVolume, app.MasterVolume));
    }
}
