using HarvestHaul.Platform.Ads;
using HarvestHaul.Platform.App;
using HarvestHaul.Platform.Audio;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.Storage;
using HarvestHaul.Platform.Timing;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Platform.Objects;

/// <summary>
/// Base of every game component. The engine calls the hooks in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when the object's scene has been built (or at once when added later), before anything in the scene starts;</item>
/// <item><see cref="OnEnabled"/> whenever the behaviour becomes active (and at creation when it is);</item>
/// <item><see cref="OnStarted"/> once, at the start of the first frame in which it is active, lowest <see cref="StartOrder"/> first, then in scene order;</item>
/// <item>per frame: <see cref="OnPhysicsStep"/> for each physics step, contacts, <see cref="OnFrame"/>, sequences and delayed calls, animations (<see cref="OnAnimationUpdate"/> on an animated object), <see cref="OnInterfacePass"/>;</item>
/// <item><see cref="OnDisabled"/> when switched off or destroyed.</item>
/// </list>
/// <see cref="OnFocusChanged"/> comes with the input of a frame. A hook that throws is logged and the frame goes on.
/// </summary>
public abstract class Behaviour
{
    public SceneObject Object { get; internal set; } = null!;

    /// <summary>A behaviour that is not enabled gets no frame hooks; its object may still be active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            bool was = IsActive;
            enabled = value;
            if (Object is not null && was != IsActive)
                Object.Scene.OnActivationChanged(this, IsActive);
        }
    }

    private bool enabled = true;

    /// <summary>Behaviours with a lower value start before the others of their scene.</summary>
    public virtual int StartOrder => 0;

    public bool IsActive => enabled && Object is not null && Object.ActiveInHierarchy;
    internal bool Created { get; set; }

    /// <summary>Order of registration in its scene: ties in start order go by it.</summary>
    internal long SceneOrder { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledNotified { get; set; }

    internal Engine Engine => Object.Scene.Engine;
    protected GameTime Time => Engine.Time;
    protected ProgressStore Store => Engine.Store;
    protected SceneManager Scenes => Engine.Scenes;
    protected AppServices App => Engine.App;
    protected IAdvertising Ads => Engine.Ads;
    protected InputState Input => Engine.Input;
    protected DriveKeys DriveKeys => Engine.DriveKeys;

    /// <summary>Menu focus: a screen that waits for a raw key suspends it, so the key reaches the screen.</summary>
    protected Focus.MenuFocus MenuFocus => Engine.Focus;

    /// <summary>The player's settings: change them through it, so they apply at once and are saved.</summary>
    protected SettingsStore PlayerSettings => Engine.Settings;
    protected ScreenInfo Screen => Engine.Screen;
    protected UiSystem Ui => Engine.Ui;
    protected SoundCues Sounds => Engine.Sounds;
    protected GameLog Log => Engine.Log;
    protected RandomSource Random => Engine.Random;

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnStarted() { }
    protected virtual void OnFrame() { }

    /// <summary>
    /// Each frame right after its input and clicks, before physics: for what must act in the frame of a key press
    /// (a pause that holds the world as it was when the key went down).
    /// </summary>
    protected virtual void OnInput() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnTriggerContact(SceneObject other) { }
    protected virtual void OnCollision(SceneObject other) { }
    protected virtual void OnInterfacePass(ImmediateUi.Gui gui) { }
    protected virtual void OnFocusChanged(bool focused) { }
    protected virtual void OnAnimationUpdate() { }

    /// <summary>After sequences, for the platform's animation players.</summary>
    private protected virtual void OnAnimate() { }

    /// <summary>After animations, for platform parts that follow others (cameras).</summary>
    private protected virtual void OnFollow() { }

    /// <summary>The one place the engine calls a hook from, so it can guard them all alike.</summary>
    internal void Run(Hook hook)
    {
        switch (hook)
        {
            case Hook.Created: OnCreated(); break;
            case Hook.Enabled: OnEnabled(); break;
            case Hook.Disabled: OnDisabled(); break;
            case Hook.Started: OnStarted(); break;
            case Hook.Frame: OnFrame(); break;
            case Hook.PhysicsStep: OnPhysicsStep(); break;
            case Hook.FocusGained: OnFocusChanged(true); break;
            case Hook.FocusLost: OnFocusChanged(false); break;
            case Hook.AnimationUpdate: OnAnimationUpdate(); break;
            case Hook.Animate: OnAnimate(); break;
            case Hook.Follow: OnFollow(); break;
            case Hook.Input: OnInput(); break;
        }
    }

    internal void RunInterfacePass(ImmediateUi.Gui gui) => OnInterfacePass(gui);

    internal void RunContact(bool trigger, SceneObject other)
    {
        if (trigger)
            OnTriggerContact(other);
        else
            OnCollision(other);
    }

    /// <summary>Starts a timed sequence on this behaviour's object; it runs to its first wait at once and ends with the object.</summary>
    protected Sequence StartSequence(IEnumerator<Wait> routine) => Engine.Sequences.Start(this, routine);

    /// <summary>
    /// Runs <paramref name="step"/> after <paramref name="seconds"/> of game time, exactly as a sequence of that one
    /// wait would, but from a pool: for a step started on every frame. Pass a delegate made once, not a new lambda.
    /// </summary>
    protected PooledStep StartDelayedStep(float seconds, Action step) => Engine.Sequences.StartDelayed(this, seconds, step);

    /// <summary>Calls this behaviour's parameterless method <paramref name="methodName"/> after <paramref name="seconds"/> of game time.</summary>
    protected void CallLater(string methodName, float seconds) => Engine.Sequences.CallLater(this, methodName, seconds);

    /// <summary>Destroys <paramref name="target"/> at the end of the frame in which <paramref name="seconds"/> of game time have passed.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "One of the lifecycle calls a behaviour makes on itself, beside CallLater.")]
    protected void Destroy(SceneObject target, float seconds = 0f) => target.Scene.DestroyLater(target, seconds);

    public override string ToString() => $"{Object?.Name}/{GetType().Name}";
}
