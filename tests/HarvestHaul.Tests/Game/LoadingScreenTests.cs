/*
 * Runs the loading scene headless and counts frames until the main menu replaces it. The countdown
 * tests pass an explicit frame time of 1/16 s, a binary fraction that floats hold exactly, so
 * expected counts are whole numbers with no rounding drift. The last test reads the draw list
 * after one frame.
 */
using HarvestHaul.Game.Content;
using HarvestHaul.Game.Scenes;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.ImmediateUi;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Tests.Game;

public sealed class LoadingScreenTests
{
    [Fact]
    public void The_menu_loads_in_the_first_frame_past_eight_seconds()
    {
        using var world = GameFixture.Start(SceneNames.Loading);
        world.Step();
        Assert.Equal(5, world.Engine.App.QualityLevel);
        // Frames of 1/16 s add up exactly: 128 of them bring the timer to 0, which loads nothing; the 129th goes below.
        int frames = 1 + world.StepUntil(() => world.SceneName == SceneNames.MainMenu, frameTime: 0.0625);
        Assert.Equal(129, frames);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-3f, 1)]
    [InlineData(0.5f, 9)]
    public void A_stored_timer_counts_from_its_own_value(float timer, int expectedFrames)
    {
        // The list holds a bare scene with a preset timer, plus an empty main menu so the load has
        // somewhere to go. From 0.5, eight frames of 0.0625 reach exactly 0 and the ninth goes
        // below, hence 9; 0 and -3 are below after one frame.
        var list = new SceneBuildList()
            .Add("L", s => s.CreateObject("Loading").AddComponent(new HarvestHaul.Game.Screens.Loading { timer = timer }))
            .Add(SceneNames.MainMenu, _ => { });
        using var world = new TestWorld(list);
        int frames = world.StepUntil(() => world.SceneName == SceneNames.MainMenu, frameTime: 0.0625);
        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void A_time_scale_of_zero_waits_without_end()
    {
        using var world = GameFixture.Start(SceneNames.Loading);
        world.Engine.Time.TimeScale = 0f;
        world.Step(2000);
        Assert.Equal(SceneNames.Loading, world.SceneName);
    }

    [Fact]
    public void It_draws_its_background_then_the_caption_in_design_units()
    {
        using var world = GameFixture.Start(SceneNames.Loading);
        world.Engine.Screen.Resize(1920, 1080);
        world.Step();
        var items = world.Engine.Gui.DrawList;
        Assert.Equal(2, items.Count);
        Assert.Equal("", items[0].Text);
        Assert.Equal("Loading....", items[1].Text);
        // 1280 x 1.5 = 1920 and 800 x 1.35 = 1080: the axes scale separately from a 1280 by 800
        // design.
        Assert.Equal(1.5f, items[1].Transform.M11);
        Assert.Equal(1.35f, items[1].Transform.M22);
    }
}
