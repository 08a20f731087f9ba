using System.Numerics;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Tests.Platform;

public sealed class TransformTests
{
    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(350f, 200f, 120f)]
    [InlineData(0f, 0f, 270f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var back = Euler.ToDegrees(Euler.FromDegrees(x, y, z));
        // Compare the rotations, not the numbers: two angle sets can mean the same turn.
        var a = Euler.FromDegrees(x, y, z);
        var b = Euler.FromDegrees(back);
        Assert.True(MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f, $"({x},{y},{z}) came back as {back}");
    }

    [Fact]
    public void The_turn_about_the_vertical_axis_is_applied_last()
    {
        // Tip the nose down 90 degrees about x, then turn 90 degrees about y.
        var q = Euler.FromDegrees(90f, 90f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        // Pitch first sends +z to -y; the later yaw leaves a vertical vector vertical.
        Assert.Equal(0f, forward.X, 4);
        Assert.Equal(-1f, forward.Y, 4);
        var right = Vector3.Transform(Vector3.UnitX, q);
        Assert.Equal(-1f, right.Z, 4);
    }

    [Fact]
    public void World_pose_composes_through_parents_and_survives_reparenting()
    {
        using var world = new TestWorld(new SceneBuildList().Add("S", _ => { }));
        var scene = world.Engine.Scene;
        var trailer = scene.CreateObject("trailer");
        trailer.Position = new Vector3(10f, 0f, 0f);
        trailer.EulerAngles = new Vector3(0f, 90f, 0f);
        trailer.LocalScale = new Vector3(2f, 2f, 2f);
        var bale = scene.CreateObject("bale", trailer);
        bale.LocalPosition = new Vector3(0f, 0f, 1f);

        // One unit forward on a trailer turned to face +x and scaled 2x.
        AssertClose(new Vector3(12f, 0f, 0f), bale.Position);
        Assert.Equal(90f, bale.EulerAngles.Y, 3);

        Assert.Equal(new Vector3(2f, 2f, 2f), bale.Scale);
        bale.Scale = Vector3.One;
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), bale.LocalScale);
        bale.LocalScale = Vector3.One;

        bale.SetParent(null);
        AssertClose(new Vector3(12f, 0f, 0f), bale.Position);
        AssertClose(new Vector3(2f, 2f, 2f), bale.LocalScale);
        bale.SetParent(trailer);
        AssertClose(new Vector3(0f, 0f, 1f), bale.LocalPosition);
        Assert.Throws<InvalidOperationException>(() => trailer.SetParent(bale));
        Assert.Throws<ArgumentOutOfRangeException>(() => bale.Layer = 32);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
