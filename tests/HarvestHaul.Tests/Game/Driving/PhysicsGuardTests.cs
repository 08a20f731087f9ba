/*
 * Checks two things in the truck scene at level 1: that a truck caught inside a box collider keeps
 * finite numbers under full throttle, and that prop footprints agree with the colliders the scene
 * built. Both tests start a world through GameFixture, act on or read its scene objects, and
 * dispose it at the end. The level flags outlive a world, so the constructor resets them; xUnit
 * builds a new instance for each test case, so no case inherits another's flags.
 */
using System.Numerics;
using HarvestHaul.Game.Content.Levels;
using HarvestHaul.Game.Driving;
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
        // The box is centred half its height up, so it stands on the truck's origin instead of
        // straddling it: the barn, 8 high, reaches from 0 to 8 above it.
        block.AddComponent(new Collider { Size = new Vector3(sx, sy, sz), Center = new Vector3(0f, sy / 2f, 0f) });
        world.Engine.Input.SetKey(Key.W, true);

        world.Step(300);

        Assert.Equal(0, world.Engine.FaultCount);
        Assert.True(Finite(truck.Position), $"the truck is at {truck.Position}");
        Assert.True(Finite(truck.GetComponent<RigidBody>()!.Velocity));
        // Up to three reports are tolerated, but one per frame would give about 300 lines here and
        // fail. The filter on "here" only shortens the failure message.
        Assert.True(world.Lines.Count(l => l.Contains("not finite", StringComparison.Ordinal)) <= 3, string.Join('\n', world.Lines.Where(l => l != "here")));
    }

    /// <summary>The load check keeps props off the road by the footprints it knows: they must be the colliders the scene builds.</summary>
    [Fact]
    public void The_footprints_of_the_load_check_are_the_props_colliders()
    {
        using var world = GameFixture.Start(SceneNames.Truck, GameFixture.StoreWith((ProgressKeys.Level, 1)));
        var layouts = LevelCatalog.Load(LevelCatalog.DefaultDirectory).Snow;
        int compared = 0;
        for (int place = 1; place <= 10; place++)
        {
            // Knockable props (cones, stray bales) stand at the scene's root, listed by their level's LooseProps.
            var propsRoot = world.Engine.Scene.FindAny($"Layout{place}")!.Children.Single(c => c.Name == "Props");
            var standing = new Queue<SceneObject>(propsRoot.Children);
            var loose = new Queue<SceneObject>(propsRoot.GetComponent<LooseProps>()!.Pieces);
            // Both queues are drawn in layout order, so entry i of the list pairs with entry i of
            // the layout. ToList runs the query at once; left lazy, the queues would still be full
            // at the two checks below.
            var props = layouts[place - 1].Props.Select(p => p.Kind is PropKind.Cone or PropKind.Bales ? loose.Dequeue() : standing.Dequeue()).ToList();
            Assert.Empty(standing);
            Assert.Empty(loose);
            for (int i = 0; i < props.Count; i++)
            {
                var footprint = PropFootprint.Of(layouts[place - 1].Props[i]);
                var collider = props[i].GetComponent<Collider>();
                if (footprint is not { } f || collider is null)
                {
                    // A pair lacking either half can't be compared. A collider without a footprint
                    // is accepted only for a cone.
                    Assert.True(collider is null || layouts[place - 1].Props[i].Kind == PropKind.Cone, $"{props[i].Name} has a body but no footprint");
                    continue;
                }

                // Half extents on the ground plane: a cylinder gives its radius on both axes, a
                // box of 10 by 14 gives (5, 7).
                var half = collider.Shape == ShapeKind.Cylinder ? new Vector2(collider.Radius) : new Vector2(collider.Size.X, collider.Size.Z) / 2f;
                Assert.True(Vector2.Distance(half, f.HalfSize) < 1e-3f, $"{props[i].Name}: collider {half}, footprint {f.HalfSize}");
                Assert.Equal(collider.Shape == ShapeKind.Cylinder, f.Round);
                compared++;
            }
        }

        // Guards against a pass in which nearly every prop was skipped.
        Assert.True(compared > 100, $"only {compared} props compared");
    }
}
