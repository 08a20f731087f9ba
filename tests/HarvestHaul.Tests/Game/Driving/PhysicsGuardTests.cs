using System.Numerics;
using HarvestHaul.Game.Scenes;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;

namespace HarvestHaul.Tests.Game.Driving;

/// <summary>A truck trapped inside a solid body: the physics must not turn to NaN, nor fault every frame.</summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class PhysicsGuardTests
{
    public PhysicsGuardTests() => LevelFlags.ResetForNewProgram();

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Theory]
    [InlineData("barn", 10f, 8f, 14f)]
    [InlineData("house", 8f, 6f, 7f)]
    [InlineData("rock", 6.4f, 4.48f, 6.4f)]
    public void A_truck_that_starts_inside_a_solid_prop_never_faults(string prop, float sx, float sy, float sz)
    {
        using var world = GameFixture.Start(SceneNames.Truck, GameFixture.StoreWith((ProgressKeys.Level, 1)));
        world.Step(2);
        var truck = world.Engine.Scene.FindAny("Truck")!;
        var block = world.Engine.Scene.CreateObject(prop);
        block.Position = truck.Position;
        block.AddComponent(new Collider { Size = new Vector3(sx, sy, sz), Center = new Vector3(0f, sy / 2f, 0f) });
        world.Engine.Input.SetKey(Key.W, true);

        world.Step(300);

        Assert.Equal(0, world.Engine.FaultCount);
        Assert.True(Finite(truck.Position), $"the truck is at {truck.Position}");
        Assert.True(Finite(truck.GetComponent<RigidBody>()!.Velocity));
        Assert.True(world.Lines.Count(l => l.Contains("not finite", StringComparison.Ordinal)) <= 3, string.Join('\n', world.Lines.Where(l => l != "here")));
    }
}
