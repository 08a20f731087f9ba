/*
 * Drives two equal buttons, one immediate-mode and one retained, with scripted pointer edges and
 * counts the clicks that come out. A test queues its gestures through Fixture.Play; the engine
 * polls Gestures as its input source, one queued gesture per poll, and both buttons see the
 * resulting state in the same frame. The counters Drawn.Clicks and RetainedClicks are then
 * compared with the number of click cues the engine raised.
 */
using System.Numerics;
using HarvestHaul.Platform;
using HarvestHaul.Platform.Audio;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.ImmediateUi;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Tests.Platform;

/// <summary>
/// A click whose press and release fall between two polls (a touchpad tap, a synthetic click) still
/// clicks, in the retained and the immediate-mode interface alike, and sounds the click cue once.
/// </summary>
public sealed class QuickClickTests
{
    /// <summary>An immediate-mode button in the left half of the window.</summary>
    private sealed class DrawnButton : Behaviour
    {
        public static readonly Rect Area = new(100f, 100f, 300f, 200f);
        public int Clicks;

        protected override void OnInterfacePass(Gui gui)
        {
            if (gui.Button(Area, "", GuiStyle.Empty))
                Clicks++;
        }
    }

    /// <summary>Each frame hands the input one scripted gesture: pointer moves and button edges, in order.</summary>
    private sealed class Gestures : IInputSource
    {
        /// <summary>
        /// An empty queue leaves the InputState untouched, so the pointer stays where the last
        /// gesture put it.
        /// </summary>
        public readonly Queue<Action<InputState>> Frames = new();

        public void Poll(InputState state)
        {
            if (Frames.TryDequeue(out var frame))
                frame(state);
        }
    }

    private sealed class Fixture : IDisposable
    {
        public readonly TestWorld World;
        public readonly Gestures Input = new();
        /// <summary>
        /// Null until the scene callback in the constructor has run.
        /// </summary>
        public DrawnButton Drawn = null!;
        public int RetainedClicks;

        public Fixture()
        {
            World = new TestWorld(new SceneBuildList().Add("S", scene =>
            {
                Drawn = scene.CreateObject("drawn").AddComponent<DrawnButton>();
                UiBuilder.Button(scene, "Retained", null, UiRect.At(Vector2.Zero, new Vector2(700f, 100f), new Vector2(300f, 200f), Vector2.Zero), new Sprite { Name = "button" }, () => RetainedClicks++);
            }));
            World.Engine.Screen.Resize(1280, 800);
            World.Engine.AddInputSource(Input);
            World.Step();
        }

        public Engine Engine => World.Engine;

        /// <summary>
        /// Runs one frame more than it was given, so a click that is only reported in the frame
        /// after the last gesture is still counted.
        /// </summary>
        public void Play(params Action<InputState>[] frames)
        {
            foreach (var f in frames)
                Input.Frames.Enqueue(f);
            World.Step(frames.Length + 1);
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The centres of the two buttons: 100 + 300 / 2 = 250 for the drawn one and 700 + 300 / 2 =
    /// 850 for the retained one. Between, at 550, falls in the gap from 400 to 700 and so hits
    /// neither.
    /// </summary>
    private static readonly Vector2 OnDrawn = new(250f, 200f);
    private static readonly Vector2 OnRetained = new(850f, 200f);
    private static readonly Vector2 Between = new(550f, 200f);

    /// <summary>
    /// The last value selects the counter to read: 0 for Drawn.Clicks, 1 for RetainedClicks.
    /// </summary>
    public static TheoryData<string, Vector2, int> Spots => new()
    {
        { "immediate-mode", OnDrawn, 0 },
        { "retained", OnRetained, 1 },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void A_press_and_release_within_one_frame_clicks_once(string toolkit, Vector2 at, int which)
    {
        using var f = new Fixture();
        f.Play(s => s.TapPointer(at));
        // Compares both counters, so a tap that also reached the other button fails here.
        Assert.Equal(which == 0 ? (1, 0) : (0, 1), (f.Drawn.Clicks, f.RetainedClicks));
        Assert.True(f.Engine.Sounds.RaisedCount(SoundCue.Click) == 1, $"{toolkit}: one click cue");
    }

    [Theory]
    [MemberData(nameof(Spots))]
    public void A_quick_second_click_whose_release_and_press_share_a_frame_counts_twice(string toolkit, Vector2 at, int which)
    {
        using var f = new Fixture();
        // Three frames hold two full clicks: press, then release and press together, then release.
        // Looking only at whether the button is down at the end of a frame would see one long
        // press and count a single click.
        f.Play(
            s => s.SetPointer(at, true),
            s =>
            {
                s.SetPointer(at, false);
                s.SetPointer(at, true);
            },
            s => s.SetPointer(at, false));
        int clicks = which == 0 ? f.Drawn.Clicks : f.RetainedClicks;
        Assert.True(clicks == 2, $"{toolkit}: {clicks} clicks");
    }

    [Theory]
    [MemberData(nameof(Spots))]
    public void A_quick_drag_off_the_button_within_one_frame_does_not_click(string toolkit, Vector2 at, int which)
    {
        using var f = new Fixture();
        f.Play(s =>
        {
            // Both edges arrive in one poll but at different places, so the position of the
            // release has to be kept apart from that of the press.
            s.SetPointer(at, true);
            s.SetPointer(Between, false);
        });
        Assert.True((f.Drawn.Clicks, f.RetainedClicks) == (0, 0), $"{toolkit} ({which}) clicked on a drag off it");
        Assert.Equal(0, f.Engine.Sounds.RaisedCount(SoundCue.Click));
    }

    [Fact]
    public void A_click_made_by_a_script_sounds_like_one_made_by_hand_and_an_ignored_one_is_silent()
    {
        using var f = new Fixture();
        var button = f.Engine.Scene.FindAny("Retained")!.GetComponent<UiButton>()!;
        // Goes straight to the interface without any pointer state. The refused second call must
        // leave both the handler count and the cue count at one.
        Assert.Equal(ClickResult.Clicked, f.Engine.Ui.Click(button, f.Engine));
        button.Interactable = false;
        Assert.Equal(ClickResult.NotInteractable, f.Engine.Ui.Click(button, f.Engine));
        Assert.Equal((1, 1), (f.RetainedClicks, f.Engine.Sounds.RaisedCount(SoundCue.Click)));
    }

    [Fact]
    public void A_tap_closes_the_interstitial_without_clicking_what_lies_beneath()
    {
        using var f = new Fixture();
        f.Engine.Ads.ShowInterstitial();
        // Gives the interstitial a frame of its own before the tap arrives.
        f.World.Step();
        f.Play(s => s.TapPointer(OnRetained));
        Assert.False(f.Engine.Ads.InterstitialOpen);
        Assert.Equal(0, f.RetainedClicks);
    }
}
