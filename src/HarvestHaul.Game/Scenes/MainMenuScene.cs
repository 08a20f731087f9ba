/*
 * Assembles the main menu's object tree and wires it to a single MenuManager. Build creates the
 * manager first, so buttons can bind to its methods, then hangs the panels under one canvas root
 * and leaves just the main one active. LevelPanel makes the two ten-button level grids, LevelStars
 * decorates the first of them, and Header titles the choice and level panels. The panel and button
 * references are stored in the manager before it joins the scene, and the options and help panels
 * are built last.
 */
using HarvestHaul.Game.Content;
using HarvestHaul.Game.Driving.Display;
using HarvestHaul.Game.Menu;
using HarvestHaul.Game.Menu.Options;
using HarvestHaul.Platform.Audio;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Focus;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Game.Scenes;

/// <summary>The main menu: the painted farm behind, the title, and the panels MenuManager moves between.</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene, GameArt art, PageLinks links)
    {
        scene.Music = SceneMusic.Menu;
        scene.CreateObject("Backdrop").AddComponent(new Backdrop { Theme = BackdropTheme.Farm, DriftSpeed = 1f });
        // Added directly because GameScenes.FrontEnd would also add the object that clears "Next",
        // which the main menu must not have.
        scene.CreateObject("FocusWatch").AddComponent<asas>();
        // Created ahead of the widgets because their click handlers are methods of this very
        // instance; a second MenuManager attached later would leave the buttons driving the wrong
        // one.
        var menu = new MenuManager
        {
            RateUsAddress = links.RateUs,
            MoreGamesAddress = links.MoreGames,
            PoliceGameAddress = links.PoliceGame,
            ConstructionGameAddress = links.ConstructionGame,
            PrivacyPolicyAddress = links.PrivacyPolicy,
        };
        var root = UiBuilder.Element(scene, "Canvas", null, UiRect.Fill());
        UiBuilder.Text(scene, "Title", root, UiBuilder.At(0.5f, 0f, 0f, 66f, 900f, 110f), "Harvest Haul", 100f, Palette.Cream);
        // Small, in the bottom-right corner beneath the buttons: what to quote in a bug report.
        UiBuilder.Text(scene, "VersionLabel", root, UiBuilder.At(1f, 1f, -14f, -2f, 220f, 22f), "v" + State.GameVersion.Text, 18f, Palette.Cream, TextAlign.Right);

        // Main panel.
        var main = UiBuilder.Element(scene, "MainPanel", root, UiRect.Fill());
        UiBuilder.Button(scene, "PlayButton", main, UiBuilder.At(0.5f, 0.5f, 0f, 0f, 420f, 130f), art.PlayButton, menu.Play).Role = ButtonRole.Main;
        UiBuilder.Button(scene, "RateButton", main, UiBuilder.At(0.5f, 0.5f, -280f, 130f, 260f, 76f), art.RateButton, menu.RateUs);
        UiBuilder.Button(scene, "MoreButton", main, UiBuilder.At(0.5f, 0.5f, 0f, 130f, 260f, 76f), art.MoreButton, menu.More);
        // Esc on the main panel asks whether to leave, as the exit button does.
        UiBuilder.Button(scene, "ExitButton", main, UiBuilder.At(0.5f, 0.5f, 280f, 130f, 260f, 76f), art.ExitButton, menu.Exit).Role = ButtonRole.Back;
        UiBuilder.Button(scene, "PoliceGameButton", main, UiBuilder.At(0f, 1f, 24f, -24f, 300f, 84f), art.PoliceGame, menu.lnk_police);
        UiBuilder.Button(scene, "ConstructionGameButton", main, UiBuilder.At(1f, 1f, -24f, -24f, 300f, 84f), art.ConstructionGame, menu.lnk_construction);
        UiBuilder.Button(scene, "PrivacyButton", main, UiBuilder.At(0.5f, 1f, 0f, -24f, 200f, 58f), art.PrivacyButton, menu.pp);
        // The same two instances go to OptionsPanels.Build at the end, so this button opens the
        // screen that is built there.
        var options = new OptionsScreen();
        var help = new HelpOverlay();
        UiBuilder.Button(scene, "OptionsButton", main, UiBuilder.At(0.5f, 0.5f, 0f, 228f, 260f, 76f), art.OptionsSmall, options.Open);

        // Environment choice.
        var choice = UiBuilder.Element(scene, "sceneSelection", root, UiRect.Fill());
        Header(scene, art, choice, "ChoiceHeader", "Choose your farm");
        // The card's object is kept so that its label can be parented to it. The three cards are
        // 360 wide with centres 390 apart, which leaves gaps of 30.
        var snowCard = UiBuilder.Button(scene, "SnowButton", choice, UiBuilder.At(0.5f, 0.6f, -390f, 0f, 360f, 260f), art.SnowCard, menu.snow).Object;
        UiBuilder.Text(scene, "SnowLabel", snowCard, UiBuilder.At(0.5f, 1f, 0f, -20f, 330f, 48f), "SNOW FARM", 40f, Palette.Ink);
        var jungleCard = UiBuilder.Button(scene, "JungleButton", choice, UiBuilder.At(0.5f, 0.6f, 0f, 0f, 360f, 260f), art.JungleCard, menu.jungle).Object;
        UiBuilder.Text(scene, "JungleLabel", jungleCard, UiBuilder.At(0.5f, 1f, 0f, -20f, 330f, 48f), "JUNGLE FARM", 40f, Palette.Cream);
        var cargoCard = UiBuilder.Button(scene, "cargo", choice, UiBuilder.At(0.5f, 0.6f, 390f, 0f, 360f, 260f), art.CargoCard, menu.cargo).Object;
        UiBuilder.Text(scene, "CargoLabel", cargoCard, UiBuilder.At(0.5f, 1f, 0f, -20f, 330f, 48f), "FARM DELIVERIES", 40f, Palette.Cream);
        UiBuilder.Button(scene, "ChoiceBack", choice, UiBuilder.At(0f, 1f, 32f, -32f, 220f, 84f), art.BackButton, menu.Back).Role = ButtonRole.Back;
        // Switched off once its children exist, so the menu comes up on the main panel; the
        // manager gets the reference below to show it.
        choice.SetActive(false);

        // The two level panels.
        var snow = LevelPanel(scene, art, root, "LevelSelection", "Snow Farm", "BLevel", art.SnowLevels, menu, first: 1);
        // Passing 11 selects the handlers Level11 to Level20 and leaves this panel without stars.
        var jungle = LevelPanel(scene, art, root, "LevelSelection1", "Jungle Farm", "CLevel", art.JungleLevels, menu, first: 11);

        // Exit confirmation over whatever panel asked for it.
        var exit = UiBuilder.Panel(scene, "exitPanel", root, UiRect.Fill(), art.Dim, modal: true).Object;
        // The question, note and buttons are children of this card, which is itself under the exit
        // panel, so switching that one panel on or off takes them all along.
        var exitCard = UiBuilder.Image(scene, "ExitCard", exit, UiBuilder.At(0.5f, 0.5f, 0f, 0f, 640f, 360f), art.Card).Object;
        UiBuilder.Text(scene, "ExitQuestion", exitCard, UiBuilder.At(0.5f, 0f, 0f, 110f, 560f, 70f), "Leave the farm?", 58f, Palette.Ink);
        UiBuilder.Text(scene, "ExitNote", exitCard, UiBuilder.At(0.5f, 0f, 0f, 170f, 560f, 40f), "Your progress is saved.", 30f, Palette.InkSoft);
        // Has no role, so neither the starting focus nor Esc can land on leaving the game.
        UiBuilder.Button(scene, "YesButton", exitCard, UiBuilder.At(0.5f, 1f, -130f, -60f, 220f, 90f), art.YesButton, menu.yes);
        // Staying is the safe answer: focus starts on it and Esc gives it.
        UiBuilder.Button(scene, "NoButton", exitCard, UiBuilder.At(0.5f, 1f, 130f, -60f, 220f, 90f), art.NoButton, menu.no).Role = ButtonRole.Main | ButtonRole.Back;
        exit.SetActive(false);

        // The two loading panels keep clicks from the level buttons beneath them.
        var advert = UiBuilder.Panel(scene, "Loadingadv", root, UiRect.Fill(), art.Dim, modal: true).Object;
        var advertCard = UiBuilder.Image(scene, "AdvertCard", advert, UiBuilder.At(0.5f, 0.5f, 0f, 0f, 560f, 220f), art.Card).Object;
        UiBuilder.Text(scene, "AdvertCaption", advertCard, UiBuilder.At(0.5f, 0.5f, 0f, -20f, 500f, 70f), "Loading...", 60f, Palette.Ink);
        UiBuilder.Text(scene, "AdvertNote", advertCard, UiBuilder.At(0.5f, 0.5f, 0f, 45f, 500f, 40f), "Hitching up the trailer", 30f, Palette.InkSoft);
        advert.SetActive(false);

        var loading = UiBuilder.Panel(scene, "Loading", root, UiRect.Fill(), art.Dim, modal: true).Object;
        var loadingCard = UiBuilder.Image(scene, "LoadingCard", loading, UiBuilder.At(0.5f, 0.5f, 0f, 0f, 720f, 380f), art.Card).Object;
        UiBuilder.Text(scene, "LoadingCaption", loadingCard, UiBuilder.At(0.5f, 0f, 0f, 70f, 640f, 50f), "Get ready for", 36f, Palette.InkSoft);
        // Kept in a variable because the manager receives it as Levelstext; the other captions on
        // this card are fixed.
        var levelText = UiBuilder.Text(scene, "Levelstext", loadingCard, UiBuilder.At(0.5f, 0f, 0f, 140f, 640f, 100f), "", 88f, Palette.BarnRed);
        var track = UiBuilder.Image(scene, "LoadingBarTrack", loadingCard, UiBuilder.At(0.5f, 1f, 0f, -110f, 560f, 32f), art.BarTrack);
        // A child of the track rather than of the card, so it is laid out within the track's
        // rectangle and moves with it.
        var fill = UiBuilder.Image(scene, "LoadingBarFill", track.Object, UiRect.Fill(4f), art.BarFill);
        UiBuilder.Text(scene, "LoadingTip", loadingCard, UiBuilder.At(0.5f, 1f, 0f, -50f, 660f, 40f), "Tip: brake gently, the load slides forward.", 28f, Palette.InkSoft);
        // The bar component sits on the loading panel itself, so it is switched on and off
        // together with the fill it holds.
        loading.AddComponent(new LoadingBar { Fill = fill });
        loading.SetActive(false);

        // Hands the finished objects to the manager. In the button lists below index n holds
        // button n + 1, so Buttons[1] becomes BLevel2 or CLevel2. Buttons[0] is left out because
        // the first level of each farm is open from the start and needs no unlocking.
        menu.MainPanel = main;
        menu.sceneSelection = choice;
        menu.LevelSelection = snow.Panel;
        menu.LevelSelection1 = jungle.Panel;
        menu.exitPanel = exit;
        (menu.BLevel2, menu.BLevel3, menu.BLevel4, menu.BLevel5, menu.BLevel6, menu.BLevel7, menu.BLevel8, menu.BLevel9, menu.BLevel10) =
            (snow.Buttons[1], snow.Buttons[2], snow.Buttons[3], snow.Buttons[4], snow.Buttons[5], snow.Buttons[6], snow.Buttons[7], snow.Buttons[8], snow.Buttons[9]);
        (menu.CLevel2, menu.CLevel3, menu.CLevel4, menu.CLevel5, menu.CLevel6, menu.CLevel7, menu.CLevel8, menu.CLevel9, menu.CLevel10) =
            (jungle.Buttons[1], jungle.Buttons[2], jungle.Buttons[3], jungle.Buttons[4], jungle.Buttons[5], jungle.Buttons[6], jungle.Buttons[7], jungle.Buttons[8], jungle.Buttons[9]);
        menu.Loading = loading;
        menu.Loadingadv = advert;
        menu.Levelstext = levelText;
        // Attached only after its fields are filled, so the component never enters the scene with
        // a panel or button reference still missing.
        scene.CreateObject("MenuManager").AddComponent(menu);
        OptionsPanels.Build(scene, art, options, help);
    }

    /// <summary>
    /// Builds one farm's level panel, switched off, and returns it with its buttons in level order.
    /// The value of first is only compared with 1: any other number gives levels 11 to 20. Both
    /// faces and art.LockedLevels need at least ten entries, since they are indexed by button.
    /// </summary>
    private static (SceneObject Panel, UiButton[] Buttons) LevelPanel(
        Scene scene, GameArt art, SceneObject root, string name, string title, string prefix, IReadOnlyList<Sprite> faces, MenuManager menu, int first)
    {
        var panel = UiBuilder.Element(scene, name, root, UiRect.Fill());
        Header(scene, art, panel, name + "Header", title);
        // Position i must match faces[i] and buttons[i]: swapping two entries would make a button
        // start a different level from the one it shows.
        Action[] handlers = first == 1
            ? [menu.Level1, menu.Level2, menu.Level3, menu.Level4, menu.Level5, menu.Level6, menu.Level7, menu.Level8, menu.Level9, menu.Level10]
            : [menu.Level11, menu.Level12, menu.Level13, menu.Level14, menu.Level15, menu.Level16, menu.Level17, menu.Level18, menu.Level19, menu.Level20];
        var buttons = new UiButton[10];
        // Only the first environment's levels keep stars.
        var filledStars = first == 1 ? new SceneObject[30] : null;
        for (int i = 0; i < 10; i++)
        {
            // Five columns around the centre, at -472, -236, 0, 236 and 472; buttons 220 wide
            // leave gaps of 16. For i = 7 the remainder is 2, so x is 0.
            float x = (i % 5 - 2) * 236f;
            // The first five buttons form the upper row and the rest the lower. The rows are 170
            // apart and the buttons 150 high, so 20 stays free between them for the stars that
            // rise above the lower row.
            float y = i < 5 ? -30f : 140f;
            // Names count from 1 within each farm, so level 11 is CLevel1. The invariant culture
            // keeps the names the same on every system.
            var button = UiBuilder.Button(scene, prefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), panel,
                UiBuilder.At(0.5f, 0.5f, x, y, 220f, 150f), faces[i], handlers[i], art.LockedLevels[i]);
            // Locked until the menu's first refresh says otherwise; levels 1 and 11 are always open.
            button.Interactable = i == 0;
            buttons[i] = button;
            if (filledStars is not null)
                LevelStars(scene, art, button.Object, filledStars, i);
        }

        // Added after the loop, when all thirty slots have been filled.
        if (filledStars is not null)
            panel.AddComponent(new Stars { FilledStars = filledStars });

        UiBuilder.Button(scene, name + "Back", panel, UiBuilder.At(0f, 1f, 32f, -32f, 220f, 84f), art.BackButton, menu.Back).Role = ButtonRole.Back;
        panel.SetActive(false);
        return (panel, buttons);
    }

    /// <summary>Three small stars along the top edge of a level button: empty ones, with the earned ones over them.</summary>
    private static void LevelStars(Scene scene, GameArt art, SceneObject button, SceneObject[] filled, int level)
    {
        // The index s runs from left to right, giving x offsets of -40, 0 and 40.
        for (int s = 0; s < 3; s++)
        {
            float x = (s - 1) * 40f;
            // The middle star sits 8 higher than its neighbours and is slightly larger, which
            // makes a small arch.
            float y = s == 1 ? -22f : -14f;
            float side = s == 1 ? 42f : 36f;
            string n = button.Name + "Star" + (s + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Created before the filled star and with the same rectangle, so hiding the filled one
            // uncovers the empty one in the same place.
            UiBuilder.Image(scene, n + "Empty", button, UiBuilder.At(0.5f, 0f, x, y, side, side), art.StarEmpty);
            // Three slots a level, with level counted from 0: the second star of level 4 goes to 3
            // * 3 + 1 = 10. The last index is 3 * 9 + 2 = 29, which just fits the array of 30.
            filled[3 * level + s] = UiBuilder.Image(scene, n, button, UiBuilder.At(0.5f, 0f, x, y, side, side), art.StarFilled).Object;
        }
    }

    /// <summary>
    /// The text is a child of the banner and fills it, so a caller places or hides both through the
    /// parent panel.
    /// </summary>
    private static void Header(Scene scene, GameArt art, SceneObject parent, string name, string text)
    {
        var header = UiBuilder.Image(scene, name, parent, UiBuilder.At(0.5f, 0f, 0f, 184f, 560f, 86f), art.Header).Object;
        UiBuilder.Text(scene, name + "Text", header, UiRect.Fill(), text, 50f, Palette.Cream);
    }
}
