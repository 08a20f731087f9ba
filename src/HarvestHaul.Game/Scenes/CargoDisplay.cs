/*
 * Assembles the heads-up display of a cargo level as a tree of UI objects and wires it to one
 * CargoPlay component, which is the state all the controls share. Build creates that component
 * first, because the buttons take its methods as handlers, then hands it the pedals, gear button
 * and pause card once they exist. BuildPause makes the card, which starts hidden. CargoScene calls
 * Build last, when the truck and camera it refers to are in the scene.
 */
using System.Numerics;
using HarvestHaul.Game.Cargo;
using HarvestHaul.Game.Content;
using HarvestHaul.Game.Driving.Display;
using HarvestHaul.Game.Menu.Options;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Focus;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.RetainedUi;
using HarvestHaul.Platform.Vehicles;

namespace HarvestHaul.Game.Scenes;

/// <summary>
/// Builds a cargo level's display in 1280x800 reference units: the driving controls of the driving levels, the
/// count of cargo on board at the top, the minimap inset top left under the pause button, and the pause card.
/// </summary>
public static class CargoDisplay
{
    /// <summary>
    /// Truck must carry a VehicleController and Camera a ChaseCamera: Build looks both up without a
    /// null check. CargoScene passes a CameraDistance of 15, or 19 when a trailer is pulled.
    /// </summary>
    public sealed record Refs(SceneObject Truck, SceneObject Camera, int Pieces, Sprite LoadBadge, float CameraDistance);

    public static CargoPlay Build(Scene scene, GameArt art, Refs refs)
    {
        // The arrows steer: the menu keys work the pause card only.
        scene.NavigatesOnlyInModals = true;
        var vehicle = refs.Truck.GetComponent<VehicleController>()!;
        var play = new CargoPlay
        {
            Vehicle = vehicle,
            Chase = refs.Camera.GetComponent<ChaseCamera>()!,
            ForwardSprite = art.GearForward,
            ReverseSprite = art.GearReverse,
            FarDistance = refs.CameraDistance,
        };
        // Joins the scene with its canvas, pedal and pause panel references still unset; they are
        // filled in further down, so code that runs on attaching can't count on them.
        scene.CreateObject("CargoPlay").AddComponent(play);

        var root = UiBuilder.Element(scene, "CargoDisplay", null, UiRect.Fill());
        var canvas = UiBuilder.Element(scene, "ControlsCanvas", root, UiRect.Fill());
        UiBuilder.Button(scene, "PauseButton", canvas, TopLeft(16f, 16f, 88f, 88f), art.PauseButton, play.Pause);

        // Top centre: the load badge and how many pieces are still on board.
        var plate = UiBuilder.Image(scene, "CargoPlate", canvas, UiBuilder.At(0.5f, 0f, 0f, 20f, 300f, 64f), art.Hint).Object;
        UiBuilder.Image(scene, "CargoBadge", plate, UiBuilder.At(0f, 0.5f, 8f, 0f, 56f, 56f), refs.LoadBadge);
        // Starts 6 units right of the badge, which spans 8 to 64, and ends at 290 on the 300 wide
        // plate. The text is empty until CargoOnBoard, which holds this label, writes to it.
        var count = UiBuilder.Text(scene, "CargoCount", plate, UiBuilder.At(0f, 0f, 70f, 0f, 220f, 64f), "", 40f, Palette.Cream);
        plate.AddComponent(new CargoOnBoard { Label = count, Total = refs.Pieces });

        var hint = UiBuilder.Image(scene, "LevelHint", canvas, UiBuilder.At(0.5f, 0f, 0f, 96f, 560f, 64f), art.Hint).Object;
        UiBuilder.Text(scene, "LevelHintText", hint, UiRect.Fill(), "Through the gate to the glowing drop zone!", 28f, Palette.Cream);
        hint.AddComponent(new Loo { imm = hint });

        var pedals = ControlsLayout.Build(scene, art, canvas, play, vehicle, play.Settings, play.CameraPlus, play.GearChange);

        play.ControlsCanvas = canvas;
        play.Race = pedals.Race;
        play.Reverse = pedals.Reverse;
        play.RaceImage = pedals.RaceImage;
        play.ReverseImage = pedals.ReverseImage;
        play.GearButton = pedals.Gear;
        var options = new OptionsScreen();
        // Help can also be opened from the pause card, when play is already paused; the check
        // keeps Pause from being called a second time.
        var help = new HelpOverlay { PauseFirst = () => { if (!play.IsPaused) play.Pause(); } };
        // Hangs on root beside the controls canvas, not under it, so switching the canvas off
        // leaves the card alone.
        play.PausePanel = BuildPause(scene, art, root, play, options, help);
        root.AddComponent(new CargoKeys { Play = play });
        root.AddComponent(new CargoFocusPause { Play = play });
        // Must get the same two instances the pause card's corners were given, or those would
        // refer to screens without panels.
        OptionsPanels.Build(scene, art, options, help);
        return play;
    }

    private static SceneObject BuildPause(Scene scene, GameArt art, SceneObject root, CargoPlay play, OptionsScreen options, HelpOverlay help)
    {
        var panel = UiBuilder.Panel(scene, "PausePanel", root, UiRect.Fill(), art.Dim, modal: true).Object;
        var card = UiBuilder.Image(scene, "PausePanelCard", panel, UiBuilder.At(0.5f, 0.5f, 0f, 24f, 560f, 450f), art.Card).Object;
        var ribbon = UiBuilder.Image(scene, "PausePanelRibbon", card, UiBuilder.At(0.5f, 0f, 0f, -46f, 480f, 90f), art.Header).Object;
        UiBuilder.Text(scene, "PausePanelTitle", ribbon, UiRect.Fill(), "Paused", 54f, Palette.Cream);
        UiBuilder.Button(scene, "ResumeButton", card, UiBuilder.At(0.5f, 0f, 0f, 82f, 300f, 92f), art.ResumeButton, play.Resume).Role = ButtonRole.Main | ButtonRole.Back;
        // Rows step by 108: 92 of button and a gap of 16, so the last one ends at 390 on the 450
        // high card.
        UiBuilder.Button(scene, "PauseRestartButton", card, UiBuilder.At(0.5f, 0f, 0f, 190f, 300f, 92f), art.RestartButton, play.Restart);
        UiBuilder.Button(scene, "PauseMenuButton", card, UiBuilder.At(0.5f, 0f, 0f, 298f, 300f, 92f), art.MenuButton, play.MainMenu);
        UiBuilder.Text(scene, "PauseKeys", card, UiBuilder.At(0.5f, 1f, 0f, -18f, 500f, 34f), "Esc to carry on", 26f, Palette.InkSoft);
        DrivingDisplay.PauseCorners(scene, art, card, options, help);
        // Hidden only after its children are built; play starts unpaused and reaches the card
        // through PausePanel.
        panel.SetActive(false);
        return panel;
    }

    private static UiRect TopLeft(float x, float y, float w, float h) => ControlsLayout.TopLeft(x, y, w, h);
}
