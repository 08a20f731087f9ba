using System.Numerics;
using HarvestHaul.Platform;
using HarvestHaul.Platform.Audio;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Focus;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.RetainedUi;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Tests.Platform;

/// <summary>
/// Keyboard and gamepad focus over the retained interface, run through whole frames: where focus starts, where
/// the keys move it, what a press and a back do, and how cards, the mouse and the driving keys are kept apart.
/// </summary>
public sealed class FocusTests
{
    /// <summary>
    /// Two rows of three with a locked one in the middle of the second, a hidden one and a back button;
    /// A3 opens a card with Yes and No. Every press is counted by name.
    /// <code>
    ///   A1  A2*  A3
    ///   B1 (B2)  B3
    ///   Back
    /// </code>
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly TestWorld World;
        public readonly Dictionary<string, int> Presses = [];
        public readonly Queue<Action<InputState>> Frames = new();
        public SceneObject Card = null!;
        public EscapeWatch Watch = null!;

        public Fixture(bool main = true, bool back = true, bool drivingScene = false)
        {
            World = new TestWorld(new SceneBuildList().Add("S", scene =>
            {
                scene.NavigatesOnlyInModals = drivingScene;
                Button(scene, null, "A1", 100f, 100f);
                Button(scene, null, "A2", 400f, 100f).Role = main ? ButtonRole.Main : ButtonRole.Plain;
                Button(scene, null, "A3", 700f, 100f, () => Card.SetActive(true));
                Button(scene, null, "B1", 100f, 300f);
                Button(scene, null, "B2", 400f, 300f).Interactable = false;
                Button(scene, null, "B3", 700f, 300f);
                Button(scene, null, "Hidden", 400f, 450f).Object.SetActive(false);
                Button(scene, null, "Back", 100f, 600f).Role = back ? ButtonRole.Back : ButtonRole.Plain;
                Card = UiBuilder.Panel(scene, "Card", null, UiRect.Fill(), modal: true).Object;
                Button(scene, Card, "Yes", 400f, 500f);
                Button(scene, Card, "No", 700f, 500f, () => Card.SetActive(false)).Role = ButtonRole.Main | ButtonRole.Back;
                Card.SetActive(false);
                Watch = scene.CreateObject("Watch").AddComponent<EscapeWatch>();
            }));
            World.Engine.Screen.Resize(1280, 800);
            World.Engine.AddInputSource(new Queued(Frames));
            World.Step();
        }

        public Engine Engine => World.Engine;

        public string? Focused => Engine.Focus.Current?.Button?.Object.Name;

        private UiButton Button(Scene scene, SceneObject? parent, string name, float x, float y, Action? also = null)
        {
            Presses[name] = 0;
            return UiBuilder.Button(scene, name, parent, UiRect.At(Vector2.Zero, new Vector2(x, y), new Vector2(200f, 100f), Vector2.Zero),
                new Sprite { Name = name }, () =>
                {
                    Presses[name]++;
                    also?.Invoke();
                });
        }

        /// <summary>Each word a tap: down for a frame, up for a frame. "ShiftTab", "Pad*" and "Stick*" too.</summary>
        public void Tap(string words)
        {
            foreach (var word in words.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                Frames.Enqueue(s => Set(s, word, true));
                Frames.Enqueue(s => Set(s, word, false));
            }

            World.Step(Frames.Count + 1);
        }

        /// <summary>Holds one word down for so many frames, then lets go.</summary>
        public void Hold(string word, int frames)
        {
            Frames.Enqueue(s => Set(s, word, true));
            World.Step(frames);
            Frames.Enqueue(s => Set(s, word, false));
            World.Step(2);
        }

        private static void Set(InputState s, string word, bool down)
        {
            switch (word)
            {
                case "ShiftTab":
                    s.SetKey(Key.LeftShift, down);
                    s.SetKey(Key.Tab, down);
                    break;
                case "StickRight":
                    s.LeftStick = down ? new Vector2(0.9f, 0.1f) : Vector2.Zero;
                    break;
                case "StickDown":
                    s.LeftStick = down ? new Vector2(0f, 0.8f) : Vector2.Zero;
                    break;
                case var pad when pad.StartsWith("Pad", StringComparison.Ordinal):
                    s.SetButton(Enum.Parse<GamepadButton>(pad[3..]), down);
                    break;
                default:
                    s.SetKey(Enum.Parse<Key>(word), down);
                    break;
            }
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>What the game's own keys see of Esc in the frame hooks, after the menu has had it.</summary>
    private sealed class EscapeWatch : Behaviour
    {
        public int Seen;

        protected override void OnFrame()
        {
            if (Input.WasPressed(Key.Escape))
                Seen++;
        }
    }

    private sealed class Queued(Queue<Action<InputState>> frames) : IInputSource
    {
        public void Poll(InputState state)
        {
            if (frames.TryDequeue(out var frame))
                frame(state);
        }
    }

    [Theory]
    [InlineData(true, "A2")]
    [InlineData(false, "A1")]
    public void Focus_starts_on_the_main_action_else_on_the_first_button(bool main, string expected)
    {
        using var f = new Fixture(main);
        Assert.Equal(expected, f.Focused);
        Assert.True(f.Engine.Focus.RingShown);
        Assert.True(f.Engine.View.TryGetFocusRing(out var ring));
        Assert.Equal(new PixelRect(expected == "A2" ? 400f : 100f, 100f, 200f, 100f), ring);
    }

    [Theory]
    [InlineData("Right", "A3")]
    [InlineData("Left", "A1")]
    [InlineData("Right Right", "A1")] // round the end of the row
    [InlineData("Down", "B1")] // the locked one beneath is passed over
    [InlineData("Left Down Down", "Back")]
    [InlineData("Left Down Down Down", "A1")] // round the end of the column
    [InlineData("Right Down Left", "B1")] // the locked one is passed over sideways too
    [InlineData("Tab", "A3")]
    [InlineData("Tab Tab", "B1")]
    [InlineData("Tab Tab Tab Tab", "Back")] // the hidden one is passed over
    [InlineData("Tab Tab Tab Tab Tab", "A1")]
    [InlineData("ShiftTab ShiftTab", "Back")]
    [InlineData("PadDpadRight", "A3")]
    [InlineData("PadDpadDown PadDpadUp", "A1")]
    [InlineData("StickRight", "A3")]
    [InlineData("StickDown", "B1")]
    public void Keys_pad_and_stick_move_focus_over_shown_open_buttons(string taps, string expected)
    {
        using var f = new Fixture();
        f.Tap(taps);
        Assert.Equal(expected, f.Focused);
        Assert.All(f.Presses.Values, n => Assert.Equal(0, n));
    }

    [Theory]
    [InlineData("Right", 20, "A3")] // one step, no repeat yet
    [InlineData("Right", 27, "A1")] // 0.45 s: the first repeat at 0.4 s
    [InlineData("Right", 33, "A2")] // 0.55 s: and the next 0.12 s later
    [InlineData("StickRight", 27, "A1")]
    [InlineData("PadDpadRight", 33, "A2")]
    public void A_held_direction_repeats(string word, int frames, string expected)
    {
        using var f = new Fixture();
        f.Hold(word, frames);
        Assert.Equal(expected, f.Focused);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    [InlineData("PadA")]
    public void A_press_clicks_the_focused_button_once_with_its_click_however_long_it_is_held(string word)
    {
        using var f = new Fixture();
        f.Tap("Right Down");
        int clicks = f.Engine.Sounds.RaisedCount(SoundCue.Click);
        f.Hold(word, 40);
        Assert.Equal(1, f.Presses["B3"]);
        Assert.Equal(clicks + 1, f.Engine.Sounds.RaisedCount(SoundCue.Click));
        Assert.Equal(1, f.Presses.Values.Sum());
    }

    [Theory]
    [InlineData("Escape", true, 1, 0)]
    [InlineData("PadB", true, 1, 0)]
    [InlineData("Escape", false, 0, 1)] // nothing here goes back: the game keeps the key
    public void Back_presses_the_back_button_and_keeps_the_key_from_the_game(string word, bool back, int backPresses, int gameSaw)
    {
        using var f = new Fixture(back: back);
        f.Tap(word);
        Assert.Equal(backPresses, f.Presses["Back"]);
        Assert.Equal(gameSaw, f.Watch.Seen);
        Assert.Equal(backPresses, f.Presses.Values.Sum());
    }

    [Fact]
    public void A_card_traps_focus_and_gives_it_back_where_it_was()
    {
        using var f = new Fixture();
        f.Tap("Right Enter");
        Assert.True(f.Card.ActiveSelf);
        Assert.Equal("No", f.Focused);

        // Only the card's two buttons: every way round stays on them.
        foreach (var (taps, expected) in new[] { ("Left", "Yes"), ("Up", "Yes"), ("Tab", "No"), ("Down Tab", "Yes"), ("Right", "No") })
        {
            f.Tap(taps);
            Assert.Equal(expected, f.Focused);
        }

        f.Tap("Escape");
        Assert.False(f.Card.ActiveSelf);
        Assert.Equal(1, f.Presses["No"]);
        Assert.Equal("A3", f.Focused);
        Assert.Equal(1, f.Presses["A3"]);
        Assert.Equal(0, f.Presses["Back"]);
    }

    [Fact]
    public void The_mouse_takes_focus_with_it_and_hides_the_ring_until_a_key_moves_it()
    {
        using var f = new Fixture();
        f.World.Step(5);
        f.Frames.Enqueue(s => s.SetPointer(new Vector2(300f, 50f), false));
        f.Frames.Enqueue(s => s.SetPointer(new Vector2(750f, 350f), false)); // over B3
        f.World.Step(3);
        Assert.Equal("B3", f.Focused);
        Assert.False(f.Engine.Focus.RingShown);
        Assert.False(f.Engine.View.TryGetFocusRing(out _));

        // A still mouse does not pull focus back after a key.
        f.Tap("Left");
        Assert.Equal("B1", f.Focused);
        Assert.True(f.Engine.Focus.RingShown);
        f.World.Step(5);
        Assert.Equal("B1", f.Focused);
    }

    [Fact]
    public void A_pointer_that_jumps_as_the_window_opens_does_not_take_focus()
    {
        // The window's first readings: nothing, then where the resting pointer lies (over B3).
        using var f = new Fixture();
        f.Frames.Enqueue(s => s.SetPointer(new Vector2(750f, 350f), false));
        f.World.Step(10);
        Assert.Equal("A2", f.Focused);
        Assert.True(f.Engine.Focus.RingShown);
        f.Tap("Enter");
        Assert.Equal(1, f.Presses["A2"]);
    }

    [Fact]
    public void While_focus_is_suspended_for_a_key_capture_the_keys_reach_the_game_untouched()
    {
        using var f = new Fixture();
        f.Engine.Focus.Suspended = true;
        f.Tap("Right Enter Escape");
        Assert.Equal("A2", f.Focused);
        Assert.All(f.Presses.Values, n => Assert.Equal(0, n));
        Assert.Equal(1, f.Watch.Seen);

        f.Engine.Focus.Suspended = false;
        f.Tap("Right");
        Assert.Equal("A3", f.Focused);
    }

    [Fact]
    public void Where_the_keys_drive_the_menu_keys_work_only_while_a_card_is_up()
    {
        using var f = new Fixture(drivingScene: true);
        Assert.Null(f.Engine.Focus.Current);
        f.Tap("Right Enter Escape");
        Assert.All(f.Presses.Values, n => Assert.Equal(0, n));
        Assert.Equal(1, f.Watch.Seen);

        f.Card.SetActive(true);
        f.World.Step();
        Assert.Equal("No", f.Focused);
        f.Tap("Left Enter");
        Assert.Equal(1, f.Presses["Yes"]);
    }

    [Fact]
    public void An_advert_over_the_window_traps_the_keys_and_a_press_closes_it_without_pressing_beneath()
    {
        using var f = new Fixture();
        f.Engine.Ads.ShowInterstitial();
        f.World.Step();
        f.Tap("Right");
        Assert.Equal("A2", f.Focused);
        f.Tap("PadA");
        Assert.False(f.Engine.Ads.InterstitialOpen);
        Assert.All(f.Presses.Values, n => Assert.Equal(0, n));
        f.Tap("Enter");
        Assert.Equal(1, f.Presses["A2"]);
    }
}
