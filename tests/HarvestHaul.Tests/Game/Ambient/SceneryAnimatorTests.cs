/*
 * Checks the components that move scenery: a rotor turning at a constant rate, a lamp that follows
 * the tilt input, and a wheel model that copies its tyre. Each test builds a one-scene world
 * through World, steps it with a chosen frame time and reads the turn back as an angle or
 * quaternion. Where motion is measured frame by frame, a first step lets the component start
 * before the reading begins.
 */
using System.Numerics;
using HarvestHaul.Game.Ambient;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Tests.Game.Ambient;

public sealed class SceneryAnimatorTests
{
    /// <summary>
    /// At this frame time 100 deg/s comes to exactly 2 degrees a frame, which keeps the expected
    /// values round.
    /// </summary>
    private const double FiftyFps = 1.0 / 50.0;

    /// <summary>Turns its object by a fixed step each frame: a stand-in for the physics turning a tyre.</summary>
    private sealed class Spinner : Behaviour
    {
        public Quaternion Step = Quaternion.Identity;
        /// <summary>
        /// With Step on the left, the new turn is applied after the current rotation, about the
        /// parent's axes.
        /// </summary>
        protected override void OnFrame() => Object.LocalRotation = Step * Object.LocalRotation;
    }

    private static TestWorld World(Action<Scene> build) => new(new SceneBuildList().Add("Yard", build));

    /// <summary>The turn about the vertical, read from the object's right-hand axis (which an x tilt leaves level).</summary>
    private static float Yaw(SceneObject o) => MathF.Atan2(-o.Right.Z, o.Right.X) * 180f / MathF.PI;

    /// <summary>
    /// Zero when facing +Z and 90 when facing +X; beyond a half-turn it wraps to negative values.
    /// </summary>
    private static float Heading(SceneObject o) => MathF.Atan2(o.Forward.X, o.Forward.Z) * 180f / MathF.PI;

    [Theory]
    [InlineData(1f, 2f)] // 100 deg/s at 50 frames a second
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    public void Rotate_turns_a_hundred_degrees_a_second_of_game_time_keeping_its_tilt(float timeScale, float degreesPerFrame)
    {
        SceneObject rotor = null!;
        using var world = World(s =>
        {
            rotor = s.CreateObject("Rotor");
            rotor.Rotation = Euler.FromDegrees(90f, 0f, 0f); // tilted onto its side
            rotor.AddComponent<Rotate>();
        });
        world.Engine.Time.TimeScale = timeScale;
        world.Step(frameTime: FiftyFps);
        for (int frame = 1; frame <= 20; frame++)
        {
            float before = Yaw(rotor);
            var upBefore = rotor.Up;
            world.Step(frameTime: FiftyFps);
            float turned = Yaw(rotor) - before;
            // The angle read by Yaw jumps from 180 to -180. Going from 179 to -179 reads as -358,
            // and adding 360 gives the true 2 degrees.
            Assert.Equal(degreesPerFrame, turned < -180f ? turned + 360f : turned, 2);
            Assert.Equal(upBefore.Y, rotor.Up.Y, 4); // the tilt stays
        }
    }

    [Theory]
    [InlineData(1f, 0f)] // lying flat: no turn
    [InlineData(0f, 0.8f)] // no gain: no turn
    public void TiltAround_stands_still_without_tilt_or_gain(float speed, float tilt)
    {
        TiltAround lamp = null!;
        using var world = World(s => lamp = s.CreateObject("Lamp").AddComponent(new TiltAround { speed = speed }));
        world.Engine.Input.Tilt = tilt;
        world.Step(120);
        // Each row zeroes one factor, speed or tilt, and the rotation must then stay exactly at
        // identity, not merely close to it.
        Assert.Equal(Quaternion.Identity, lamp.Object.Rotation);
    }

    [Fact]
    public void TiltAround_grown_to_one_shows_a_quarter_turn_and_creeps_towards_a_half_turn()
    {
        TiltAround lamp = null!;
        using var world = World(s => lamp = s.CreateObject("Lamp").AddComponent(new TiltAround { speed = 1f }));
        world.Step(frameTime: 0.05); // started: holds (0, 0, 0, 1)
        world.Engine.Input.Tilt = 1f;
        world.Step(20, 0.05); // y += 0.05 per frame: 1 after a second
        // The rotation behaves as the quaternion (0, y, 0, 1), whose turn is 2 arctan(y). With y
        // at 1 that is 2 x 45 = 90 degrees.
        Assert.Equal(90f, Heading(lamp.Object), 1);

        var headings = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            world.Step(20, 0.05);
            headings.Add(Heading(lamp.Object));
        }

        // 2 arctan(y) for y = 2, 3, 4, 5: ever slower, never a half-turn.
        Assert.Equal(2f * MathF.Atan(5f) * 180f / MathF.PI, headings[^1], 1);
        // Starts at 2 because two earlier headings are needed. They run about 126.9, 143.1, 151.9
        // and 157.4, so the gains shrink from 16.3 to 8.8 to 5.5.
        for (int i = 2; i < headings.Count; i++)
            Assert.True(headings[i] - headings[i - 1] < headings[i - 1] - headings[i - 2], "each second turns it less");

        world.Engine.Input.Tilt = -1f; // the other way, back past the start
        // Ten seconds at -1 take y from 5 down to -5, so the heading ends near -157 degrees.
        world.Step(200, 0.05);
        Assert.True(Heading(lamp.Object) < 0f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void WheelRotations_copies_the_tyre_in_the_same_frame_but_not_its_position(bool spins, bool steers)
    {
        SceneObject tyre = null!, model = null!;
        using var world = World(s =>
        {
            var body = s.CreateObject("Body");
            body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
            tyre = s.CreateObject("Tyre", body);
            tyre.LocalPosition = new Vector3(1f, 0.5f, 2f);
            var spin = spins ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f) : Quaternion.Identity;
            var steer = steers ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f) : Quaternion.Identity;
            // The product applies the spin first and the steering after it, so the wheel rolls
            // about its axle while the axle itself turns.
            tyre.AddComponent(new Spinner { Step = steer * spin });
            model = s.CreateObject("Model", body);
            // Placed 0.1 lower than the tyre, so a copied position would show up in the last
            // assertion.
            model.LocalPosition = new Vector3(1f, 0.4f, 2f);
            model.AddComponent(new WheelRotations { tyre = tyre });
        });
        for (int i = 0; i < 10; i++)
        {
            world.Step();
            // The limit allows about half a degree. Lagging one frame behind the smallest turn
            // used, 0.05 rad, would give cos(0.025), about 0.9997, and fail.
            Assert.True(Quaternion.Dot(tyre.Rotation, model.Rotation) > 0.99999f, $"frame {i}: {tyre.Rotation} vs {model.Rotation}");
        }

        Assert.Equal(new Vector3(1f, 0.4f, 2f), model.LocalPosition);
    }
}
