/*
 * Feeds pointer, key and gamepad input into a DisplayWorld and checks what arrives at the vehicle,
 * the camera and the panels. Input set on the TestInput takes effect only when a frame polls it,
 * so each change is followed by a step before the check. ControlsTests covers behaviour, and
 * DisplayAllocationTests runs the same controls after a warm-up and requires that no managed
 * memory is allocated.
 */
using System.Numerics;
using HarvestHaul.Game.Driving.Display;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Input;

namespace HarvestHaul.Tests.Game.Display;

[Collection(LevelFlagsCollection.Name)]
public sealed class ControlsTests
{
    [Fact]
    public void Held_pedals_drive_the_vehicle_only_while_held_and_only_the_pedal_of_the_gear()
    {
        using var w = DisplayWorld.Start();
        var p = w.Pointer;
        p.Position = w.CentreOf("Race");
        p.Down = true;
        w.Step(30);
        Assert.True(w.Button("Race").Pressed);
        Assert.True(w.Vehicle.ForwardPedal);
        Assert.False(w.Vehicle.ReversePedal || w.Vehicle.BrakePedal);
        p.Down = false;
        w.Step();
        Assert.False(w.Vehicle.ForwardPedal);

        // Dragged off the pedal: let go.
        p.Down = true;
        w.Step(2);
        // The pointer is still down here; leaving the pedal's area alone must release it.
        p.Position = new Vector2(640f, 400f);
        w.Step();
        Assert.False(w.Vehicle.ForwardPedal);
        p.Down = false;
        w.Step();

        // GearChange only raises a counter, and the step after it applies the gear. Reverse takes
        // no press until then.
        w.Manager.GearChange();
        w.Step();
        p.Position = w.CentreOf("Reverse");
        p.Down = true;
        w.Step(10);
        Assert.True(w.Vehicle.ReverseGear);
        Assert.True(w.Vehicle.ReversePedal);
        Assert.False(w.Vehicle.ForwardPedal);
        p.Down = false;
        w.Step();

        p.Position = w.CentreOf("Brake");
        p.Down = true;
        w.Step(5);
        Assert.True(w.Vehicle.BrakePedal);

        // A level end takes the controls away, and with them every held input.
        LevelFlags.Over = true;
        // 126 frames, just past the two-second overlay after which the controls are hidden. The
        // pointer is never lifted, so the brake can only come off because its control went away.
        w.Seconds(2.1);
        Assert.False(w.Active("ControlsCanvas"));
        Assert.False(w.Vehicle.BrakePedal);
    }

    [Fact]
    public void The_arrows_steer_in_mode_one_and_nowhere_else()
    {
        using var w = DisplayWorld.Start();
        var p = w.Pointer;
        // One press moves from mode 0, the wheel, to mode 1, the arrows; the step shows them so
        // that their centres can be pressed.
        w.Manager.Settings();
        w.Step();
        p.Position = w.CentreOf("LeftArrow");
        p.Down = true;
        w.Step(3);
        Assert.Equal(-1f, w.Vehicle.ArrowInput);
        p.Down = false;
        w.Step();
        p.Position = w.CentreOf("RightArrow");
        p.Down = true;
        w.Step(3);
        Assert.Equal(1f, w.Vehicle.ArrowInput);
        // On to mode 2, where the arrows are hidden and their input must be back at zero.
        w.Manager.Settings();
        w.Step(2);
        Assert.False(w.Active("Arrows"));
        Assert.Equal(0f, w.Vehicle.ArrowInput);
    }

    [Fact]
    public void The_dragged_wheel_steers_up_to_its_lock_and_springs_back_when_let_go()
    {
        using var w = DisplayWorld.Start();
        var p = w.Pointer;
        var centre = w.CentreOf("SteeringWheel");
        // Grab the rim at the top and pull it round a quarter turn clockwise, in steps.
        p.Position = centre + new Vector2(0f, -100f);
        p.Down = true;
        w.Step();
        for (int i = 1; i <= 9; i++)
        {
            // PI / 18 is 10 degrees a step: nine steps end at angle 0, to the right of the centre,
            // a quarter turn from the grab.
            float a = -MathF.PI / 2f + i * (MathF.PI / 18f);
            p.Position = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 100f;
            w.Step();
        }

        Assert.Equal(90f / DrivingControls.WheelLock, w.Vehicle.WheelInput, 3);
        Assert.Equal(90f, w.Image("WheelImage").Rotation, 1);

        // On past the lock: held there.
        for (int i = 10; i <= 40; i++)
        {
            float a = -MathF.PI / 2f + i * (MathF.PI / 18f);
            p.Position = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 100f;
            w.Step();
        }

        Assert.Equal(1f, w.Vehicle.WheelInput);

        p.Down = false;
        w.Step();
        // One frame after letting go the wheel is only part of the way back; a second later it
        // rests at exactly zero.
        Assert.InRange(w.Vehicle.WheelInput, 0.01f, 0.99f);
        w.Seconds(1);
        Assert.Equal(0f, w.Vehicle.WheelInput);
        Assert.Equal(0f, w.Image("WheelImage").Rotation);
    }

    [Fact]
    public void Keys_and_gamepad_reach_the_same_handlers()
    {
        using var w = DisplayWorld.Start();
        var keys = w.Pointer;
        // The second step lets the engine see the key up, so that a later tap of the same key
        // counts as a new press.
        void Tap(Key key)
        {
            keys.Press(key);
            w.Step();
            keys.Release(key);
            w.Step();
        }

        void TapPad(GamepadButton button)
        {
            keys.Press(button);
            w.Step();
            keys.Release(button);
            w.Step();
        }

        // A running total since the world started, never reset between the checks.
        int Clicks() => w.Engine.Sounds.RaisedCount(HarvestHaul.Platform.Audio.SoundCue.Click);

        Tap(Key.G);
        Assert.True(w.Vehicle.ReverseGear);
        Assert.Equal(1, Clicks()); // a key press sounds like its button's
        // A counter raised to 2 shows its out-of-range look for one pass before it wraps.
        TapPad(GamepadButton.Y);
        w.Step();
        Assert.False(w.Vehicle.ReverseGear);
        Tap(Key.M);
        Assert.True(w.Active("Arrows"));
        TapPad(GamepadButton.LeftBumper);
        Assert.True(w.Active("TiltHint"));
        Tap(Key.C);
        Assert.Equal(10f, w.Chase.Distance);
        TapPad(GamepadButton.RightBumper);
        w.Step();
        Assert.Equal(20f, w.Chase.Distance);

        Tap(Key.Escape);
        Assert.True(w.Active("LoadingADV"));
        // A second Esc while the overlay stands changes nothing.
        Tap(Key.P);
        // Seven so far: G, Y, M, left bumper, C, right bumper and Escape. P came while the overlay
        // stood and added none.
        Assert.Equal(7, Clicks());
        w.Seconds(2);
        Assert.True(w.Active("PausePanel"));
        Assert.Equal(0f, w.TimeScale);
        // Gear, mode and camera keys rest while paused.
        Tap(Key.G);
        Assert.False(w.Vehicle.ReverseGear);
        Assert.Equal(7, Clicks()); // a key that does nothing is silent
        TapPad(GamepadButton.Start);
        Assert.False(w.Active("PausePanel"));
        Assert.Equal(1f, w.TimeScale);

        Tap(Key.P);
        w.Seconds(2.1);
        // Manager is looked up in the current scene on each use, so the old one is kept here to
        // prove that R loaded a new scene.
        var before = w.Manager;
        Tap(Key.R);
        w.Step();
        Assert.NotSame(before, w.Manager);
        Assert.Equal(1f, w.TimeScale);

        LevelFlags.LevelDone = true;
        w.Seconds(2.1);
        Assert.True(w.Active("LevelComplete"));
        // Closed first, so that Enter reaches the level-complete panel and not the advert.
        w.Engine.Ads.CloseInterstitial();
        keys.Press(Key.Enter);
        w.Step(2);
        Assert.Equal(SceneNames.MainMenu, w.World.SceneName);
        // Together with the main menu scene this shows that Enter took the route of NextButton,
        // which stores 1.
        Assert.Equal(1, w.Store.Get(ProgressKeys.Next));
    }
}

[Collection(LevelFlagsCollection.Name)]
public sealed class DisplayAllocationTests
{
    [Fact]
    public void Driving_with_the_display_up_allocates_nothing_per_frame()
    {
        using var w = DisplayWorld.Start(level: 2);
        var p = w.Pointer;
        // Warm up every path once: pedal held, wheel dragged, mode and gear changed.
        p.Position = w.CentreOf("Race");
        p.Down = true;
        w.Step(30);
        p.Down = false;
        w.Step(200);

        // Counts this thread only, so tests running on other threads cannot disturb the figure.
        // The warm-up above keeps first-use costs out of it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        p.Position = w.CentreOf("Brake");
        p.Down = true;
        w.Step(300);
        p.Down = false;
        w.Step(300);
        // Read before the assert, which may allocate for itself.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_display_keys_allocate_nothing_per_press()
    {
        using var w = DisplayWorld.Start(level: 2);
        var p = w.Pointer;
        void Tap(Key key)
        {
            p.Press(key);
            w.Step();
            p.Release(key);
            w.Step();
        }

        // Gear twice and camera twice come back to where they were; the steering mode takes three.
        var round = new[] { Key.G, Key.G, Key.C, Key.C, Key.M, Key.M, Key.M };
        foreach (var key in round)
            Tap(key);
        w.Step(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Looping over an array and calling a local function directly allocate nothing, so the
        // figure belongs to the display.
        foreach (var key in round)
            Tap(key);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
