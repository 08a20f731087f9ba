using HarvestHaul.Platform.App;
using HarvestHaul.Platform.Input;

namespace HarvestHaul.Platform;

/// <summary>How the engine applies the player's settings: volume, devices, adverts, the driving preset and the bindings.</summary>
public sealed partial class Engine
{
    private bool applyingBindings;

    private void ApplySettings(bool bindings)
    {
        var s = Settings.Current;
        App.PlayerVolume = s.MasterVolume;
        var input = Input.Options;
        input.MouseSensitivity = s.MouseSensitivity;
        input.GamepadDeadZone = s.GamepadDeadZone;
        input.InvertGamepadSteering = s.InvertGamepadSteering;
        Ads.PlaceholdersShown = s.HouseAds;
        App.DrivingQuality = s.Quality >= 0 ? s.Quality : s.MeasuredQuality >= 0 ? s.MeasuredQuality : QualityPresets.Driving;
        LoadBindings(report: bindings);
    }

    // The settings' bindings over the program's defaults; one that clashes keeps its default and, read from the file, says why.
    private void LoadBindings(bool report)
    {
        var s = Settings.Current;
        if (applyingBindings)
            return;
        applyingBindings = true;
        try
        {
            DriveKeys.ResetToDefaults();
            foreach (var (action, key) in s.Keys.OrderBy(e => e.Key))
            {
                if (DriveKeys.Rebind(action, key) is { } problem && report)
                    Log.Write($"settings: the key for {KeyNames.Of(action)} stays {KeyNames.Of(DriveKeys.KeyOf(action))}: {problem}");
            }

            foreach (var (action, button) in s.PadButtons.OrderBy(e => e.Key))
            {
                if (DriveKeys.Rebind(action, button) is { } problem && report)
                    Log.Write($"settings: the button for {KeyNames.Of(action)} stays as it was: {problem}");
            }
        }
        finally
        {
            applyingBindings = false;
        }
    }

    // A rebinding is a change of the settings: only what differs from the defaults is kept, so new defaults still reach old files.
    private void KeepBindings()
    {
        if (applyingBindings)
            return;
        Settings.Change(s =>
        {
            s.Keys.Clear();
            s.PadButtons.Clear();
            for (int i = 0; i < DriveKeys.ActionCount; i++)
            {
                var action = (DriveAction)i;
                if (DriveKeys.KeyOf(action) != DriveKeys.DefaultKeyOf(action))
                    s.Keys[action] = DriveKeys.KeyOf(action);
                if (DriveKeys.ButtonOf(action) is { } b && b != DriveKeys.DefaultButtonOf(action))
                    s.PadButtons[action] = b;
            }
        });
    }
}
