/*
 * Plays short text scripts against real game scenes to work the Options card, the Controls page
 * and the help, then checks the engine's settings, bindings and panels. Play attaches a script
 * player as an input source and steps the world until the script ends; further calls on the same
 * world continue from the screen the last one left. Scripts cover clicks and keys, while the two
 * small input sources at the end supply gamepad presses and pointer positions. Level flags are
 * process-wide, so the constructor resets them and the class joins a shared test collection.
 */
using HarvestHaul.Game.Scenes;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Automation;
using HarvestHaul.Platform.ImmediateUi;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Vehicles;

namespace HarvestHaul.Tests.Game.Options;

/// <summary>The Options card, the Controls page and the help, worked by scripts in the game's own scenes.</summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class OptionsScriptTests
{
    /// <summary>
    /// xUnit creates a new instance for every test case, so the reset runs before each one; the
    /// collection keeps classes that share these flags from running in parallel.
    /// </summary>
    public OptionsScriptTests() => LevelFlags.ResetForNewProgram();

    // From the road through the pause card and the Options card to the Controls page (the pause card comes 2 s after the press).
    private const string ToControls = """
        frames 30
        click PauseButton
        wait 2.2
        click OptionsButton
        click ControlsButton

        """;

    private static TestWorld Level() => GameFixture.Start(SceneNames.Truck, GameFixture.StoreWith((ProgressKeys.Level, 1)));

    /// <summary>
    /// Runs a script to its end and fails with the player's own error text if any step or
    /// expectation did not hold. Later assertions can therefore assume that the whole script
    /// passed.
    /// </summary>
    private static void Play(TestWorld world, string script)
    {
        var errors = new StringWriter();
        var player = new ScriptPlayer(world.Engine, Script.Parse(script, "options.script"), "options.script", errors, _ => { }, hasWindow: false);
        world.Engine.AddInputSource(player);
        // The cap of 3600 frames is one minute at 1/60 s, so a script that never finishes cannot
        // hang the run.
        world.StepUntil(() => player.ShouldStop, maxFrames: 60 * 60);
        Assert.True(player.ExitCode == 0, errors.ToString());
    }

    [Fact]
    public void A_rebound_accelerate_key_drives_the_truck_and_the_old_key_no_longer_does()
    {
        using var world = Level();
        // ToControls ends with a line break, so the text appended here starts on a line of its
        // own; without it the first command would join the last click. The frame after clicking
        // the cap lets the page begin waiting before the key goes down.
        Play(world, ToControls + """
            click AccelerateKey
            frames 1
            key I down
            frames 1
            key I up
            frames 1
            expect-text AccelerateKeyWords I / Up
            click ControlsBack
            click OptionsBack
            expect-active PausePanel true
            click ResumeButton
            hold W 1.5
            expect-text Speed 0 km/h
            hold I 2
            """);

        var truck = world.Engine.Scene.FindAny("Truck")!.GetComponent<VehicleController>()!;
        // The script has already shown that holding W leaves the speed at 0, so this movement can
        // come only from the new key. The bound is loose on purpose: it proves driving, not a
        // particular acceleration.
        Assert.True(truck.SpeedKmh > 5f, $"{truck.SpeedKmh} km/h after two seconds on the new key");
        Assert.Equal(Key.I, world.Engine.Settings.Current.Keys[DriveAction.Accelerate]);
    }

    [Fact]
    public void A_key_that_already_does_another_action_is_refused_and_the_clash_is_shown()
    {
        using var world = Level();
        Play(world, ToControls + """
            click GearKey
            frames 1
            key C down
            frames 1
            key C up
            expect-text ControlsStatus C already does Camera: not changed
            expect-text GearKeyWords G
            click GearPad
            frames 1
            """);

        // The script's last click left the gamepad cap waiting, so this tap is taken as the new
        // binding and meets the clash with Camera.
        var pad = new PadTap();
        world.Engine.AddInputSource(pad);
        pad.Tap(GamepadButton.RightBumper);
        world.Step(2);
        Assert.Equal("RB already does Camera: not changed", world.Engine.Scene.FindAny("ControlsStatus")!.GetComponent<HarvestHaul.Platform.RetainedUi.UiText>()!.Text);
        Assert.Equal(Key.G, world.Engine.DriveKeys.KeyOf(DriveAction.Gear));
        Assert.Equal(GamepadButton.Y, world.Engine.DriveKeys.ButtonOf(DriveAction.Gear));
        // Settings hold an entry only for a changed binding. Empty shows that neither refused
        // attempt was recorded, while DriveKeys above still answers with the defaults G and Y.
        Assert.Empty(world.Engine.Settings.Current.Keys);
    }

    [Theory]
    [InlineData(GamepadButton.DpadDown)]
    [InlineData(GamepadButton.B)]
    public void A_button_the_menus_use_can_still_be_bound_while_the_page_waits(GamepadButton button)
    {
        // While a cap waits, the menu focus stands aside: the d-pad would move it, B would step back.
        using var world = Level();
        Play(world, ToControls + """
            click GearPad
            frames 1
            """);

        var pad = new PadTap();
        world.Engine.AddInputSource(pad);
        pad.Tap(button);
        // One frame presses the button and the next releases it; the extra one gives the menu
        // focus time to resume, which the last assertion checks.
        world.Step(3);
        Assert.Equal(button, world.Engine.DriveKeys.ButtonOf(DriveAction.Gear));
        Assert.False(world.Engine.Focus.Suspended);
    }

    [Fact]
    public void Esc_goes_back_one_step_at_a_time_and_the_pause_card_stays_until_the_last()
    {
        using var world = Level();
        // Four presses undo four layers: the first only cancels the waiting cap, the second closes
        // Controls, the third closes Options, the fourth closes the pause card. A key is released
        // and a frame passes between them, so that each counts as a fresh press.
        Play(world, ToControls + """
            click CameraKey
            frames 1
            key Escape down
            frames 1
            key Escape up
            frames 1
            expect-text ControlsStatus Camera is unchanged
            expect-active ControlsPanel true
            key Escape down
            frames 1
            key Escape up
            frames 1
            expect-active ControlsPanel false
            expect-active OptionsPanel true
            key Escape down
            frames 1
            key Escape up
            frames 1
            expect-active OptionsPanel false
            expect-active PausePanel true
            key Escape down
            frames 1
            key Escape up
            frames 1
            expect-active PausePanel false
            """);
        // Escape cancelled the wait and was not taken as the new camera key.
        Assert.Equal(Key.C, world.Engine.DriveKeys.KeyOf(DriveAction.Camera));
    }

    [Fact]
    public void A_change_on_the_pause_card_applies_at_once_and_the_defaults_button_undoes_it()
    {
        using var world = Level();
        // Three clicks down take the volume from 100% to 70%, 10 points a click. The wait of 2.2 s
        // outlasts the 2 s before the pause card appears, and no button confirms the changes
        // before they are checked.
        Play(world, """
            frames 30
            click PauseButton
            wait 2.2
            click OptionsButton
            click MasterVolumeDown
            click MasterVolumeDown
            click MasterVolumeDown
            frames 1
            expect-text MasterVolumeValue 70%
            click InvertSteeringSwitch
            click GamepadDeadZoneUp
            click QualityNext
            click QualityNext
            """);
        var engine = world.Engine;
        Assert.Equal(0.7f, engine.App.PlayerVolume, 3);
        Assert.True(engine.Input.Options.InvertGamepadSteering);
        Assert.Equal(0.2f, engine.Input.Options.GamepadDeadZone, 3);
        Assert.Equal(1, engine.App.DrivingQuality); // Auto, Fastest, Fast
        Assert.True(engine.Settings.Current.Quality == 1);

        // The Options card is still open from the first script, so this one can click the defaults
        // button straight away. Undoing the choices must not close the pause card beneath.
        Play(world, "click OptionsDefaults\nframes 1\nexpect-text QualityValue Auto\nexpect-active PausePanel true\n");
        Assert.Equal(1f, engine.App.PlayerVolume);
        Assert.False(engine.Input.Options.InvertGamepadSteering);
    }

    [Fact]
    public void F1_in_a_driven_level_pauses_it_under_the_help_and_shows_the_current_bindings()
    {
        using var world = Level();
        // Rebinding before the help opens shows that its text is made from the live bindings: K
        // replaces the default, while the Down arrow remains as the second key.
        world.Engine.DriveKeys.Rebind(DriveAction.Brake, Key.K);
        // The help shows at once but the pause card only after its delay, hence the wait before
        // expecting it. Closing the help, by F1 or by its button, must leave the level paused;
        // only Resume ends that.
        Play(world, """
            frames 30
            key F1 down
            frames 1
            key F1 up
            frames 1
            expect-active HelpPanel true
            expect-text HelpBrakeKey K / Down
            wait 2.2
            expect-active PausePanel true
            key F1 down
            frames 1
            key F1 up
            expect-active HelpPanel false
            expect-active PausePanel true
            click HelpButton
            expect-active HelpPanel true
            click HelpClose
            click ResumeButton
            expect-active PausePanel false
            """);
    }

    [Fact]
    public void The_options_open_from_the_main_menu_and_from_the_cargo_title_which_steps_aside_beneath_them()
    {
        using var menu = GameFixture.Start(SceneNames.MainMenu);
        Play(menu, "frames 5\nclick OptionsButton\nexpect-active OptionsPanel true\nclick OptionsBack\nexpect-active OptionsPanel false\nexpect-active MainPanel true\n");

        using var title = GameFixture.Start(SceneNames.CargoTitle);
        Play(title, "frames 5\nclick OptionsButton\nframes 1\nexpect-active OptionsPanel true\n");
        // The title draws its buttons anew each frame, so stepping aside means that no button is
        // in the draw list while the options cover it. They must be back one frame after the card
        // closes.
        Assert.DoesNotContain(title.Engine.Gui.DrawList, item => item.Kind == GuiItemKind.Button);
        Play(title, "click OptionsBack\nframes 1\nexpect-scene CargoTitle\n");
        Assert.Contains(title.Engine.Gui.DrawList, item => item.Kind == GuiItemKind.Button);
    }

    [Fact]
    public void A_click_on_a_slider_track_sets_the_value_under_it_and_a_scripted_press_of_the_track_does_nothing()
    {
        using var menu = GameFixture.Start(SceneNames.MainMenu);
        // A scripted click names a control but gives no point along it, so the track has no value
        // to take and the volume stays at 1.
        Play(menu, "frames 5\nclick OptionsButton\nframes 1\nclick MusicVolumeTrack\nframes 1\n");
        Assert.Equal(1f, menu.Engine.Settings.Current.MusicVolume);

        var track = menu.Engine.Scene.FindAny("MusicVolumeTrack")!.GetComponent<HarvestHaul.Platform.RetainedUi.UiRect>()!.Resolve(menu.Engine.Screen);
        var tap = new PointerTap();
        menu.Engine.AddInputSource(tap);
        // The point lies at 32% of the track's width, yet the stored value is 0.3: the slider
        // snaps to a step. Resolving the rectangle against the screen first keeps the aim right at
        // any window size.
        tap.At = new System.Numerics.Vector2(track.X + (0.32f * track.Width), track.Y + (track.Height / 2f));
        menu.Step(2);
        Assert.Equal(0.3f, menu.Engine.Settings.Current.MusicVolume, 3);
    }

    /// <summary>A whole click at one point within a frame.</summary>
    private sealed class PointerTap : IInputSource
    {
        /// <summary>
        /// Filled in by the test and emptied by the next poll, so one assignment makes one click,
        /// however many frames follow.
        /// </summary>
        public System.Numerics.Vector2? At;

        public void Poll(InputState state)
        {
            if (At is { } p)
                state.TapPointer(p);
            At = null;
        }
    }

    /// <summary>A gamepad whose one button is pressed for a single frame.</summary>
    private sealed class PadTap : IInputSource
    {
        /// <summary>
        /// Tap only queues a button here; it moves to the held field at the next poll, which is
        /// when the engine sees it go down.
        /// </summary>
        private GamepadButton? next;
        private GamepadButton? held;

        public void Tap(GamepadButton button) => next = button;

        public void Poll(InputState state)
        {
            // The old button is released before the new one is pressed. In the opposite order,
            // tapping the same button twice in a row would end with it up and the second press
            // lost.
            if (held is { } up)
                state.SetButton(up, false);
            held = next;
            next = null;
            if (held is { } down)
                state.SetButton(down, true);
        }
    }
}
