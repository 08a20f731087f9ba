/*
 * Checks the level's course as the display sees it: start, pause and resume, the mode counters,
 * losing, parking, restarting and leaving. Tests act through button clicks, manager calls or the
 * static LevelFlags, then step the world, because a flag or a raised counter is only noticed by
 * the next frame. Panels follow a two-second overlay, so most timings here are built around 120
 * frames. PauseRaceTests covers a level that ends while the pause overlay is still up.
 */
using HarvestHaul.Game.Driving.Display;
using HarvestHaul.Game.State;

namespace HarvestHaul.Tests.Game.Display;

[Collection(LevelFlagsCollection.Name)]
public sealed class LevelControllerTests
{
    [Fact]
    public void A_level_starts_driving_with_the_flags_cleared_and_the_top_right_banner()
    {
        LevelFlags.ResetForNewProgram();
        LevelFlags.Over = true;
        LevelFlags.LevelDone = true;
        using var w = DisplayWorld.Start(level: 1, (ProgressKeys.Next, 1));

        Assert.False(LevelFlags.Over);
        Assert.False(LevelFlags.LevelDone);
        Assert.Equal(1, w.Engine.App.QualityLevel);
        Assert.Equal(1f, w.TimeScale);
        Assert.Equal(1f, w.Volume);
        // The start clears old adverts before it asks for its banner, and the order is part of the
        // check.
        Assert.Equal(["hide-all", "banner top-right"], w.Calls);
        Assert.True(w.Active("ControlsCanvas"));
        Assert.All(["PausePanel", "GameOverPanel", "LevelComplete", "LoadingADV", "Loading", "FilledStar1", "FilledStar2", "FilledStar3"],
            name => Assert.False(w.Active(name), name));
        // Starting leaves the stored Next alone; pausing is what sets it to 0, as the next test
        // shows.
        Assert.Equal(1, w.Store.Get(ProgressKeys.Next));

        // Mode 0, forward gear, far camera, terrain surface on.
        Assert.True(w.Vehicle.SteeringWheelControl);
        Assert.False(w.Vehicle.AccelerometerSteering);
        Assert.True(w.Button("Race").Interactable && w.Image("Race").Visible);
        Assert.False(w.Button("Reverse").Interactable || w.Image("Reverse").Visible);
        Assert.Same(DisplayWorld.Art.GearForward, w.Button("GearChangeButton").Image);
        Assert.Equal((8f, 20f, 0f), (w.Chase.Height, w.Chase.Distance, w.Chase.HeightOffset));
        Assert.True(w.Scene.FindComponent<HarvestHaul.Platform.Physics.Collider>()!.ColliderEnabled);
        Assert.True(w.Active("SteeringWheel"));
        Assert.False(w.Active("Arrows"));
        // The bar drains while time runs, so one frame has already taken a little off it.
        Assert.True(w.Bar.FillAmount is < 1f and > 0.99f);
    }

    [Fact]
    public void Pause_freezes_at_once_shows_the_overlay_then_the_panel_and_resume_brings_it_all_back()
    {
        // Next starts at 1 so that the reset to 0 made by the pause can be seen.
        using var w = DisplayWorld.Start(level: 1, (ProgressKeys.Next, 1));
        w.Calls.Clear();

        Assert.Equal(HarvestHaul.Platform.RetainedUi.ClickResult.Clicked, w.Click("PauseButton"));
        Assert.True(w.Active("LoadingADV"));
        Assert.False(w.Vehicle.SteeringWheelControl);
        Assert.Equal(0, w.Store.Get(ProgressKeys.Next));
        Assert.Equal(0f, w.Volume);
        Assert.Equal(["hide-all"], w.Calls);
        // Frozen in the press frame; the card's 2 s run in real time.
        Assert.Equal(0f, w.TimeScale);
        // The overlay is modal: the pause button beneath it takes no second press.
        Assert.Equal(HarvestHaul.Platform.RetainedUi.ClickResult.Blocked, w.Click("PauseButton"));

        float pressed = w.Bar.FillAmount;
        // 119 + 1 = 120 frames, or two seconds, all at time scale 0: the bar stands still while
        // the overlay's wait runs on.
        w.Step(119);
        Assert.False(w.Active("PausePanel"));
        Assert.Equal(0f, w.TimeScale);
        Assert.Equal(pressed, w.Bar.FillAmount);
        w.Step();
        Assert.True(w.Active("PausePanel"));
        Assert.False(w.Active("LoadingADV"));
        Assert.Equal(0f, w.TimeScale);

        float bar = w.Bar.FillAmount;
        // 1800 frames in which neither the bar nor the steering may change.
        w.Seconds(30);
        Assert.Equal(bar, w.Bar.FillAmount);
        Assert.False(w.Vehicle.SteeringWheelControl);
        Assert.True(w.Active("PausePanel"));

        // Cleared so that the check below sees only what resuming asks for.
        w.Calls.Clear();
        Assert.Equal(HarvestHaul.Platform.RetainedUi.ClickResult.Clicked, w.Click("ResumeButton"));
        Assert.Equal(1f, w.TimeScale);
        Assert.Equal(1f, w.Volume);
        Assert.False(w.Active("PausePanel"));
        Assert.True(w.Vehicle.SteeringWheelControl);
        Assert.Equal(["hide-all", "banner top-right"], w.Calls);
        Assert.True(w.Engine.Ads.IsBannerShown(HarvestHaul.Platform.Ads.AdCorner.TopRight));
        w.Step();
        // Draining goes on from where it stopped, which shows that game time is running again.
        Assert.True(w.Bar.FillAmount < bar);
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, false, true)]
    public void Pausing_in_modes_one_and_two_keeps_applying_them_and_resume_leaves_the_wheel_off(int presses, bool wheel, bool tilt)
    {
        using var w = DisplayWorld.Start();
        // Presses within one frame add up: two of them set the counter to 2, and the single step
        // below applies mode 2 directly.
        for (int i = 0; i < presses; i++)
            w.Manager.Settings();
        w.Step();
        w.Manager.Pause();
        // Runs 80 frames beyond the overlay, so the modes are checked with the pause panel up.
        w.Step(200);
        Assert.Equal((wheel, tilt), (w.Vehicle.SteeringWheelControl, w.Vehicle.AccelerometerSteering));
        w.Manager.Resume();
        w.Step();
        Assert.Equal((wheel, tilt), (w.Vehicle.SteeringWheelControl, w.Vehicle.AccelerometerSteering));
    }

    [Fact]
    public void Each_counter_wraps_back_to_its_first_mode()
    {
        using var w = DisplayWorld.Start();
        (bool Wheel, bool Tilt, bool Arrows, bool Hint)[] modes = [(true, false, false, false), (false, false, true, false), (false, true, false, true), (true, false, false, false)];
        for (int i = 0; i < modes.Length; i++)
        {
            if (i > 0)
                Assert.Equal(HarvestHaul.Platform.RetainedUi.ClickResult.Clicked, w.Click("SteeringModeButton"));
            // The third press leaves a 3 that the next pass ignores and wraps; the pass after shows mode 0.
            w.Step(i == 3 ? 2 : 1);
            Assert.Equal(modes[i], (w.Vehicle.SteeringWheelControl, w.Vehicle.AccelerometerSteering, w.Active("Arrows"), w.Active("TiltHint")));
            Assert.Equal(modes[i].Wheel, w.Active("SteeringWheel"));
        }

        w.Click("CameraButton");
        w.Step();
        Assert.Equal((9f, 10f, 4f), (w.Chase.Height, w.Chase.Distance, w.Chase.HeightOffset));
        w.Click("CameraButton");
        // Two frames, because the second press makes the counter 2: the first pass still shows the
        // near camera and wraps the counter, and the next applies mode 0.
        w.Step(2);
        Assert.Equal((8f, 20f, 0f), (w.Chase.Height, w.Chase.Distance, w.Chase.HeightOffset));

        w.Click("GearChangeButton");
        w.Step();
        Assert.Same(DisplayWorld.Art.GearReverse, w.Button("GearChangeButton").Image);
        Assert.True(w.Button("Reverse").Interactable && w.Image("Reverse").Visible);
        Assert.False(w.Button("Race").Interactable || w.Image("Race").Visible);
        Assert.True(w.Vehicle.ReverseGear);
        w.Click("GearChangeButton");
        // The gear has two modes like the camera and needs the same extra frame to wrap from 2.
        w.Step(2);
        Assert.Same(DisplayWorld.Art.GearForward, w.Button("GearChangeButton").Image);
        Assert.True(w.Button("Race").Interactable && w.Image("Race").Visible);
        Assert.False(w.Button("Reverse").Interactable || w.Image("Reverse").Visible);
        Assert.False(w.Vehicle.ReverseGear);
    }

    [Fact]
    public void A_counter_raised_past_its_last_mode_is_treated_by_the_table_for_one_frame_then_wraps()
    {
        using var w = DisplayWorld.Start();
        w.Manager.Settings();
        w.Step();
        Assert.False(w.Vehicle.SteeringWheelControl);
        // 1 -> 3 in one go: steering left alone for a frame, then mode 0.
        w.Manager.Settings();
        w.Manager.Settings();
        w.Manager.CameraPlus();
        w.Manager.CameraPlus();
        w.Manager.GearChange();
        w.Manager.GearChange();
        // Steering now holds 3 while camera and gear hold 2. Steering keeps mode 1's values, both
        // off, and the other two show their second look for this frame.
        w.Step();
        Assert.False(w.Vehicle.SteeringWheelControl);
        Assert.False(w.Vehicle.AccelerometerSteering);
        Assert.Equal(10f, w.Chase.Distance);
        Assert.Same(DisplayWorld.Art.GearReverse, w.Button("GearChangeButton").Image);
        // The counters have wrapped to 0, so wheel, far camera and forward gear come back
        // together.
        w.Step();
        Assert.True(w.Vehicle.SteeringWheelControl);
        Assert.Equal(20f, w.Chase.Distance);
        Assert.Same(DisplayWorld.Art.GearForward, w.Button("GearChangeButton").Image);
    }

    [Fact]
    public void A_lost_load_shows_the_game_over_panel_two_seconds_later_once()
    {
        using var w = DisplayWorld.Start(level: 2);
        w.Calls.Clear();
        LevelFlags.Over = true;
        // The flag is noticed in this frame, which starts the overlay. The panel therefore comes
        // 121 frames after the flag, where a clicked pause takes 120.
        w.Step();
        Assert.True(w.Active("LoadingADV"));
        Assert.Equal(0f, w.Volume);
        Assert.False(w.Vehicle.SteeringWheelControl);
        w.Step(119);
        Assert.False(w.Active("GameOverPanel"));
        w.Step();
        Assert.True(w.Active("GameOverPanel"));
        Assert.False(w.Active("ControlsCanvas"));
        Assert.False(w.Active("LoadingADV"));
        Assert.Equal(GameOverReason.LoadLost, w.Text("GameOverReason"));

        // The flag stays true for these 600 frames and must not start a second overlay.
        w.Seconds(10);
        Assert.False(w.Active("LoadingADV"));
        // The first hide-all comes with the overlay; the rest is the set that a panel with
        // fail_ads asks for when it shows. Each appears once.
        Assert.Equal(["hide-all", "hide-all", "interstitial", "banner top-left", "banner top-right", "rect bottom-left"], w.Calls);
        Assert.Equal(0f, w.Volume);
        Assert.False(w.Active("FilledStar1"));
    }

    [Fact]
    public void Parking_after_the_load_was_lost_shows_both_panels_and_a_loss_after_parking_shows_none()
    {
        // Each half has its own world, disposed of before the next starts, as both use the same
        // static flags.
        using (var w = DisplayWorld.Start(level: 2))
        {
            LevelFlags.Over = true;
            w.Seconds(3);
            LevelFlags.LevelDone = true;
            w.Seconds(2.5);
            Assert.True(w.Active("GameOverPanel"));
            Assert.True(w.Active("LevelComplete"));
            // The later panel lies on top and takes the clicks.
            Assert.Equal(HarvestHaul.Platform.RetainedUi.ClickResult.Clicked, w.Engine.Ui.CanClick(w.Button("NextButton")));
        }

        using (var w = DisplayWorld.Start(level: 2))
        {
            LevelFlags.LevelDone = true;
            // This frame lets the parking be noticed first. The loss set after it must then be
            // ignored, even 300 frames later.
            w.Step();
            LevelFlags.Over = true;
            w.Seconds(5);
            Assert.True(w.Active("LevelComplete"));
            Assert.False(w.Active("GameOverPanel"));
        }
    }

    [Fact]
    public void Restart_from_a_frozen_pause_reloads_the_level_with_time_running_and_the_failure_cleared()
    {
        using var w = DisplayWorld.Start(level: 4);
        // Kept because Manager looks in the current scene, and the check below needs the old one.
        var first = w.Manager;
        w.Manager.Pause();
        w.Step(121);
        Assert.Equal(0f, w.TimeScale);
        // Set with no step before the click, so it is the restart itself that clears the loss.
        LevelFlags.Over = true;

        Assert.Equal(HarvestHaul.Platform.RetainedUi.ClickResult.Clicked, w.Click("PauseRestartButton"));
        Assert.Equal(1f, w.TimeScale);
        Assert.False(LevelFlags.Over);
        Assert.Equal(0, w.Store.Get(ProgressKeys.Next));
        // The click puts time and flags right at once, but the new scene is only there after
        // stepping.
        w.Step(2);
        Assert.NotSame(first, w.Manager);
        Assert.Equal(SceneNames.Truck, w.World.SceneName);
        Assert.True(w.Active("ControlsCanvas"));
        Assert.False(w.Active("PausePanel"));
        Assert.Equal(1f, w.Volume);
        Assert.True(w.Bar.FillAmount > 0.99f);
    }

    /// <summary>
    /// The last column is the stored Next afterwards: 1 only for NextButton, which also goes to the
    /// main menu and not to Loading.
    /// </summary>
    [Theory]
    [InlineData("PauseMenuButton", SceneNames.Loading, 0)]
    [InlineData("CompleteMenuButton", SceneNames.Loading, 0)]
    [InlineData("NextButton", SceneNames.MainMenu, 1)]
    public void Leaving_sets_time_running_and_keeps_the_sound_off(string button, string scene, int next)
    {
        using var w = DisplayWorld.Start(level: 1);
        // Each button sits on a panel that must be up before it can be clicked, so the route
        // depends on the button.
        if (button == "PauseMenuButton")
        {
            w.Manager.Pause();
            w.Step(121);
            Assert.Equal(0f, w.TimeScale);
        }
        else
        {
            LevelFlags.LevelDone = true;
            // One frame to notice the flag and 120 for the overlay.
            w.Step(121);
        }

        Assert.Equal(HarvestHaul.Platform.RetainedUi.ClickResult.Clicked, w.Click(button));
        Assert.Equal(1f, w.TimeScale);
        Assert.Equal(next, w.Store.Get(ProgressKeys.Next));
        w.Step();
        Assert.Equal(scene, w.World.SceneName);
        // Both target scenes are empty here, so nothing in them turns the sound back on.
        Assert.Equal(0f, w.Volume);
    }
}

/// <summary>
/// Covers two overlapping waits: the pause's, which ends in its panel, and the level end's, which
/// starts while the first is still running. The level end wins over the freeze, yet both panels
/// appear in turn.
/// </summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class PauseRaceTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_that_ends_under_the_pause_overlay_is_not_frozen_and_its_panel_follows(bool parked)
    {
        using var w = DisplayWorld.Start(level: 1);
        w.Manager.Pause();
        // A quarter of the way into the pause overlay's 120 frames.
        w.Step(30);
        if (parked)
            LevelFlags.LevelDone = true;
        else
            LevelFlags.Over = true;
        // The frame that notices the level end also sets time running again.
        w.Step();
        Assert.Equal(1f, w.TimeScale);
        // 30 + 1 + 94 = 125 frames since the pause, just past its overlay: the pause panel is up,
        // but time must not freeze with it.
        w.Step(94);
        Assert.True(w.Active("PausePanel"));
        Assert.Equal(1f, w.TimeScale);
        // Another 120 frames, which carries the level end's own wait past its finish.
        w.Seconds(2);
        Assert.True(w.Active(parked ? "LevelComplete" : "GameOverPanel"));
        // Waits keep ending: the every-frame level-complete step holds about two seconds' worth, no more.
        Assert.InRange(w.Engine.Sequences.RunningCount, 0, 2 * 125);
    }
}
