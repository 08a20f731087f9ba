/*
 * Builds the title, level-select, level-complete and game-over scenes of the cargo game. Each
 * public build method first calls Farm for the common backdrop and front-end setup, then adds one
 * screen component filled with rectangles and pictures from the art set. The methods keep no state
 * between calls and share only the fixed rectangles, so each scene can be built on its own and in
 * any order. Input and drawing are left to the screen components.
 */
using HarvestHaul.Game.Content;
using HarvestHaul.Game.Screens;
using HarvestHaul.Platform.ImmediateUi;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Game.Scenes;

/// <summary>The cargo family's four screens over the painted farm, laid out in 1280 x 800 design units.</summary>
public static class CargoScreens
{
    private static readonly Rect FullScreen = new(0f, 0f, 1280f, 800f);

    public static void BuildTitle(Scene scene, CargoScreenArt art, GameArt menuArt)
    {
        Farm(scene);
        // One options object goes to both the menu and the options panels built below, so the
        // menu's button and the panels act on the same state. Passing separate instances would
        // disconnect them.
        var options = new Menu.Options.OptionsScreen();
        scene.CreateObject("TitleScreen").AddComponent(new MainMenu
        {
            // On the panel's top-right corner, clear of PLAY beneath it.
            OptionsButton = new Rect(852f, 146f, 76f, 76f), OptionsButtonS = art.OptionsBadge, Options = options,
            BackR = FullScreen, BackS = art.TitleBack,
            Panel = new Rect(380f, 170f, 520f, 520f), PanelS = art.TitlePanel,
            Play = new Rect(440f, 210f, 400f, 130f), PlayS = art.Play,
            More = new Rect(440f, 365f, 400f, 84f), MoreS = art.More,
            RateUS = new Rect(440f, 470f, 400f, 84f), RateUSS = art.RateUs,
            Settings = new Rect(440f, 575f, 190f, 84f), SettingsS = art.Settings,
            Exit = new Rect(650f, 575f, 190f, 84f), ExitS = art.Exit,
            // Beside the panel, clear of every other button.
            SettingsPanel = new Rect(930f, 245f, 320f, 330f), SettingsR = art.SettingsPanel,
            Steering = new Rect(960f, 320f, 260f, 90f), SteeringS = art.WheelChoice,
            touche = new Rect(960f, 440f, 260f, 90f), toucheS = art.TouchChoice,
        });
        // The help overlay gets no PauseFirst callback here, unlike in the driving display,
        // because no level is running behind the title.
        OptionsPanels.Build(scene, menuArt, options, new Menu.Options.HelpOverlay());
    }

    public static void BuildLevels(Scene scene, CargoScreenArt art)
    {
        Farm(scene);
        var b = art.LevelButtons;
        // Lock pictures are indexed by level minus one, like the buttons. Level 1 gets no lock, so
        // reading starts at l[1]; both sets need ten entries.
        var l = art.LockPictures;
        scene.CreateObject("LevelSelect").AddComponent(new Levels
        {
            BackR = FullScreen, BackS = art.LevelsBack,
            BackBR = new Rect(40f, 680f, 220f, 84f), BackBS = art.Back,
            Lev1 = Slot(1), Lev1S = b[0],
            Lev2 = Slot(2), Lev2S = b[1], Lock2 = Slot(2), Lock2S = l[1],
            Lev3 = Slot(3), Lev3S = b[2], Lock3 = Slot(3), Lock3S = l[2],
            Lev4 = Slot(4), Lev4S = b[3], Lock4 = Slot(4), Lock4S = l[3],
            Lev5 = Slot(5), Lev5S = b[4], Lock5 = Slot(5), Lock5S = l[4],
            Lev6 = Slot(6), Lev6S = b[5], Lock6 = Slot(6), Lock6S = l[5],
            Lev7 = Slot(7), Lev7S = b[6], Lock7 = Slot(7), Lock7S = l[6],
            Lev8 = Slot(8), Lev8S = b[7], Lock8 = Slot(8), Lock8S = l[7],
            Lev9 = Slot(9), Lev9S = b[8], Lock9 = Slot(9), Lock9S = l[8],
            Lev10 = Slot(10), Lev10S = b[9], Lock10 = Slot(10), Lock10S = l[9],
        });
    }

    public static void BuildLevelComplete(Scene scene, CargoScreenArt art)
    {
        Farm(scene);
        scene.CreateObject("LevelComplete").AddComponent(new levelcomp
        {
            BackR = FullScreen, BackS = art.CompleteBack,
            PanelR = EndPanel, PanelS = art.CompletePanel,
            NextR = LeftEndButton, NextS = art.Next,
            MainR = RightEndButton, MainS = art.Menu,
        });
    }

    public static void BuildGameOver(Scene scene, CargoScreenArt art)
    {
        Farm(scene);
        scene.CreateObject("GameOver").AddComponent(new GameOver
        {
            Background = FullScreen, BackgroundS = art.GameOverBack,
            GameOverPanel = EndPanel, GameOverPanelS = art.GameOverPanel,
            RestartR = LeftEndButton, RestartS = art.Restart,
            MainMenuR = RightEndButton, MainMenuS = art.Menu,
        });
    }

    /// <summary>
    /// The level-complete and game-over screens share these three rectangles, so moving one changes
    /// both. The buttons span 370 to 610 and 670 to 910, which leaves 30 units to each panel side
    /// and 60 between them.
    /// </summary>
    private static readonly Rect EndPanel = new(340f, 150f, 600f, 480f);
    private static readonly Rect LeftEndButton = new(370f, 502f, 240f, 92f);
    private static readonly Rect RightEndButton = new(670f, 502f, 240f, 92f);

    /// <summary>Two rows of five, level 1 top left; a level's lock picture takes its button's place.</summary>
    public static Rect Slot(int level)
    {
        int i = level - 1;
        // Columns step by 230 (200 wide plus a gap of 30). Level 7 gives i = 6, so column 1 of the
        // lower row: x = 310, y = 430. Only levels 1 to 10 have a place of their own; 11 would
        // land on level 6.
        return new Rect(80f + (i % 5) * 230f, i < 5 ? 220f : 430f, 200f, 170f);
    }

    private static void Farm(Scene scene)
    {
        scene.CreateObject("Backdrop").AddComponent(new Backdrop { Theme = BackdropTheme.Farm, DriftSpeed = 0.6f });
        GameScenes.FrontEnd(scene);
    }
}
