using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Platform.RetainedUi;

/// <summary>
/// The modal-panel rule, asked by clicks and by painting alike: the topmost shown modal panel is the last
/// shown one in scene order, and only what lies inside it takes clicks. A query: it changes nothing.
/// </summary>
public static class UiModal
{
    /// <summary>The topmost shown modal panel of <paramref name="scene"/>, or null.</summary>
    public static UiPanel? Top(IReadOnlyScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        UiPanel? top = null;
        var behaviours = scene.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is UiPanel { Modal: true } panel && panel.IsActive)
                top = panel;
        }

        return top;
    }

    /// <summary>Whether <paramref name="panel"/> is a shown modal panel beneath <paramref name="top"/>: it is not drawn, as its dim would stack on the top one's.</summary>
    public static bool IsBeneath(UiPanel? top, UiPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        return top is not null && panel.Modal && panel != top && panel.IsActive;
    }

    /// <summary>Whether <paramref name="obj"/> lies outside the shown modal panel <paramref name="top"/>, so takes no clicks.</summary>
    public static bool Covers(UiPanel? top, SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return top is not null && !obj.IsDescendantOf(top.Object);
    }
}
