using HarvestHaul.Platform.Audio;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Driving.Display;

/// <summary>
/// Keyboard and gamepad for the display, through the same handlers as its buttons and the player's bindings
/// (by default Esc/P/Start pause and resume, R/X restart on the pause and end panels, Enter/A next after a
/// completed level, G/Y gear, M/LB steering mode, C/RB camera while driving). A key press sounds like its button's.
/// </summary>
public sealed class DisplayKeys : Behaviour
{
    public GUIManager Manager = null!;

    protected override void OnFrame()
    {
        // The full-window advert takes every key until it closes.
        if (Ads.InterstitialOpen)
            return;
        // The options and the help over the pause card take the keys until they close.
        if (Menu.MenuOverlay.AnyShown(Object.Scene))
            return;
        var input = Input;
        var m = Manager;
        bool paused = m.PausePanel.ActiveSelf;
        bool ended = m.GameOverPanel.ActiveSelf || m.LevelComplete.ActiveSelf;
        // While the advert overlay stands, a pause or a level end is already on its way.
        bool driving = m.IsDriving;

        var keys = DriveKeys;
        if (keys.WasPressed(input, DriveAction.Pause))
        {
            if (paused && !ended)
            {
                Click();
                m.Resume();
            }
            else if (driving)
            {
                Click();
                m.Pause();
            }
        }

        if ((paused || ended) && keys.WasPressed(input, DriveAction.Restart))
        {
            Click();
            m.Restart();
        }

        bool next = keys.WasPressed(input, DriveAction.Next) && !input.IsDown(Key.LeftAlt) && !input.IsDown(Key.RightAlt); // Alt+Enter is fullscreen
        if (m.LevelComplete.ActiveSelf && next)
        {
            Click();
            m.Next();
        }

        if (!driving)
            return;
        if (keys.WasPressed(input, DriveAction.Gear))
        {
            Click();
            m.GearChange();
        }

        if (keys.WasPressed(input, DriveAction.SteeringMode))
        {
            Click();
            m.Settings();
        }

        if (keys.WasPressed(input, DriveAction.Camera))
        {
            Click();
            m.CameraPlus();
        }
    }

    // Called before each handler rather than handed the handler: a method group made into a delegate allocates each press.
    private void Click() => Sounds.Raise(SoundCue.Click);
}
