/*
 * Runs a truck and its chase camera in a small physics world and checks where the camera ends up
 * after stepping. Scene builds the world over a ground given as a height function, and the tests
 * move the truck by key or by placing it, step, and then read the camera's position and direction.
 * The wanted point lies 20 m behind the truck and 8 m above it, looking at a point 1.5 m over the
 * truck's origin.
 */
using System.Numerics;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Vehicles;
using static HarvestHaul.Tests.Platform.Physics.PhysicsScenes;

namespace HarvestHaul.Tests.Platform.Vehicles;

public sealed class ChaseCameraTests
{
    /// <summary>Flat in front of the truck, a steep bank rising behind it (towards -Z) that swallows the wanted point.</summary>
    private static float Bank(float x, float z) => z < -6f ? (-6f - z) * 1.2f : 0f;

    private static TestWorld Scene(out VehicleController truck, out ChaseCamera camera, Func<float, float, float> ground)
    {
        // A lambda cannot capture out parameters, so the scene callback fills these locals and
        // they are copied out once the world is built.
        VehicleController t = null!;
        ChaseCamera c = null!;
        var world = World(s =>
        {
            Floor(s, Grid(81, 1f, ground));
            t = Truck(s, new Vector3(0f, 0.3f, 0f));
            c = s.CreateObject("Camera").AddComponent(new ChaseCamera { Target = t.Object, Height = 8f, Distance = 20f, HeightOffset = 1.5f });
        });
        truck = t;
        camera = c;
        return world;
    }

    private static void AssertLooksAt(SceneObject camera, Vector3 point)
    {
        var toPoint = Vector3.Normalize(point - camera.Position);
        // A dot product of 0.999 between unit vectors allows about 2.6 degrees of error.
        Assert.True(Vector3.Dot(camera.Forward, toPoint) > 0.999f, $"looks along {camera.Forward}, not at {toPoint}");
        Assert.True(camera.Up.Y > 0f);
    }

    [Fact]
    public void Snaps_behind_and_above_on_the_first_frame_then_follows_smoothly()
    {
        using var world = Scene(out var truck, out var camera, (_, _) => 0f);
        world.Step();
        var t = truck.Object.Position;
        Assert.Equal(t.X, camera.Object.Position.X, 2);
        Assert.Equal(t.Z - 20f, camera.Object.Position.Z, 2);
        Assert.Equal(t.Y + 8f, camera.Object.Position.Y, 2);
        AssertLooksAt(camera.Object, t + new Vector3(0f, 1.5f, 0f));

        world.Engine.Input.SetKey(Key.W, true);
        world.Step(240);
        // Positive when the camera is farther back than the wanted point, which is 20 m behind a
        // truck driving towards +Z.
        float lag = (truck.Object.Position.Z - 20f) - camera.Object.Position.Z;
        Assert.InRange(lag, 0.1f, 6f); // behind the wanted point, but catching up
        AssertLooksAt(camera.Object, truck.Object.Position + new Vector3(0f, 1.5f, 0f));

        // A placement far away: no long glide across the level.
        truck.Object.Position = new Vector3(30f, 0.3f, 30f);
        world.Step();
        // Zero decimals: after one step the camera must be at about z = 10, not still gliding
        // there.
        Assert.Equal(30f - 20f, camera.Object.Position.Z, 0);
    }

    /// <summary>A ridge between the truck and the wanted point: the line of sight must come in front of it.</summary>
    private static float Ridge(float x, float z) => 12f * MathF.Max(0f, 1f - (MathF.Abs(z + 10f) / 3f));

    [Theory]
    [InlineData(nameof(Bank))]
    [InlineData(nameof(Ridge))]
    public void Never_sinks_into_the_ground_nor_looks_through_it(string shape)
    {
        // Attributes cannot hold delegates, so the row carries a name. Bank reaches (20 - 6) * 1.2
        // = 16.8 m at the wanted point, far above the camera's 8 m; Ridge peaks at 12 m halfway,
        // where the line of sight is only about 5 m high.
        Func<float, float, float> ground = shape == nameof(Bank) ? Bank : Ridge;
        using var world = Scene(out var truck, out var camera, ground);
        var body = truck.Object.GetComponent<HarvestHaul.Platform.Physics.RigidBody>();
        // Checked after every frame, so even a brief dip into the ground fails.
        for (int i = 0; i < 60; i++)
        {
            world.Step();
            var c = camera.Object.Position;
            Assert.True(c.Y >= ground(c.X, c.Z) + 0.99f, $"the camera at {c} is {c.Y - ground(c.X, c.Z):0.00} m above the ground");
            var look = truck.Object.Position + new Vector3(0f, 1.5f, 0f);
            // The ray runs from the look point towards the camera and stops 0.1 m short of it, so
            // only something between the two counts as a hit.
            Assert.False(world.Engine.Physics.RayCast(look, c - look, Vector3.Distance(c, look) - 0.1f, out var hit, body), $"ground at {hit.Point} hides the truck");
        }
    }
}
