/*
 * Checks that a harvester cuts crops and the tractor does not, and how long a cut crop takes to
 * vanish. Both tests build their props in the yard, let them settle, teleport a vehicle onto a
 * crop and count frames until the crop should be gone or still stand.
 */
using System.Numerics;
using HarvestHaul.Game.Ambient;
using HarvestHaul.Game.Content.Models;
using HarvestHaul.Game.Scenes;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;
using static HarvestHaul.Tests.Game.Cargo.CargoYard;

namespace HarvestHaul.Tests.Game.Cargo;

[Collection(LevelFlagsCollection.Name)]
public sealed class CropTests
{
    public CropTests() => LevelFlags.ResetForNewProgram();

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 120)] // one second of game time takes two of real time
    public void A_harvester_put_onto_a_crop_cuts_it_and_it_is_gone_a_second_of_game_time_later(float timeScale, int framesToGo)
    {
        SceneObject harvester = null!, crop = null!;
        using var world = Start(1, s =>
        {
            // Parked away from its field, on a path of one node: it stays where it is put.
            harvester = CargoProps.AddHarvester(s, "Harvester1", [new Vector3(-20f, 0f, 0f)]);
            crop = CargoProps.AddCrop(s, "Crop1", new Vector3(10f, 0f, 0f), CropKind.Wheat);
            CargoProps.AddCrop(s, "Crop2", new Vector3(10f, 0f, 8f), CropKind.Corn);
        });
        world.Engine.Time.TimeScale = timeScale;
        world.Step(10);
        var stand = crop.Children[0];
        var started = new List<string>();
        // Listening starts after the ten settling frames. The single entry expected below also
        // shows that Crop2, 8 m away, does not start its clip.
        world.Engine.Animation.ClipStarted += (o, clip) => started.Add($"{o.Name} {clip.Name}");

        harvester.GetComponent<RigidBody>()!.Teleport(crop.Position, harvester.Rotation); // as "place Harvester1 at Crop1" does
        world.Step(3);
        Assert.Equal(["Crop1 cut"], started);
        // With 60 frames to go, 3 + 50 = 53 have passed since the move and the crop is still
        // there; ten more make 63 and it is gone. At half speed the sums are 113 and 123 around
        // 120.
        world.Step(framesToGo - 10);
        Assert.True(stand.LocalScale.Y < 0.5f && stand.LocalPosition.Y < 0f, "the stand sinks and flattens");
        Assert.True(crop.ActiveInHierarchy);
        world.Step(10);
        Assert.Null(world.Engine.Scene.FindAny("Crop1"));
        Assert.NotNull(world.Engine.Scene.Find("Crop2")); // out of its reach
        Assert.Equal(0, world.Engine.FaultCount);
    }

    [Fact]
    public void The_tractor_drives_through_crops_without_cutting_them_and_a_crop_without_its_clip_stays_when_cut()
    {
        using var world = Start(1, s =>
        {
            CargoProps.AddCrop(s, "Crop1", new Vector3(0f, 0f, 8f), CropKind.Sunflower);
            // A bare trigger with the Crop component and no clip to play, unlike the crops AddCrop
            // makes.
            Trigger(s, "Crop2", new Vector3(20f, 0.5f, 0f), new Vector3(2f, 1f, 2f)).AddComponent<HarvestHaul.Game.Cargo.Crop>();
            Truck(s, Vector3.Zero);
            CargoProps.AddHarvester(s, "Harvester1", [new Vector3(20f, 0f, -20f), new Vector3(20f, 0f, 20f)]);
        });
        world.Step(5);
        world.Get("Truck").GetComponent<RigidBody>()!.Teleport(new Vector3(0f, 0f, 8f), Quaternion.Identity);
        world.Step(30);
        world.Get("Harvester1").GetComponent<RigidBody>()!.Teleport(new Vector3(20f, 0f, 0f), Quaternion.Identity);
        // By the end the tractor has been in Crop1 for 150 frames, and 120 have passed since the
        // harvester was put at Crop2, both well over the 60 a cut takes.
        world.Step(120);
        Assert.NotNull(world.Engine.Scene.Find("Crop1"));
        Assert.NotNull(world.Engine.Scene.Find("Crop2"));
    }
}
