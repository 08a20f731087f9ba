using System.Numerics;
using HarvestHaul.Platform.Input;

namespace HarvestHaul.Platform.Focus;

public enum MenuCommand
{
    None,
    Up,
    Down,
    Left,
    Right,
    Next,
    Previous,
    Press,
    Back,
}

/// <summary>
/// Turns the keyboard and the gamepad into at most one menu command a frame: arrows, d-pad and left stick
/// move (a held direction repeats, as a held key does), Tab and Shift+Tab step through, Enter, Space and A
/// press, Esc and B go back. Presses count on their edge only, so a held Enter presses once.
/// </summary>
public sealed class MenuInput
{
    /// <summary>Real seconds a direction is held before it repeats, and between repeats.</summary>
    public const float FirstRepeat = 0.4f;
    public const float RepeatEvery = 0.12f;

    /// <summary>How far the stick must lean to count as a direction, and how far back it must come to let go.</summary>
    public const float StickOn = 0.5f;
    public const float StickOff = 0.3f;

    private MenuCommand held;
    private float heldFor;
    private float nextRepeat;
    private MenuCommand stick;

    public MenuCommand Read(InputState input, float realSeconds)
    {
        ArgumentNullException.ThrowIfNull(input);
        var direction = Repeat(Direction(input), realSeconds);
        if (input.WasPressed(Key.Tab))
            return input.IsDown(Key.LeftShift) || input.IsDown(Key.RightShift) ? MenuCommand.Previous : MenuCommand.Next;
        // Alt+Enter is the window's fullscreen switch.
        bool enter = input.WasPressed(Key.Enter) && !input.IsDown(Key.LeftAlt) && !input.IsDown(Key.RightAlt);
        if (enter || input.WasPressed(Key.Space) || input.WasPressed(GamepadButton.A))
            return MenuCommand.Press;
        if (input.WasPressed(Key.Escape) || input.WasPressed(GamepadButton.B))
            return MenuCommand.Back;
        return direction;
    }

    /// <summary>Takes the keys and buttons of <paramref name="command"/> out of this frame, so nothing else acts on them too.</summary>
    public static void Consume(InputState input, MenuCommand command)
    {
        ArgumentNullException.ThrowIfNull(input);
        switch (command)
        {
            case MenuCommand.Press:
                input.Consume(Key.Enter);
                input.Consume(Key.Space);
                input.Consume(GamepadButton.A);
                break;
            case MenuCommand.Back:
                input.Consume(Key.Escape);
                input.Consume(GamepadButton.B);
                break;
            case MenuCommand.Next or MenuCommand.Previous:
                input.Consume(Key.Tab);
                break;
            case MenuCommand.Up:
                input.Consume(Key.Up);
                input.Consume(GamepadButton.DpadUp);
                break;
            case MenuCommand.Down:
                input.Consume(Key.Down);
                input.Consume(GamepadButton.DpadDown);
                break;
            case MenuCommand.Left:
                input.Consume(Key.Left);
                input.Consume(GamepadButton.DpadLeft);
                break;
            case MenuCommand.Right:
                input.Consume(Key.Right);
                input.Consume(GamepadButton.DpadRight);
                break;
        }
    }

    /// <summary>Forgets a held direction (a scene change): the next one starts afresh.</summary>
    public void Reset()
    {
        held = MenuCommand.None;
        stick = MenuCommand.None;
    }

    private MenuCommand Repeat(MenuCommand direction, float realSeconds)
    {
        if (direction == MenuCommand.None)
        {
            held = MenuCommand.None;
            return MenuCommand.None;
        }

        if (direction != held)
        {
            held = direction;
            heldFor = 0f;
            nextRepeat = FirstRepeat;
            return direction;
        }

        heldFor += Math.Max(0f, realSeconds);
        if (heldFor + 1e-6f < nextRepeat)
            return MenuCommand.None;
        nextRepeat += RepeatEvery;
        return direction;
    }

    private MenuCommand Direction(InputState input)
    {
        if (input.IsDown(Key.Up) || input.IsDown(GamepadButton.DpadUp))
            return MenuCommand.Up;
        if (input.IsDown(Key.Down) || input.IsDown(GamepadButton.DpadDown))
            return MenuCommand.Down;
        if (input.IsDown(Key.Left) || input.IsDown(GamepadButton.DpadLeft))
            return MenuCommand.Left;
        if (input.IsDown(Key.Right) || input.IsDown(GamepadButton.DpadRight))
            return MenuCommand.Right;
        return Stick(input.LeftStick);
    }

    // The stick lets go of a direction only well inside the threshold, so a stick resting near it does not
    // flicker; swung round to another direction without coming back, it takes that one.
    private MenuCommand Stick(Vector2 s)
    {
        if (!float.IsFinite(s.X) || !float.IsFinite(s.Y))
            return stick = MenuCommand.None;
        float lean = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        if (lean >= StickOn)
            return stick = Leaning(s);
        if (stick != MenuCommand.None && lean > StickOff)
            return stick;
        return stick = MenuCommand.None;
    }

    // Screen-style y: down is positive.
    private static MenuCommand Leaning(Vector2 s) =>
        MathF.Abs(s.X) >= MathF.Abs(s.Y)
            ? s.X > 0f ? MenuCommand.Right : MenuCommand.Left
            : s.Y > 0f ? MenuCommand.Down : MenuCommand.Up;
}
