using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Platform.Ui;

/// <summary>A panel: an object switched on and off, with an optional backdrop. A shown modal panel keeps clicks from what lies beneath.</summary>
public sealed class UiPanel : Behaviour
{
    public Sprite? Background;
    public Rgba Tint = Rgba.White;
    public bool Modal;
}

/// <summary>A picture with a fill amount (0..1, filled from the left) that can be shown or hidden.</summary>
public sealed class UiImage : Behaviour
{
    private float fillAmount = 1f;
    public Sprite? Sprite;
    public Rgba Tint = Rgba.White;
    public bool Visible = true;

    /// <summary>Turn about the picture's centre, in degrees clockwise (a steering wheel, a spinner).</summary>
    public float Rotation;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fillAmount;
    }
}

/// <summary>A line of text.</summary>
public sealed class UiText : Behaviour
{
    public string Text = "";
    public float FontSize = 32f;
    public Rgba Color = Rgba.White;
    public TextAlign Align = TextAlign.Center;
    public bool Shadow = true;
}

/// <summary>A button: a picture, an interactable flag and the handler it calls when clicked.</summary>
public sealed class UiButton : Behaviour
{
    public Sprite? Image;

    /// <summary>Drawn instead of <see cref="Image"/> while the button is not interactable.</summary>
    public Sprite? LockedImage;

    public bool Interactable = true;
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
