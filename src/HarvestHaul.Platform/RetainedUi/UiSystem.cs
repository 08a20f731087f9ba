using System.Numerics;
using HarvestHaul.Platform.Audio;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Platform.RetainedUi;

public enum ClickResult
{
    Clicked,
    NotInteractable,
    NotShown,
    Blocked,
}

/// <summary>Hit-testing and clicks of the retained interface: a press and a release on the same button call its handler.</summary>
public sealed class UiSystem
{
    private readonly ScreenInfo screen;
    private readonly List<UiButton> buttons = [];
    private UiButton? pressed;
    private Scene? cachedFor;
    private int cachedCount = -1; // the scene version the list was made for

    internal UiSystem(ScreenInfo screen) => this.screen = screen;

    /// <summary>Why a click on this button would or would not reach its handler.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Asked of the interface that clicks, beside HitTest and Click.")]
    public ClickResult CanClick(UiButton button)
    {
        if (!button.IsActive)
            return ClickResult.NotShown;
        if (!button.Interactable)
            return ClickResult.NotInteractable;
        if (UiModal.Covers(UiModal.Top(button.Object.Scene), button.Object))
            return ClickResult.Blocked;
        return ClickResult.Clicked;
    }

    /// <summary>Clicks a button as a pointer would, through the same checks.</summary>
    public ClickResult Click(UiButton button, Engine engine)
    {
        var result = CanClick(button);
        if (result != ClickResult.Clicked)
            return result;
        engine.Sounds.Raise(SoundCue.Click);
        if (button.Handler is { } handler)
            engine.Faults.Run(button, handler, engine.Faults.ActionBody);
        return result;
    }

    internal void ProcessPointer(Scene scene, InputState input, Engine engine)
    {
        RefreshButtons(scene);
        var hit = HitTest(scene, input.Pointer);
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            b.Hovered = b == hit;
            b.Pressed = b == pressed && b == hit && input.PointerDown;
        }

        // A press and its release may both fall in one frame; they are taken in the order they came.
        if (input.PointerReleased && input.ReleasedBeforePressed)
            Release(scene, input, engine);
        if (input.PointerPressed)
        {
            pressed = HitTest(scene, input.PressOrigin);
            if (pressed is not null && input.PointerDown)
                pressed.Pressed = true;
        }

        if (input.PointerReleased && !input.ReleasedBeforePressed)
            Release(scene, input, engine);
    }

    private void Release(Scene scene, InputState input, Engine engine)
    {
        var target = pressed;
        pressed = null;
        if (target is not null && target == HitTest(scene, input.ReleasePoint))
            Click(target, engine);
    }

    /// <summary>The topmost clickable button under a pixel, or null.</summary>
    public UiButton? HitTest(Scene scene, Vector2 pixel)
    {
        RefreshButtons(scene);
        var modal = UiModal.Top(scene);
        UiButton? top = null;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!b.IsActive || !b.Interactable)
                continue;
            if (UiModal.Covers(modal, b.Object))
                continue;
            var rect = b.Object.GetComponent<UiRect>();
            if (rect is not null && rect.Resolve(screen).Contains(pixel))
                top = b;
        }

        return top;
    }

    /// <summary>Every button of the scene in draw order, shown or not.</summary>
    internal IReadOnlyList<UiButton> ButtonsOf(Scene scene)
    {
        RefreshButtons(scene);
        return buttons;
    }

    internal PixelRect Resolve(UiRect rect) => rect.Resolve(screen);

    internal void Reset()
    {
        pressed = null;
        buttons.Clear();
        cachedFor = null;
        cachedCount = -1;
    }

    // Buttons in draw order: a later one lies over an earlier one.
    private void RefreshButtons(Scene scene)
    {
        if (scene == cachedFor && scene.Version == cachedCount)
            return;
        cachedFor = scene;
        cachedCount = scene.Version;
        buttons.Clear();
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].Parent is null)
                Collect(objects[i]);
        }
    }

    private void Collect(SceneObject obj)
    {
        var b = obj.GetComponent<UiButton>();
        if (b is not null)
            buttons.Add(b);
        for (int i = 0; i < obj.Children.Count; i++)
            Collect(obj.Children[i]);
    }
}
