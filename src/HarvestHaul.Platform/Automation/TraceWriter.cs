using System.Globalization;
using HarvestHaul.Platform.Timing;

namespace HarvestHaul.Platform.Automation;

/// <summary>
/// One line per event: "t=SECONDS f=FRAME EVENT". Identical consecutive events collapse into the
/// first line, ending in " x N".
/// </summary>
public sealed class TraceWriter
{
    private readonly TextWriter output;
    private readonly GameTime time;
    private string? pendingEvent;
    private string? pendingPrefix;
    private int pendingCount;
    private bool quitAsked;

    public TraceWriter(TextWriter output, GameTime time)
    {
        this.output = output;
        this.time = time;
    }

    public static string Number(float value) => value.ToString("0.####", CultureInfo.InvariantCulture);

    /// <summary>Prints every traced event of the engine from now on, after the starting values.</summary>
    public void Attach(Engine engine)
    {
        Emit("timescale " + Number(engine.Time.TimeScale));
        Emit("volume " + Number(engine.App.MasterVolume));
        Emit("quality " + engine.App.QualityLevel.ToString(CultureInfo.InvariantCulture));
        engine.Time.TimeScaleChanged += v => Emit("timescale " + Number(v));
        engine.App.VolumeChanged += v => Emit("volume " + Number(v));
        engine.App.QualityChanged += q => Emit("quality " + q.ToString(CultureInfo.InvariantCulture));
        engine.App.UrlOpened += url => Emit("url " + url);
        // The application ends after the frame that asked: the line comes when the run is over.
        engine.App.QuitAsked += () => quitAsked = true;
        engine.Scenes.Loaded += scene => Emit("scene " + scene.Name);
        engine.Store.Changed += (key, value) => Emit(string.Create(CultureInfo.InvariantCulture, $"store {key}={value}"));
        engine.Ads.Called += call => Emit("ad " + call);
        engine.Log.Written += line => Emit("log " + line);
        engine.Animation.ClipStarted += (obj, _) => Emit("anim " + obj.Name + " play");
    }

    public void Emit(string evt)
    {
        if (pendingCount > 0 && string.Equals(evt, pendingEvent, StringComparison.Ordinal))
        {
            pendingCount++;
            return;
        }

        Flush();
        pendingEvent = evt;
        pendingPrefix = string.Create(CultureInfo.InvariantCulture, $"t={time.RealTime:0.000} f={time.Frame} ");
        pendingCount = 1;
    }

    /// <summary>The end of the run: "quit" if the game asked for it, and the last held line.</summary>
    public void Finish()
    {
        if (quitAsked)
            Emit("quit");
        quitAsked = false;
        Flush();
    }

    /// <summary>Writes the line held back for collapsing.</summary>
    public void Flush()
    {
        if (pendingCount == 0)
            return;
        output.Write(pendingPrefix);
        // Keys and names come from files and scripts: one event, one line.
        output.Write(App.LogText.Clean(pendingEvent));
        if (pendingCount > 1)
            output.Write(string.Create(CultureInfo.InvariantCulture, $" x {pendingCount}"));
        output.WriteLine();
        output.Flush();
        pendingCount = 0;
    }
}
