/*
 * Taps through the title, level select, game over and level complete screens and checks which
 * scene opens, what is stored and what happens to the time scale. ScreenFixture starts a scene and
 * aims at a button through the name of the rectangle field that places it; DrawnAt tells what kind
 * of item was drawn there. These screens redraw from the store on each pass, so a test changes the
 * record, steps a frame and looks again.
 */
using HarvestHaul.Game.Screens;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.ImmediateUi;

namespace HarvestHaul.Tests.Game.Screens;

/// <summary>The cargo family's four screens run headless and tapped through the pointer, as a player taps them.</summary>
public sealed class CargoScreenTests
{
    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void A_tap_on_a_drawn_level_button_opens_its_scene_at_any_window_size(int width, int height)
    {
        // Unlock entry n opens button n + 1, so entry 2 opens Lev3. Three window shapes, two of
        // them unlike the design's, show that drawing and hit testing scale alike.
        using var screen = new ScreenFixture(SceneNames.Levels, GameFixture.StoreWith((ProgressKeys.Unlock(2), 1)), width, height);
        screen.Tap("Lev3");
        Assert.Equal("fesk6", screen.SceneName);
    }

    [Fact]
    public void A_tap_on_a_lock_picture_does_nothing()
    {
        using var screen = new ScreenFixture(SceneNames.Levels, width: 1920, height: 1080);
        // The picture is confirmed to be drawn there first; otherwise a tap on an empty spot would
        // pass the test as well.
        Assert.Equal([GuiItemKind.Box], screen.DrawnAt("Lock4"));
        screen.Tap("Lock4");
        Assert.Equal(SceneNames.Levels, screen.SceneName);
    }

    [Fact]
    public void The_level_select_follows_the_record_from_one_pass_to_the_next()
    {
        using var screen = new ScreenFixture(SceneNames.Levels);
        Assert.Equal([GuiItemKind.Box], screen.DrawnAt("Lev5"));
        // Entry 4 governs Lev5. The store changes while the screen is already up, so a screen that
        // read the record only once at its start would fail.
        screen.World.Engine.Store.Set(ProgressKeys.Unlock(4), 1);
        screen.World.Step();
        Assert.Equal([GuiItemKind.Button], screen.DrawnAt("Lev5"));
        // Only exactly 1 opens a level.
        screen.World.Engine.Store.Set(ProgressKeys.Unlock(4), 2);
        screen.World.Step();
        Assert.Equal([GuiItemKind.Box], screen.DrawnAt("Lev5"));
    }

    /// <summary>
    /// Scene numbers have no fixed offset from the level: Lev1 leads to fesk3, while Lev3 leads to
    /// fesk6 in the test above. Expected names therefore have to be looked up, not computed.
    /// </summary>
    [Theory]
    // scene, button, "Level", the scene it leads to, whether the time scale goes back to 1
    [InlineData(SceneNames.Levels, "Lev1", 0, "fesk3", true)]
    [InlineData(SceneNames.Levels, "BackBR", 0, SceneNames.MainMenu, false)]
    [InlineData(SceneNames.GameOver, "RestartR", 10, "fesk13", true)]
    [InlineData(SceneNames.GameOver, "MainMenuR", 4, SceneNames.MainMenu, false)]
    [InlineData(SceneNames.LevelComplete, "NextR", 4, SceneNames.Levels, false)]
    [InlineData(SceneNames.LevelComplete, "MainR", 4, SceneNames.MainMenu, false)]
    public void Only_level_buttons_and_restart_set_the_time_scale_back_to_one(string scene, string button, int level, string expected, bool resets)
    {
        using var screen = new ScreenFixture(scene, GameFixture.StoreWith((ProgressKeys.Level, level)));
        // Set to something other than 1, so that a reset and an untouched scale can be told apart.
        screen.World.Engine.Time.TimeScale = 0.25f;
        screen.Tap(button);
        Assert.Equal(expected, screen.SceneName);
        Assert.Equal(resets ? 1f : 0.25f, screen.TimeScale);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(-3)]
    public void Restart_with_a_level_outside_the_cargo_table_stays_on_game_over(int level)
    {
        using var screen = new ScreenFixture(SceneNames.GameOver, GameFixture.StoreWith((ProgressKeys.Level, level)));
        screen.World.Engine.Time.TimeScale = 0.5f;
        screen.Tap("RestartR");
        // A few more frames let a scene load that was requested late show itself. The time scale
        // must stay at 0.5 too, so a refused restart has no side effect.
        screen.World.Step(3);
        Assert.Equal(SceneNames.GameOver, screen.SceneName);
        Assert.Equal(0.5f, screen.TimeScale);
    }

    [Fact]
    public void The_settings_panel_opens_on_the_pass_after_its_button_and_stays_open()
    {
        using var screen = new ScreenFixture(SceneNames.CargoTitle);
        var title = screen.World.Engine.Scene.FindComponent<MainMenu>()!;
        // The choices are not drawn until the panel opens, so a tap at their place before that has
        // nothing to hit.
        Assert.Empty(screen.DrawnAt("Steering"));
        screen.Tap("Settings");
        Assert.True(title.SettingsOpen);
        Assert.Equal([GuiItemKind.Button], screen.DrawnAt("touche"));
        // A second tap on Settings does not toggle the panel shut; thirty frames later the choices
        // are still drawn.
        screen.Tap("Settings");
        screen.World.Step(30);
        Assert.Equal([GuiItemKind.Button], screen.DrawnAt("Steering"));
        Assert.Equal(SceneNames.CargoTitle, screen.SceneName);

        // Play leaves the stored choice alone.
        screen.Tap("Play");
        Assert.Equal(SceneNames.Levels, screen.SceneName);
        Assert.Equal(0, screen.World.Engine.Store.Get(ProgressKeys.Steering));
    }

    [Theory]
    [InlineData("Steering", 1)]
    [InlineData("touche", 2)]
    public void A_steering_choice_is_stored_before_the_level_select_opens(string choice, int stored)
    {
        // The stored value starts at 7, which neither choice writes, so finding 1 or 2 afterwards
        // proves the tap stored it. It is read after the scene change, so the choice must have
        // been written by then.
        using var screen = new ScreenFixture(SceneNames.CargoTitle, GameFixture.StoreWith((ProgressKeys.Steering, 7)));
        screen.Tap("Settings");
        screen.Tap(choice);
        Assert.Equal(SceneNames.Levels, screen.SceneName);
        Assert.Equal(stored, screen.World.Engine.Store.Get(ProgressKeys.Steering));
    }

    [Fact]
    public void The_title_screens_buttons_lie_apart_so_each_tap_reaches_its_own()
    {
        // The sub-panel's choices are tested first: one lying over another button would take its taps.
        using var screen = new ScreenFixture(SceneNames.CargoTitle);
        // The panel is opened so that all seven buttons are in play together, the only state in
        // which a choice could cover another button.
        screen.Tap("Settings");
        string[] buttons = ["Steering", "touche", "Settings", "Play", "More", "RateUS", "Exit"];
        foreach (string a in buttons)
        {
            foreach (string b in buttons)
            {
                if (a != b)
                    Assert.False(Overlap(screen.Field(a), screen.Field(b)), $"{a} overlaps {b}");
            }
        }
    }

    [Fact]
    public void Exit_on_the_title_screen_quits()
    {
        using var screen = new ScreenFixture(SceneNames.CargoTitle);
        screen.Tap("Exit");
        Assert.True(screen.World.Engine.App.QuitRequested);
    }

    /// <summary>
    /// Strict comparisons mean that rectangles which only share an edge do not overlap: one from 0
    /// to 10 and one starting at 10 pass. Both axes must intersect for a hit.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
