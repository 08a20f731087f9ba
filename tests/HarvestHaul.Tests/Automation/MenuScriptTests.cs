/*
 * Runs start straight in the MainMenu scene, which spares them the splash, and drive the menu with
 * clicks by button name. Expectations inside the script check panels, labels and stored values,
 * while the C# side reads the trace for what a script cannot see, such as ignored clicks, advert
 * calls, opened addresses and exact frames. `Parse` splits a trace line so that events can be
 * compared by frame number.
 */
using System.Globalization;

namespace HarvestHaul.Tests.Automation;

/// <summary>The main menu played through scripts against the real program, headless.</summary>
public sealed class MenuScriptTests
{
    /// <summary>
    /// Relies on the form `t=&lt;seconds&gt; f=&lt;frame&gt; &lt;event&gt;`. In `t=7.000 f=420
    /// scene Truck` the spaces are at 7 and 13, so the time is 7.000, the frame is the three
    /// characters from index 10, and the event is the rest, `scene Truck`, with its own spaces
    /// kept.
    /// </summary>
    private static (double T, long F, string Event) Parse(string line)
    {
        int space = line.IndexOf(' ', StringComparison.Ordinal);
        int second = line.IndexOf(' ', space + 1);
        return (double.Parse(line.AsSpan(2, space - 2), CultureInfo.InvariantCulture),
                long.Parse(line.AsSpan(space + 3, second - space - 3), CultureInfo.InvariantCulture),
                line[(second + 1)..]);
    }

    private static GameProcess.Result Play(TempDir dir, string script, string? progress = null)
    {
        if (progress is not null)
            dir.File("progress.json", progress);
        return GameProcess.Run("--headless", "--scene", "MainMenu", "--data-dir", dir.Path, "--script", dir.File("menu.script", script), "--trace");
    }

    [Fact]
    public void Picking_level_one_runs_the_advert_chain_into_the_truck_scene_to_the_frame()
    {
        using var dir = new TempDir();
        var run = Play(dir, """
            expect-interactable BLevel1 true
            expect-interactable CLevel1 true
            expect-interactable BLevel2 false
            expect-interactable CLevel10 false
            click BLevel2
            click BLevel2
            click Play
            click snow
            expect-active Loadingadv false
            click BLevel1
            expect-active Loadingadv true
            expect-text Levelstext Level 1
            wait 7.5
            expect-scene Truck
            expect-store Level 1
            """);
        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        var events = run.TraceLines.Select(Parse).ToList();
        // Two ignored clicks in a row collapse into one line.
        Assert.Contains(events, e => e.Event == "click BLevel2 ignored x 2");

        // The write of the chosen level marks the moment of the pick, and the later frames are
        // counted from it.
        var pick = events.First(e => e.Event == "store Level=1");
        Assert.Contains(events, e => e.Event == "ad hide-all" && e.F == pick.F);
        string[] moment = ["ad banner top-left", "ad banner top-right", "ad interstitial", "ad rect bottom-left", "ad rect bottom-right"];
        // The interstitial is the anchor because banners may also be traced at other times. Two
        // banner lines come before it in the expected group, hence the step back by 2.
        int first = events.FindIndex(e => e.Event == "ad interstitial") - 2;
        Assert.Equal(moment, events.Skip(first).Take(5).Select(e => e.Event));
        // At 60 frames a second the adverts come 120 frames, or 2 seconds, after the pick and the
        // scene 420 frames, or 7 seconds, after it. Any change to the delays or the frame step
        // breaks these numbers.
        Assert.Equal(pick.F + 120, events[first].F);
        // Single also fails if the scene is loaded twice.
        var scene = events.Single(e => e.Event == "scene Truck");
        Assert.Equal(pick.F + 420, scene.F);
        Assert.Equal(7.0, scene.T - pick.T, 3);
    }

    /// <summary>
    /// Jungle levels are stored ten higher than they are labelled: CLevel4 shows `Level 4` but
    /// stores 14, and the entry Level14 is what opens it. CLevel5 stays locked because the record
    /// holds no entry for it.
    /// </summary>
    [Fact]
    public void A_jungle_level_opened_in_the_record_shows_its_label_and_loads_the_second_scene()
    {
        using var dir = new TempDir();
        var run = Play(dir, """
            frames 1
            expect-interactable CLevel4 true
            expect-interactable CLevel5 false
            click Play
            click jungle
            click CLevel4
            expect-text Levelstext Level 4
            expect-store Level 14
            wait 7.1
            expect-scene Truck 1
            """, progress: "{\"Level14\": 1}");
        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
    }

    [Fact]
    public void Exit_then_no_stays_and_exit_then_yes_quits_cleanly()
    {
        using var dir = new TempDir();
        var run = Play(dir, """
            click Exit
            expect-active exitPanel true
            click Play
            click no
            expect-active exitPanel false
            expect-active MainPanel true
            expect-active sceneSelection false
            expect-store Next 0
            click Exit
            click yes
            """);
        Assert.Equal(0, run.ExitCode);
        var lines = run.TraceLines;
        // The quit has to be the very last event, so nothing may be traced once the player has
        // confirmed.
        Assert.EndsWith(" quit", lines[^1], StringComparison.Ordinal);
        // The main panel lay beneath the modal confirmation.
        Assert.Contains(lines, l => l.EndsWith(" click Play ignored", StringComparison.Ordinal));
    }

    [Fact]
    public void Page_buttons_open_the_addresses_from_the_settings()
    {
        using var dir = new TempDir();
        // The file sets just the one address, so the second click has to work without an entry
        // here. Its check is looser for that reason: an https address that contains the word
        // privacy.
        string settings = dir.File("settings.json", "{\"rateUsUrl\": \"https://example.org/rate-harvest-haul\"}");
        var run = GameProcess.Run("--headless", "--scene", "MainMenu", "--data-dir", dir.Path, "--settings", settings,
            "--script", dir.File("s.script", "click RateUs\nclick pp\n"), "--trace");
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains(run.TraceLines, l => l.EndsWith(" url https://example.org/rate-harvest-haul", StringComparison.Ordinal));
        Assert.Contains(run.TraceLines, l => l.Contains(" url https://", StringComparison.Ordinal) && l.Contains("privacy", StringComparison.Ordinal));
    }

    [Fact]
    public void The_menu_benchmark_allocates_nothing_per_frame()
    {
        // The frame count is given explicitly, so the average is taken over 600 frames, and it is
        // compared with zero without any tolerance.
        var run = GameProcess.Run("--benchmark", "menu", "--headless", "--json", "--frames", "600");
        Assert.True(run.ExitCode == 0, run.Errors);
        using var doc = System.Text.Json.JsonDocument.Parse(run.Output);
        Assert.Equal(0, doc.RootElement.GetProperty("allocatedBytesPerFrame").GetDouble());
    }
}
