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

    /// <summary>
    /// From the very first frames of every level, the bottom of the picture (its corners and its middle) looks
    /// down onto the ground, not onto a roof, and the camera settles rather than hunting in and out.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(11)]
    [InlineData(15)]
    [InlineData(20)]
    public void At_the_start_no_building_fills_the_bottom_of_the_picture(int level)
    {
        LevelFlags.ResetForNewProgram();
        using var world = GameFixture.Start(SceneNames.DrivingLevel(level), GameFixture.StoreWith((ProgressKeys.Level, level)));
        world.Step(2);
        var camera = Get(world, "MainCamera");
        var truck = Get(world, "Truck");
        float halfHeight = 27.5f * MathF.PI / 180f, halfWidth = MathF.Atan(MathF.Tan(halfHeight) * 1.6f);
        float lastDistance = Vector3.Distance(camera.Position, truck.Position);
        for (int frame = 0; frame < 40; frame++)
        {
            world.Step();
            var m = camera.WorldMatrix;
            var forward = Vector3.TransformNormal(Vector3.UnitZ, m);
            var up = Vector3.TransformNormal(Vector3.UnitY, m);
            var right = Vector3.Cross(forward, up);
            foreach (float across in (ReadOnlySpan<float>)[-1f, 0f, 1f])
            {
                var ray = forward - up * MathF.Tan(halfHeight) + right * (MathF.Tan(halfWidth) * across * 0.9f);
                if (world.Engine.Physics.RayCastStatic(camera.Position, ray, 60f, out var hit) && hit.Object.Layer != Layers.Terrain)
                    Assert.Fail($"level {level} frame {frame}: the bottom of the view ({across}) shows {hit.Object.Name} {hit.Distance:0.0} m off");
            }

            float distance = Vector3.Distance(camera.Position, truck.Position);
            Assert.True(MathF.Abs(distance - lastDistance) < 0.25f, $"level {level} frame {frame}: the camera jumped from {lastDistance:0.00} to {distance:0.00} m");
            lastDistance = distance;
        }
    }
}
