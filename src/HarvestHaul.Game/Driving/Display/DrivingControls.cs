using System.Numerics;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.RetainedUi;
using HarvestHaul.Platform.Vehicles;

namespace HarvestHaul.Game.Driving.Display;

/// <summary>
/// The on-screen driving controls: turns the held pedals, the held arrow buttons and the dragged
/// steering wheel into the vehicle's inputs each frame, and shows the steering control of the
/// current mode. Sits on the controls canvas, so everything lets go when the canvas goes away.
/// </summary>
public sealed class DrivingControls : Behaviour
{
    /// <summary>The wheel's lock either way, in degrees; the vehicle gets the angle as a share of it.</summary>
    public const float WheelLock = 135f;

    /// <summary>How fast a released wheel turns back to straight, degrees per real second.</summary>
    public float ReturnSpeed = 540f;

    /// <summary>Whoever keeps the steering mode: the driving or the cargo level's controller.</summary>
    public ISteeringModes Manager = null!;
    public VehicleController Vehicle = null!;
    public UiButton Race = null!;
    public UiButton Reverse = null!;
    public UiButton Brake = null!;
    public UiButton LeftArrow = null!;
    public UiButton RightArrow = null!;

    /// <summary>The wheel's grab area (a button without a picture) and the picture that turns.</summary>
    public UiButton Wheel = null!;
    public UiImage WheelImage = null!;
    public SceneObject Arrows = null!;
    public SceneObject TiltHint = null!;

    /// <summary>The pedal and arrow pictures, darkened while they act, whether from the pointer, the keys or a gamepad.</summary>
    public UiImage RaceImage = null!;
    public UiImage ReverseImage = null!;
    public UiImage BrakeImage = null!;
    public UiImage? LeftImage;
    public UiImage? RightImage;

    private static readonly Rgba Held = new(205, 205, 205);
    private bool dragging;
    private float angle;
    private float lastPointerAngle;

    /// <summary>The wheel's turn in degrees, clockwise positive.</summary>
    public float WheelAngle => angle;

    protected override void OnFrame()
    {
        int mode = Manager.SteeringMode;
        bool wheelShown = mode == 0;
        Wheel.Object.SetActive(wheelShown);
        Arrows.SetActive(mode == 1);
        TiltHint.SetActive(mode == 2);

        UpdateWheel(wheelShown);

        Vehicle.ReverseGear = Reverse.Interactable;
        Vehicle.ForwardPedal = Race.Pressed && Race.Interactable;
        Vehicle.ReversePedal = Reverse.Pressed && Reverse.Interactable;
        Vehicle.BrakePedal = Brake.Pressed;
        Vehicle.WheelInput = wheelShown ? Math.Clamp(angle / WheelLock, -1f, 1f) : 0f;
        // Keys and pads steer in every mode, as the arrows do, and drive and brake as the pedals do: one path,
        // which lets go of everything when the controls go away.
        float arrows = mode == 1 ? (RightArrow.Pressed ? 1f : 0f) - (LeftArrow.Pressed ? 1f : 0f) : 0f;
        Vehicle.ArrowInput = Math.Clamp(arrows + VehicleController.DeviceSteering(Input, DriveKeys), -1f, 1f);
        Vehicle.DriveAmount = VehicleController.DeviceDrive(Input, DriveKeys);
        Vehicle.BrakeAmount = VehicleController.DeviceBrake(Input, DriveKeys);

        // The pictures show what the truck is doing, not only what the pointer holds: keys and pads move them too.
        bool driving = Vehicle.ForwardPedal || Vehicle.ReversePedal || Vehicle.Throttle > 0f;
        RaceImage.Tint = driving && !Vehicle.ReverseGear ? Held : Rgba.White;
        ReverseImage.Tint = driving && Vehicle.ReverseGear ? Held : Rgba.White;
        BrakeImage.Tint = Vehicle.BrakePedal || Vehicle.Brake > 0f ? Held : Rgba.White;
        float steer = Vehicle.ArrowInput != 0f ? Vehicle.ArrowInput : Vehicle.Steer;
        if (LeftImage is not null)
            LeftImage.Tint = steer < -0.05f ? Held : Rgba.White;
        if (RightImage is not null)
            RightImage.Tint = steer > 0.05f ? Held : Rgba.White;
    }

    protected override void OnDisabled()
    {
        dragging = false;
        angle = 0f;
        WheelImage.Rotation = 0f;
        if (Vehicle is null)
            return;
        Vehicle.ForwardPedal = false;
        Vehicle.ReversePedal = false;
        Vehicle.BrakePedal = false;
        Vehicle.WheelInput = 0f;
        Vehicle.ArrowInput = 0f;
        Vehicle.DriveAmount = 0f;
        Vehicle.BrakeAmount = 0f;
    }

    private void UpdateWheel(bool shown)
    {
        var input = Input;
        var centre = Wheel.Object.GetComponent<UiRect>()!.Resolve(Screen).Center;
        if (!shown || !input.PointerDown)
        {
            dragging = false;
        }
        else if (input.PointerPressed && Ui.HitTest(Object.Scene, input.Pointer) == Wheel)
        {
            dragging = true;
            lastPointerAngle = PointerAngle(input.Pointer, centre);
        }
        else if (dragging)
        {
            // Follow the pointer round the hub by the change of its angle, so the wheel can pass the bottom.
            float now = PointerAngle(input.Pointer, centre);
            float turn = now - lastPointerAngle;
            if (turn > 180f)
                turn -= 360f;
            else if (turn < -180f)
                turn += 360f;
            lastPointerAngle = now;
            angle = Math.Clamp(angle + turn, -WheelLock, WheelLock);
        }

        if (!dragging)
        {
            float back = ReturnSpeed * Time.UnscaledDeltaTime;
            angle = MathF.Abs(angle) <= back ? 0f : angle - MathF.Sign(angle) * back;
        }

        // In the hand the wheel shows where it is held; let go, it shows how the truck is steering, keys included.
        WheelImage.Rotation = dragging ? angle : Math.Clamp(Vehicle.Steer, -1f, 1f) * WheelLock;
    }

    // Degrees clockwise on screen (y points down).
    private static float PointerAngle(Vector2 pointer, Vector2 centre)
    {
        var d = pointer - centre;
        return d.LengthSquared() < 1f ? 0f : MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
    }
}
