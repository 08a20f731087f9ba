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
        Assert.Empty(lines);
        return settings;
    }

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
        world.Step(60);
        Assert.Equal(steer, truck.Steer, 3);
    }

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
    public void The_players_volume_is_kept_through_a_level_that_mutes_and_unmutes_its_own()
    {
        using var level = DisplayWorld.Start();
        GameCommandLine.Apply(Load("""{ "masterVolume": 0.3 }"""), level.Engine);
        var app = level.Engine.App;
        Assert.Equal((0.3f, 1f), (app.PlayerVolume, app.MasterVolume));

        level.Manager.Pause();
        level.Step();
        Assert.Equal((0.3f, 0f), (app.PlayerVolume, app.MasterVolume));
        level.Manager.Resume();
        level.Step();
        Assert.Equal((0.3f, 1f), (app.PlayerVolume, app.MasterVolume));
    }
}
