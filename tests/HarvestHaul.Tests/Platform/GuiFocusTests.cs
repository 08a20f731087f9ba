/*
 * Drives the focus system over an immediate-mode screen that is redrawn in each interface pass.
 * Make builds the world and the key source, Tap feeds key changes through that source while frames
 * run, and the screen's Pressed list shows which buttons answered. Button rectangles stay in
 * design units, while the ring and the pointer work in window pixels.
 */
using System.Numerics;
using HarvestHaul.Game.Screens;
using HarvestHaul.Platform.Audio;
using HarvestHaul.Platform.Focus;
using HarvestHaul.Platform.ImmediateUi;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.RetainedUi;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Tests.Platform;

/// <summary>
/// Keyboard and gamepad focus over the immediate-mode interface: a screen laid out in design units and stretched
/// to a wider window, three level buttons with the third locked (drawn as a box) and a back button.
/// </summary>
public sealed class GuiFocusTests
{
    private sealed class LevelScreen : Behaviour
    {
        public static readonly Rect Level1 = new(80f, 220f, 200f, 170f);
        public static readonly Rect Level2 = new(310f, 220f, 200f, 170f);
        public static readonly Rect Level3 = new(540f, 220f, 200f, 170f);
        public static readonly Rect BackButton = new(40f, 680f, 220f, 84f);
        /// <summary>
        /// Kept as a list in press order, so a button that answers twice shows up as a second
        /// entry.
        /// </summary>
        public readonly List<string> Pressed = [];

        protected override void OnInterfacePass(Gui gui)
        {
            ScaledLayout.Apply(gui, 1280f, 800f);
            gui.Box(new Rect(0f, 0f, 1280f, 800f), "", GuiStyle.Empty);
            // Declared first although it lies lowest on the screen, which makes it the next stop
            // for Tab after level 2, the last button declared.
            if (gui.Button(BackButton, "", GuiStyle.Empty, ButtonRole.Back))
                Pressed.Add("back");
            if (gui.Button(Level1, "", GuiStyle.Empty))
                Pressed.Add("1");
            if (gui.Button(Level2, "", GuiStyle.Empty, ButtonRole.Main))
                Pressed.Add("2");
            // A box is no stop for focus, so moving right from level 2 finds nothing further and
            // goes round to level 1.
            gui.Box(Level3, "", GuiStyle.Empty);
        }
    }

    /// <summary>
    /// Hands over one queued change per poll. With the queue empty it leaves the state alone, so a
    /// key set down stays down until a later change lifts it.
    /// </summary>
    private sealed class Keys : IInputSource
    {
        public readonly Queue<Action<InputState>> Frames = new();

        public void Poll(InputState state)
        {
            if (Frames.TryDequeue(out var frame))
                frame(state);
        }
    }

    /// <summary>
    /// The two frames draw the screen at its new size and place the focus before a test acts. The
    /// caller must dispose the world.
    /// </summary>
    private static (TestWorld World, LevelScreen Screen, Keys Keys) Make()
    {
        LevelScreen? screen = null;
        var world = new TestWorld(new SceneBuildList().Add("S", s => screen = s.CreateObject("levels").AddComponent<LevelScreen>()));
        world.Engine.Screen.Resize(1920, 1080);
        var keys = new Keys();
        world.Engine.AddInputSource(keys);
        world.Step(2);
        return (world, screen!, keys);
    }

    /// <summary>
    /// Queues a single press and runs the held frames on it, then queues the release and runs two
    /// more so that the key is up before the next tap.
    /// </summary>
    private static void Tap(TestWorld world, Keys keys, Action<InputState, bool> set, int held = 1)
    {
        keys.Frames.Enqueue(s => set(s, true));
        world.Step(held);
        keys.Frames.Enqueue(s => set(s, false));
        world.Step(2);
    }

    private static Rect? Focused(TestWorld world) => world.Engine.Focus.Current?.GuiRect;

    [Fact]
    public void Focus_starts_on_the_main_action_and_the_ring_sits_on_it_in_pixels()
    {
        var (world, _, _) = Make();
        using (world)
        {
            Assert.Equal(LevelScreen.Level2, Focused(world));
            Assert.True(world.Engine.View.TryGetFocusRing(out var ring));
            // 1280 x 800 stretched to 1920 x 1080: 1.5 across, 1.35 down.
            Assert.Equal(new PixelRect(465f, 297f, 300f, 229.5f), ring);
        }
    }

    [Theory]
    [InlineData(Key.Right, "1")] // the locked level is a box: round the row to level 1
    [InlineData(Key.Left, "1")]
    [InlineData(Key.Down, "back")]
    [InlineData(Key.Tab, "back")] // declared order, round the end
    public void Arrows_and_Tab_then_Enter_press_the_button_they_reach(Key move, string expected)
    {
        var (world, screen, keys) = Make();
        using (world)
        {
            Tap(world, keys, (s, d) => s.SetKey(move, d));
            // Thirty frames are half a second, yet the list must hold a single entry: a held Enter
            // does not press again.
            Tap(world, keys, (s, d) => s.SetKey(Key.Enter, d), held: 30);
            Assert.Equal([expected], screen.Pressed);
        }
    }

    [Theory]
    [InlineData(GamepadButton.A, "2")]
    [InlineData(GamepadButton.B, "back")]
    public void The_pad_presses_through_the_same_path_as_a_click_with_its_sound(GamepadButton button, string expected)
    {
        var (world, screen, keys) = Make();
        using (world)
        {
            int clicks = world.Engine.Sounds.RaisedCount(SoundCue.Click);
            Tap(world, keys, (s, d) => s.SetButton(button, d), held: 20);
            Assert.Equal([expected], screen.Pressed);
            Assert.Equal(clicks + 1, world.Engine.Sounds.RaisedCount(SoundCue.Click));
        }
    }

    [Fact]
    public void A_mouse_click_and_a_press_in_one_frame_press_one_button_once()
    {
        var (world, screen, keys) = Make();
        using (world)
        {
            // In window pixels: divided by 1.5 and 1.35 it is about (180, 296) in design units,
            // inside level 1. Enter would press the focused level 2, so the two inputs aim at
            // different buttons.
            var onLevel1 = new Vector2(270f, 400f);
            keys.Frames.Enqueue(s =>
            {
                s.TapPointer(onLevel1);
                s.SetKey(Key.Enter, true);
            });
            world.Step(2);
            Assert.Single(screen.Pressed);
        }
    }
}
