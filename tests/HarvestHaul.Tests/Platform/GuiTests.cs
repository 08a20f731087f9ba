/*
 * Checks that immediate-mode buttons laid out in 1280 by 800 design units react properly to taps
 * given in window pixels. Make builds a world with one TwoButtons screen, sizes the window and
 * runs a first frame with the pointer up. A test then changes the Pointer fields and steps the
 * world, which polls them and runs the interface passes that raise the click counters. The last
 * test checks the scaling matrix alone, without a world.
 */
using System.Numerics;
using HarvestHaul.Game.Screens;
using HarvestHaul.Platform.ImmediateUi;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Tests.Platform;

public sealed class GuiTests
{
    /// <summary>A screen laid out in design units, with two overlapping buttons.</summary>
    private sealed class TwoButtons : Behaviour
    {
        /// <summary>
        /// First spans x 100 to 400 and y 200 to 300, Second x 150 to 450 and y 250 to 350, so they
        /// share x 150 to 400 and y 250 to 300.
        /// </summary>
        public Rect First = new(100f, 200f, 300f, 100f);
        public Rect Second = new(150f, 250f, 300f, 100f);
        public int FirstClicks, SecondClicks, Passes;

        protected override void OnInterfacePass(Gui gui)
        {
            Passes++;
            ScaledLayout.Apply(gui, 1280f, 800f);
            if (gui.Button(First, "", GuiStyle.Empty))
                FirstClicks++;
            if (gui.Button(Second, "", GuiStyle.Empty))
                SecondClicks++;
        }
    }

    private sealed class Pointer : IInputSource
    {
        public Vector2 At;
        public bool Down;
        public void Poll(InputState state) => state.SetPointer(At, Down);
    }

    private static (TestWorld World, TwoButtons Screen, Pointer Pointer) Make(int width, int height)
    {
        TwoButtons? screen = null;
        var world = new TestWorld(new SceneBuildList().Add("S", s => screen = s.CreateObject("screen").AddComponent<TwoButtons>()));
        var pointer = new Pointer();
        world.Engine.AddInputSource(pointer);
        world.Engine.Screen.Resize(width, height);
        world.Step();
        return (world, screen!, pointer);
    }

    private static void Tap(TestWorld world, Pointer pointer, Vector2 pixel)
    {
        // Press and release need a frame each: set within one frame, the poll would see only the
        // last value of Down.
        pointer.At = pixel;
        pointer.Down = true;
        world.Step();
        pointer.Down = false;
        world.Step();
    }

    [Theory]
    [InlineData(1920, 1080, 120f, 220f)]
    [InlineData(1280, 800, 120f, 220f)]
    [InlineData(2560, 1600, 390f, 290f)]
    public void A_tap_maps_back_to_design_units_and_clicks_once(int width, int height, float x, float y)
    {
        var (world, screen, pointer) = Make(width, height);
        using var _ = world;
        // Scales the design point up to pixels, the inverse of what the layout must undo: at 1920
        // by 1080, (120, 220) becomes (180, 297).
        Tap(world, pointer, new Vector2(x * width / 1280f, y * height / 800f));
        Assert.Equal(1, screen.FirstClicks);
        Assert.Equal(0, screen.SecondClicks);
        Assert.Equal(6, screen.Passes); // an input and a repaint pass in each of three frames
    }

    [Fact]
    public void Where_buttons_overlap_the_first_drawn_takes_the_click()
    {
        var (world, screen, pointer) = Make(1920, 1080);
        using var _ = world;
        Tap(world, pointer, new Vector2(200f * 1.5f, 280f * 1.35f));
        Assert.Equal((1, 0), (screen.FirstClicks, screen.SecondClicks));
        // Outside the first but inside the second.
        Tap(world, pointer, new Vector2(420f * 1.5f, 330f * 1.35f));
        Assert.Equal((1, 1), (screen.FirstClicks, screen.SecondClicks));
    }

    [Fact]
    public void A_press_that_slides_off_the_button_is_no_click()
    {
        var (world, screen, pointer) = Make(1280, 800);
        using var _ = world;
        pointer.At = new Vector2(120f, 220f);
        pointer.Down = true;
        world.Step();
        // The release lands outside both buttons; the window has the design size here, so pixels
        // equal design units.
        pointer.At = new Vector2(900f, 700f);
        pointer.Down = false;
        world.Step();
        Assert.Equal(0, screen.FirstClicks);
    }

    [Fact]
    public void The_layout_stretches_each_axis_on_its_own()
    {
        var m = ScaledLayout.Transform(1920, 1080, 1280f, 800f);
        Assert.Equal(new Vector2(1.5f * 100f, 1.35f * 100f), Vector2.Transform(new Vector2(100f, 100f), m));
    }
}
