using HarvestHaul.Platform.Ads;
using HarvestHaul.Platform.Audio;
using HarvestHaul.Platform.ImmediateUi;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Platform.App;

/// <summary>
/// What the back ends (the renderer, its painters, the sound) see of a frame once the engine has updated it:
/// the running scene, the interface's draw list, the adverts shown, the clocks and the preset. They read it
/// and change nothing; the window host alone drives the engine.
/// </summary>
public sealed class FrameView
{
    private readonly Engine engine;

    internal FrameView(Engine engine) => this.engine = engine;

    /// <summary>The running scene, or null before the first one opens.</summary>
    public IReadOnlyScene? Scene => engine.Scenes.Current;

    public ScreenInfo Screen => engine.Screen;

    /// <summary>The immediate-mode interface's drawing of this frame, in order.</summary>
    public IReadOnlyList<GuiDrawItem> DrawList => engine.Gui.DrawList;

    public IAdvertsShown Ads => engine.Ads;

    /// <summary>Where the focus ring goes this frame, in pixels; false while it is hidden or on nothing.</summary>
    public bool TryGetFocusRing(out PixelRect ring) => engine.Focus.TryGetRing(engine, out ring);

    /// <summary>The static world, for a shadow that looks for the ground.</summary>
    public IStaticRayCast Ground => engine.Physics;

    /// <summary>How far drawn bodies are between their last two physics poses, 0..1.</summary>
    public float InterpolationAlpha => engine.Physics.InterpolationAlpha;

    public long Frame => engine.Time.Frame;

    /// <summary>Real seconds since the start.</summary>
    public double RealTime => engine.Time.RealTime;

    public float TimeScale => engine.Time.TimeScale;

    /// <summary>Real seconds the last frame took.</summary>
    public float UnscaledDeltaTime => engine.Time.UnscaledDeltaTime;

    public QualityPreset Quality => engine.App.Quality;

    /// <summary>The game's volume for the world's sounds (0 while an end card mutes them).</summary>
    public float MasterVolume => engine.App.MasterVolume;

    /// <summary>The player's own volume, over everything.</summary>
    public float PlayerVolume => engine.App.PlayerVolume;

    /// <summary>The sound cues raised this frame; the sound takes them to play them.</summary>
    public SoundCues Sounds => engine.Sounds;

    /// <summary>A short line for the screen while progress cannot be saved, or for a while after a damaged settings file was set aside; else null.</summary>
    public string? SaveProblem => engine.Store.SaveProblem ?? engine.Settings.Notice(engine.Time.RealTime);

    /// <summary>The player's settings, for the window and the sound to follow.</summary>
    public Storage.Settings Settings => engine.Settings.Current;
}
