/*
 * Checks three small overlay components, each in a one-scene world whose build callback hands the
 * created objects back through captured locals. The fail_ads test listens to the advert service
 * and compares the exact order of calls, while the ad and Loo tests count frames until the target
 * object goes inactive. Waits are checked from both sides, at 60 frames a second: still up on one
 * frame, down on the next.
 */
using HarvestHaul.Game.Driving.Display;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Tests.Game.Display;

public sealed class AdOverlayTests
{
    private static TestWorld World(Action<Scene> build) => new(new SceneBuildList().Add("Overlays", build));

    [Fact]
    public void A_panel_with_fail_ads_asks_for_the_full_set_each_time_it_shows_and_leaves_the_top_right_banner_when_hidden()
    {
        SceneObject panel = null!;
        using var world = World(scene =>
        {
            panel = scene.CreateObject("Panel");
            panel.AddComponent<fail_ads>();
            // Hidden while the scene is still being built, so the first step makes no advert
            // calls.
            panel.SetActive(false);
        });
        var calls = new List<string>();
        world.Engine.Ads.Called += calls.Add;
        world.Step();
        Assert.Empty(calls);

        string[] shown = ["hide-all", "interstitial", "banner top-left", "banner top-right", "rect bottom-left"];
        string[] hidden = ["hide-all", "banner top-right"];
        for (int round = 0; round < 2; round++)
        {
            calls.Clear();
            panel.SetActive(true);
            // No step lies between SetActive and this check: the calls are made inside SetActive
            // itself.
            Assert.Equal(shown, calls);
            calls.Clear();
            panel.SetActive(false);
            Assert.Equal(hidden, calls);
            Assert.True(world.Engine.Ads.IsBannerShown(HarvestHaul.Platform.Ads.AdCorner.TopRight));
            Assert.False(world.Engine.Ads.IsBannerShown(HarvestHaul.Platform.Ads.AdCorner.TopLeft));
        }
    }

    [Fact]
    public void ad_takes_its_target_down_two_seconds_after_every_enabling_and_not_after_an_early_take_down()
    {
        SceneObject overlay = null!, target = null!;
        using var world = World(scene =>
        {
            overlay = scene.CreateObject("Overlay");
            target = scene.CreateObject("Target");
            overlay.AddComponent(new ad { imm = target });
            overlay.SetActive(false);
        });
        world.Step();

        overlay.SetActive(true);
        // Two seconds are 120 frames: up after 119, down on the next one.
        world.Step(119);
        Assert.True(target.ActiveSelf);
        world.Step();
        Assert.False(target.ActiveSelf);

        // Up again: a new wait.
        target.SetActive(true);
        overlay.SetActive(false);
        overlay.SetActive(true);
        world.Step(119);
        Assert.True(target.ActiveSelf);
        world.Step();
        Assert.False(target.ActiveSelf);

        // Taken down before the wait is over: that wait ends without its step.
        target.SetActive(true);
        overlay.SetActive(false);
        overlay.SetActive(true);
        world.Step(60);
        overlay.SetActive(false);
        // 60 + 120 = 180 frames since the enabling, well past the wait, yet the target stays up.
        world.Step(120);
        Assert.True(target.ActiveSelf);

        // Frozen time holds the wait.
        overlay.SetActive(true);
        world.Engine.Time.TimeScale = 0f;
        world.Step(600);
        Assert.True(target.ActiveSelf);
        world.Engine.Time.TimeScale = 1f;
        // The 600 frozen frames counted for nothing, so the full wait still had to run.
        world.Step(121);
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void Loo_takes_its_target_down_once_two_seconds_after_it_starts()
    {
        SceneObject holder = null!, target = null!;
        using var world = World(scene =>
        {
            holder = scene.CreateObject("Holder");
            target = scene.CreateObject("Target");
            holder.AddComponent(new Loo { imm = target });
        });
        // Loo's wait begins once the world runs, so its target falls on frame 121, not 120.
        world.Step(120);
        Assert.True(target.ActiveSelf);
        world.Step();
        Assert.False(target.ActiveSelf);

        target.SetActive(true);
        holder.SetActive(false);
        holder.SetActive(true);
        // 300 frames would cover a second wait; enabling the holder again starts none.
        world.Step(300);
        Assert.True(target.ActiveSelf);
    }
}
