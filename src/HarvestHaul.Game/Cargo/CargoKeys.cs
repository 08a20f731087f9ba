using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Cargo;

/// <summary>
/// Keyboard and gamepad for a cargo level's display, through the same handlers as its buttons: Esc/P/Start pause
/// and resume, R/X restart while paused, G/Y gear, M/LB steering mode, C/RB camera while driving.
/// Read before physics, so a pause holds the world as it was when the key went down.
/// </summary>
public sealed class CargoKeys : Behaviour
{
    public CargoPlay Play = null!;

    protected override void OnInput()
    {
        var input = Input;
        var play = Play;
        if (input.WasPressed(Key.Escape) || input.WasPressed(Key.P) || input.WasPressed(GamepadButton.Start))
        {
            if (play.IsPaused)
                play.Resume();
            else
                play.Pause();
            return;
        }

        if (play.IsPaused)
        {
            if (input.WasPressed(Key.R) || input.WasPressed(GamepadButton.X))
                play.Restart();
            return;
        }

        if (input.WasPressed(Key.G) || input.WasPressed(GamepadButton.Y))
            play.GearChange();
        if (input.WasPressed(Key.M) || input.WasPressed(GamepadButton.LeftBumper))
            play.Settings();
        if (input.WasPressed(Key.C) || input.WasPressed(GamepadButton.RightBumper))
            play.CameraPlus();
    }
}
