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

    /// <summary>The player's settings for the devices.</summary>
    public InputOptions Options { get; } = new();

    public Vector2 Pointer { get; set; }

    /// <summary>Held at the end of this frame's poll.</summary>
    public bool PointerDown => pointerDown;

    /// <summary>A press began this frame, even one that was let go again within it (a quick tap).</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>A press ended this frame, even one that began within it.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>
    /// The release of this frame came before any press of it: it ends a press of an earlier frame, and a
    /// press that follows it in this frame (a quick second click) is to be handled after it.
    /// </summary>
    public bool ReleasedBeforePressed { get; private set; }

    /// <summary>Where the current or last press began, to tell a click from a drag off a button.</summary>
    public Vector2 PressOrigin { get; private set; }

    /// <summary>Where the press that ended this frame began, and where it was let go.</summary>
    public Vector2 ReleaseOrigin { get; private set; }
    public Vector2 ReleasePoint { get; private set; }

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

    /// <summary>The first key (in the table's order) that went down this frame, or None.</summary>
    public Key FirstPressedKey()
    {
        for (int i = 1; i < keys.Length; i++)
        {
            if (keys[i] && !previousKeys[i])
                return (Key)i;
        }

        return Key.None;
    }

    /// <summary>The first gamepad button that went down this frame, or null.</summary>
    public GamepadButton? FirstPressedButton()
    {
        for (int i = 0; i < pad.Length; i++)
        {
            if (pad[i] && !previousPad[i])
                return (GamepadButton)i;
        }

        return null;
    }

    public void SetKey(Key key, bool down) => keys[(int)key] = down;

    /// <summary>The menu used this press: for the rest of the frame it is no longer new, so the game does not act on it too.</summary>
    public void Consume(Key key) => previousKeys[(int)key] = keys[(int)key];

    public void Consume(GamepadButton button) => previousPad[(int)button] = pad[(int)button];
    public void SetButton(GamepadButton button, bool down) => pad[(int)button] = down;

    /// <summary>The pointer's place and button; each change of the button is an edge of this frame.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        Pointer = position;
        if (down && !pointerDown)
        {
            PressOrigin = position;
            PointerPressed = true;
        }
        else if (!down && pointerDown)
        {
            ReleaseOrigin = PressOrigin;
            ReleasePoint = position;
            ReleasedBeforePressed = !PointerPressed;
            PointerReleased = true;
        }

        pointerDown = down;
    }

    /// <summary>A press and its release that both fell between two polls: still one whole click.</summary>
    public void TapPointer(Vector2 position)
    {
        if (pointerDown)
            SetPointer(Pointer, false);
        SetPointer(position, true);
        SetPointer(position, false);
    }

    /// <summary>Forgets this frame's edges: what is down stays down.</summary>
    internal void BeginFrame()
    {
        Array.Copy(keys, previousKeys, keys.Length);
        Array.Copy(pad, previousPad, pad.Length);
        PointerPressed = false;
        PointerReleased = false;
        ReleasedBeforePressed = false;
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
