using System.Numerics;

namespace HarvestHaul.Platform.Input;

/// <summary>
/// What the player does this frame: keys, the pointer (mouse or touch), the gamepad and the simulated
/// accelerometer. Sources write it at the start of a frame; behaviours read it.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] previousKeys = new bool[KeyCount];
    private readonly bool[] pad = new bool[PadButtonCount];
    private readonly bool[] previousPad = new bool[PadButtonCount];
    private bool pointerDown;
    private bool previousPointerDown;

    public Vector2 Pointer { get; set; }
    public bool PointerDown => pointerDown;
    public bool PointerPressed => pointerDown && !previousPointerDown;
    public bool PointerReleased => !pointerDown && previousPointerDown;

    /// <summary>Where the current or last press began, to tell a click from a drag off a button.</summary>
    public Vector2 PressOrigin { get; private set; }

    /// <summary>Simulated accelerometer tilt, -1..1 (left to right).</summary>
    public float Tilt { get; set; }

    public Vector2 LeftStick { get; set; }
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }

    /// <summary>Set for the frame in which the window gained (true) or lost (false) focus.</summary>
    public bool? FocusChange { get; set; }

    public bool IsDown(Key key) => keys[(int)key];
    public bool WasPressed(Key key) => keys[(int)key] && !previousKeys[(int)key];
    public bool WasReleased(Key key) => !keys[(int)key] && previousKeys[(int)key];
    public bool IsDown(GamepadButton button) => pad[(int)button];
    public bool WasPressed(GamepadButton button) => pad[(int)button] && !previousPad[(int)button];

    public void SetKey(Key key, bool down) => keys[(int)key] = down;
    public void SetButton(GamepadButton button, bool down) => pad[(int)button] = down;

    public void SetPointer(Vector2 position, bool down)
    {
        Pointer = position;
        if (down && !pointerDown)
            PressOrigin = position;
        pointerDown = down;
    }

    /// <summary>Forgets this frame's edges: what is down stays down.</summary>
    internal void BeginFrame()
    {
        Array.Copy(keys, previousKeys, keys.Length);
        Array.Copy(pad, previousPad, pad.Length);
        previousPointerDown = pointerDown;
        FocusChange = null;
    }

    /// <summary>Lets go of everything (focus lost: no key stays stuck down).</summary>
    public void ReleaseAll()
    {
        Array.Clear(keys);
        Array.Clear(pad);
        pointerDown = false;
        LeftStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0f;
    }
}
