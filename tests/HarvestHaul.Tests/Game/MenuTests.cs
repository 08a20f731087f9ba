/*
 * Drives the main menu scene headless, through handler calls on MenuManager, clicks on named
 * buttons and the progress store, then reads back panels, labels, ad calls and the current scene.
 * The store is the shared state: the menu takes open levels and its starting panel from it, and
 * writes the picked level and the cleared "next" mark back. Most tests step one frame before
 * acting, so that the menu's start work is done and does not mix with what they measure. Waits are
 * counted in frames of 1/60 s.
 */
using HarvestHaul.Game.Menu;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Tests.Game;

public sealed class MenuTests
{
    /// <summary>
    /// FindAny also returns objects that are switched off, which Active relies on to report false
    /// for a hidden panel; a misspelt name ends in a null reference instead.
    /// </summary>
    private static UiButton Button(TestWorld world, string name) => world.Engine.Scene.FindAny(name)!.GetComponent<UiButton>()!;
    private static bool Active(TestWorld world, string name) => world.Engine.Scene.FindAny(name)!.ActiveInHierarchy;
    private static MenuManager Menu(TestWorld world) => world.Engine.Scene.FindComponent<MenuManager>()!;

    /// <summary>
    /// The two environments share one run of level numbers: BLevel1 to BLevel10 are 1 to 10,
    /// CLevel1 to CLevel10 are 11 to 20. Both first buttons are left out because a fresh record has
    /// them open.
    /// </summary>
    private static readonly string[] Locked =
        ["BLevel2", "BLevel3", "BLevel4", "BLevel5", "BLevel6", "BLevel7", "BLevel8", "BLevel9", "BLevel10",
         "CLevel2", "CLevel3", "CLevel4", "CLevel5", "CLevel6", "CLevel7", "CLevel8", "CLevel9", "CLevel10"];

    [Fact]
    public void A_fresh_record_opens_on_the_main_panel_with_only_the_first_levels_open()
    {
        using var world = GameFixture.Start(SceneNames.MainMenu);
        // The first pass checks before any frame has run, so a locked button must not be clickable
        // even for one frame; the later passes catch an update that would open it.
        for (int frame = 0; frame < 3; frame++)
        {
            Assert.True(Button(world, "BLevel1").Interactable);
            Assert.True(Button(world, "CLevel1").Interactable);
            Assert.All(Locked, name => Assert.False(Button(world, name).Interactable, name));
            world.Step();
        }

        Assert.True(Active(world, "MainPanel"));
        Assert.False(Active(world, "sceneSelection"));
        Assert.False(Active(world, "Loading"));
    }

    [Fact]
    public void Level_buttons_follow_the_store_every_frame()
    {
        using var world = GameFixture.Start(SceneNames.MainMenu);
        world.Step();
        world.Engine.Store.Set(ProgressKeys.Unlock(5), 1);
        // Level 17 is the seventh of the second environment (17 - 10), so CLevel7 is the button
        // that must open.
        world.Engine.Store.Set(ProgressKeys.Unlock(17), 1);
        world.Engine.Store.Set(ProgressKeys.Unlock(3), 2); // a value outside the table counts as locked
        world.Step();
        Assert.True(Button(world, "BLevel5").Interactable);
        Assert.True(Button(world, "CLevel7").Interactable);
        Assert.False(Button(world, "BLevel3").Interactable);
        Assert.False(Button(world, "BLevel6").Interactable);
    }

    [Fact]
    public void Next_opens_the_environment_choice_and_back_clears_it()
    {
        var store = GameFixture.StoreWith((ProgressKeys.Next, 1));
        using var world = GameFixture.Start(SceneNames.MainMenu, store);
        Assert.False(Active(world, "MainPanel"));
        Assert.True(Active(world, "sceneSelection"));
        world.Step();
        // Opening the environment choice leaves the mark at 1; only going back clears it, so a
        // menu that reset it on start would fail here.
        Assert.Equal(1, store.Get(ProgressKeys.Next));

        Menu(world).Back();
        Assert.True(Active(world, "MainPanel"));
        Assert.False(Active(world, "sceneSelection"));
        Assert.Equal(0, store.Get(ProgressKeys.Next));
    }

    [Fact]
    public void Exit_then_no_returns_to_the_same_panel_with_next_cleared()
    {
        var store = GameFixture.StoreWith((ProgressKeys.Next, 1));
        using var world = GameFixture.Start(SceneNames.MainMenu, store);
        world.Step();
        var menu = Menu(world);
        // Choosing an environment moves on to LevelSelection, giving the confirmation a panel
        // other than the starting one to return to.
        menu.snow();
        menu.Exit();
        Assert.True(Active(world, "exitPanel"));
        Assert.True(Active(world, "LevelSelection"));
        // The confirmation is modal: the level buttons beneath it take no clicks.
        Assert.Equal(ClickResult.Blocked, world.Engine.Ui.Click(Button(world, "BLevel1"), world.Engine));
        Assert.Equal(ClickResult.Clicked, world.Engine.Ui.Click(Button(world, "NoButton"), world.Engine));
        Assert.False(Active(world, "exitPanel"));
        Assert.True(Active(world, "LevelSelection"));
        Assert.Equal(0, store.Get(ProgressKeys.Next));
        Assert.False(world.Engine.App.QuitRequested);
        // The quit request comes from yes() and not from Exit(), which is why it is still false
        // after the "no" above.
        menu.Exit();
        menu.yes();
        Assert.True(world.Engine.App.QuitRequested);
    }

    [Theory]
    [InlineData(1, "Level 1", SceneNames.Truck)]
    [InlineData(11, "Level 1", SceneNames.Truck1)]
    [InlineData(14, "Level 4", SceneNames.Truck1)]
    [InlineData(10, "Level 10", SceneNames.Truck)]
    public void Picking_an_open_level_runs_the_seven_second_chain_into_its_scene(int level, string label, string scene)
    {
        // Levels 10 and 14 need an unlock entry; 1 and 11 are open without one. The label restarts
        // in the second environment: level 14 reads "Level 4" and leads to Truck1.
        var store = GameFixture.StoreWith((ProgressKeys.Unlock(10), 1), (ProgressKeys.Unlock(14), 1));
        using var world = GameFixture.Start(SceneNames.MainMenu, store);
        var calls = new List<string>();
        world.Engine.Ads.Called += calls.Add;
        world.Step();
        // The menu's own start already asks for banners, so the list is emptied to leave only what
        // the pick causes.
        calls.Clear();

        // Handlers are found by name, Level1, Level11 and so on, so renaming one makes GetMethod
        // return null and the test fail at run time, not at compile time.
        typeof(MenuManager).GetMethod("Level" + level)!.Invoke(Menu(world), null);
        Assert.Equal(level, store.Get(ProgressKeys.Level));
        Assert.Equal(label, world.Engine.Scene.FindAny("Levelstext")!.GetComponent<UiText>()!.Text);
        Assert.True(Active(world, "Loadingadv"));
        Assert.Equal(["hide-all"], calls);

        // The first panel lasts 120 frames, 2 s at 1/60 s. Stepping 119 and then 1 pins the switch
        // to its exact frame; the ads must come with the switch, not before it.
        world.Step(119);
        Assert.True(Active(world, "Loadingadv"));
        world.Step();
        Assert.False(Active(world, "Loadingadv"));
        Assert.True(Active(world, "Loading"));
        Assert.Equal(["hide-all", "banner top-left", "banner top-right", "interstitial", "rect bottom-left", "rect bottom-right"], calls);

        // Another 300 frames, 5 s, complete the seven seconds: 120 + 300 = 420. The scene must
        // still be the menu after 299 of them.
        world.Step(299);
        Assert.Equal(SceneNames.MainMenu, world.SceneName);
        world.Step();
        Assert.Equal(scene, world.SceneName);
    }

    [Fact]
    public void A_locked_level_handler_changes_nothing()
    {
        var store = GameFixture.StoreWith((ProgressKeys.Level, 7));
        using var world = GameFixture.Start(SceneNames.MainMenu, store);
        world.Step();
        Menu(world).Level2();
        Menu(world).Level15();
        // 500 frames outlast the 420 a real pick needs, so a chain started by mistake would have
        // changed the scene by now.
        world.Step(500);
        Assert.Equal(7, store.Get(ProgressKeys.Level));
        Assert.Equal(SceneNames.MainMenu, world.SceneName);
        Assert.False(Active(world, "Loadingadv"));
    }

    [Fact]
    public void Menu_start_sets_menu_quality_time_scale_and_the_two_top_banners()
    {
        using var world = GameFixture.Start(SceneNames.MainMenu);
        // Values unlike the expected ones are set before the first frame, so the assertions can
        // pass only if the menu itself writes 5 and 1.
        world.Engine.Time.TimeScale = 0.25f;
        world.Engine.App.SetQualityLevel(1);
        world.Step();
        Assert.Equal(5, world.Engine.App.QualityLevel);
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        Assert.True(world.Engine.Ads.IsBannerShown(HarvestHaul.Platform.Ads.AdCorner.TopLeft));
        Assert.True(world.Engine.Ads.IsBannerShown(HarvestHaul.Platform.Ads.AdCorner.TopRight));
    }

    [Theory]
    [InlineData("RateButton", "https://example.com/rate")]
    [InlineData("PrivacyButton", "https://example.com/privacy")]
    [InlineData("PoliceGameButton", "https://example.com/police")]
    public void Page_buttons_open_their_address(string button, string address)
    {
        using var world = GameFixture.Start(SceneNames.MainMenu);
        var opened = new List<string>();
        world.Engine.App.UrlOpened += opened.Add;
        world.Step();
        world.Engine.Ui.Click(Button(world, button), world.Engine);
        Assert.Equal([address], opened);
    }
}
