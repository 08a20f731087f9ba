namespace HarvestHaul.Platform.Input;

/// <summary>What the player can do with a key or a gamepad button while driving.</summary>
public enum DriveAction
{
    Accelerate,
    Brake,
    SteerLeft,
    SteerRight,
    Gear,
    SteeringMode,
    Camera,
    Pause,
    Restart,
    Next,
}

/// <summary>
/// Which key and which gamepad button do each driving action. The program defines the defaults; the player
/// rebinds the key and the button of an action, and may not give one already doing something else. Each action
/// may also keep keys of its own that are not rebound (the arrows beside W/A/S/D, Esc beside P).
/// The engine holds the table for every vehicle and display that reads the devices; an empty table leaves them out.
/// </summary>
public sealed class DriveKeys
{
    public static readonly int ActionCount = Enum.GetValues<DriveAction>().Length;

    /// <summary>Keys that do something everywhere and so are never bound: back/cancel, help, fullscreen.</summary>
    public static readonly Key[] Reserved = [Key.Escape, Key.F1, Key.F11];

    private readonly Key[] key = new Key[ActionCount];
    private readonly GamepadButton?[] button = new GamepadButton?[ActionCount];
    private readonly Key[] defaultKey = new Key[ActionCount];
    private readonly GamepadButton?[] defaultButton = new GamepadButton?[ActionCount];
    private readonly Key[][] also = new Key[ActionCount][];

    // The bound key and the fixed ones together, remade only when a binding changes: read every frame.
    private readonly Key[][] all = new Key[ActionCount][];

    public DriveKeys()
    {
        for (int i = 0; i < ActionCount; i++)
        {
            also[i] = [];
            all[i] = [];
        }
    }

    /// <summary>Raised after a binding changed.</summary>
    public event Action? Changed;

    public Key[] SteerLeft => all[(int)DriveAction.SteerLeft];
    public Key[] SteerRight => all[(int)DriveAction.SteerRight];
    public Key[] Drive => all[(int)DriveAction.Accelerate];
    public Key[] Brake => all[(int)DriveAction.Brake];

    /// <summary>Sets an action's default key and button, which are also its binding until rebound, and the keys it keeps whatever the binding.</summary>
    public DriveKeys Define(DriveAction action, Key bound, GamepadButton? pad, params Key[] fixedKeys)
    {
        ArgumentNullException.ThrowIfNull(fixedKeys);
        int i = (int)action;
        defaultKey[i] = key[i] = bound;
        defaultButton[i] = button[i] = pad;
        also[i] = fixedKeys;
        Refresh(i);
        return this;
    }

    public Key KeyOf(DriveAction action) => key[(int)action];
    public GamepadButton? ButtonOf(DriveAction action) => button[(int)action];
    public Key DefaultKeyOf(DriveAction action) => defaultKey[(int)action];
    public GamepadButton? DefaultButtonOf(DriveAction action) => defaultButton[(int)action];

    /// <summary>The keys an action keeps whatever its binding.</summary>
    public IReadOnlyList<Key> FixedKeysOf(DriveAction action) => also[(int)action];

    /// <summary>Every key that does the action: the bound one and the fixed ones.</summary>
    public Key[] KeysOf(DriveAction action) => all[(int)action];

    /// <summary>The action other than <paramref name="except"/> that <paramref name="k"/> already does, if any.</summary>
    public DriveAction? UserOf(Key k, DriveAction? except = null)
    {
        for (int i = 0; i < ActionCount; i++)
        {
            if ((DriveAction)i != except && Array.IndexOf(all[i], k) >= 0)
                return (DriveAction)i;
        }

        return null;
    }

    public DriveAction? UserOf(GamepadButton b, DriveAction? except = null)
    {
        for (int i = 0; i < ActionCount; i++)
        {
            if ((DriveAction)i != except && button[i] == b)
                return (DriveAction)i;
        }

        return null;
    }

    /// <summary>Why <paramref name="k"/> cannot do <paramref name="action"/>, or null when it can.</summary>
    public string? Problem(DriveAction action, Key k)
    {
        if (k == Key.None)
            return "That key cannot be used";
        if (Array.IndexOf(Reserved, k) >= 0)
            return $"{KeyNames.Of(k)} is kept for {ReservedUse(k)}";
        return UserOf(k, action) is { } user ? $"{KeyNames.Of(k)} already does {KeyNames.Of(user)}" : null;
    }

    public string? Problem(DriveAction action, GamepadButton b) =>
        UserOf(b, action) is { } user ? $"{KeyNames.Of(b)} already does {KeyNames.Of(user)}" : null;

    /// <summary>Binds <paramref name="k"/> to <paramref name="action"/> unless it clashes; returns the clash, or null once bound.</summary>
    public string? Rebind(DriveAction action, Key k)
    {
        if (Problem(action, k) is { } problem)
            return problem;
        key[(int)action] = k;
        Refresh((int)action);
        Changed?.Invoke();
        return null;
    }

    public string? Rebind(DriveAction action, GamepadButton b)
    {
        if (Problem(action, b) is { } problem)
            return problem;
        button[(int)action] = b;
        Changed?.Invoke();
        return null;
    }

    /// <summary>Every action back to its default key and button.</summary>
    public void ResetToDefaults()
    {
        Array.Copy(defaultKey, key, ActionCount);
        Array.Copy(defaultButton, button, ActionCount);
        for (int i = 0; i < ActionCount; i++)
            Refresh(i);
        Changed?.Invoke();
    }

    /// <summary>Whether any key of the action or its button is held this frame.</summary>
    public bool IsDown(InputState input, DriveAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        return AnyDown(input, all[(int)action]) || (button[(int)action] is { } b && input.IsDown(b));
    }

    /// <summary>Whether a key of the action or its button went down this frame.</summary>
    public bool WasPressed(InputState input, DriveAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        var keys = all[(int)action];
        for (int i = 0; i < keys.Length; i++)
        {
            if (input.WasPressed(keys[i]))
                return true;
        }

        return button[(int)action] is { } b && input.WasPressed(b);
    }

    /// <summary>Whether any key of <paramref name="keys"/> is held this frame.</summary>
    public static bool AnyDown(InputState input, Key[] keys)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(keys);
        for (int i = 0; i < keys.Length; i++)
        {
            if (input.IsDown(keys[i]))
                return true;
        }

        return false;
    }

    private static string ReservedUse(Key k) => k switch
    {
        Key.Escape => "going back",
        Key.F1 => "help",
        _ => "fullscreen",
    };

    private void Refresh(int i)
    {
        var list = new List<Key>(1 + also[i].Length);
        if (key[i] != Key.None)
            list.Add(key[i]);
        foreach (var k in also[i])
        {
            if (!list.Contains(k))
                list.Add(k);
        }

        all[i] = [.. list];
    }
}
