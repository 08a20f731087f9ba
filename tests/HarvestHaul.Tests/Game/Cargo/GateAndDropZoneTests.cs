using System.Numerics;
using HarvestHaul.Game.Cargo;
using HarvestHaul.Game.Scenes;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Automation;
using HarvestHaul.Platform.Physics;
using static HarvestHaul.Tests.Game.Cargo.CargoYard;

namespace HarvestHaul.Tests.Game.Cargo;

[Collection(LevelFlagsCollection.Name)]
public sealed class GateAndDropZoneTests
{
    public GateAndDropZoneTests() => LevelFlags.ResetForNewProgram();

    /// <summary>A gate across +Z at z = 20, its trigger before it, and a truck at the origin.</summary>
    private static (TestWorld World, GateParts Gate, Func<string> Trace) Gate(string truckTag)
    {
        LevelFlags.Play = true; // left over from the last level: the gate's start clears it
        GateParts gate = default;
        var world = Start(1, s =>
        {
            Truck(s, new Vector3(0f, 0f, 0f), truckTag);
            gate = CargoProps.AddGate(s, new Vector3(0f, 0f, 20f), 0f);
        });
        var output = new StringWriter();
        var trace = new TraceWriter(output, world.Engine.Time);
        trace.Attach(world.Engine);
        return (world, gate, () =>
        {
            trace.Flush();
            return output.ToString();
        });
    }

    /// <summary>The wing's free end, seen from the gate: across the opening while shut, beyond the gate line when open.</summary>
    private static Vector3 FreeEnd(GateParts gate, HarvestHaul.Platform.Objects.SceneObject wing) =>
        Vector3.Transform(Vector3.Transform(new Vector3(2.9f, 0.8f, 0f), wing.WorldMatrix), Matrix4x4.CreateTranslation(-gate.Gate.Position));

    [Fact]
    public void The_gate_stays_shut_until_the_tractor_reaches_its_trigger_then_swings_clear_of_the_way()
    {
        var (world, gate, trace) = Gate("tractor");
        using var _ = world;
        Assert.False(BOxpla.Play);
        var truck = world.Get("Truck").GetComponent<RigidBody>()!;

        // Blocked: a ray along the route meets a wing, and nothing plays yet.
        world.Step(30);
        Assert.True(world.Engine.Physics.RayCast(new Vector3(-0.5f, 1f, 5f), Vector3.UnitZ, 30f, out var hit, truck));
        Assert.Equal("RightWing", hit.Object.Name); // the driver's right
        Assert.DoesNotContain("anim Gate play", trace(), StringComparison.Ordinal);

        truck.Teleport(gate.Trigger.Position, Quaternion.Identity);
        world.Step(2);
        Assert.True(BOxpla.Play);
        world.Step(120);
        Assert.Single(trace().Split('\n'), l => l.Contains("anim Gate play", StringComparison.Ordinal));

        // Both wings stand beyond the gate line, out of the opening; the route through it is clear.
        foreach (var wing in new[] { gate.LeftWing, gate.RightWing })
        {
            var end = FreeEnd(gate, wing);
            Assert.True(end.Z > 2.5f, $"{wing.Name} ends at {end}");
            Assert.True(MathF.Abs(end.X) > 2.4f, $"{wing.Name} ends at {end}");
        }

        for (float x = -2.4f; x <= 2.4f; x += 0.4f)
            Assert.False(world.Engine.Physics.RayCast(new Vector3(x, 1f, 10f), Vector3.UnitZ, 20f, out hit, truck), $"the way is blocked at x = {x} by {hit.Object?.Name}");
        Assert.Equal(0, world.Engine.FaultCount);
    }

    [Theory]
    [InlineData("Tractor")]
    [InlineData("Truck")]
    public void Nothing_but_the_tractor_opens_the_gate(string tag)
    {
        var (world, gate, trace) = Gate(tag);
        using var _ = world;
        world.Get("Truck").GetComponent<RigidBody>()!.Teleport(gate.Trigger.Position, Quaternion.Identity);
        world.Step(120);
        Assert.False(BOxpla.Play);
        Assert.DoesNotContain("anim Gate", trace(), StringComparison.Ordinal);
        Assert.True(FreeEnd(gate, gate.LeftWing).Z < 0.1f);
    }

    public static TheoryData<int> CargoLevels => [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    [Theory]
    [MemberData(nameof(CargoLevels))]
    public void Driving_into_a_drop_zone_stops_the_truck_marks_its_level_complete_and_loads_the_level_complete_screen(int level)
    {
        RigidBody truck = null!;
        HarvestHaul.Platform.Objects.SceneObject zone = null!;
        using var world = Start(level, s =>
        {
            truck = Truck(s, new Vector3(0f, 0f, 0f));
            truck.Velocity = new Vector3(0f, 0f, 6f);
            zone = Trigger(s, "DropZone", new Vector3(0f, 1.5f, 8f), new Vector3(6f, 3f, 6f));
            zone.AddComponent(DropZone.For(level));
        });
        string key = ProgressKeys.Unlock(level);
        world.StepUntil(() => world.Engine.Store.Get(key) == 1, maxFrames: 120);

        // All in the frame of the entry: the truck stands, the zone is gone with the scene it was in.
        Assert.True(truck.IsKinematic);
        Assert.Equal(Vector3.Zero, truck.Velocity);
        Assert.True(zone.IsDestroyed);
        Assert.Equal(SceneNames.LevelComplete, world.SceneName);
        for (int other = 1; other <= 10; other++)
            Assert.Equal(other == level ? 1 : 0, world.Engine.Store.Get(ProgressKeys.Unlock(other)));
    }

    [Theory]
    [InlineData("Truck", "Truck")] // the right name, the wrong tag
    [InlineData("tractor", "Lorry")] // the right tag, but no object named "Truck": the zone is set up wrong
    public void A_drop_zone_ignores_anything_else_and_stays_armed(string tag, string truckName)
    {
        using var world = Start(3, s =>
        {
            var truck = Truck(s, new Vector3(0f, 0f, 0f), tag);
            truck.Object.Name = truckName;
            Trigger(s, "DropZone", new Vector3(0f, 1.5f, 0f), new Vector3(6f, 3f, 6f)).AddComponent<DropZone3>();
        });
        world.Step(30);
        Assert.Equal(0, world.Engine.Store.Get("Level3"));
        Assert.Equal(CargoYard.Yard, world.SceneName);
        Assert.False(world.Get(truckName).GetComponent<RigidBody>()!.IsKinematic);
        Assert.NotNull(world.Engine.Scene.Find("DropZone"));
    }
}
