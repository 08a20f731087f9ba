using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Game.Menu;

/// <summary>
/// Marks a panel that lies over whatever screen opened it (the options, the controls, the help): while one is
/// shown, the keys of the level and the buttons of the screens drawn in immediate mode beneath it stand still.
/// </summary>
public sealed class MenuOverlay : Behaviour
{
    // The frame it closed on: a key that closed it must not also reach what lies beneath, whatever order they run in.
    private long closedOnFrame = -1;

    protected override void OnDisabled() => closedOnFrame = Time.Frame;

    /// <summary>Whether any overlay of <paramref name="scene"/> is shown.</summary>
    public static bool AnyShown(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var behaviours = scene.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is MenuOverlay overlay && (overlay.IsActive || overlay.closedOnFrame == scene.Engine.Time.Frame))
                return true;
        }

        return false;
    }
}
