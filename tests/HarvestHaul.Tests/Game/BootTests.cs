/*
 * Checks how the game starts: which scenes are registered, what the splash scene resets and how
 * long it waits, what a change of window focus does to saved progress, and when a cargo scene
 * writes its level number. Most tests start a world through GameFixture with a prepared store,
 * step it and read the store back. The marker test builds its own scene list, because it must
 * watch the frame between a scene's creation and the start of its components.
 */
using HarvestHaul.Game.Menu;
using HarvestHaul.Game.Scenes;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.App;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Tests.Game;

public sealed class BootTests
{
    [Fact]
    public void The_boot_scene_is_first_and_every_catalogue_scene_is_registered()
    {
        var list = GameScenes.Create(new HarvestHaul.Game.Content.GameArt(), GameFixture.Links, GameFixture.Levels());
        Assert.Equal(SceneNames.Boot, list.NameAt(0));
        string[] catalogue = [SceneNames.MainMenu, SceneNames.Truck, SceneNames.Truck1, SceneNames.Loading, SceneNames.Levels, SceneNames.LevelComplete, SceneNames.GameOver,
            "fesk3", "fesk4", "fesk6", "fesk7", "fesk8", "fesk9", "fesk10", "fesk11", "fesk12", "fesk13"];
        // An index above 0 rules out both a missing scene and one that has taken the boot scene's
        // first place.
        foreach (string name in catalogue)
            Assert.True(list.IndexOf(name) > 0, $"{name} is missing from the build list");
    }

    [Fact]
    public void The_splash_sets_menu_state_clears_next_and_opens_the_menu_after_seven_seconds()
    {
        var store = GameFixture.StoreWith((ProgressKeys.Next, 1));
        using var world = GameFixture.Start(store: store);
        // Time scale and quality are set to other values before the first step, so the checks
        // below can see the splash put them right.
        world.Engine.Time.TimeScale = 0.5f;
        world.Engine.App.SetQualityLevel(2);
        world.Step();
        Assert.Equal(0, store.Get(ProgressKeys.Next));
        Assert.Equal(QualityPresets.Menu, world.Engine.App.QualityLevel);
        Assert.Equal(1f, world.Engine.Time.TimeScale);

        // The step taken above already used one frame of the wait, hence the added 1. Seven
        // seconds at 60 frames are 420.
        int frames = 1 + world.StepUntil(() => world.SceneName == SceneNames.MainMenu);
        // 7 s of game time from the first frame's start at 60 frames a second.
        Assert.InRange(frames, 420, 422);
    }

    [Fact]
    public void The_splash_bar_fills_with_the_wait()
    {
        using var world = GameFixture.Start();
        var fill = world.Engine.Scene.FindAny("SplashBarFill")!.GetComponent<HarvestHaul.Platform.RetainedUi.UiImage>()!;
        world.Step(210);
        // 210 frames are 3.5 s, half of the seven-second wait, so the bar should be half full.
        Assert.InRange(fill.FillAmount, 0.49f, 0.51f);
    }

    [Fact]
    public void Losing_focus_clears_next_and_regaining_it_only_logs()
    {
        var store = GameFixture.StoreWith((ProgressKeys.Next, 1), (ProgressKeys.Level, 4));
        using var world = GameFixture.Start(SceneNames.Truck, store);
        world.Step();
        // Shows that entering the truck scene leaves the flag alone, so the 0 seen later comes
        // from losing focus.
        Assert.Equal(1, store.Get(ProgressKeys.Next));
        world.Engine.Input.FocusChange = null;

        var focus = new FocusSource();
        world.Engine.AddInputSource(focus);
        focus.Next = false;
        world.Step();
        Assert.Equal(0, store.Get(ProgressKeys.Next));
        Assert.False(world.Engine.App.IsFocused);

        // Set again by hand, since a flag already at 0 could not show whether regaining focus
        // clears it.
        store.Set(ProgressKeys.Next, 1);
        focus.Next = true;
        world.Step();
        Assert.Equal(1, store.Get(ProgressKeys.Next));
        Assert.Equal(4, store.Get(ProgressKeys.Level));
        Assert.Contains("something", world.Lines);
    }

    private sealed class FocusSource : HarvestHaul.Platform.Input.IInputSource
    {
        /// <summary>
        /// Null means no change to report; false and true stand for losing and regaining focus.
        /// </summary>
        public bool? Next;

        public void Poll(HarvestHaul.Platform.Input.InputState state)
        {
            state.FocusChange = Next;
            // Cleared after one poll, so each change is reported for a single frame.
            Next = null;
        }
    }

    /// <summary>Reads "Level" when it starts, as the cargo pieces will.</summary>
    private sealed class LevelReader : Behaviour
    {
        /// <summary>
        /// Starts at -1, which is no level, so a reader that was never started cannot pass for one
        /// that saw the right value.
        /// </summary>
        public int SeenAtStart = -1;
        protected override void OnStarted() => SeenAtStart = Store.Get(ProgressKeys.Level);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(10)]
    public void A_cargo_marker_stamps_level_before_any_other_component_starts(int level)
    {
        var readers = new List<LevelReader>();
        var list = new SceneBuildList()
            .Add("previous", _ => { })
            .Add("cargo", s =>
            {
                // Readers placed before and after the marker in scene order.
                readers.Add(s.CreateObject("crate-a").AddComponent<LevelReader>());
                s.CreateObject("LevelMarker").AddComponent(GameScenes.MarkerFor(level));
                readers.Add(s.CreateObject("crate-b").AddComponent<LevelReader>());
            });
        // The stored level must differ from the one under test, or the stamp could not be seen:
        // level 3 starts from 2, and level 1 from 6.
        var store = GameFixture.StoreWith((ProgressKeys.Level, level == 1 ? 6 : level - 1));
        using var world = new TestWorld(list, store);
        world.Engine.Scenes.Load("cargo");
        world.Step();
        // After this first step the scene exists but its components have not started. Level 1 is
        // written at creation already, while the others still show the earlier value.
        if (level == 1)
            Assert.Equal(1, store.Get(ProgressKeys.Level)); // stamped when created
        else
            Assert.Equal(level - 1, store.Get(ProgressKeys.Level)); // not before the marker starts
        world.Step();
        // The readers stand on both sides of the marker in scene order, so placement alone cannot
        // explain why both see the new level.
        Assert.All(readers, r => Assert.Equal(level, r.SeenAtStart));
        Assert.Equal(level, store.Get(ProgressKeys.Level));
    }

    [Fact]
    public void Cargo_scenes_stamp_their_level_and_the_main_menu_has_no_next_clearer()
    {
        for (int level = 1; level <= 10; level++)
        {
            // Next starts at 1 for each level, so the 0 checked below proves that the cargo scene
            // cleared it.
            var store = GameFixture.StoreWith((ProgressKeys.Next, 1));
            using var world = GameFixture.Start(SceneNames.CargoLevel(level), store);
            world.Step();
            Assert.Equal(level, store.Get(ProgressKeys.Level));
            Assert.Equal(0, store.Get(ProgressKeys.Next));
        }

        using var menu = GameFixture.Start(SceneNames.MainMenu);
        Assert.Null(menu.Engine.Scene.FindComponent<MAinne>());
        Assert.NotNull(menu.Engine.Scene.FindComponent<asas>());
    }
}
