/*
 * Drives a truck through a simulated physics world and checks speed, steering, braking, gears, its
 * load and its wheel visuals. Most tests start from FlatGround, which hands back a truck already
 * settled on its springs; the hillside and bumpy terrain tests build their own worlds. Input comes
 * either from the engine's keys, stick, triggers and tilt or from the controller's own pedal and
 * steering properties, and takes effect when the world is stepped. Frame counts stand for time at
 * 60 frames a second, so Step(60) is one second.
 */
using System.Numerics;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Vehicles;
using static HarvestHaul.Tests.Platform.Physics.PhysicsScenes;

namespace HarvestHaul.Tests.Platform.Vehicles;

public sealed class VehicleTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it. The optional extra callback runs
    /// after the truck has been made, so it can look the truck up or place things on it.
    /// </summary>
    private static TestWorld FlatGround(out VehicleController truck, Action<HarvestHaul.Platform.Scenes.Scene>? extra = null)
    {
        // The callback cannot write to an out parameter, so the truck passes through this local.
        VehicleController made = null!;
        var world = World(s =>
        {
            Floor(s, Grid(81, 10f)); // 800 m square
            made = Truck(s, new Vector3(0f, 0.3f, -300f));
            extra?.Invoke(s);
        });
        truck = made;
        world.Step(60); // settle on the springs
        return world;
    }

    /// <summary>
    /// Angle in radians about the vertical axis: 0 facing +Z and growing towards +X, which is the
    /// truck's left. A left turn therefore raises it.
    /// </summary>
    private static float Heading(SceneObject o) => MathF.Atan2(o.Forward.X, o.Forward.Z);

    [Theory]
    [InlineData(false, 55f, 62f)]
    [InlineData(true, 18f, 21f)]
    public void Reaches_its_top_speed_on_flat_ground_and_no_more(bool reverse, float low, float high)
    {
        using var world = FlatGround(out var truck);
        truck.ReverseGear = reverse;
        world.Engine.Input.SetKey(Key.W, true);

        float startZ = truck.Object.Position.Z;
        // The count starts at a standstill, so for the forward gear it is the time needed to reach
        // 55 km/h.
        int frames = world.StepUntil(() => truck.SpeedKmh >= low, maxFrames: 1200);
        if (!reverse)
        {
            // Gentle enough for a loose load: 0 to 55 km/h in about 7 s (2-2.5 m/s^2).
            Assert.InRange(frames / 60f, 6f, 9f);
        }

        // Ten more seconds on full throttle let the speed level out, so the upper bound tests the
        // limit and not just the acceleration.
        world.Step(600);
        Assert.InRange(truck.SpeedKmh, low, high);
        Assert.Equal(reverse ? -1f : 1f, MathF.Sign(truck.ForwardSpeed));
        Assert.Equal(reverse, truck.Object.Position.Z < startZ);
        // Throttle is the amount of drive without a direction: it is 1 in reverse too, while
        // ForwardSpeed carries the sign.
        Assert.Equal(1f, truck.Throttle);
        Assert.True(truck.Object.Up.Y > 0.99f);
    }

    [Fact]
    public void Reads_exactly_zero_standing_still_and_never_a_negative_speed()
    {
        using var world = FlatGround(out var truck);
        for (int i = 0; i < 120; i++)
        {
            world.Step();
            // Compared without tolerance: small movements on the springs must not show up as
            // speed.
            Assert.Equal(0f, truck.SpeedKmh);
        }

        truck.ReverseGear = true;
        world.Engine.Input.SetKey(Key.Up, true);
        world.Step(120);
        Assert.True(truck.ForwardSpeed < -1f);
        // 1 m/s is 3.6 km/h, so a ForwardSpeed below -1 has to read as more than 3.6, with the
        // sign dropped.
        Assert.True(truck.SpeedKmh > 3.6f);
    }

    [Theory]
    [InlineData(Key.A, 1f)]
    [InlineData(Key.Left, 1f)]
    [InlineData(Key.D, -1f)]
    public void Steers_left_with_A_and_right_with_D(Key key, float turn)
    {
        using var world = FlatGround(out var truck);
        world.Engine.Input.SetKey(Key.W, true);
        world.Step(120);
        float before = Heading(truck.Object);
        world.Engine.Input.SetKey(key, true);
        world.Step(60);
        // Steer is negative to the left while the heading grows to the left, hence the opposite
        // signs: A gives a Steer of -1 and a positive turn.
        Assert.Equal(-turn, truck.Steer);
        Assert.Equal(-turn, MathF.Sign(truck.Wheels[0].SteerAngleDegrees));
        Assert.Equal(0f, truck.Wheels[2].SteerAngleDegrees);
        float turned = Heading(truck.Object) - before;
        // Multiplying by the expected sign makes one check serve both directions; 0.2 rad is about
        // 11 degrees within one second.
        Assert.True(turned * turn > 0.2f, $"turned {turned} rad");
    }

    [Fact]
    public void Steering_sources_add_up_and_narrow_with_speed()
    {
        using var world = FlatGround(out var truck);
        world.Engine.Input.Tilt = -0.5f;
        truck.WheelInput = -0.3f;
        world.Step(30);
        Assert.Equal(-0.3f, truck.Steer, 3); // tilt counts only with accelerometer steering on

        truck.AccelerometerSteering = true;
        truck.SteeringWheelControl = false;
        truck.ArrowInput = -1f;
        world.Step(30);
        // Arrows at -1 and tilt at -0.5 add up to -1.5, which is limited to -1.
        Assert.Equal(-1f, truck.Steer, 3); // arrows and tilt, clamped

        world.Engine.Input.Tilt = 0f;
        truck.ArrowInput = 0f;
        world.Engine.Input.LeftStick = new Vector2(0.1f, 0f); // inside the dead zone
        world.Step(30);
        // WheelInput is still -0.3 here, so an exact zero also shows that it is ignored while
        // SteeringWheelControl is off.
        Assert.Equal(0f, truck.Steer);

        world.Engine.Input.LeftStick = Vector2.Zero;
        world.Engine.Input.RightTrigger = 1f;
        world.StepUntil(() => truck.SpeedKmh > 50f, maxFrames: 1200);
        world.Engine.Input.SetKey(Key.D, true);
        world.Step(30);
        // Full right lock at more than 50 km/h must give at most three quarters of the standing
        // angle, but no less than the angle kept at top speed.
        Assert.InRange(truck.Wheels[1].SteerAngleDegrees, truck.TopSpeedSteerDegrees, truck.MaxSteerDegrees * 0.75f);
    }

    [Fact]
    public void Brakes_hard_but_within_reason_and_the_gear_brakes_before_it_reverses()
    {
        using var world = FlatGround(out var truck);
        world.Engine.Input.SetKey(Key.W, true);
        world.StepUntil(() => truck.SpeedKmh > 50f, maxFrames: 1200);
        world.Engine.Input.SetKey(Key.W, false);

        world.Engine.Input.SetKey(Key.S, true);
        float v0 = truck.ForwardSpeed;
        world.Step(60);
        // The 60 steps last one second, so the loss of speed in m/s is also the mean deceleration
        // in m/s^2. From about 14 m/s the truck is still rolling afterwards, which the reverse
        // gear check below relies on.
        float deceleration = v0 - truck.ForwardSpeed;
        Assert.InRange(deceleration, 4.5f, 6.5f);
        world.Engine.Input.SetKey(Key.S, false);

        // Reverse gear while still rolling forward: the drive pedal brakes first, then drives backwards.
        truck.ReverseGear = true;
        truck.ReversePedal = true;
        world.Step();
        Assert.Equal(1f, truck.Brake);
        Assert.Equal(0f, truck.Throttle);
        // Waits for -1 m/s rather than 0, so the truck is clearly driving backwards when the
        // throttle is read.
        world.StepUntil(() => truck.ForwardSpeed < -1f, maxFrames: 600);
        Assert.Equal(1f, truck.Throttle);

        // The forward pedal does nothing in reverse gear.
        truck.ReversePedal = false;
        truck.ForwardPedal = true;
        world.Step();
        Assert.Equal(0f, truck.Throttle);
    }

    /// <summary>On full brakes across a 6 degree hillside (nose up and leaning): brakes that grip hold it; brakes that only answer motion let it walk.</summary>
    [Theory]
    [InlineData(true, 0f, 0.005f)]
    [InlineData(false, 0.05f, 10f)]
    public void Static_hold_keeps_a_braked_vehicle_where_it_stands_on_a_hillside(bool staticHold, float least, float most)
    {
        VehicleController truck = null!;
        using var world = World(s =>
        {
            var hill = StaticBox(s, "Hill", new Vector3(0f, -1f, 0f), new Vector3(80f, 2f, 80f));
            // Pitch 0.08 and roll 0.06 rad combine to about 0.1 rad, just under 6 degrees.
            hill.Rotation = Quaternion.CreateFromYawPitchRoll(0f, -0.08f, 0.06f);
            truck = Truck(s, new Vector3(0f, 0.6f, 0f));
            truck.StaticHold = staticHold;
            truck.BrakePedal = true;
        });
        world.Step(120); // down on its springs and stopped
        // Taken only after two seconds, so that the drop onto the springs does not count as
        // creeping.
        var at = truck.Object.Position;
        world.Step(600);
        float moved = Vector3.Distance(at, truck.Object.Position);
        // Over ten seconds the holding brakes may give way by 5 mm at most, while the others must
        // let the truck move at least 5 cm; that row shows the slope is steep enough to matter.
        Assert.InRange(moved, least, most);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_loose_box_stays_on_the_bed_driving_gently_and_slides_off_in_a_hard_turn(bool hardTurn)
    {
        RigidBody box = null!;
        using var world = FlatGround(out var truck, s =>
        {
            // The box has edges of 0.8 m, so with its centre 0.5 m over the bed it starts with a
            // gap of 0.1 m and drops onto the bed while the world settles.
            box = Box(s, "Box", new Vector3(0f, 0.3f + BedTop + 0.5f, -300f - 1.2f), new Vector3(0.8f, 0.8f, 0.8f), 50f);
            box.Object.GetComponent<Collider>()!.Friction = 0.5f;
        });
        var input = world.Engine.Input;

        // The box's position in the truck's own axes: the offset between the two, turned back by
        // the truck's rotation. This way the result does not depend on where the truck has driven
        // or which way it faces.
        Vector3 OnBed() => Vector3.Transform(box.Object.Position - truck.Object.Position, Quaternion.Inverse(truck.Object.Rotation));

        input.SetKey(Key.W, true);
        world.StepUntil(() => truck.SpeedKmh > (hardTurn ? 55f : 40f), maxFrames: 1200);
        if (hardTurn)
        {
            input.SetKey(Key.A, true);
            world.Step(180);
            var p = OnBed();
            // Either sign of losing the box is enough: more than 1.5 m to one side, or its centre
            // below the bed's surface.
            Assert.True(MathF.Abs(p.X) > 1.5f || p.Y < BedTop, $"the box is still on the bed at {p}");
            return;
        }

        // Cruise, a gentle bend, then a firm stop.
        input.SetKey(Key.W, false);
        truck.WheelInput = -0.15f;
        world.Step(180);
        truck.WheelInput = 0f;
        input.LeftTrigger = 0.6f;
        // An exact comparison works because the speed reads exactly zero at a standstill, as
        // another test here checks.
        world.StepUntil(() => truck.SpeedKmh == 0f, maxFrames: 900);
        world.Step(30);
        var rest = OnBed();
        Assert.InRange(rest.X, -1.2f, 1.2f);
        Assert.InRange(rest.Z, -2.5f, 0.7f);
        // Lying flat, the centre of the box is half its edge, 0.4 m, over the bed; the range
        // leaves 0.1 m either way.
        Assert.InRange(rest.Y, BedTop + 0.3f, BedTop + 0.5f);
    }

    [Fact]
    public void At_full_speed_over_bumpy_terrain_the_truck_stays_on_top_of_it()
    {
        VehicleController truck = null!;
        using var world = World(s =>
        {
            Floor(s, Grid(128, 1.5f, Bumps));
            truck = Truck(s, new Vector3(0f, Bumps(0f, -85f) + 0.6f, -85f));
        });
        world.Engine.Input.SetKey(Key.W, true);
        float lowest = float.MaxValue, fastest = 0f;
        for (int i = 0; i < 600; i++)
        {
            world.Step();
            var p = truck.Object.Position;
            // The terrain spans 127 * 1.5 = 190.5 m, so its edge is about 95 m from the middle;
            // measuring stops just before the truck would drive off it.
            if (MathF.Abs(p.Z) > 94f)
                break;
            lowest = MathF.Min(lowest, p.Y - Bumps(p.X, p.Z));
            fastest = MathF.Max(fastest, truck.SpeedKmh);
        }

        // Without this, a truck that got stuck at the start would pass the height check below
        // without having been tested at speed.
        Assert.True(fastest > 50f, $"reached only {fastest} km/h");
        Assert.True(lowest > -0.6f, $"the truck sank to {lowest} m");
    }

    [Fact]
    public void Wheel_visuals_hang_turn_and_spin()
    {
        SceneObject visual = null!;
        using var world = FlatGround(out var truck, s =>
        {
            // The visual is made a child of the truck, so its local position can be compared
            // directly with the wheel's.
            var t = s.Find("Truck")!;
            visual = s.CreateObject("FrontLeftWheel", t);
            t.GetComponent<VehicleController>()!.Wheels[0].Tyre = visual;
        });

        var wheel = truck.Wheels[0];
        // The wheel hangs below its mounting point by at least 5 cm and at most the full
        // suspension travel.
        Assert.InRange(visual.LocalPosition.Y, wheel.LocalPosition.Y - truck.SuspensionTravel, wheel.LocalPosition.Y - 0.05f);
        world.Engine.Input.SetKey(Key.W, true);
        world.Engine.Input.SetKey(Key.A, true);
        world.Step(30);
        float spin = wheel.SpinAngleDegrees;
        world.Step(2);
        Assert.NotEqual(spin, wheel.SpinAngleDegrees);
        // Spinning turns the wheel about this axle and leaves its direction alone, so only
        // steering can move it. A left turn by an angle a gives Z = -sin(a), so -0.3 asks for more
        // than about 17 degrees.
        var axle = Vector3.Transform(Vector3.UnitX, visual.LocalRotation);
        Assert.True(axle.Z < -0.3f, $"a wheel steered left turns its axle: {axle}");
    }
}
