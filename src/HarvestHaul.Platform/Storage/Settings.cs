using System.Globalization;
using System.Text.Json;
using HarvestHaul.Platform.Input;

namespace HarvestHaul.Platform.Storage;

/// <summary>
/// The player's settings, read from a JSON object whose names are the camelCase property names. Each entry
/// that cannot be used is reported and left at its default while the rest still apply; a file that is not a
/// JSON object at all is moved aside, so the next save cannot overwrite what the player may want back.
/// </summary>
public sealed class Settings
{
    /// <summary>The quality entry's value for "pick the highest preset this machine holds at 60 fps".</summary>
    public const int AutoQuality = -1;

    public const int MinWindowWidth = 320;
    public const int MaxWindowWidth = 7680;
    public const int MinWindowHeight = 200;
    public const int MaxWindowHeight = 4320;

    /// <summary>A real settings file is well under a kilobyte.</summary>
    public const int MaxFileBytes = 1 << 20;

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        // Hand-edited files often carry notes and a stray comma.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly Dictionary<string, Func<Settings, JsonElement, string?>> Readers = new(StringComparer.Ordinal)
    {
        ["windowWidth"] = (s, v) => Int(v, MinWindowWidth, MaxWindowWidth, s.WindowWidth, x => s.WindowWidth = x),
        ["windowHeight"] = (s, v) => Int(v, MinWindowHeight, MaxWindowHeight, s.WindowHeight, x => s.WindowHeight = x),
        ["fullscreen"] = (s, v) => Bool(v, s.Fullscreen, x => s.Fullscreen = x),
        ["vsync"] = (s, v) => Bool(v, s.Vsync, x => s.Vsync = x),
        ["masterVolume"] = (s, v) => Float(v, 0f, 1f, s.MasterVolume, x => s.MasterVolume = x),
        ["mouseSensitivity"] = (s, v) => Float(v, 0.1f, 5f, s.MouseSensitivity, x => s.MouseSensitivity = x),
        ["invertGamepadSteering"] = (s, v) => Bool(v, s.InvertGamepadSteering, x => s.InvertGamepadSteering = x),
        ["gamepadDeadZone"] = (s, v) => Float(v, 0f, 0.9f, s.GamepadDeadZone, x => s.GamepadDeadZone = x),
        ["houseAds"] = (s, v) => Bool(v, s.HouseAds, x => s.HouseAds = x),
        ["effectsVolume"] = (s, v) => Float(v, 0f, 1f, s.EffectsVolume, x => s.EffectsVolume = x),
        ["musicVolume"] = (s, v) => Float(v, 0f, 1f, s.MusicVolume, x => s.MusicVolume = x),
        ["quality"] = (s, v) => QualityEntry(v, s),
        ["autoQuality"] = (s, v) => Int(v, -1, App.QualityPresets.Table.Count - 1, s.MeasuredQuality, x => s.MeasuredQuality = x),
        ["keys"] = (s, v) => Bindings(v, s.Keys, (string text, out Key k) => KeyNames.TryParse(text, out k), "a key name such as \"W\" or \"Up\""),
        ["padButtons"] = (s, v) => Bindings(v, s.PadButtons, (string text, out GamepadButton b) => KeyNames.TryParse(text, out b), "a button name: A, B, X, Y, LeftBumper, RightBumper, Start or Back"),
        ["multisample"] = (s, v) => Bool(v, s.Multisample, x => s.Multisample = x),
        ["rateUsUrl"] = (s, v) => Url(v, s.RateUsUrl, x => s.SetUrl("rateUsUrl", () => s.RateUsUrl = x)),
        ["moreGamesUrl"] = (s, v) => Url(v, s.MoreGamesUrl, x => s.SetUrl("moreGamesUrl", () => s.MoreGamesUrl = x)),
        ["crossPromoOneUrl"] = (s, v) => Url(v, s.CrossPromoOneUrl, x => s.SetUrl("crossPromoOneUrl", () => s.CrossPromoOneUrl = x)),
        ["crossPromoTwoUrl"] = (s, v) => Url(v, s.CrossPromoTwoUrl, x => s.SetUrl("crossPromoTwoUrl", () => s.CrossPromoTwoUrl = x)),
        ["privacyPolicyUrl"] = (s, v) => Url(v, s.PrivacyPolicyUrl, x => s.SetUrl("privacyPolicyUrl", () => s.PrivacyPolicyUrl = x)),
    };

    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 800;
    public bool Fullscreen { get; set; }
    public bool Vsync { get; set; } = true;

    /// <summary>0..1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>0.1..5.</summary>
    public float MouseSensitivity { get; set; } = 1f;

    public bool InvertGamepadSteering { get; set; }

    /// <summary>0..0.9 of the stick's travel.</summary>
    public float GamepadDeadZone { get; set; } = 0.15f;

    /// <summary>0..1 of the master volume: everything but the music.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>0..1 of the master volume: the menu's and the levels' music.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>The preset driving levels use, 0..5, or <see cref="AutoQuality"/>.</summary>
    public int Quality { get; set; } = AutoQuality;

    /// <summary>What the automatic quality measured on this machine, or -1 before it has.</summary>
    public int MeasuredQuality { get; set; } = -1;

    /// <summary>The player's own key for each action rebound away from the default.</summary>
    public Dictionary<DriveAction, Key> Keys { get; } = [];

    /// <summary>The player's own gamepad button for each action rebound away from the default.</summary>
    public Dictionary<DriveAction, GamepadButton> PadButtons { get; } = [];

    /// <summary>Whether the house advert placeholders are shown.</summary>
    public bool HouseAds { get; set; } = true;

    /// <summary>4x multisampled edges; costly under software rendering, where the window skips it anyway.</summary>
    public bool Multisample { get; set; } = true;

    /// <summary>The five page addresses; their defaults are the program's, given to Load.</summary>
    public string RateUsUrl { get; set; } = "";
    public string MoreGamesUrl { get; set; } = "";
    public string CrossPromoOneUrl { get; set; } = "";
    public string CrossPromoTwoUrl { get; set; } = "";
    public string PrivacyPolicyUrl { get; set; } = "";

    // Addresses are the program's unless the file gives its own: only those are written back.
    private readonly HashSet<string> urlsFromFile = new(StringComparer.Ordinal);

    private void SetUrl(string name, Action set)
    {
        set();
        urlsFromFile.Add(name);
    }

    /// <summary>$XDG_CONFIG_HOME/<paramref name="appFolder"/>/settings.json when that is an absolute path, else ~/.config/<paramref name="appFolder"/>/settings.json.</summary>
    public static string DefaultPath(string appFolder)
    {
        string? config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, appFolder, "settings.json");
    }

    /// <summary>
    /// Reads the settings over <paramref name="defaults"/> (the program's, else the built-in ones), which it
    /// fills in and returns; a null path or a missing file gives the defaults without a word. Never throws.
    /// </summary>
    public static Settings Load(string? path, Action<string> log, Settings? defaults = null) =>
        Load(path, log, defaults, TimeProvider.System, out _);

    /// <summary>The same, telling the caller what became of the file: <see cref="SettingsFile"/> says whether it may be saved over.</summary>
    public static Settings Load(string? path, Action<string> log, Settings? defaults, TimeProvider clock, out SettingsFile file)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);
        var settings = defaults ?? new Settings();
        file = new SettingsFile(Writable: path is not null, Problems: false, KeptAside: null);
        if (path is null)
            return settings;

        if (FileKind.NotARegularFile(path) is { } what)
        {
            log($"settings: {path} is {what}, not a settings file; using the default settings, and they will not be saved");
            file = file with { Writable = false };
            return settings;
        }

        byte[] data;
        try
        {
            if (!File.Exists(path))
                return settings;
            if (new FileInfo(path).Length > MaxFileBytes)
            {
                file = KeepDamaged(path, $"larger than {MaxFileBytes / 1024} KB, too large for a settings file", log, clock);
                return settings;
            }

            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not damaged, only out of reach: saving over it could destroy a good file.
            log($"settings: cannot read {path} ({ex.Message}); using the default settings, and they will not be saved");
            file = file with { Writable = false };
            return settings;
        }

        ReadOnlyMemory<byte> json = data;
        if (json.Span.StartsWith("\uFEFF"u8))
            json = json[3..];
        if (json.Span.Trim(" \t\r\n"u8).IsEmpty)
        {
            file = KeepDamaged(path, "empty, not a JSON object", log, clock);
            return settings;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException ex)
        {
            file = KeepDamaged(path, $"not a JSON object ({ParserMessage(ex)})", log, clock);
            return settings;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                file = KeepDamaged(path, $"not a JSON object (it holds {Describe(root.ValueKind)})", log, clock);
                return settings;
            }

            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in root.EnumerateObject())
            {
                string? problem;
                if (!Readers.TryGetValue(entry.Name, out var read))
                {
                    log($"settings: {path}: unknown entry \"{entry.Name}\" ignored{Hint(entry.Name)}");
                    problem = "unknown";
                }
                else if (!seen.Add(entry.Name))
                {
                    log($"settings: {path}: \"{entry.Name}\" appears more than once; the first one is used");
                    problem = "repeated";
                }
                else if ((problem = read(settings, entry.Value)) is not null)
                {
                    log($"settings: {path}: \"{entry.Name}\" is {Shorten(entry.Value.GetRawText())}, {problem}");
                }

                if (problem is not null)
                    file = file with { Problems = true };
            }
        }

        return settings;
    }

    /// <summary>Moves a file that cannot be read as settings aside, so that saving starts afresh without destroying it.</summary>
    private static SettingsFile KeepDamaged(string path, string damage, Action<string> log, TimeProvider clock)
    {
        string? copy = AtomicFile.SetAside(path, "bad", clock, move: true, out string? failure);
        if (copy is not null)
        {
            log($"settings: {path} is {damage}; moved it to {copy} and using the default settings");
            return new SettingsFile(Writable: true, Problems: false, KeptAside: copy);
        }

        log($"settings: {path} is {damage} and cannot be set aside ({failure}); using the default settings, and they will not be saved");
        return new SettingsFile(Writable: false, Problems: false, KeptAside: null);
    }

    /// <summary>
    /// Writes every entry the player can change (and the addresses the file gave) to <paramref name="path"/> by atomic
    /// replace. Returns why not, or null.
    /// </summary>
    public string? Save(string path) => AtomicFile.Replace(path, stream =>
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, NewLine = "\n" });
        writer.WriteStartObject();
        writer.WriteNumber("windowWidth", WindowWidth);
        writer.WriteNumber("windowHeight", WindowHeight);
        writer.WriteBoolean("fullscreen", Fullscreen);
        writer.WriteBoolean("vsync", Vsync);
        writer.WriteNumber("masterVolume", Round(MasterVolume));
        writer.WriteNumber("effectsVolume", Round(EffectsVolume));
        writer.WriteNumber("musicVolume", Round(MusicVolume));
        if (Quality == AutoQuality)
            writer.WriteString("quality", "auto");
        else
            writer.WriteNumber("quality", Quality);
        writer.WriteNumber("autoQuality", MeasuredQuality);
        writer.WriteNumber("mouseSensitivity", Round(MouseSensitivity));
        writer.WriteNumber("gamepadDeadZone", Round(GamepadDeadZone));
        writer.WriteBoolean("invertGamepadSteering", InvertGamepadSteering);
        writer.WriteBoolean("houseAds", HouseAds);
        writer.WriteBoolean("multisample", Multisample);
        writer.WriteStartObject("keys");
        foreach (var (action, key) in Keys.OrderBy(e => e.Key))
            writer.WriteString(KeyNames.FileName(action), key.ToString());
        writer.WriteEndObject();
        writer.WriteStartObject("padButtons");
        foreach (var (action, button) in PadButtons.OrderBy(e => e.Key))
            writer.WriteString(KeyNames.FileName(action), button.ToString());
        writer.WriteEndObject();
        (string Name, string Value)[] urls =
        [
            ("rateUsUrl", RateUsUrl), ("moreGamesUrl", MoreGamesUrl), ("crossPromoOneUrl", CrossPromoOneUrl),
            ("crossPromoTwoUrl", CrossPromoTwoUrl), ("privacyPolicyUrl", PrivacyPolicyUrl),
        ];
        foreach (var (name, value) in urls)
        {
            if (urlsFromFile.Contains(name))
                writer.WriteString(name, value);
        }

        writer.WriteEndObject();
        writer.Flush();
        stream.WriteByte((byte)'\n');
    });

    /// <summary>Back to the built-in values: everything the Options screen shows, the bindings left to their own page.</summary>
    public void ResetOptions()
    {
        var d = new Settings();
        (WindowWidth, WindowHeight, Fullscreen, Vsync) = (d.WindowWidth, d.WindowHeight, d.Fullscreen, d.Vsync);
        (MasterVolume, EffectsVolume, MusicVolume, Quality) = (d.MasterVolume, d.EffectsVolume, d.MusicVolume, d.Quality);
        (MouseSensitivity, GamepadDeadZone, InvertGamepadSteering, HouseAds) = (d.MouseSensitivity, d.GamepadDeadZone, d.InvertGamepadSteering, d.HouseAds);
    }

    // Two decimals: a slider's 0.3 is written as 0.3, not 0.30000001.
    private static double Round(float value) => Math.Round(value, 2);

    private static string? QualityEntry(JsonElement value, Settings s)
    {
        if (value.ValueKind == JsonValueKind.String && string.Equals(value.GetString(), "auto", StringComparison.OrdinalIgnoreCase))
        {
            s.Quality = AutoQuality;
            return null;
        }

        return Int(value, 0, App.QualityPresets.Table.Count - 1, s.Quality, x => s.Quality = x) is null
            ? null
            : Invariant($"it must be \"auto\" or a preset from 0 to {App.QualityPresets.Table.Count - 1}; using the default \"auto\"");
    }

    private delegate bool Parser<T>(string text, out T value);

    // An object of action name to binding; a bad or clashing one is left at its default, the others still apply.
    private static string? Bindings<T>(JsonElement value, Dictionary<DriveAction, T> into, Parser<T> parse, string what)
        where T : struct, Enum
    {
        if (value.ValueKind != JsonValueKind.Object)
            return "it must be an object of action to binding; using the default bindings";
        var problems = new List<string>();
        foreach (var entry in value.EnumerateObject())
        {
            DriveAction? action = null;
            foreach (var a in Enum.GetValues<DriveAction>())
            {
                if (KeyNames.FileName(a) == entry.Name)
                    action = a;
            }

            if (action is null)
                problems.Add($"\"{entry.Name}\" is not an action");
            else if (entry.Value.ValueKind != JsonValueKind.String || !parse(entry.Value.GetString()!, out T bound))
                problems.Add($"\"{entry.Name}\" must be {what}");
            else if (into.Where(e => EqualityComparer<T>.Default.Equals(e.Value, bound)).Select(e => (DriveAction?)e.Key).FirstOrDefault() is { } clash)
                problems.Add($"\"{entry.Name}\" would take {bound} from \"{KeyNames.FileName(clash)}\"");
            else if (into.ContainsKey(action.Value))
                problems.Add($"\"{entry.Name}\" appears more than once");
            else
                into[action.Value] = bound;
        }

        return problems.Count == 0 ? null : string.Join("; ", problems) + "; those keep their defaults";
    }

    private static string? Int(JsonElement value, int min, int max, int fallback, Action<int> set)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int x) && x >= min && x <= max)
        {
            set(x);
            return null;
        }
        return Invariant($"it must be a whole number from {min} to {max}; using the default {fallback}");
    }

    private static string? Float(JsonElement value, float min, float max, float fallback, Action<float> set)
    {
        // Compared as float so that 0.1 in the file meets a 0.1f bound.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double number)
            && (float)number is var x && x >= min && x <= max)
        {
            set(x);
            return null;
        }
        return Invariant($"it must be a number from {min} to {max}; using the default {fallback}");
    }

    private static string? Bool(JsonElement value, bool fallback, Action<bool> set)
    {
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            set(value.GetBoolean());
            return null;
        }
        return $"it must be true or false; using the default {(fallback ? "true" : "false")}";
    }

    // The same rule as the click that opens it, so an address that loads is one that opens.
    private static string? Url(JsonElement value, string fallback, Action<string> set)
    {
        if (value.ValueKind == JsonValueKind.String && App.AppServices.IsSafeWebAddress(value.GetString(), out _))
        {
            set(value.GetString()!);
            return null;
        }
        return $"it must be an absolute http or https address of at most 2048 characters, without spaces or line breaks; using the default {fallback}";
    }

    /// <summary>Names the entry a miscapitalised name was probably meant to be.</summary>
    private static string Hint(string name)
    {
        foreach (string known in Readers.Keys)
        {
            if (string.Equals(known, name, StringComparison.OrdinalIgnoreCase))
                return $" (did you mean \"{known}\"?)";
        }
        return "";
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        _ => "null",
    };

    // The parser's own position note counts from 0; people count lines from 1.
    private static string ParserMessage(JsonException ex)
    {
        int note = ex.Message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (note < 0 || ex.LineNumber is not long line)
            return ex.Message;
        return Invariant($"{ex.Message[..note].TrimEnd('.')} at line {line + 1}");
    }

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : string.Concat(raw.AsSpan(0, 37), "...");

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

/// <summary>What became of a settings file on loading: whether it may be saved over, whether some entries were dropped, where a damaged one was moved.</summary>
public readonly record struct SettingsFile(bool Writable, bool Problems, string? KeptAside);

