using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Platform.RetainedUi;

/// <summary>A button: a picture, an interactable flag and the handler it calls when clicked.</summary>
public sealed class UiButton : Behaviour
{
    public Sprite? Image;

    /// <summary>Drawn instead of <see cref="Image"/> while the button is not interactable.</summary>
    public Sprite? LockedImage;

    public bool Interactable = true;

    /// <summary>Whether focus starts here, and whether Esc and B press it.</summary>
    public Focus.ButtonRole Role;
    public Action? Handler { get; private set; }

    /// <summary>The name of the bound handler method, which a script may click by.</summary>
    public string HandlerName { get; private set; } = "";

    public bool Hovered { get; internal set; }
    public bool Pressed { get; internal set; }

    public UiButton Bind(Action handler)
    {
        Handler = handler;
        HandlerName = handler.Method.Name;
        return this;
    }
}
