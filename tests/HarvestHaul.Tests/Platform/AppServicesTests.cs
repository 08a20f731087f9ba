/*
 * Checks how the application services treat web addresses and settings, and how the game log folds
 * repeated lines. AppServicesHarness supplies itself as the URL opener, so an accepted address is
 * recorded in a list and no browser starts. Tests then compare return values, that list and the
 * lines the log reports.
 */
using HarvestHaul.Platform.App;

namespace HarvestHaul.Tests.Platform;

public sealed class AppServicesTests
{
    [Theory]
    [InlineData("https://example.com/farm?x=1", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("--help", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("https://exa\nmple.com", false)]
    [InlineData("", false)]
    public void Only_plain_web_addresses_are_opened(string address, bool opened)
    {
        var lines = new List<string>();
        var log = new GameLog(null, null);
        // Collects log lines in memory, as this log is given no output.
        log.Written += lines.Add;
        var app = new AppServicesHarness(log);
        Assert.Equal(opened, app.Services.OpenUrl(address));
        Assert.Equal(opened ? 1 : 0, app.Opened.Count);
        // The log mirrors the result: a refused address leaves exactly one line, an opened one
        // none.
        Assert.Equal(opened ? 0 : 1, lines.Count);
    }

    [Fact]
    public void Repeated_log_lines_collapse_into_one_with_a_count()
    {
        var output = new StringWriter();
        var log = new GameLog(output, null);
        for (int i = 0; i < 500; i++)
            log.Write("here");
        log.Write("something");
        log.Flush();
        // The first "here" is written as it is, and the count that follows covers the whole run
        // including that first line. A line written once gets no count.
        Assert.Equal(["here", "here x 500", "something"], output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void Quality_volume_and_time_scale_refuse_values_outside_their_range()
    {
        var log = new GameLog(null, null);
        var app = new AppServicesHarness(log).Services;
        app.SetQualityLevel(9);
        Assert.Equal(QualityPresets.Menu, app.QualityLevel);
        app.MasterVolume = 3f;
        Assert.Equal(1f, app.MasterVolume);
        // NaN fails every ordered comparison, so a plain range check would not catch it; the
        // volume must still read 1 afterwards.
        app.MasterVolume = float.NaN;
        Assert.Equal(1f, app.MasterVolume);
        var time = new HarvestHaul.Platform.Timing.GameTime();
        // Unlike quality and volume, which take a bad value without throwing, the time scale
        // throws on a negative one.
        Assert.Throws<ArgumentOutOfRangeException>(() => time.TimeScale = -1f);
    }

    private sealed class AppServicesHarness : IUrlOpener
    {
        /// <summary>
        /// Opened is set by its initializer before this body runs, so the list exists when the
        /// harness passes itself on.
        /// </summary>
        public AppServicesHarness(GameLog log) => Services = new AppServices(log, this);
        public AppServices Services { get; }
        public List<Uri> Opened { get; } = [];
        public void Open(Uri address) => Opened.Add(address);
    }
}
