using HarvestHaul.Platform.Input;

namespace HarvestHaul.Hosting;

/// <summary>The desktop's default driving keys and buttons: W/A/S/D beside the arrows, G, M, C, P beside Esc, R, Enter; Y, LB, RB, Start, X, A.</summary>
internal static class DesktopKeys
{
    public static DriveKeys Driving() => new DriveKeys()
        .Define(DriveAction.Accelerate, Key.W, null, Key.Up)
        .Define(DriveAction.Brake, Key.S, null, Key.Down)
        .Define(DriveAction.SteerLeft, Key.A, null, Key.Left)
        .Define(DriveAction.SteerRight, Key.D, null, Key.Right)
        .Define(DriveAction.Gear, Key.G, GamepadButton.Y)
        .Define(DriveAction.SteeringMode, Key.M, GamepadButton.LeftBumper)
        .Define(DriveAction.Camera, Key.C, GamepadButton.RightBumper)
        .Define(DriveAction.Pause, Key.P, GamepadButton.Start, Key.Escape)
        .Define(DriveAction.Restart, Key.R, GamepadButton.X)
        .Define(DriveAction.Next, Key.Enter, GamepadButton.A);
}
