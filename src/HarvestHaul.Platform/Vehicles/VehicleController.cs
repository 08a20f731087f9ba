using System.Numerics;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Platform.Vehicles;

/// <summary>One wheel of a ray-cast vehicle: where it hangs, and (for drawing) what it is doing.</summary>
public sealed class Wheel
{
    /// <summary>Attachment point in the vehicle's local space, at the top of the suspension travel.</summary>
    public Vector3 LocalPosition;
    public float Radius = 0.45f;
    public bool Steered;
    public bool Driven = true;

    /// <summary>The object drawn as this wheel (optional); the controller poses it every frame.</summary>
    public SceneObject? Visual;

    public float SteerAngleDegrees { get; internal set; }
    public float SpinAngleDegrees { get; internal set; }
    public float Compression { get; internal set; }
    public bool Grounded { get; internal set; }
}

/// <summary>
/// A ray-cast vehicle on the rigid body of its object. Reads keyboard and gamepad itself (in every steering mode),
/// the on-screen wheel while <see cref="SteeringWheelControl"/> is on, tilt while <see cref="AccelerometerSteering"/> is on,
/// and the on-screen pedals; the gear decides whether the drive pedal goes forward or back.
/// </summary>
public sealed class VehicleController : Behaviour
{
    public List<Wheel> Wheels = [];
    public float MaxForwardKmh = 60f;
    public float MaxReverseKmh = 20f;

    /// <summary>Steering lock at a standstill and at top speed, in degrees.</summary>
    public float MaxSteerDegrees = 35f;
    public float TopSpeedSteerDegrees = 12f;

    public float SuspensionTravel = 0.35f;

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

    /// <summary>Current speed in km/h, never negative.</summary>
    public float SpeedKmh => throw new NotImplementedException();

    /// <summary>Signed speed along the vehicle's forward axis, m/s.</summary>
    public float ForwardSpeed => throw new NotImplementedException();

    /// <summary>The steering and pedal values the controller used in its last step (-1..1, 0..1, 0..1).</summary>
    public float Steer => throw new NotImplementedException();
    public float Throttle => throw new NotImplementedException();
    public float Brake => throw new NotImplementedException();
}
