using HarvestHaul.Platform.Input;

namespace HarvestHaul.Hosting;

/// <summary>The keyboard's driving keys on the desktop: W/A/S/D and the arrows.</summary>
internal static class DesktopKeys
{
    public static DriveKeys Driving() => new()
    {
        SteerLeft = [Key.A, Key.Left],
        SteerRight = [Key.D, Key.Right],
        Drive = [Key.W, Key.Up],
        Brake = [Key.S, Key.Down],
    };
}
