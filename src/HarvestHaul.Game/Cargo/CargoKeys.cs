using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Cargo;

/// <summary>
/// Keyboard and gamepad for a cargo level's display, through the same handlers as its buttons and the player's
/// bindings (by default Esc/P/Start pause and resume, R/X restart while paused, G/Y gear, M/LB steering mode, C/RB camera).
/// Read before physics, so a pause holds the world as it was when the key went down.
/// </summary>
public sealed class CargoKeys : Behaviour
{
    public CargoPlay Play = null!;

    protected override void OnInput()
    {
        var input = Input;
        var play = Play;
        var keys = DriveKeys;
        // The options and the help over the pause card take the keys until they close.
        if (Menu.MenuOverlay.AnyShown(Object.Scene))
            return;
        if (keys.WasPressed(input, DriveAction.Pause))
        {
            if (play.IsPaused)
                play.Resume();
            else
                play.Pause();
            return;
        }

        if (play.IsPaused)
        {
            if (keys.WasPressed(input, DriveAction.Restart))
                play.Restart();
            return;
        }

        if (keys.WasPressed(input, DriveAction.Gear))
            play.GearChange();
        if (keys.WasPressed(input, DriveAction.SteeringMode))
            play.Settings();
        if (keys.WasPressed(input, DriveAction.Camera))
            play.CameraPlus();
    }
}
