using System.Numerics;
using HarvestHaul.Game.Screens;
using HarvestHaul.Platform.ImmediateUi;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Storage;

namespace HarvestHaul.Tests.Game.Screens;

/// <summary>
/// One of the game's immediate-mode screens in a test world of a given size, tapped with the pointer
/// as a player's mouse would: press in one frame, release in the next.
/// </summary>
internal sealed class ScreenFixture : IDisposable
{
    private readonly Pointer pointer = new();

    public ScreenFixture(string scene, ProgressStore? store = null, int width = 1280, int height = 800)
    {
        World = GameFixture.Start(scene, store);
        World.Engine.AddInputSource(pointer);
        World.Engine.Screen.Resize(width, height);
        World.Step();
    }

    public TestWorld World { get; }
    public string SceneName => World.SceneName;
    public float TimeScale => World.Engine.Time.TimeScale;

    /// <summary>The design rectangle of a screen field, e.g. "Lev3" or "RestartR".</summary>
    public Rect Field(string name)
    {
        foreach (var b in World.Engine.Scene.Behaviours)
        {
            if (b.GetType().GetField(name)?.GetValue(b) is Rect rect)
                return rect;
        }

        throw new Xunit.Sdk.XunitException($"no screen in {SceneName} has a rectangle named {name}");
    }

    /// <summary>The items of the last repaint pass drawn at a field's rectangle.</summary>
    public GuiItemKind[] DrawnAt(string name)
    {
        var rect = Field(name);
        return World.Engine.Gui.DrawList.Where(i => i.Rect == rect).Select(i => i.Kind).ToArray();
    }

    /// <summary>Taps the middle of a field as the window of this size shows it; the frame of the release runs the click.</summary>
    public void Tap(string name)
    {
        var screen = World.Engine.Screen;
        var m = ScaledLayout.Transform(screen.Width, screen.Height, 1280f, 800f);
        TapPixel(Vector2.Transform(Field(name).Center, m));
    }

    public void TapPixel(Vector2 pixel)
    {
        pointer.At = pixel;
        pointer.Down = true;
        World.Step();
        pointer.Down = false;
        World.Step();
    }

    public void Dispose() => World.Dispose();

    private sealed class Pointer : IInputSource
    {
        public Vector2 At;
        public bool Down;
        public void Poll(InputState state) => state.SetPointer(At, Down);
    }
}
