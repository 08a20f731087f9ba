using System.Numerics;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;

namespace HarvestHaul.Tests.Game.Driving;

/// <summary>The chase camera in a real driving level: whatever comes between it and the truck, it comes in front.</summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class CameraFramingTests
{
    private static SceneObject Get(TestWorld world, string name) => world.Engine.Scene.FindAny(name)!;

    private static float Behind(SceneObject truck, Vector3 point)
    {
        var flat = Vector3.Normalize(truck.Forward with { Y = 0f });
        return Vector3.Dot(truck.Position - point, flat);
    }

    /// <summary>Nothing but the truck itself between the camera and the top of the cab.</summary>
    private static void AssertSeesTheTruck(TestWorld world, SceneObject camera, SceneObject truck)
    {
        var top = truck.Position + new Vector3(0f, 3.2f, 0f);
        var c = camera.Position;
        Assert.False(world.Engine.Physics.RayCast(top, c - top, Vector3.Distance(top, c), out var hit, truck.GetComponent<RigidBody>()),
            $"{hit.Object?.Name} at {hit.Point} stands between the camera at {c} and the truck");
    }

    [Fact]
    public void A_tree_and_a_bale_on_the_line_of_sight_bring_the_camera_in_front_of_them()
    {
        LevelFlags.ResetForNewProgram();
        using var world = GameFixture.Start(SceneNames.Truck, GameFixture.StoreWith((ProgressKeys.Level, 1)));
        world.Step(30);
        var truck = Get(world, "Truck");
        var camera = Get(world, "MainCamera");
        Assert.InRange(Behind(truck, camera.Position), 18f, 21f);
        var back = -Vector3.Normalize(truck.Forward with { Y = 0f });

        // A tall tree 12 m behind, above the line of sight there; a bale of the load held in the air 5 m behind on that line.
        var tree = world.Engine.Scene.CreateObject("Tree");
        tree.Position = truck.Position + back * 12f;
        tree.AddComponent(new Collider { Shape = ShapeKind.Cylinder, Radius = 0.45f, Height = 16f, Center = new Vector3(0f, 8f, 0f) });
        var bale = Get(world, "StrawsPiece1").GetComponent<RigidBody>()!;
        bale.IsKinematic = true;
        bale.Teleport(truck.Position + back * 5f + new Vector3(0f, 3.2f + 4.8f * 5f / 20f, 0f), Quaternion.Identity);

        world.Step(2);
        Assert.True(Behind(truck, camera.Position) < 4.5f, $"the camera is {Behind(truck, camera.Position):0.0} m behind, beyond the bale at 5 m");
        AssertSeesTheTruck(world, camera, truck);

        // The bale gone, the camera eases back out as far as the tree lets it.
        bale.Teleport(truck.Position + new Vector3(40f, 20f, 0f), Quaternion.Identity);
        for (int i = 0; i < 120; i++)
        {
            world.Step();
            Assert.True(Behind(truck, camera.Position) < 11.5f, $"frame {i}: the camera went behind the tree, {Behind(truck, camera.Position):0.00} m back at {camera.Position}, truck {truck.Position}, tree {tree.Position}");
            AssertSeesTheTruck(world, camera, truck);
        }

        Assert.True(Behind(truck, camera.Position) > 9f, $"the camera did not come back out to the tree: {Behind(truck, camera.Position):0.0} m at {camera.Position}, truck {truck.Position}");
        Assert.Equal(0, world.Engine.FaultCount);
    }
}
