using System.Globalization;
using System.Text.Json;

namespace HarvestHaul.Platform.Storage;

/// <summary>
/// The player's settings, read from a JSON object whose names are the camelCase property names.
/// The file is the user's: it is only ever read, and each entry that cannot be used is reported
/// and left at its default while the rest still apply.
/// </summary>
public sealed class Settings
{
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
        ["multisample"] = (s, v) => Bool(v, s.Multisample, x => s.Multisample = x),
        ["rateUsUrl"] = (s, v) => Url(v, s.RateUsUrl, x => s.RateUsUrl = x),
        ["moreGamesUrl"] = (s, v) => Url(v, s.MoreGamesUrl, x => s.MoreGamesUrl = x),
        ["crossPromoOneUrl"] = (s, v) => Url(v, s.CrossPromoOneUrl, x => s.CrossPromoOneUrl = x),
        ["crossPromoTwoUrl"] = (s, v) => Url(v, s.CrossPromoTwoUrl, x => s.CrossPromoTwoUrl = x),
        ["privacyPolicyUrl"] = (s, v) => Url(v, s.PrivacyPolicyUrl, x => s.PrivacyPolicyUrl = x),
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

    /// <summary>Whether the house advert placeholders are shown.</summary>
    public bool HouseAds { get; set; } = true;

    /// <summary>4x multisampled edges; costly under software rendering, where the window skips it anyway.</summary>
    public bool Multisample { get; set; } = true;

    /// <summary>The five page addresses; their defaults are the program's, given to <see cref="Load"/>.</summary>
    public string RateUsUrl { get; set; } = "";
    public string MoreGamesUrl { get; set; } = "";
    public string CrossPromoOneUrl { get; set; } = "";
    public string CrossPromoTwoUrl { get; set; } = "";
    public string PrivacyPolicyUrl { get; set; } = "";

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
    public static Settings Load(string? path, Action<string> log, Settings? defaults = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        var settings = defaults ?? new Settings();
        if (path is null)
            return settings;

        if (FileKind.NotARegularFile(path) is { } what)
        {
            log($"settings: {path} is {what}, not a settings file; using the default settings");
            return settings;
        }

        byte[] data;
        try
        {
            if (!File.Exists(path))
                return settings;
            if (new FileInfo(path).Length > MaxFileBytes)
            {
                log($"settings: {path} is larger than {MaxFileBytes / 1024} KB, too large for a settings file; using the default settings");
                return settings;
            }
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"settings: cannot read {path} ({ex.Message}); using the default settings");
            return settings;
        }

        ReadOnlyMemory<byte> json = data;
        if (json.Span.StartsWith("\uFEFF"u8))
            json = json[3..];
        if (json.Span.Trim(" \t\r\n"u8).IsEmpty)
        {
            log($"settings: {path} is empty, not a JSON object; using the default settings");
            return settings;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException ex)
        {
            log($"settings: {path} is not a JSON object ({ParserMessage(ex)}); using the default settings");
            return settings;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                log($"settings: {path} is not a JSON object (it holds {Describe(root.ValueKind)}); using the default settings");
                return settings;
            }

            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in root.EnumerateObject())
            {
                if (!Readers.TryGetValue(entry.Name, out var read))
                {
                    log($"settings: {path}: unknown entry \"{entry.Name}\" ignored{Hint(entry.Name)}");
                    continue;
                }
                if (!seen.Add(entry.Name))
                {
                    log($"settings: {path}: \"{entry.Name}\" appears more than once; the first one is used");
                    continue;
                }
                string? problem = read(settings, entry.Value);
                if (problem is not null)
                    log($"settings: {path}: \"{entry.Name}\" is {Shorten(entry.Value.GetRawText())}, {problem}");
            }
        }
        return settings;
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
