using System.Numerics;
using HarvestHaul.Platform.Input;
using Raylib_cs;
using PadButton = HarvestHaul.Platform.Input.GamepadButton;
using RaylibPad = Raylib_cs.GamepadButton;

namespace HarvestHaul.Hosting;

/// <summary>
/// The window's devices as the game's input: the keys it knows, the mouse as the pointer, gamepad 0,
/// the accelerometer simulated by the mouse's offset from the window's centre, and focus changes.
/// </summary>
internal sealed class RaylibInput : IInputSource, IDisposable
{
    private const int Pad = 0;
    private static readonly KeyboardKey[] Keys = MapKeys();
    private static readonly RaylibPad[] Buttons = MapButtons();
    private readonly bool[] tapped = new bool[Keys.Length];
    private bool focused = true;
    private bool leftTriggerSeen;
    private bool rightTriggerSeen;
    private readonly X11Clicks? clicks = X11Clicks.TryOpen();

    /// <summary>What the pointer's button did between two polls, as far as the window and the X server tell.</summary>
    internal enum PointerStep
    {
        /// <summary>The button's state at the poll tells it all.</summary>
        Follow,

        /// <summary>Up before and after, yet pressed and let go in between: a whole click.</summary>
        Tap,

        /// <summary>Down before and after, yet let go and pressed again in between: a quick second click.</summary>
        ReleaseAndPress,
    }
    public void Poll(InputState state)
    {
        // A key pressed and let go again between two polls (a quick tap, a synthetic key) leaves only its place
        // in the window's queue of presses: it is held for this one frame, so it still counts.
        Array.Clear(tapped);
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            for (int i = 1; i < Keys.Length; i++)
            {
                if (Keys[i] != KeyboardKey.Null && (int)Keys[i] == code)
                    tapped[i] = true;
            }
        }

        for (int i = 1; i < Keys.Length; i++)
            state.SetKey((Key)i, Keys[i] != KeyboardKey.Null && (Raylib.IsKeyDown(Keys[i]) || tapped[i]));

        // The pointer in render pixels, the space the interface is laid out in.
        int renderWidth = Raylib.GetRenderWidth();
        float sx = renderWidth / (float)Math.Max(1, Raylib.GetScreenWidth());
        float sy = Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight());
        var mouse = Raylib.GetMousePosition() * new Vector2(sx, sy);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var (presses, releases) = clicks?.Drain() ?? (0, 0);
        bool inWindow = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        switch (inWindow ? Step(state.PointerDown, down, presses, releases) : PointerStep.Follow)
        {
            case PointerStep.Tap:
                state.TapPointer(mouse);
                break;
            case PointerStep.ReleaseAndPress:
                state.SetPointer(mouse, false);
                state.SetPointer(mouse, true);
                break;
            default:
                state.SetPointer(mouse, down);
                break;
        }

        state.Tilt = Tilt(mouse.X, renderWidth, down, state.Options);

        PollGamepad(state);

        bool now = Raylib.IsWindowFocused();
        if (now != focused)
        {
            focused = now;
            state.FocusChange = now;
        }
    }

    /// <summary>
    /// The simulated tilt: the pointer's offset from the centre over half the width, -1..1. While the button is
    /// held the pointer is working a pedal or a button, not tilting: the tilt is level.
    /// </summary>
    internal static float Tilt(float pointerX, int width, bool held, InputOptions options) => held ? 0f : options.MouseTilt(pointerX, width);

    /// <summary>
    /// Whether the X server saw a whole click that the window's state missed. Only when the state did not
    /// change: a change means the window saw the edge itself, and the counts only say the same again.
    /// </summary>
    internal static PointerStep Step(bool wasDown, bool down, int presses, int releases)
    {
        if (wasDown != down || presses == 0 || releases == 0)
            return PointerStep.Follow;
        return down ? PointerStep.ReleaseAndPress : PointerStep.Tap;
    }

    public void Dispose() => clicks?.Dispose();

    /// <summary>A trigger as 0..1. Raylib reports -1..1, but some pads read 0 until first pressed, which must not count as half a press.</summary>
    internal static float Trigger(float axis, ref bool seenAtRest)
    {
        if (axis < -0.5f)
            seenAtRest = true;
        return seenAtRest ? Math.Clamp((axis + 1f) * 0.5f, 0f, 1f) : Math.Clamp(axis, 0f, 1f);
    }

    // Raw: the player's dead zone is cut out where the stick is read.
    internal static Vector2 Stick(float x, float y) => Vector2.Clamp(new Vector2(x, y), -Vector2.One, Vector2.One);

    private void PollGamepad(InputState state)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            state.LeftStick = Vector2.Zero;
            state.LeftTrigger = 0f;
            state.RightTrigger = 0f;
            for (int i = 0; i < Buttons.Length; i++)
                state.SetButton((PadButton)i, false);
            return;
        }

        state.LeftStick = Stick(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        state.LeftTrigger = Trigger(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger), ref leftTriggerSeen);
        state.RightTrigger = Trigger(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger), ref rightTriggerSeen);
        for (int i = 0; i < Buttons.Length; i++)
            state.SetButton((PadButton)i, Raylib.IsGamepadButtonDown(Pad, Buttons[i]));
    }

    private static KeyboardKey[] MapKeys()
    {
        var keys = Enum.GetValues<Key>();
        var map = new KeyboardKey[keys.Length];
        foreach (var key in keys)
        {
            map[(int)key] = key switch
            {
                Key.W => KeyboardKey.W,
                Key.A => KeyboardKey.A,
                Key.S => KeyboardKey.S,
                Key.D => KeyboardKey.D,
                Key.G => KeyboardKey.G,
                Key.M => KeyboardKey.M,
                Key.C => KeyboardKey.C,
                Key.P => KeyboardKey.P,
                Key.R => KeyboardKey.R,
                Key.N => KeyboardKey.N,
                Key.Up => KeyboardKey.Up,
                Key.Down => KeyboardKey.Down,
                Key.Left => KeyboardKey.Left,
                Key.Right => KeyboardKey.Right,
                Key.Space => KeyboardKey.Space,
                Key.Enter => KeyboardKey.Enter,
                Key.Escape => KeyboardKey.Escape,
                Key.Backspace => KeyboardKey.Backspace,
                Key.Tab => KeyboardKey.Tab,
                Key.LeftAlt => KeyboardKey.LeftAlt,
                Key.RightAlt => KeyboardKey.RightAlt,
                Key.LeftShift => KeyboardKey.LeftShift,
                Key.RightShift => KeyboardKey.RightShift,
                Key.LeftControl => KeyboardKey.LeftControl,
                Key.F1 => KeyboardKey.F1,
                Key.F11 => KeyboardKey.F11,
                Key.F12 => KeyboardKey.F12,
                >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
                Key.Grave => KeyboardKey.Grave,
                // The rest bear Raylib's own names (letters, F2..F10, Insert, Comma...).
                _ => Enum.TryParse(key.ToString(), out KeyboardKey same) ? same : KeyboardKey.Null,
            };
        }

        return map;
    }

    private static RaylibPad[] MapButtons()
    {
        var buttons = Enum.GetValues<PadButton>();
        var map = new RaylibPad[buttons.Length];
        foreach (var button in buttons)
        {
            map[(int)button] = button switch
            {
                PadButton.A => RaylibPad.RightFaceDown,
                PadButton.B => RaylibPad.RightFaceRight,
                PadButton.X => RaylibPad.RightFaceLeft,
                PadButton.Y => RaylibPad.RightFaceUp,
                PadButton.LeftBumper => RaylibPad.LeftTrigger1,
                PadButton.RightBumper => RaylibPad.RightTrigger1,
                PadButton.Start => RaylibPad.MiddleRight,
                PadButton.Back => RaylibPad.MiddleLeft,
                PadButton.DpadUp => RaylibPad.LeftFaceUp,
                PadButton.DpadDown => RaylibPad.LeftFaceDown,
                PadButton.DpadLeft => RaylibPad.LeftFaceLeft,
                PadButton.DpadRight => RaylibPad.LeftFaceRight,
                _ => RaylibPad.Unknown,
            };
        }

        return map;
    }
}
