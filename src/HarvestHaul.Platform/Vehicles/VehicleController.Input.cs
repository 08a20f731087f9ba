using HarvestHaul.Platform.Input;

namespace HarvestHaul.Platform.Vehicles;

/// <summary>How the controller reads its controls: the devices (unless fed), the on-screen wheel and arrows, tilt, pedals.</summary>
public sealed partial class VehicleController
{
    private void ReadInput(out float steerInput, out float drive, out float brakeInput)
    {
        var input = Input;
        float s = ReadsDevices ? DeviceSteering(input, Engine.DriveKeys) : 0f;
        if (SteeringWheelControl)
            s += Math.Clamp(WheelInput, -1f, 1f);
        s += Math.Clamp(ArrowInput, -1f, 1f);
        if (AccelerometerSteering)
            s += Math.Clamp(input.Tilt, -1f, 1f);
        steerInput = Math.Clamp(s, -1f, 1f);

        drive = Math.Max(ReadsDevices ? DeviceDrive(input, Engine.DriveKeys) : 0f, Math.Clamp(DriveAmount, 0f, 1f));
        if (ReverseGear ? ReversePedal : ForwardPedal)
            drive = 1f;

        brakeInput = Math.Max(ReadsDevices ? DeviceBrake(input, Engine.DriveKeys) : 0f, Math.Clamp(BrakeAmount, 0f, 1f));
        if (BrakePedal)
            brakeInput = 1f;
        if (HoldBelowKmh > 0f && drive == 0f && brakeInput == 0f && SpeedKmh < HoldBelowKmh)
            brakeInput = 1f;
        if (BrakesWith is { } lead)
            brakeInput = Math.Max(brakeInput, lead.Brake);
    }

    /// <summary>
    /// Below this speed, with neither pedal worked, the brakes hold the vehicle where it stands, so a tractor left
    /// on a slope stays put. 0 (the default): it rolls freely.
    /// </summary>
    public float HoldBelowKmh { get; set; }

    /// <summary>Steering from the bound keys and the left stick through the player's dead zone and direction, -1..1.</summary>
    public static float DeviceSteering(InputState input, DriveKeys keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        float s = 0f;
        if (keys.IsDown(input, DriveAction.SteerLeft))
            s -= 1f;
        if (keys.IsDown(input, DriveAction.SteerRight))
            s += 1f;
        s += input.Options.Steering(input.LeftStick.X);
        return Math.Clamp(s, -1f, 1f);
    }

    /// <summary>The drive pedal from the bound keys and button and the right trigger, 0..1.</summary>
    public static float DeviceDrive(InputState input, DriveKeys keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        return Math.Max(keys.IsDown(input, DriveAction.Accelerate) ? 1f : 0f, Math.Clamp(input.RightTrigger, 0f, 1f));
    }

    /// <summary>The brake from the bound keys and button and the left trigger, 0..1.</summary>
    public static float DeviceBrake(InputState input, DriveKeys keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        return Math.Max(keys.IsDown(input, DriveAction.Brake) ? 1f : 0f, Math.Clamp(input.LeftTrigger, 0f, 1f));
    }
}
