using System.Numerics;
using HarvestHaul.Game.Cargo;
using HarvestHaul.Game.Content;
using HarvestHaul.Game.Driving.Display;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.Ui;
using HarvestHaul.Platform.Vehicles;

namespace HarvestHaul.Game.Scenes;

/// <summary>
/// Builds a cargo level's display in 1280x800 reference units: the driving controls of the driving levels, the
/// count of cargo on board at the top, the minimap inset top left under the pause button, and the pause card.
/// </summary>
public static class CargoDisplay
{
    public sealed record Refs(SceneObject Truck, SceneObject Camera, int Pieces, Sprite LoadBadge);

    public static CargoPlay Build(Scene scene, GameArt art, Refs refs)
    {
        var vehicle = refs.Truck.GetComponent<VehicleController>()!;
        var play = new CargoPlay
        {
            Vehicle = vehicle,
            Chase = refs.Camera.GetComponent<ChaseCamera>()!,
            ForwardSprite = art.GearForward,
            ReverseSprite = art.GearReverse,
        };
        scene.CreateObject("CargoPlay").AddComponent(play);

        var root = UiBuilder.Element(scene, "CargoDisplay", null, UiRect.Fill());
        var canvas = UiBuilder.Element(scene, "ControlsCanvas", root, UiRect.Fill());
        UiBuilder.Button(scene, "PauseButton", canvas, TopLeft(16f, 16f, 88f, 88f), art.PauseButton, play.Pause);

        // Top centre: the load badge and how many pieces are still on board.
        var plate = UiBuilder.Image(scene, "CargoPlate", canvas, UiBuilder.At(0.5f, 0f, 0f, 20f, 300f, 64f), art.Hint).Object;
        UiBuilder.Image(scene, "CargoBadge", plate, UiBuilder.At(0f, 0.5f, 8f, 0f, 56f, 56f), refs.LoadBadge);
        var count = UiBuilder.Text(scene, "CargoCount", plate, UiBuilder.At(0f, 0f, 70f, 0f, 220f, 64f), "", 40f, Palette.Cream);
        plate.AddComponent(new CargoOnBoard { Label = count, Total = refs.Pieces });

        var hint = UiBuilder.Image(scene, "LevelHint", canvas, UiBuilder.At(0.5f, 0f, 0f, 96f, 560f, 64f), art.Hint).Object;
        UiBuilder.Text(scene, "LevelHintText", hint, UiRect.Fill(), "Through the gate to the glowing drop zone!", 28f, Palette.Cream);
        hint.AddComponent(new Loo { imm = hint });

        SideButton(scene, canvas, "SteeringModeButton", 150f, art.SteeringModeButton, play.Settings, "STEERING");
        SideButton(scene, canvas, "CameraButton", 272f, art.CameraButton, play.CameraPlus, "CAMERA");

        var wheelArea = UiBuilder.Element(scene, "SteeringWheel", canvas, BottomLeft(40f, 36f, 260f, 260f));
        var wheel = wheelArea.AddComponent(new UiButton());
        var wheelImage = UiBuilder.Image(scene, "WheelImage", wheelArea, UiRect.Fill(), art.SteeringWheel);
        var arrows = UiBuilder.Element(scene, "Arrows", canvas, UiRect.Fill());
        var left = HoldButton(scene, arrows, "LeftArrow", BottomLeft(40f, 50f, 132f, 132f), art.LeftArrow, out _);
        var right = HoldButton(scene, arrows, "RightArrow", BottomLeft(196f, 50f, 132f, 132f), art.RightArrow, out _);
        var tilt = UiBuilder.Image(scene, "TiltHint", canvas, BottomLeft(40f, 60f, 300f, 76f), art.TiltHint).Object;

        var brake = HoldButton(scene, canvas, "Brake", BottomRight(184f, 36f, 124f, 184f), art.BrakePedal, out var brakeImage);
        var race = HoldButton(scene, canvas, "Race", BottomRight(40f, 36f, 124f, 184f), art.RacePedal, out var raceImage);
        var reverse = HoldButton(scene, canvas, "Reverse", BottomRight(40f, 36f, 124f, 184f), art.ReversePedal, out var reverseImage);
        reverseImage.Visible = false;
        var gear = UiBuilder.Button(scene, "GearChangeButton", canvas, BottomRight(40f, 236f, 124f, 96f), art.GearForward, play.GearChange);
        canvas.AddComponent(new DrivingControls
        {
            Manager = play,
            Vehicle = vehicle,
            Race = race, Reverse = reverse, Brake = brake,
            LeftArrow = left, RightArrow = right,
            Wheel = wheel, WheelImage = wheelImage, Arrows = arrows, TiltHint = tilt,
            RaceImage = raceImage, ReverseImage = reverseImage, BrakeImage = brakeImage,
        });
        arrows.SetActive(false);
        tilt.SetActive(false);

        play.ControlsCanvas = canvas;
        play.Race = race;
        play.Reverse = reverse;
        play.RaceImage = raceImage;
        play.ReverseImage = reverseImage;
        play.GearButton = gear;
        play.PausePanel = BuildPause(scene, art, root, play);
        root.AddComponent(new CargoKeys { Play = play });
        return play;
    }

    private static SceneObject BuildPause(Scene scene, GameArt art, SceneObject root, CargoPlay play)
    {
        var panel = UiBuilder.Panel(scene, "PausePanel", root, UiRect.Fill(), art.Dim, modal: true).Object;
        var card = UiBuilder.Image(scene, "PausePanelCard", panel, UiBuilder.At(0.5f, 0.5f, 0f, 24f, 560f, 450f), art.Card).Object;
        var ribbon = UiBuilder.Image(scene, "PausePanelRibbon", card, UiBuilder.At(0.5f, 0f, 0f, -46f, 480f, 90f), art.Header).Object;
        UiBuilder.Text(scene, "PausePanelTitle", ribbon, UiRect.Fill(), "Paused", 54f, Palette.Cream);
        UiBuilder.Button(scene, "ResumeButton", card, UiBuilder.At(0.5f, 0f, 0f, 82f, 300f, 92f), art.ResumeButton, play.Resume);
        UiBuilder.Button(scene, "PauseRestartButton", card, UiBuilder.At(0.5f, 0f, 0f, 190f, 300f, 92f), art.RestartButton, play.Restart);
        UiBuilder.Button(scene, "PauseMenuButton", card, UiBuilder.At(0.5f, 0f, 0f, 298f, 300f, 92f), art.MenuButton, play.MainMenu);
        UiBuilder.Text(scene, "PauseKeys", card, UiBuilder.At(0.5f, 1f, 0f, -18f, 500f, 34f), "Esc to carry on", 26f, Palette.InkSoft);
        panel.SetActive(false);
        return panel;
    }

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

    private static UiRect TopLeft(float x, float y, float w, float h) => UiRect.At(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
    private static UiRect TopRight(float x, float y, float w, float h) => UiRect.At(new Vector2(1f, 0f), new Vector2(-x, y), new Vector2(w, h));
    private static UiRect BottomLeft(float x, float y, float w, float h) => UiRect.At(new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(w, h));
    private static UiRect BottomRight(float x, float y, float w, float h) => UiRect.At(Vector2.One, new Vector2(-x, -y), new Vector2(w, h));
}
