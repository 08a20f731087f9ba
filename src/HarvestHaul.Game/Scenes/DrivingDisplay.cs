using System.Numerics;
using HarvestHaul.Game.Content;
using HarvestHaul.Game.Driving.Display;
using HarvestHaul.Game.Menu.Options;
using HarvestHaul.Platform.Audio;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Focus;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.RetainedUi;
using HarvestHaul.Platform.Vehicles;
using Timer = HarvestHaul.Game.Driving.Display.Timer;

namespace HarvestHaul.Game.Scenes;

/// <summary>
/// Builds a driving level's display: controls, countdown, pause and end panels, in 1280x800
/// reference units. The top-right corner stays free for the house banner and the top-left below
/// the pause button for the minimap inset.
/// </summary>
public static class DrivingDisplay
{
    public static void Build(Scene scene, GameArt art, DrivingRefs refs)
    {
        // The arrows steer: the menu keys work the cards only.
        scene.NavigatesOnlyInModals = true;
        // The timer first, so the controller sees an empty bar in the same frame; the controller
        // before the controls, so its pass settles the modes they read.
        var timer = new Timer { Straws = refs.Straws, Barrels = refs.Barrels, Boxes = refs.Boxes };
        scene.CreateObject("Timer").AddComponent(timer);
        var manager = new GUIManager
        {
            Tractor = refs.Tractor,
            Mycam = refs.Camera,
            myterrain = refs.Terrain,
            InitialTexture = art.GearForward,
            ReverseTexture = art.GearReverse,
        };
        scene.CreateObject("GUIManager").AddComponent(manager);

        var root = UiBuilder.Element(scene, "DrivingDisplay", null, UiRect.Fill());
        var controls = BuildControls(scene, art, root, manager, timer, refs);

        // The advert overlay lies beneath the panels: a panel shown while it stands stays on top and takes the clicks.
        var advert = UiBuilder.Panel(scene, "LoadingADV", root, UiRect.Fill(), art.DeepDim, modal: true).Object;
        var advertCard = UiBuilder.Image(scene, "AdvertCard", advert, UiBuilder.At(0.5f, 0.5f, 0f, 0f, 520f, 250f), art.Card).Object;
        var spinner = UiBuilder.Image(scene, "AdvertSpinner", advertCard, UiBuilder.At(0.5f, 0f, 0f, 34f, 96f, 96f), art.Spinner);
        advertCard.AddComponent(new Spin { Image = spinner });
        UiBuilder.Text(scene, "AdvertCaption", advertCard, UiBuilder.At(0.5f, 1f, 0f, -44f, 480f, 62f), "Loading advert...", 48f, Palette.Ink);
        // Its own 2 s take-down falls on the same frame as the controller's, which always starts one when it shows the overlay.
        advert.AddComponent(new ad { imm = advert });
        advert.SetActive(false);

        manager.ControlsCanvas = controls;
        manager.LoadingADV = advert;
        var options = new OptionsScreen();
        var help = new HelpOverlay { PauseFirst = () => { if (manager.IsDriving) manager.Pause(); } };
        manager.PausePanel = BuildPause(scene, art, root, manager, options, help);
        manager.GameOverPanel = BuildGameOver(scene, art, root, manager, timer);
        manager.LevelComplete = BuildLevelComplete(scene, art, root, manager, timer);

        var loading = UiBuilder.Panel(scene, "Loading", root, UiRect.Fill(), art.DeepDim, modal: true).Object;
        var loadingCard = UiBuilder.Image(scene, "LoadingCard", loading, UiBuilder.At(0.5f, 0.5f, 0f, 0f, 520f, 200f), art.Card).Object;
        UiBuilder.Text(scene, "LoadingCaption", loadingCard, UiRect.Fill(), "Loading...", 60f, Palette.Ink);
        manager.Loading = loading;

        // Over everything, the advert overlay included: the moment of rolling into the zone.
        var ring = UiBuilder.Image(scene, "ParkingRing", root, UiBuilder.At(0.5f, 0.5f, 0f, -190f, 380f, 96f), art.Hint).Object;
        var ringSpinner = UiBuilder.Image(scene, "ParkingSpinner", ring, UiBuilder.At(0f, 0.5f, 50f, 0f, 64f, 64f), art.Spinner);
        ring.AddComponent(new Spin { Image = ringSpinner });
        UiBuilder.Text(scene, "ParkingCaption", ring, UiBuilder.At(0f, 0.5f, 108f, 0f, 250f, 60f), "Parking...", 40f, Palette.Cream, TextAlign.Left);
        root.AddComponent(new ParkingRing { Ring = ring });

        root.AddComponent(new DisplayKeys { Manager = manager });
        root.AddComponent(new FocusPause { Manager = manager });
        OptionsPanels.Build(scene, art, options, help);
    }

    private static SceneObject BuildControls(Scene scene, GameArt art, SceneObject root, GUIManager manager, Timer timer, DrivingRefs refs)
    {
        var canvas = UiBuilder.Element(scene, "ControlsCanvas", root, UiRect.Fill());

        // Top left, above the minimap inset (16..216, 112..312).
        UiBuilder.Button(scene, "PauseButton", canvas, TopLeft(16f, 16f, 88f, 88f), art.PauseButton, manager.Pause);

        // Top centre: the countdown with the load beside it.
        var track = UiBuilder.Image(scene, "TimerBar", canvas, UiBuilder.At(0.5f, 0f, 30f, 24f, 460f, 44f), art.TimerTrack).Object;
        var bar = UiBuilder.Image(scene, "HealthBar", track, UiRect.Fill(6f), art.TimerFill);
        bar.FillAmount = 1f;
        bar.Object.AddComponent(new CountdownTint { Bar = bar });
        var badge = UiBuilder.Image(scene, "LoadBadge", canvas, UiBuilder.At(0.5f, 0f, -236f, 16f, 60f, 60f), art.StrawBadge);
        badge.Object.AddComponent(new UiSpareSprites { Sprites = [art.BarrelBadge, art.BoxBadge] });
        badge.Object.AddComponent(new LoadBadge
        {
            Straws = refs.Straws, Barrels = refs.Barrels, Badge = badge,
            StrawSprite = art.StrawBadge, BarrelSprite = art.BarrelBadge, BoxSprite = art.BoxBadge,
        });
        timer.HealthBar = bar;

        // In words: the seconds left on the bar; below, those that still earn the best rating in reach, and the load on board.
        var secondsLeft = UiBuilder.Text(scene, "SecondsLeft", track, UiRect.Fill(), "", 28f, Palette.Cream);
        // The strip sits above the speed at the bottom, so the top of the view, where the road runs off to the goal, stays open.
        var strip = UiBuilder.Image(scene, "CountdownStrip", canvas, UiBuilder.At(0.5f, 1f, 0f, -104f, 400f, 40f), art.Hint).Object;
        var starTime = UiBuilder.Text(scene, "StarTime", strip, UiBuilder.At(0f, 0.5f, 20f, 0f, 220f, 34f), "", 24f, Palette.Wheat, TextAlign.Left);
        var loadCount = UiBuilder.Text(scene, "LoadCount", strip, UiBuilder.At(1f, 0.5f, -20f, 0f, 200f, 34f), "", 24f, Palette.Cream, TextAlign.Right);
        canvas.AddComponent(new CountdownReadout { Bar = bar, Left = secondsLeft, Stars = starTime });
        canvas.AddComponent(new LoadReadout { Truck = refs.Tractor, Straws = refs.Straws, Barrels = refs.Barrels, Boxes = refs.Boxes, Text = loadCount });

        // Beside the pause button the level, under the minimap the way to the goal, at the bottom the speed.
        var levelPill = UiBuilder.Image(scene, "LevelPill", canvas, TopLeft(116f, 30f, 190f, 48f), art.Hint).Object;
        var levelText = UiBuilder.Text(scene, "LevelNumber", levelPill, UiRect.Fill(), "", 30f, Palette.Cream);
        canvas.AddComponent(new LevelLabel { Text = levelText });
        var goalPill = UiBuilder.Image(scene, "GoalPill", canvas, TopLeft(16f, 322f, 200f, 42f), art.Hint).Object;
        var goalText = UiBuilder.Text(scene, "GoalDistance", goalPill, UiRect.Fill(), "", 26f, Palette.Cream);
        canvas.AddComponent(new GoalReadout { Truck = refs.Tractor, Routes = refs.Routes ?? [], Minimap = refs.Minimap, Text = goalText });
        var speedPill = UiBuilder.Image(scene, "SpeedPill", canvas, UiBuilder.At(0.5f, 1f, 0f, -34f, 220f, 60f), art.Hint).Object;
        var speedText = UiBuilder.Text(scene, "Speed", speedPill, UiRect.Fill(), "", 36f, Palette.Cream);
        canvas.AddComponent(new SpeedReadout { Vehicle = refs.Tractor.GetComponent<VehicleController>()!, Text = speedText });

        var hint = UiBuilder.Image(scene, "LevelHint", canvas, UiBuilder.At(0.5f, 0f, 0f, 92f, 520f, 64f), art.Hint).Object;
        UiBuilder.Text(scene, "LevelHintText", hint, UiRect.Fill(), "Drive to the glowing parking zone!", 28f, Palette.Cream);
        hint.AddComponent(new Loo { imm = hint });

        // Right edge, below the banner corner: steering mode and camera; bottom left the steering, bottom right the pedals.
        var pedals = ControlsLayout.Build(scene, art, canvas, manager, refs.Tractor.GetComponent<VehicleController>()!, manager.Settings, manager.CameraPlus, manager.GearChange);
        manager.Race = pedals.Race.Object;
        manager.Reverse = pedals.Reverse.Object;
        manager.GearChangeButton = pedals.Gear.Object;
        return canvas;
    }

    private static SceneObject BuildPause(Scene scene, GameArt art, SceneObject root, GUIManager manager, OptionsScreen options, HelpOverlay help)
    {
        var panel = ModalCard(scene, art, root, "PausePanel", "Paused", 560f, 450f, out var card);
        PauseCorners(scene, art, card, options, help);
        UiBuilder.Button(scene, "ResumeButton", card, UiBuilder.At(0.5f, 0f, 0f, 82f, 300f, 92f), art.ResumeButton, manager.Resume).Role = ButtonRole.Main | ButtonRole.Back;
        UiBuilder.Button(scene, "PauseRestartButton", card, UiBuilder.At(0.5f, 0f, 0f, 190f, 300f, 92f), art.RestartButton, manager.Restart);
        UiBuilder.Button(scene, "PauseMenuButton", card, UiBuilder.At(0.5f, 0f, 0f, 298f, 300f, 92f), art.MenuButton, manager.MainMenu);
        UiBuilder.Text(scene, "PauseKeys", card, UiBuilder.At(0.5f, 1f, 0f, -18f, 500f, 34f), "Esc to carry on", 26f, Palette.InkSoft);
        return panel;
    }

    private static SceneObject BuildGameOver(Scene scene, GameArt art, SceneObject root, GUIManager manager, Timer timer)
    {
        var panel = ModalCard(scene, art, root, "GameOverPanel", "Game Over", 620f, 400f, out var card);
        var reason = UiBuilder.Text(scene, "GameOverReason", card, UiBuilder.At(0.5f, 0f, 0f, 92f, 560f, 70f), "", 58f, Palette.BarnRed);
        UiBuilder.Text(scene, "GameOverNote", card, UiBuilder.At(0.5f, 0f, 0f, 168f, 560f, 40f), "Give it another go!", 32f, Palette.InkSoft);
        UiBuilder.Button(scene, "GameOverRestartButton", card, UiBuilder.At(0.5f, 1f, -150f, -44f, 280f, 86f), art.RestartButton, manager.Restart).Role = ButtonRole.Main;
        UiBuilder.Button(scene, "GameOverMenuButton", card, UiBuilder.At(0.5f, 1f, 150f, -44f, 280f, 86f), art.MenuButton, manager.MainMenu).Role = ButtonRole.Back;
        panel.AddComponent(new GameOverReason { Bar = timer.HealthBar, Reason = reason });
        panel.AddComponent<fail_ads>();
        panel.AddComponent(new CueOnShow { Cue = SoundCue.Failure });
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject BuildLevelComplete(Scene scene, GameArt art, SceneObject root, GUIManager manager, Timer timer)
    {
        var panel = ModalCard(scene, art, root, "LevelComplete", "Level Complete!", 700f, 470f, out var card);
        // Empty stars behind the filled ones, so the player sees what was missed.
        (float X, float Y, float Side)[] places = [(-160f, 96f, 120f), (0f, 72f, 150f), (160f, 96f, 120f)];
        var filled = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var (x, y, side) = places[i];
            string n = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            UiBuilder.Image(scene, "EmptyStar" + n, card, UiBuilder.At(0.5f, 0f, x, y, side, side), art.StarEmpty);
            filled[i] = UiBuilder.Image(scene, "FilledStar" + n, card, UiBuilder.At(0.5f, 0f, x, y, side, side), art.StarFilled).Object;
        }

        timer.FilledStar1 = filled[0];
        timer.FilledStar2 = filled[1];
        timer.FilledStar3 = filled[2];
        timer.Expressions = UiBuilder.Text(scene, "Expressions", card, UiBuilder.At(0.5f, 0f, 0f, 238f, 600f, 70f), "", 60f, Palette.LeafDark);
        timer.Expressions.Object.AddComponent(new RatingTint { Word = timer.Expressions });
        UiBuilder.Button(scene, "NextButton", card, UiBuilder.At(0.5f, 1f, -224f, -40f, 210f, 84f), art.NextButton, manager.Next).Role = ButtonRole.Main;
        UiBuilder.Button(scene, "CompleteRestartButton", card, UiBuilder.At(0.5f, 1f, 0f, -40f, 210f, 84f), art.RestartShort, manager.Restart);
        UiBuilder.Button(scene, "CompleteMenuButton", card, UiBuilder.At(0.5f, 1f, 224f, -40f, 210f, 84f), art.MenuShort, manager.MainMenu).Role = ButtonRole.Back;
        panel.AddComponent<fail_ads>();
        panel.AddComponent<IntersAd>();
        panel.AddComponent(new CueOnShow { Cue = SoundCue.Success });
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A dimmed full-window panel with a card in the middle and a ribbon across its top.</summary>
    private static SceneObject ModalCard(Scene scene, GameArt art, SceneObject root, string name, string title, float width, float height, out SceneObject card)
    {
        var panel = UiBuilder.Panel(scene, name, root, UiRect.Fill(), art.Dim, modal: true).Object;
        card = UiBuilder.Image(scene, name + "Card", panel, UiBuilder.At(0.5f, 0.5f, 0f, 24f, width, height), art.Card).Object;
        var ribbon = UiBuilder.Image(scene, name + "Ribbon", card, UiBuilder.At(0.5f, 0f, 0f, -46f, 480f, 90f), art.Header).Object;
        UiBuilder.Text(scene, name + "Title", ribbon, UiRect.Fill(), title, 54f, Palette.Cream);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The cog and the "?" either side of a pause card's buttons: the options and the help over the paused level.</summary>
    public static void PauseCorners(Scene scene, GameArt art, SceneObject card, OptionsScreen options, HelpOverlay help)
    {
        UiBuilder.Button(scene, "OptionsButton", card, UiBuilder.At(0f, 0f, 22f, 190f, 88f, 88f), art.OptionsCog, options.Open);
        UiBuilder.Button(scene, "HelpButton", card, UiBuilder.At(1f, 0f, -22f, 190f, 88f, 88f), art.HelpRound, help.Open);
    }

    private static UiRect TopLeft(float x, float y, float w, float h) => ControlsLayout.TopLeft(x, y, w, h);
}
