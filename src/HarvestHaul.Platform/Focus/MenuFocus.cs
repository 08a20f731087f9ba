using System.Numerics;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.RetainedUi;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Platform.Focus;

/// <summary>
/// Keyboard and gamepad focus over the buttons of both interface toolkits. Each frame, after the pointer:
/// gather the buttons that can take focus (shown, interactable, inside the top modal card when one is up),
/// keep focus on one of them (else start on the main action), then carry out the frame's menu command: move,
/// or press through the same path as a click. The mouse and focus agree: a moving pointer puts focus on the
/// button under it and hides the ring until a key or the pad moves it again.
/// </summary>
public sealed class MenuFocus
{
    private const int SettleFrames = 5;
    private readonly List<FocusItem> items = new(48);
    private readonly MenuInput reader = new();
    private FocusItem? current;
    private FocusItem? beneathCard; // where focus was when a card came up over it
    private Scene? scene;
    private UiPanel? card; // the top modal panel as the last gathering found it
    private Vector2 lastPointer;
    private bool pointerSeen;

    /// <summary>
    /// While set, keys and the pad go to the game untouched and focus stays where it is: a screen that waits
    /// for the key to bind to an action sets it, so Enter, Esc and the arrows can be bound too. A new scene clears it.
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>Whether the ring is drawn: after a key or the pad, not while the mouse is in use.</summary>
    public bool RingShown { get; private set; } = true;

    /// <summary>The focused button as this frame's update left it, or null.</summary>
    public FocusItem? Current => current;

    /// <summary>Where the ring goes, in pixels: the focused button while it is still shown and the ring is up.</summary>
    public bool TryGetRing(Engine engine, out PixelRect ring)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ring = default;
        if (!RingShown || current is not { } focus || engine.Ads.InterstitialOpen)
            return false;
        if (focus.Button is { } button)
        {
            // The frame's handlers may have hidden it since.
            if (!button.IsActive || !button.Interactable || button.Object.GetComponent<UiRect>() is not { } rect)
                return false;
            ring = engine.Ui.Resolve(rect);
            return true;
        }

        var drawn = engine.Gui.Focusables;
        for (int i = 0; i < drawn.Count; i++)
        {
            if (drawn[i].SameAs(focus))
            {
                ring = drawn[i].Pixels;
                return true;
            }
        }

        return false;
    }

    /// <summary>The frame's menu command from the devices; read every frame so a held direction repeats on time.</summary>
    internal MenuCommand Read(InputState input, float realSeconds) => reader.Read(input, realSeconds);

    internal void Update(Scene running, InputState input, MenuCommand command, Engine engine)
    {
        if (!ReferenceEquals(running, scene))
        {
            scene = running;
            current = null;
            beneathCard = null;
            pointerSeen = false;
            Suspended = false;
        }

        Gather(running, engine);
        FollowPointer(running, input, engine);
        Settle();
        if (items.Count == 0 || command == MenuCommand.None || Suspended)
            return;

        // Keys or the pad at work: the ring shows where focus is.
        RingShown = true;
        switch (command)
        {
            case MenuCommand.Press:
                MenuInput.Consume(input, command);
                Press(current!.Value, engine);
                break;
            case MenuCommand.Back:
                int back = Find(ButtonRole.Back);
                if (back < 0)
                    return; // nothing here goes back: the key is left to the game
                MenuInput.Consume(input, command);
                current = items[back];
                Press(items[back], engine);
                break;
            default:
                MenuInput.Consume(input, command);
                current = items[FocusMoves.Move(items, IndexOf(current!.Value), command)];
                return;
        }

        // A press may open another panel or card: focus goes to it in the same frame.
        Gather(running, engine);
        Settle();
    }

    private static void Press(in FocusItem item, Engine engine)
    {
        if (item.Button is { } button)
            engine.Ui.Click(button, engine);
        else
            engine.Gui.PressThroughFocus(item.GuiRect);
    }

    private void Gather(Scene running, Engine engine)
    {
        items.Clear();
        var modal = card = UiModal.Top(running);
        if (running.NavigatesOnlyInModals && modal is null)
            return;
        var buttons = engine.Ui.ButtonsOf(running);
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!b.IsActive || !b.Interactable || UiModal.Covers(modal, b.Object) || b.Object.GetComponent<UiRect>() is not { } rect)
                continue;
            var pixels = engine.Ui.Resolve(rect);
            if (pixels.Width > 0f && pixels.Height > 0f)
                items.Add(new FocusItem(pixels, b.Role, b, default));
        }

        // A modal card of the retained interface lies over the drawn one.
        if (modal is not null)
            return;
        var drawn = engine.Gui.Focusables;
        for (int i = 0; i < drawn.Count; i++)
            items.Add(drawn[i]);
    }

    // Focus stays where it is while that button can have it; when a card closes it goes back to where it was
    // before the card; otherwise it starts on the main action, else the first.
    private void Settle()
    {
        if (current is { } focus && IndexOf(focus) >= 0)
            return;
        if (current is { } covered && card is not null && beneathCard is null)
            beneathCard = covered;
        if (beneathCard is { } before && IndexOf(before) >= 0)
        {
            current = before;
            beneathCard = null;
            return;
        }

        if (card is null)
            beneathCard = null;

        if (items.Count == 0)
        {
            current = null;
            return;
        }

        int main = Find(ButtonRole.Main);
        current = items[main >= 0 ? main : 0];
    }

    private void FollowPointer(Scene running, InputState input, Engine engine)
    {
        var pointer = input.Pointer;
        // The window's first readings of a resting pointer can jump (from nothing to where it lies): what it
        // does in a scene's first frames sets where it rests, no more. A click is always the player's.
        bool moved = pointerSeen && running.FramesRun >= SettleFrames && Vector2.DistanceSquared(pointer, lastPointer) > 4f;
        pointerSeen = true;
        lastPointer = pointer;
        if (!moved && !input.PointerPressed)
            return;
        RingShown = false;
        // Whichever button would take the click: the retained interface's topmost, else the first drawn one.
        var hit = engine.Ui.HitTest(running, pointer);
        for (int i = 0; i < items.Count; i++)
        {
            var b = items[i].Button;
            if ((b is not null && ReferenceEquals(b, hit)) || (b is null && hit is null && items[i].Pixels.Contains(pointer)))
            {
                current = items[i];
                return;
            }
        }
    }

    private int Find(ButtonRole role)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if ((items[i].Role & role) != 0)
                return i;
        }

        return -1;
    }

    private int IndexOf(in FocusItem focus)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].SameAs(focus))
                return i;
        }

        return -1;
    }
}
