/*
 * Runs whole cargo levels frame by frame and measures how far the trailer and its six load pieces
 * move. Both tests follow one path: let the world settle, let Seats record where each piece sits
 * in the trailer's own space, run on, and let Creep compare the new places with the recorded ones.
 * Because both helpers go through Local, the trailer's own travel drops out and only sliding on
 * the bed counts. The level flags are static, so each test resets them before it builds a world.
 */
using System.Numerics;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Tests.Game.Display;
using Xunit.Abstractions;

namespace HarvestHaul.Tests.Game.Cargo;

/// <summary>The trailer rides steady: standing it keeps still, and driven gently its load stays where it was put.</summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class TrailerRideTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(10)]
    public void A_standing_trailer_keeps_still_and_its_load_does_not_creep(int level)
    {
        LevelFlags.ResetForNewProgram();
        using var world = CargoDriveTests.Level(level);
        var trailer = world.Engine.Scene.Find("Trailer")!;
        world.Step(300); // settled on its springs
        var start = Tilt(trailer.Rotation);
        var seats = Seats(world, trailer);
        float swing = 0f, turn = 0f;
        // 600 steps at 60 a second are the 10 s named in the output line.
        for (int i = 0; i < 600; i++)
        {
            world.Step();
            var now = Tilt(trailer.Rotation);
            swing = Math.Max(swing, Angle(start.Up, now.Up));
            // Flattening both directions removes pitch, so this counts heading only, while swing
            // above follows the up axis.
            turn = Math.Max(turn, Angle(Flat(start.Forward), Flat(now.Forward)));
        }

        float creep = Creep(world, trailer, seats);
        output.WriteLine($"level {level}: swing {swing:0.000} deg, turn {turn:0.000} deg, load creep {creep:0.0000} m in 10 s");
        Assert.True(swing < 0.2f, $"the standing trailer rocks {swing:0.00} deg");
        Assert.True(turn < 0.5f, $"the standing trailer slewed round {turn:0.00} deg");
        Assert.True(creep < 0.01f, $"a piece crept {creep:0.000} m on the standing trailer");
    }

    [Fact]
    public void Gentle_keyboard_driving_leaves_the_load_sitting_where_it_was()
    {
        LevelFlags.ResetForNewProgram();
        using var world = CargoDriveTests.Level(5);
        var input = new TestInput();
        world.Engine.AddInputSource(input);
        var trailer = world.Engine.Scene.Find("Trailer")!;
        world.Step(120);
        var seats = Seats(world, trailer);
        // One key at a time, 13 s in all, with each released before the next is pressed.
        foreach (var (key, seconds) in new[] { (Key.W, 5), (Key.S, 2), (Key.W, 3), (Key.S, 3) })
        {
            input.Press(key);
            world.Step(60 * seconds);
            input.Release(key);
        }

        world.Step(120);
        float creep = Creep(world, trailer, seats);
        float lean = 0f;
        for (int i = 0; i < seats.Length; i++)
            lean = Math.Max(lean, Angle(Vector3.Transform(Vector3.UnitY, seats[i].Piece.Rotation), Vector3.Transform(Vector3.UnitY, trailer.Rotation)));
        output.WriteLine($"after gentle driving: load moved {creep:0.000} m, leans {lean:0.0} deg");
        // RemBox still equals the six pieces that Seats looked up, so none was counted as lost.
        Assert.Equal(6, LevelFlags.RemBox);
        Assert.True(creep < 0.1f, $"a piece walked {creep:0.00} m across the bed");
        Assert.True(lean < 3f, $"a piece leans {lean:0.0} deg on the bed");
    }

    private static (SceneObject Piece, Vector3 At)[] Seats(TestWorld world, SceneObject trailer)
        => [.. Enumerable.Range(1, 6).Select(k => world.Engine.Scene.Find($"Cargo{k}")!).Select(p => (p, Local(trailer, p.Position)))];

    private static float Creep(TestWorld world, SceneObject trailer, (SceneObject Piece, Vector3 At)[] seats)
        => seats.Max(s => Vector3.Distance(s.At, Local(trailer, s.Piece.Position)));

    private static Vector3 Local(SceneObject body, Vector3 point)
    {
        Matrix4x4.Invert(body.WorldMatrix, out var inverse);
        return Vector3.Transform(point, inverse);
    }

    private static (Vector3 Up, Vector3 Forward) Tilt(Quaternion q) => (Vector3.Transform(Vector3.UnitY, q), Vector3.Transform(Vector3.UnitZ, q));

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Rounding can lift the dot product of two unit vectors just above 1, where Acos gives NaN;
    /// the clamp turns that into 0 degrees.
    /// </summary>
    private static float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;
}
