/*
 * Checks that a settings change takes effect at once, is saved by the next frame and comes back in
 * a later run. Run starts an engine on a SettingsStore with an empty scene; a first engine makes
 * the change and is disposed, then a second one opens the same path. The Cases table supplies the
 * change and the ways to read it back, and further tests cover key bindings, unusable entries and
 * the quality preset.
 */
using System.Text.Json;
using HarvestHaul.Hosting;
using HarvestHaul.Platform;
using HarvestHaul.Platform.App;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.Storage;

namespace HarvestHaul.Tests.Platform.Storage;

/// <summary>A change made in one run is saved at the end of its frame, read by the next run and applied there.</summary>
public sealed class SettingsSaveTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("hh-save-").FullName;
    private readonly List<string> lines = [];

    private string FilePath => Path.Combine(dir, "settings.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Engine log messages go into the same list that the tests hand to the store, so an empty list
    /// means that neither complained. The caller must dispose the engine.
    /// </summary>
    private Engine Run(SettingsStore store)
    {
        var log = new GameLog(null, null);
        log.Written += lines.Add;
        var engine = new Engine(new EngineOptions
        {
            Log = log,
            BuildList = new SceneBuildList().Add("Empty", _ => { }),
            Settings = store,
            DriveKeys = DesktopKeys.Driving(),
        });
        engine.Start();
        return engine;
    }

    /// <summary>
    /// Change edits the settings, Applied reads the effect from a running engine and Read takes the
    /// value from the loaded settings. Both results are compared with Expected as objects, so the
    /// boxed type must match too: an int 3 does not equal a float 3.
    /// </summary>
    private sealed record Case(Action<Settings> Change, Func<Engine, object> Applied, object Expected, Func<Settings, object> Read);

    /// <summary>
    /// A value here must differ from the setting's default, or its case would pass even if nothing
    /// were saved. Both quality entries are observed through DrivingQuality: the measured quality
    /// counts there while Quality is left at its default.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["masterVolume"] = new(s => s.MasterVolume = 0.3f, e => e.App.PlayerVolume, 0.3f, s => s.MasterVolume),
        ["effectsVolume"] = new(s => s.EffectsVolume = 0.45f, e => e.View.Settings.EffectsVolume, 0.45f, s => s.EffectsVolume),
        ["musicVolume"] = new(s => s.MusicVolume = 0.2f, e => e.View.Settings.MusicVolume, 0.2f, s => s.MusicVolume),
        ["quality"] = new(s => s.Quality = 3, e => e.App.DrivingQuality, 3, s => s.Quality),
        ["autoQuality"] = new(s => s.MeasuredQuality = 4, e => e.App.DrivingQuality, 4, s => s.MeasuredQuality),
        ["fullscreen"] = new(s => s.Fullscreen = true, e => e.View.Settings.Fullscreen, true, s => s.Fullscreen),
        ["vsync"] = new(s => s.Vsync = false, e => e.View.Settings.Vsync, false, s => s.Vsync),
        ["windowSize"] = new(s => (s.WindowWidth, s.WindowHeight) = (1920, 1080), e => (e.View.Settings.WindowWidth, e.View.Settings.WindowHeight), (1920, 1080), s => (s.WindowWidth, s.WindowHeight)),
        ["mouseSensitivity"] = new(s => s.MouseSensitivity = 2.5f, e => e.Input.Options.MouseSensitivity, 2.5f, s => s.MouseSensitivity),
        ["gamepadDeadZone"] = new(s => s.GamepadDeadZone = 0.35f, e => e.Input.Options.GamepadDeadZone, 0.35f, s => s.GamepadDeadZone),
        ["invertGamepadSteering"] = new(s => s.InvertGamepadSteering = true, e => e.Input.Options.InvertGamepadSteering, true, s => s.InvertGamepadSteering),
        ["houseAds"] = new(s => s.HouseAds = false, e => e.Ads.PlaceholdersShown, false, s => s.HouseAds),
        ["keys"] = new(s => s.Keys[DriveAction.Accelerate] = Key.I, e => e.DriveKeys.KeyOf(DriveAction.Accelerate), Key.I, s => s.Keys[DriveAction.Accelerate]),
        ["padButtons"] = new(s => s.PadButtons[DriveAction.Gear] = GamepadButton.B, e => e.DriveKeys.ButtonOf(DriveAction.Gear)!, GamepadButton.B, s => s.PadButtons[DriveAction.Gear]),
    };

    /// <summary>
    /// Passes only names to the theory, as the delegates in a Case are no use as test data; the
    /// test looks the case up again.
    /// </summary>
    public static TheoryData<string> Entries => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_changed_entry_is_written_read_back_and_applied(string entry)
    {
        var c = Cases[entry];
        using (var first = Run(SettingsStore.Open(FilePath, lines.Add)))
        {
            first.Settings.Change(c.Change);
            Assert.Equal(c.Expected, c.Applied(first)); // at once, before any save
            // The frame does the saving; no test here calls a save itself.
            first.RunFrame(1.0 / 60.0);
            Assert.False(first.Settings.IsDirty);
        }

        Assert.False(File.Exists(FilePath + ".tmp"));
        using var second = Run(SettingsStore.Open(FilePath, lines.Add));
        Assert.Equal(c.Expected, c.Read(second.Settings.Current));
        Assert.Equal(c.Expected, c.Applied(second));
        Assert.Empty(lines);
    }

    [Fact]
    public void A_rebinding_on_the_engine_reaches_the_file_and_only_what_differs_from_the_defaults_is_kept()
    {
        using (var first = Run(SettingsStore.Open(FilePath, lines.Add)))
        {
            // Null means that the rebinding was accepted.
            Assert.Null(first.DriveKeys.Rebind(DriveAction.Camera, Key.V));
            Assert.Null(first.DriveKeys.Rebind(DriveAction.Pause, GamepadButton.Back));
            first.RunFrame(1.0 / 60.0);
        }

        using var file = JsonDocument.Parse(File.ReadAllText(FilePath));
        // Spaces and line breaks are stripped so that only content counts. Camera stands alone
        // because just that key was changed; the actions left at their defaults must not be
        // written.
        Assert.Equal("""{"camera":"V"}""", file.RootElement.GetProperty("keys").GetRawText().Replace(" ", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal));
        using var second = Run(SettingsStore.Open(FilePath, lines.Add));
        Assert.Equal(Key.V, second.DriveKeys.KeyOf(DriveAction.Camera));
        Assert.Equal(GamepadButton.Back, second.DriveKeys.ButtonOf(DriveAction.Pause));
        Assert.Equal(Key.G, second.DriveKeys.KeyOf(DriveAction.Gear));
    }

    [Fact]
    public void A_file_binding_that_clashes_with_another_action_keeps_its_default_and_says_so()
    {
        // G is the default key of Gear, so the camera may not take it and stays on C.
        File.WriteAllText(FilePath, """{ "keys": { "camera": "G" } }""");
        using var engine = Run(SettingsStore.Open(FilePath, lines.Add));

        Assert.Equal(Key.C, engine.DriveKeys.KeyOf(DriveAction.Camera));
        Assert.Contains(lines, l => l.Contains("G already does Gear", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_with_an_unusable_entry_is_copied_aside_before_the_first_save()
    {
        const string Text = """{ "masterVolume": 7, "fullscreen": true }""";
        File.WriteAllText(FilePath, Text);
        using var engine = Run(SettingsStore.Open(FilePath, lines.Add));
        // The volume of 7 is unusable, but that must not cost the valid entry beside it.
        Assert.True(engine.Settings.Current.Fullscreen);

        engine.Settings.Change(s => s.Vsync = false);
        engine.RunFrame(1.0 / 60.0);

        // The copy must hold the text as it was before the save, since the save replaces the file
        // and the rejected entry with it.
        Assert.Equal(Text, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "settings.json.bad-*"))));
        var saved = Settings.Load(FilePath, lines.Add);
        Assert.True(saved.Fullscreen);
        Assert.False(saved.Vsync);
    }

    [Fact]
    public void The_driving_preset_follows_a_change_made_while_a_level_holds_it()
    {
        using var engine = Run(new SettingsStore());
        engine.App.UseDrivingQuality();
        // Until Quality is changed, the level held is the stock driving preset.
        Assert.Equal(QualityPresets.Driving, engine.App.QualityLevel);

        engine.Settings.Change(s => s.Quality = 4);
        Assert.Equal(4, engine.App.QualityLevel);

        // Once the menu preset is chosen, the driving quality is no longer in force, so changing
        // it must not disturb the current level.
        engine.App.SetQualityLevel(QualityPresets.Menu);
        engine.Settings.Change(s => s.Quality = 0);
        Assert.Equal(QualityPresets.Menu, engine.App.QualityLevel);
    }
}
