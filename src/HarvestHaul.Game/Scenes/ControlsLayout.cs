using System.Numerics;
using HarvestHaul.Game.Content;
using HarvestHaul.Game.Driving.Display;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.RetainedUi;
using HarvestHaul.Platform.Vehicles;

namespace HarvestHaul.Game.Scenes;

/// <summary>
/// The on-screen driving controls that the driving and the cargo levels share, in 1280x800 reference units: the
/// steering wheel, the arrow buttons and the tilt hint bottom left; brake, drive pedal and gear bottom right; the
/// steering-mode and camera buttons on the right edge.
/// </summary>
public static class ControlsLayout
{
    /// <summary>What a level controller switches: the two drive pedals (one shows at a time) and the gear button.</summary>
    public sealed record Pedals(UiButton Race, UiButton Reverse, UiButton Gear, UiImage RaceImage, UiImage ReverseImage);

    public static Pedals Build(Scene scene, GameArt art, SceneObject canvas, ISteeringModes modes, VehicleController vehicle,
        Action steeringMode, Action camera, Action gearChange)
    {
        SideButton(scene, canvas, "SteeringModeButton", 150f, art.SteeringModeButton, steeringMode, "STEERING");
        SideButton(scene, canvas, "CameraButton", 272f, art.CameraButton, camera, "CAMERA");

        var wheelArea = UiBuilder.Element(scene, "SteeringWheel", canvas, BottomLeft(40f, 36f, 260f, 260f));
        var wheel = wheelArea.AddComponent(new UiButton());
        var wheelImage = UiBuilder.Image(scene, "WheelImage", wheelArea, UiRect.Fill(), art.SteeringWheel);
        var arrows = UiBuilder.Element(scene, "Arrows", canvas, UiRect.Fill());
        var left = HoldButton(scene, arrows, "LeftArrow", BottomLeft(40f, 50f, 132f, 132f), art.LeftArrow, out var leftImage);
        var right = HoldButton(scene, arrows, "RightArrow", BottomLeft(196f, 50f, 132f, 132f), art.RightArrow, out var rightImage);
        var tilt = UiBuilder.Image(scene, "TiltHint", canvas, BottomLeft(40f, 60f, 300f, 76f), art.TiltHint).Object;

        // Brake, the drive pedal of the gear (both in one place), the gear above.
        var brake = HoldButton(scene, canvas, "Brake", BottomRight(184f, 36f, 124f, 184f), art.BrakePedal, out var brakeImage);
        var race = HoldButton(scene, canvas, "Race", BottomRight(40f, 36f, 124f, 184f), art.RacePedal, out var raceImage);
        var reverse = HoldButton(scene, canvas, "Reverse", BottomRight(40f, 36f, 124f, 184f), art.ReversePedal, out var reverseImage);
        reverseImage.Visible = false;
        var gear = UiBuilder.Button(scene, "GearChangeButton", canvas, BottomRight(40f, 236f, 124f, 96f), art.GearForward, gearChange);
        gear.Object.AddComponent(new UiSpareSprites { Sprites = [art.GearReverse] });

        canvas.AddComponent(new DrivingControls
        {
            Manager = modes,
            Vehicle = vehicle,
            Race = race, Reverse = reverse, Brake = brake,
            LeftArrow = left, RightArrow = right,
            Wheel = wheel, WheelImage = wheelImage, Arrows = arrows, TiltHint = tilt,
            RaceImage = raceImage, ReverseImage = reverseImage, BrakeImage = brakeImage, LeftImage = leftImage, RightImage = rightImage,
        });
        arrows.SetActive(false);
        tilt.SetActive(false);
        return new Pedals(race, reverse, gear, raceImage, reverseImage);
    }

    /// <summary>A button held rather than clicked: it calls nothing, the controls read its pressed state. Its picture is an image, so it can be hidden.</summary>
    private static UiButton HoldButton(Scene scene, SceneObject parent, string name, UiRect rect, Sprite sprite, out UiImage image)
    {
        var obj = UiBuilder.Element(scene, name, parent, rect);
        var button = obj.AddComponent(new UiButton());
        image = obj.AddComponent(new UiImage { Sprite = sprite });
        return button;
    }

    private static void SideButton(Scene scene, SceneObject parent, string name, float top, Sprite sprite, Action handler, string label)
    {
        var button = UiBuilder.Button(scene, name, parent, TopRight(24f, top, 88f, 88f), sprite, handler).Object;
        UiBuilder.Text(scene, name + "Label", button, UiBuilder.At(0.5f, 1f, 0f, 26f, 130f, 26f), label, 20f, Palette.Cream);
    }

    public static UiRect TopLeft(float x, float y, float w, float h) => UiRect.At(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
    public static UiRect TopRight(float x, float y, float w, float h) => UiRect.At(new Vector2(1f, 0f), new Vector2(-x, y), new Vector2(w, h));
    public static UiRect BottomLeft(float x, float y, float w, float h) => UiRect.At(new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(w, h));
    public static UiRect BottomRight(float x, float y, float w, float h) => UiRect.At(Vector2.One, new Vector2(-x, -y), new Vector2(w, h));
}
