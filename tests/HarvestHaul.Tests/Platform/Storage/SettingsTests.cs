/*
 * Loads settings from JSON text that each test writes to settings.json in a temporary folder, and
 * compares the outcome with a Settings object built in code. The loader reports problems through a
 * callback, which here adds them to a list, so a test can demand silence or look for the entry
 * that was named. The last test goes through SettingsStore, where a change is flushed before the
 * file is read back. xUnit creates a new instance for each test case, so folder and list start out
 * empty.
 */
using System.Text.Json;
using HarvestHaul.Platform.Storage;

namespace HarvestHaul.Tests.Platform.Storage;

public sealed class SettingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("hh-settings-").FullName;
    private readonly List<string> lines = [];

    private string FilePath => Path.Combine(dir, "settings.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Messages are added to lines and not cleared between loads, so a test that expects a single
    /// line must load only once.
    /// </summary>
    private Settings LoadText(string json)
    {
        File.WriteAllText(FilePath, json);
        return Settings.Load(FilePath, lines.Add);
    }

    // Compares every property at once.
    private static string Snapshot(Settings settings) => JsonSerializer.Serialize(settings);

    [Fact]
    public void No_path_or_a_missing_file_gives_the_defaults_silently()
    {
        Assert.Equal(Snapshot(new Settings()), Snapshot(Settings.Load(null, lines.Add)));
        Assert.Equal(Snapshot(new Settings()), Snapshot(Settings.Load(FilePath, lines.Add)));
        Assert.Empty(lines);
        // Loading only reads: a missing file must not be created as a side effect.
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void Every_entry_is_read_under_its_camelCase_name()
    {
        var settings = LoadText("""
            {
              // notes and a trailing comma are fine in a hand-edited file
              "windowWidth": 1920, "windowHeight": 1080, "fullscreen": true, "vsync": false,
              "masterVolume": 0.5, "mouseSensitivity": 2.5, "invertGamepadSteering": true,
              "gamepadDeadZone": 0.3, "houseAds": false,
              "rateUsUrl": "https://games.test/rate", "moreGamesUrl": "http://games.test/more",
              "crossPromoOneUrl": "https://games.test/one", "crossPromoTwoUrl": "https://games.test/two",
              "privacyPolicyUrl": "https://games.test/privacy",
            }
            """);

        // The values need to differ from the defaults to prove anything: the window defaults are
        // 1280 by 800, so an ignored 1920 or 1080 would show up in the comparison.
        var expected = new Settings
        {
            WindowWidth = 1920, WindowHeight = 1080, Fullscreen = true, Vsync = false,
            MasterVolume = 0.5f, MouseSensitivity = 2.5f, InvertGamepadSteering = true,
            GamepadDeadZone = 0.3f, HouseAds = false,
            RateUsUrl = "https://games.test/rate", MoreGamesUrl = "http://games.test/more",
            CrossPromoOneUrl = "https://games.test/one", CrossPromoTwoUrl = "https://games.test/two",
            PrivacyPolicyUrl = "https://games.test/privacy",
        };
        Assert.Equal(Snapshot(expected), Snapshot(settings));
        Assert.Empty(lines);
    }

    [Theory]
    [InlineData("\"windowWidth\": 320, \"windowHeight\": 200")]
    [InlineData("\"windowWidth\": 7680, \"windowHeight\": 4320")]
    [InlineData("\"masterVolume\": 0, \"mouseSensitivity\": 0.1, \"gamepadDeadZone\": 0.9")]
    [InlineData("\"masterVolume\": 1, \"mouseSensitivity\": 5, \"gamepadDeadZone\": 0")]
    public void Range_ends_are_accepted(string entries)
    {
        // Doubled braces stand for literal ones in an interpolated string, so the first row
        // becomes {"windowWidth": 320, "windowHeight": 200}.
        LoadText($"{{{entries}}}");

        // Silence is the proof of acceptance: one step outside, such as a width of 319, produces a
        // message in the next test.
        Assert.Empty(lines);
    }

    /// <summary>
    /// The rows fail in different ways: just out of range (319 against a lowest width of 320), the
    /// wrong JSON type, a fraction for a whole number, 1e40 which is more than a float can hold,
    /// and addresses that are relative or not http(s).
    /// </summary>
    [Theory]
    [InlineData("windowWidth", "319")]
    [InlineData("windowWidth", "7681")]
    [InlineData("windowWidth", "1280.5")]
    [InlineData("windowWidth", "\"1920\"")]
    [InlineData("windowHeight", "199")]
    [InlineData("windowHeight", "4321")]
    [InlineData("invertGamepadSteering", "\"yes\"")]
    [InlineData("invertGamepadSteering", "1")]
    [InlineData("houseAds", "null")]
    [InlineData("masterVolume", "1.5")]
    [InlineData("masterVolume", "-0.1")]
    [InlineData("mouseSensitivity", "0.05")]
    [InlineData("mouseSensitivity", "1e40")]
    [InlineData("gamepadDeadZone", "0.95")]
    [InlineData("gamepadDeadZone", "[0.2]")]
    [InlineData("rateUsUrl", "\"example.com/rate\"")]
    [InlineData("moreGamesUrl", "\"ftp://example.com/more\"")]
    [InlineData("crossPromoOneUrl", "\"file:///etc/hosts\"")]
    [InlineData("privacyPolicyUrl", "\"/privacy\"")]
    [InlineData("crossPromoTwoUrl", "5")]
    // Addresses the click would refuse: they must not load only to do nothing when clicked.
    [InlineData("rateUsUrl", "\"https://example.com/a b\"")]
    [InlineData("moreGamesUrl", "\"https://example.com/a\\nb\"")]
    [InlineData("privacyPolicyUrl", "\"https://example.com/\\u0007\"")]
    public void A_bad_entry_falls_back_to_its_default_and_the_others_still_apply(string name, string value)
    {
        // The bad entry stands between two good ones, so the test fails both if reading stops at
        // it and if the entries before it are thrown away.
        var settings = LoadText($"{{\"vsync\": false, \"{name}\": {value}, \"fullscreen\": true}}");

        // The whole object is compared, so the bad entry must leave its own property at the
        // default and must not disturb another one.
        Assert.Equal(Snapshot(new Settings { Vsync = false, Fullscreen = true }), Snapshot(settings));
        string line = Assert.Single(lines);
        Assert.Contains($"\"{name}\"", line, StringComparison.Ordinal);
        Assert.Contains("default", line, StringComparison.Ordinal);
    }

    [Fact]
    public void An_address_longer_than_the_click_opens_falls_back_to_its_default()
    {
        // The address is 20 characters plus 2100 letters, 2120 in all, and otherwise well formed,
        // so its length alone must cause the refusal.
        var settings = LoadText($"{{\"rateUsUrl\": \"https://example.com/{new string('a', 2100)}\"}}");

        Assert.Equal(new Settings().RateUsUrl, settings.RateUsUrl);
        Assert.Contains("\"rateUsUrl\"", Assert.Single(lines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_settings_path_that_is_a_directory_is_reported_and_the_defaults_apply()
    {
        // A folder under the file's own name makes the path exist without being readable as text,
        // which is a different case from a missing file.
        Directory.CreateDirectory(FilePath);

        var settings = Settings.Load(FilePath, lines.Add);

        Assert.Equal(Snapshot(new Settings()), Snapshot(settings));
        Assert.Contains("is a directory", Assert.Single(lines), StringComparison.Ordinal);
    }

    [Fact]
    public void Unknown_and_repeated_entries_are_reported_and_the_rest_apply()
    {
        // Names are matched with regard to case, so WindowHeight is unknown although it differs
        // from the real name by one capital. For the repeated entry the first value, true, wins
        // over the later false.
        var settings = LoadText("""{"windowWidht": 1000, "WindowHeight": 900, "fullscreen": true, "fullscreen": false}""");

        Assert.True(settings.Fullscreen);
        Assert.Equal(1280, settings.WindowWidth);
        Assert.Equal(800, settings.WindowHeight);
        // Assert.Collection demands exactly three messages in this order, which is the order of
        // the entries in the text.
        Assert.Collection(lines,
            line => Assert.Contains("\"windowWidht\"", line, StringComparison.Ordinal),
            line => Assert.Contains("did you mean \"windowHeight\"", line, StringComparison.Ordinal),
            line => Assert.Contains("\"fullscreen\"", line, StringComparison.Ordinal));
    }

    /// <summary>
    /// The first three rows are not valid JSON: empty, plain words and cut off before the closing
    /// brace. The other three are valid, but their root is an array, a string or null instead of an
    /// object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{\"windowWidth\": 1920")]
    [InlineData("[{\"windowWidth\": 1920}]")]
    [InlineData("\"windowWidth\"")]
    [InlineData("null")]
    public void A_file_that_is_not_an_object_is_kept_aside_and_the_defaults_are_used_and_saved(string content)
    {
        File.WriteAllText(FilePath, content);
        var store = SettingsStore.Open(FilePath, lines.Add);

        Assert.Equal(Snapshot(new Settings()), Snapshot(store.Current));
        // The end of the copy's name is not fixed, so it is found by pattern; Single also shows
        // that only one copy was made.
        string aside = Assert.Single(Directory.GetFiles(dir, "settings.json.bad-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(aside, Assert.Single(lines), StringComparison.Ordinal);
        Assert.NotNull(store.Notice(0.0));
        Assert.Null(store.Notice(SettingsStore.NoticeSeconds + 1));

        // The next change starts a fresh file; the damaged one stays where it was put.
        store.Change(s => s.MusicVolume = 0.4f);
        // The change has to be flushed before the next line reads the file from disk.
        store.Flush();
        Assert.Equal(0.4f, Settings.Load(FilePath, lines.Add).MusicVolume);
        Assert.Equal(content, File.ReadAllText(aside));
    }
}
