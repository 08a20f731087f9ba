/*
 * Turns keys, gamepad buttons and drive actions into text by two separate routes. The Of overloads
 * give labels for the screen, while FileName and the TryParse overloads work with enumeration
 * names. The labels do not read back: Escape shows as "Esc", but only "Escape" parses. Renaming an
 * enumeration member therefore changes what the settings file must contain.
 */
namespace HarvestHaul.Platform.Input;

/// <summary>How keys, buttons and actions are written for the player, and read back from the settings file.</summary>
public static class KeyNames
{
    /// <summary>
    /// The digit arm needs Digit0 to Digit9 to stay consecutive in Key: Digit7 lies 7 past Digit0,
    /// giving '7'. None and Minus share the label "-".
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => "-",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Escape => "Esc",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Backslash => "\\",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Grave => "`",
        _ => key.ToString(),
    };

    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        _ => button.ToString(),
    };

    /// <summary>
    /// An action without an arm of its own is labelled "Next".
    /// </summary>
    public static string Of(DriveAction action) => action switch
    {
        DriveAction.Accelerate => "Accelerate",
        DriveAction.Brake => "Brake",
        DriveAction.SteerLeft => "Steer left",
        DriveAction.SteerRight => "Steer right",
        DriveAction.Gear => "Gear",
        DriveAction.SteeringMode => "Steering mode",
        DriveAction.Camera => "Camera",
        DriveAction.Pause => "Pause",
        DriveAction.Restart => "Restart",
        _ => "Next",
    };

    /// <summary>The action's name in the settings file: camelCase, as the file's other names.</summary>
    public static string FileName(DriveAction action)
    {
        string name = action.ToString();
        // Lowers only the first letter, whatever the system's culture: SteerLeft becomes
        // "steerLeft".
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>A key by its enumeration name, any case; None is not a key.</summary>
    public static bool TryParse(string? text, out Key key) =>
        Enum.TryParse(text, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key) && !int.TryParse(text, out _);

    /// <summary>
    /// Enum.TryParse also accepts numbers, so "0" would pass as A without the int check. On failure
    /// button can still hold A, so rely on the result alone.
    /// </summary>
    public static bool TryParse(string? text, out GamepadButton button) =>
        Enum.TryParse(text, ignoreCase: true, out button) && Enum.IsDefined(button) && !int.TryParse(text, out _);
}
