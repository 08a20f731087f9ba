using System.Numerics;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;

namespace HarvestHaul.Platform.Vehicles;

/// <summary>What the ground under a wheel is like: grip as a share of the wheel's load, and rolling resistance as a share of it.</summary>
public readonly record struct GroundSurface(float Grip, float RollingResistance);

/// <summary>Looks up the ground at a wheel's contact point.</summary>
public delegate GroundSurface SurfaceQuery(Vector3 point);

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

    /// <summary>Grip of the ground under the wheel in the last step, as a share of its load.</summary>
    public float Grip { get; internal set; }

    /// <summary>How far the wheel's centre hangs below its attachment point, 0..travel.</summary>
    public float SuspensionLength { get; internal set; }

    /// <summary>Where the tyre touched the ground in the last step; meaningful while <see cref="Grounded"/>.</summary>
    public Vector3 GroundPoint => ContactPoint;

    internal float SpinSpeed;
    internal Vector3 ContactPoint;
    internal Vector3 ContactNormal;
    internal int Partner = -1;
}

/// <summary>
/// A ray-cast vehicle on the rigid body of its object. Reads keyboard and gamepad itself (in every steering mode) unless
/// <see cref="ReadsDevices"/> is off,
/// the on-screen wheel while <see cref="SteeringWheelControl"/> is on, tilt while <see cref="AccelerometerSteering"/> is on,
/// and the on-screen pedals; the gear decides whether the drive pedal goes forward or back.
/// Steering runs from -1 (full left) to 1 (full right); the vehicle's forward is local +Z, so left is its +X side.
/// </summary>
public sealed partial class VehicleController : Behaviour
{
    private const float Gravity = 9.81f;

    /// <summary>The wheels, as the vehicle's builder lays them out; none by default.</summary>
    public List<Wheel> Wheels = [];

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

    /// <summary>
    /// Share of a wheel's sideways slip its tyre takes out in one step. A light body on a wide track wants less:
    /// the wheels' pulls, low under its centre, add up to more than stops its roll, and it rocks on standing.
    /// </summary>
    public float SideResponse = 0.5f;

    // Handling a vehicle's builder can opt into; the defaults leave a vehicle as it was.

    /// <summary>
    /// Sideways pull, m/s², that full lock may ask for at speed: above the speed where the steering table would
    /// ask for more, the lock narrows to what gives this pull on a steady bend. 0: the table alone.
    /// </summary>
    public float SteerLateralLimit;

    /// <summary>How fast the steering follows the input at top speed, in full locks per second; 0: <see cref="SteerRate"/> at every speed.</summary>
    public float TopSpeedSteerRate;

    /// <summary>How fast the steering runs back towards straight when the input lets go (or turns the other way), locks per second; 0: <see cref="SteerRate"/>.</summary>
    public float CentringRate;

    /// <summary>
    /// What the ground under each wheel is like. Null: <see cref="TyreGrip"/> and <see cref="RollingResistance"/>
    /// everywhere; otherwise the wheel's contact point is looked up every step and its values replace both.
    /// </summary>
    public SurfaceQuery? Surface;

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

    /// <summary>On-screen controls for this frame, set by the display: wheel -1..1, arrows -1..1, pedals held.</summary>
    public float WheelInput { get; set; }
    public float ArrowInput { get; set; }
    public bool ForwardPedal { get; set; }
    public bool ReversePedal { get; set; }
    public bool BrakePedal { get; set; }

    /// <summary>How far the drive pedal and the brake are pressed, 0..1, by whoever feeds this vehicle (a display passing on keys and pads).</summary>
    public float DriveAmount { get; set; }
    public float BrakeAmount { get; set; }

    /// <summary>
    /// True (the default): the controller reads the keyboard and gamepad itself. False: it reads only what is fed in
    /// through the properties above, so keys and pads reach it by the same path as the on-screen controls and stop with them.
    /// </summary>
    public bool ReadsDevices { get; set; } = true;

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

        // A body put back after a bad step is at rest again; until then nothing here may read its motion.
        if (!Finite(rb.Velocity) || !Finite(rb.AngularVelocity) || !Finite(Object.Position))
            return;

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
        float steerLock = SteerLock(Math.Abs(forwardSpeed));
        steer = Steered(steer, steerInput, speedShare, dt);

        int count = Wheels.Count;
        if (count == 0)
            return;
        float mass = Math.Max(1f, rb.Mass);
        float wheelMass = mass / count;
        float spring = SpringStiffness > 0f ? SpringStiffness : wheelMass * Gravity / (0.5f * Math.Max(0.05f, SuspensionTravel));
        float damper = 2f * DampingRatio * MathF.Sqrt(spring * wheelMass);
        var origin = Object.Position;

        int drivenGrounded = 0, groundedCount = 0;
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
                groundedCount++;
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

        bool gripping = Gripping(rb, up, groundedCount == count);
        var gravity = Engine.Physics.Gravity;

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
            if (!float.IsFinite(load))
                continue;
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
            var ground = Surface is { } surface ? surface(w.ContactPoint) : new GroundSurface(TyreGrip, RollingResistance);
            w.Grip = ground.Grip;
            float resist = (brake * wheelMass * BrakeDeceleration) + (ground.RollingResistance * load);
            fLong -= MathF.CopySign(1f, vLong) * Math.Min(resist, Math.Abs(vLong) * stopForce);
            float fSide = -vSide * stopForce * SideResponse;
            if (gripping)
                HoldPull(load, gravity, up, wheelForward, side, ref fLong, ref fSide);

            float grip = ground.Grip * load;
            float total = MathF.Sqrt((fLong * fLong) + (fSide * fSide));
            if (total > grip && total > 0f)
            {
                float k = grip / total;
                fLong *= k;
                fSide *= k;
            }

            var tyreForce = (wheelForward * fLong) + (side * fSide);
            if (Finite(tyreForce))
                rb.AddForceAtPosition(tyreForce, w.ContactPoint);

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

    /// <summary>Steering lock in degrees at a speed in m/s: the table from standstill to top speed, narrowed to <see cref="SteerLateralLimit"/>.</summary>
    public float SteerLock(float speed)
    {
        float share = Math.Clamp(speed / (MaxForwardKmh / 3.6f), 0f, 1f);
        float degrees = MaxSteerDegrees + ((TopSpeedSteerDegrees - MaxSteerDegrees) * share);
        if (SteerLateralLimit > 0f && speed > 1f && Wheels.Count > 0)
        {
            // On a steady bend the pull is v² tan(lock) / wheelbase.
            float limit = MathF.Atan(SteerLateralLimit * Wheelbase() / (speed * speed)) * (180f / MathF.PI);
            degrees = Math.Min(degrees, limit);
        }

        return degrees;
    }

    private float Steered(float current, float input, float speedShare, float dt)
    {
        float rate = TopSpeedSteerRate > 0f ? SteerRate + ((TopSpeedSteerRate - SteerRate) * speedShare) : SteerRate;
        if (CentringRate > 0f && current != 0f)
        {
            if (input != 0f && Math.Sign(input) != Math.Sign(current))
            {
                // Turning the other way: back to straight at the centring rate, on from there at the steering rate.
                float back = CentringRate * dt;
                if (Math.Abs(current) > back)
                    return current - (Math.Sign(current) * back);
                return MoveTowards(0f, input, rate * (dt - (Math.Abs(current) / CentringRate)));
            }

            if (Math.Abs(input) < Math.Abs(current))
                return MoveTowards(current, input, CentringRate * dt);
        }

        return MoveTowards(current, input, rate * dt);
    }

    // Front to back between the steered and the unsteered wheels.
    private float Wheelbase()
    {
        float front = float.MinValue, back = float.MaxValue;
        for (int i = 0; i < Wheels.Count; i++)
        {
            float z = Wheels[i].LocalPosition.Z;
            if (Wheels[i].Steered)
                front = Math.Max(front, z);
            else
                back = Math.Min(back, z);
        }

        return front > float.MinValue && back < float.MaxValue ? Math.Max(0.5f, front - back) : 3f;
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

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static float MoveTowards(float current, float target, float maxDelta)
        => Math.Abs(target - current) <= maxDelta ? target : current + (Math.Sign(target - current) * maxDelta);

    private static float WrapDegrees(float degrees) => degrees % 360f;
}
