using System.Numerics;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;

namespace HarvestHaul.Platform.Vehicles;

/// <summary>One wheel of a ray-cast vehicle: where it hangs, and (for drawing) what it is doing.</summary>
public sealed class Wheel
{
    /// <summary>Attachment point in the vehicle's local space, at the top of the suspension travel.</summary>
    public Vector3 LocalPosition;
    public float Radius = 0.5f;
    public bool Steered;
    public bool Driven = true;

    /// <summary>
    /// The tyre object (optional), a child of the vehicle: after each physics step the controller puts it where the
    /// wheel hangs on its suspension and turns it by the steering and the spin. Wheel models copy its rotation.
    /// </summary>
    public SceneObject? Tyre;

    /// <summary>An unturned object (optional), a child of the vehicle, kept where the wheel hangs: a wheel model rides on it.</summary>
    public SceneObject? Hub;

    public float SteerAngleDegrees { get; internal set; }
    public float SpinAngleDegrees { get; internal set; }
    public float Compression { get; internal set; }
    public bool Grounded { get; internal set; }

    /// <summary>How far the wheel's centre hangs below its attachment point, 0..travel.</summary>
    public float SuspensionLength { get; internal set; }

    internal float SpinSpeed;
    internal Vector3 ContactPoint;
    internal Vector3 ContactNormal;
    internal int Partner = -1;
}

/// <summary>
/// A ray-cast vehicle on the rigid body of its object. Reads keyboard and gamepad itself (in every steering mode),
/// the on-screen wheel while <see cref="SteeringWheelControl"/> is on, tilt while <see cref="AccelerometerSteering"/> is on,
/// and the on-screen pedals; the gear decides whether the drive pedal goes forward or back.
/// Steering runs from -1 (full left) to 1 (full right); the vehicle's forward is local +Z, so left is its +X side.
/// </summary>
public sealed class VehicleController : Behaviour
{
    private const float Gravity = 9.81f;
    private const float GamepadDeadZone = 0.15f;

    /// <summary>
    /// The truck's layout by default: steered front wheels, driven rear ones. Assign a new list (or edit these
    /// entries) for another vehicle; adding to it keeps the four below.
    /// </summary>
    public List<Wheel> Wheels =
    [
        new() { LocalPosition = new Vector3(1.0f, 0.9f, 1.9f), Steered = true, Driven = false },
        new() { LocalPosition = new Vector3(-1.0f, 0.9f, 1.9f), Steered = true, Driven = false },
        new() { LocalPosition = new Vector3(1.0f, 0.9f, -1.7f), Driven = true },
        new() { LocalPosition = new Vector3(-1.0f, 0.9f, -1.7f), Driven = true },
    ];

    public float MaxForwardKmh = 60f;
    public float MaxReverseKmh = 20f;

    /// <summary>Steering lock at a standstill and at top speed, in degrees.</summary>
    public float MaxSteerDegrees = 35f;
    public float TopSpeedSteerDegrees = 12f;

    public float SuspensionTravel = 0.35f;

    /// <summary>Layers the wheels stand on; a layer left out (water) lets the vehicle sink in.</summary>
    public int GroundMask = ~0;

    /// <summary>Acceleration the engine gives on flat ground, m/s^2: gentle, so that a loose load stays on.</summary>
    public float DriveAcceleration = 2.4f;

    /// <summary>Deceleration of full brakes, m/s^2.</summary>
    public float BrakeDeceleration = 5.5f;

    /// <summary>Tyre friction: the largest ground force of a wheel as a share of its load.</summary>
    public float TyreGrip = 1.0f;

    /// <summary>How fast the steering follows the input, in full locks per second.</summary>
    public float SteerRate = 2.5f;

    /// <summary>Spring rate per wheel in N/m; 0 sizes it so that the suspension sits at half travel under the body's weight.</summary>
    public float SpringStiffness;

    /// <summary>Suspension damping as a share of critical damping.</summary>
    public float DampingRatio = 0.45f;

    /// <summary>Anti-roll bar stiffness as a share of the spring rate.</summary>
    public float AntiRoll = 0.5f;

    public float RollingResistance = 0.015f;

    private RigidBody? body;
    private float steer;
    private float throttle;
    private float brake;
    private float forwardSpeed;
    private int pairedWheelCount = -1;

    /// <summary>On-screen wheel steering on or off (steering mode 0).</summary>
    public bool SteeringWheelControl { get; set; } = true;

    /// <summary>Tilt steering on or off (steering mode 2).</summary>
    public bool AccelerometerSteering { get; set; }

    /// <summary>True in reverse gear: the drive pedal and W then drive backwards.</summary>
    public bool ReverseGear { get; set; }

    /// <summary>On-screen controls for this frame, set by the display: wheel -1..1, arrows -1, 0 or 1, pedals held.</summary>
    public float WheelInput { get; set; }
    public float ArrowInput { get; set; }
    public bool ForwardPedal { get; set; }
    public bool ReversePedal { get; set; }
    public bool BrakePedal { get; set; }

    /// <summary>Current speed in km/h, never negative; exactly 0 when (nearly) standing still.</summary>
    public float SpeedKmh
    {
        get
        {
            float kmh = Math.Abs(ForwardSpeed) * 3.6f;
            return kmh < 0.1f ? 0f : kmh;
        }
    }

    /// <summary>Signed speed along the vehicle's forward axis, m/s.</summary>
    public float ForwardSpeed => Body is { InWorld: true } rb ? Vector3.Dot(rb.Velocity, Object.Forward) : forwardSpeed;

    /// <summary>The steering and pedal values the controller used in its last step (-1..1, 0..1, 0..1).</summary>
    public float Steer => steer;
    public float Throttle => throttle;
    public float Brake => brake;

    private RigidBody? Body => body ??= Object.GetComponent<RigidBody>();

    protected override void OnPhysicsStep()
    {
        Drive();
        PoseTyres();
    }

    private void Drive()
    {
        if (Body is not { InWorld: true } rb)
            return;
        if (pairedWheelCount != Wheels.Count)
            PairAxles();

        float dt = Time.FixedDeltaTime;
        ReadInput(out float steerInput, out float drive, out float brakeInput);

        var rot = Object.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        forwardSpeed = Vector3.Dot(rb.Velocity, forward);

        // The gear gives the direction; rolling the other way, the drive pedal brakes first.
        float direction = ReverseGear ? -1f : 1f;
        throttle = drive;
        brake = brakeInput;
        if (drive > 0f && forwardSpeed * direction < -0.5f)
        {
            brake = Math.Max(brake, drive);
            throttle = 0f;
        }

        float topSpeed = (ReverseGear ? MaxReverseKmh : MaxForwardKmh) / 3.6f;
        float speedShare = Math.Clamp(Math.Abs(forwardSpeed) / (MaxForwardKmh / 3.6f), 0f, 1f);
        float steerLock = MaxSteerDegrees + ((TopSpeedSteerDegrees - MaxSteerDegrees) * speedShare);
        steer = MoveTowards(steer, steerInput, SteerRate * dt);

        int count = Wheels.Count;
        if (count == 0)
            return;
        float mass = Math.Max(1f, rb.Mass);
        float wheelMass = mass / count;
        float spring = SpringStiffness > 0f ? SpringStiffness : wheelMass * Gravity / (0.5f * Math.Max(0.05f, SuspensionTravel));
        float damper = 2f * DampingRatio * MathF.Sqrt(spring * wheelMass);
        var origin = Object.Position;

        int drivenGrounded = 0;
        for (int i = 0; i < count; i++)
        {
            var w = Wheels[i];
            var attach = origin + Vector3.Transform(w.LocalPosition, rot);
            float reach = SuspensionTravel + w.Radius;
            if (Engine.Physics.RayCast(attach, -up, reach, out var hit, rb, GroundMask))
            {
                w.Grounded = true;
                w.SuspensionLength = Math.Clamp(hit.Distance - w.Radius, 0f, SuspensionTravel);
                w.Compression = reach - hit.Distance;
                w.ContactPoint = hit.Point;
                w.ContactNormal = hit.Normal;
                if (w.Driven)
                    drivenGrounded++;
            }
            else
            {
                w.Grounded = false;
                w.SuspensionLength = SuspensionTravel;
                w.Compression = 0f;
            }

            w.SteerAngleDegrees = w.Steered ? steer * steerLock : 0f;
        }

        float driveForce = 0f;
        if (throttle > 0f && drivenGrounded > 0)
        {
            // Taper off over the last 1.5 m/s below top speed.
            float taper = Math.Clamp((topSpeed - (forwardSpeed * direction)) / 1.5f, 0f, 1f);
            driveForce = direction * throttle * taper * mass * DriveAcceleration / drivenGrounded;
        }

        for (int i = 0; i < count; i++)
        {
            var w = Wheels[i];
            if (!w.Grounded)
            {
                w.SpinSpeed *= 0.99f;
                w.SpinAngleDegrees = WrapDegrees(w.SpinAngleDegrees + (w.SpinSpeed * dt * (180f / MathF.PI)));
                continue;
            }

            var pointVelocity = rb.PointVelocity(w.ContactPoint);

            // Spring, damper and anti-roll along the body's up axis; a suspension never pulls the wheel down.
            float load = (spring * w.Compression) - (damper * Vector3.Dot(pointVelocity, up));
            if (w.Partner >= 0)
                load += AntiRoll * spring * (w.Compression - Wheels[w.Partner].Compression);
            load = Math.Max(0f, load);
            rb.AddForceAtPosition(up * load, w.ContactPoint);

            // Tyre axes on the ground plane.
            var n = w.ContactNormal;
            var wheelForward = w.SteerAngleDegrees == 0f
                ? forward
                : Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, -w.SteerAngleDegrees * (MathF.PI / 180f)));
            wheelForward -= n * Vector3.Dot(wheelForward, n);
            if (wheelForward.LengthSquared() < 1e-6f)
                continue;
            wheelForward = Vector3.Normalize(wheelForward);
            var side = Vector3.Normalize(Vector3.Cross(n, wheelForward));
            float vLong = Vector3.Dot(pointVelocity, wheelForward);
            float vSide = Vector3.Dot(pointVelocity, side);

            // What would stop this wheel's share of the vehicle within the step.
            float stopForce = wheelMass / dt;
            float fLong = w.Driven ? driveForce : 0f;
            float resist = (brake * wheelMass * BrakeDeceleration) + (RollingResistance * load);
            fLong -= Math.Sign(vLong) * Math.Min(resist, Math.Abs(vLong) * stopForce);
            float fSide = -vSide * stopForce * 0.5f;

            float grip = TyreGrip * load;
            float total = MathF.Sqrt((fLong * fLong) + (fSide * fSide));
            if (total > grip && total > 0f)
            {
                float k = grip / total;
                fLong *= k;
                fSide *= k;
            }

            rb.AddForceAtPosition((wheelForward * fLong) + (side * fSide), w.ContactPoint);

            w.SpinSpeed = vLong / Math.Max(0.05f, w.Radius);
            w.SpinAngleDegrees = WrapDegrees(w.SpinAngleDegrees + (w.SpinSpeed * dt * (180f / MathF.PI)));
        }
    }

    /// <summary>Poses the tyre objects after a physics step, so anything that follows them in a frame step sees this frame's pose.</summary>
    private void PoseTyres()
    {
        for (int i = 0; i < Wheels.Count; i++)
        {
            var w = Wheels[i];
            var hang = w.LocalPosition - (Vector3.UnitY * w.SuspensionLength);
            if (w.Hub is { } hub)
                hub.LocalPosition = hang;
            if (w.Tyre is not { } tyre)
                continue;
            tyre.LocalPosition = hang;
            var steerTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -w.SteerAngleDegrees * (MathF.PI / 180f));
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngleDegrees * (MathF.PI / 180f));
            tyre.LocalRotation = steerTurn * spin;
        }
    }

    private void ReadInput(out float steerInput, out float drive, out float brakeInput)
    {
        var input = Input;
        float s = 0f;
        if (input.IsDown(Key.A) || input.IsDown(Key.Left))
            s -= 1f;
        if (input.IsDown(Key.D) || input.IsDown(Key.Right))
            s += 1f;
        float stick = input.LeftStick.X;
        if (Math.Abs(stick) > GamepadDeadZone)
            s += Math.Sign(stick) * (Math.Abs(stick) - GamepadDeadZone) / (1f - GamepadDeadZone);
        if (SteeringWheelControl)
            s += Math.Clamp(WheelInput, -1f, 1f);
        s += Math.Clamp(ArrowInput, -1f, 1f);
        if (AccelerometerSteering)
            s += Math.Clamp(input.Tilt, -1f, 1f);
        steerInput = Math.Clamp(s, -1f, 1f);

        drive = input.IsDown(Key.W) || input.IsDown(Key.Up) ? 1f : 0f;
        drive = Math.Max(drive, Math.Clamp(input.RightTrigger, 0f, 1f));
        if (ReverseGear ? ReversePedal : ForwardPedal)
            drive = 1f;

        brakeInput = input.IsDown(Key.S) || input.IsDown(Key.Down) || BrakePedal ? 1f : 0f;
        brakeInput = Math.Max(brakeInput, Math.Clamp(input.LeftTrigger, 0f, 1f));
    }

    /// <summary>Wheels level with each other across the vehicle share an anti-roll bar.</summary>
    private void PairAxles()
    {
        pairedWheelCount = Wheels.Count;
        for (int i = 0; i < Wheels.Count; i++)
        {
            var w = Wheels[i];
            w.Partner = -1;
            for (int j = 0; j < Wheels.Count; j++)
            {
                var o = Wheels[j];
                if (j != i && Math.Abs(o.LocalPosition.Z - w.LocalPosition.Z) < 0.1f && Math.Sign(o.LocalPosition.X) == -Math.Sign(w.LocalPosition.X))
                {
                    w.Partner = j;
                    break;
                }
            }
        }
    }

    private static float MoveTowards(float current, float target, float maxDelta)
        => Math.Abs(target - current) <= maxDelta ? target : current + (Math.Sign(target - current) * maxDelta);

    private static float WrapDegrees(float degrees) => degrees % 360f;
}
