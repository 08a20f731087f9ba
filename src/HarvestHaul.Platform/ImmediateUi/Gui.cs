using System.Numerics;
using HarvestHaul.Platform.Audio;
using HarvestHaul.Platform.Focus;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Platform.ImmediateUi;

/// <summary>
/// The immediate-mode interface. Each frame runs an input pass and a repaint pass; screens draw their
/// boxes and buttons afresh in each. <see cref="Matrix"/> maps interface units to pixels for drawing
/// and, inverted, maps the pointer back for hit-testing. A click is reported once, in the input pass,
/// to the first button (in drawing order) that holds both the press and the release. The buttons of each
/// input pass are kept for keyboard and gamepad focus; a press through focus comes back in the next input
/// pass as that button's click.
/// </summary>
public sealed class Gui
{
    private readonly List<GuiDrawItem> items = new(64);
    private readonly List<FocusItem> focusables = new(32);
    private readonly SoundCues? sounds;
    private InputState input = null!;
    private Matrix4x4 matrix = Matrix4x4.Identity;
    private Matrix4x4 inverse = Matrix4x4.Identity;
    private bool clickTaken;
    private Vector2? injectedClick;
    private Rect? focusPress;

    public Gui(SoundCues? sounds = null) => this.sounds = sounds;

    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 800;
    public GuiPass Pass { get; private set; }

    /// <summary>What the last repaint pass recorded, in order.</summary>
    public IReadOnlyList<GuiDrawItem> DrawList => items;

    /// <summary>The global transform from interface units to pixels.</summary>
    public Matrix4x4 Matrix
    {
        get => matrix;
        set
        {
            matrix = value;
            if (!Matrix4x4.Invert(value, out inverse))
                inverse = Matrix4x4.Identity;
        }
    }

    /// <summary>Maps a pixel to interface units under the current transform.</summary>
    public Vector2 ToInterface(Vector2 pixel) => Vector2.Transform(pixel, inverse);

    public Vector2 ToPixels(Vector2 point) => Vector2.Transform(point, matrix);

    public void Box(Rect rect, string text, GuiStyle style)
    {
        if (Pass == GuiPass.Repaint)
            items.Add(new GuiDrawItem(GuiItemKind.Box, rect, matrix, text, style, false, false));
    }

    /// <summary>True in the pass in which a click completes inside the button, or focus presses it.</summary>
    public bool Button(Rect rect, string text, GuiStyle style, ButtonRole role = ButtonRole.Plain)
    {
        if (Pass == GuiPass.Repaint)
        {
            bool over = rect.Contains(ToInterface(input.Pointer));
            bool down = over && input.PointerDown && rect.Contains(ToInterface(input.PressOrigin));
            items.Add(new GuiDrawItem(GuiItemKind.Button, rect, matrix, text, style, over, down));
            return false;
        }

        focusables.Add(new FocusItem(ToPixels(rect), role, null, rect));
        if (clickTaken)
            return false;
        if (focusPress == rect)
        {
            focusPress = null;
            return Take();
        }

        if (injectedClick is { } pixel)
        {
            if (!rect.Contains(ToInterface(pixel)))
                return false;
            return Take();
        }

        if (!PointerEnabled || !input.PointerReleased)
            return false;
        if (!rect.Contains(ToInterface(input.ReleasePoint)) || !rect.Contains(ToInterface(input.ReleaseOrigin)))
            return false;
        return Take();
    }

    private bool Take()
    {
        clickTaken = true;
        sounds?.Raise(SoundCue.Click);
        return true;
    }

    /// <summary>The buttons of the last input pass, in drawing order, where they lie in pixels.</summary>
    internal IReadOnlyList<FocusItem> Focusables => focusables;

    /// <summary>Focus pressed the button drawn at <paramref name="rect"/>: the next input pass reports its click.</summary>
    internal void PressThroughFocus(Rect rect) => focusPress = rect;

    private PixelRect ToPixels(Rect rect)
    {
        var a = ToPixels(new Vector2(rect.X, rect.Y));
        var b = ToPixels(new Vector2(rect.X + rect.Width, rect.Y + rect.Height));
        return new PixelRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>A click at a pixel that the next input pass reports (a script's click).</summary>
    public void InjectClick(Vector2 pixel) => injectedClick = pixel;

    /// <summary>True when the last input pass handed an injected click to a button.</summary>
    public bool LastInjectedClickTaken { get; private set; }

    /// <summary>False while something covers the interface (an interstitial): buttons then see no clicks.</summary>
    internal bool PointerEnabled { get; set; } = true;

    internal void BeginPass(GuiPass pass, InputState state, int width, int height)
    {
        Pass = pass;
        input = state;
        ScreenWidth = width;
        ScreenHeight = height;
        clickTaken = false;
        if (pass == GuiPass.Repaint)
            items.Clear();
        else
            focusables.Clear();
    }

    internal void EndPass()
    {
        if (Pass == GuiPass.Input)
            focusPress = null;

        if (Pass == GuiPass.Input && injectedClick is not null)
        {
            LastInjectedClickTaken = clickTaken;
            injectedClick = null;
        }
    }

    internal void Clear()
    {
        items.Clear();
        focusables.Clear();
        focusPress = null;
    }
}
