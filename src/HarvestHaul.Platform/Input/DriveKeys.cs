namespace HarvestHaul.Platform.Input;

/// <summary>
/// Which keys steer, drive and brake a vehicle. The program fills the table; the engine holds it for every
/// vehicle and display that reads the keyboard. An empty table leaves the keyboard out of driving.
/// </summary>
public sealed class DriveKeys
{
    public Key[] SteerLeft { get; init; } = [];
    public Key[] SteerRight { get; init; } = [];
    public Key[] Drive { get; init; } = [];
    public Key[] Brake { get; init; } = [];

    /// <summary>Whether any key of <paramref name="keys"/> is held this frame.</summary>
    public static bool AnyDown(InputState input, Key[] keys)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(keys);
        for (int i = 0; i < keys.Length; i++)
        {
            if (input.IsDown(keys[i]))
                return true;
        }

        return false;
    }
}
