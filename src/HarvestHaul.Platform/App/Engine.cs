using HarvestHaul.Platform.Ads;
using HarvestHaul.Platform.App;
using HarvestHaul.Platform.Audio;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.Storage;
using HarvestHaul.Platform.Timing;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Platform;

/// <summary>What an engine is made of; the program and the tests each fill one in.</summary>
public sealed class EngineOptions
{
    public required SceneBuildList BuildList { get; init; }
    public ProgressStore? Store { get; init; }
    public GameLog? Log { get; init; }
    public IUrlOpener? UrlOpener { get; init; }
    public HouseAds? Ads { get; init; }

    /// <summary>The keys that drive; none unless the program binds them.</summary>
    public DriveKeys? DriveKeys { get; init; }

    /// <summary>The player's settings, applied at once and after every change; without them the engine keeps its own defaults.</summary>
    public SettingsStore? Settings { get; init; }

    /// <summary>The seed of the game's random numbers; a fixed default keeps runs repeatable.</summary>
    public int Seed { get; init; } = RandomSource.DefaultSeed;
}

/// <summary>
/// Owns the running scene and every service behaviours use, and runs the frame:
/// input, starts, physics steps, frame hooks, sequences, interface passes, (render), end of frame.
/// </summary>
public sealed partial class Engine : IDisposable
{
    private readonly List<IInputSource> inputSources = [];
    private double physicsBacklog;

    public Engine(EngineOptions options)
    {
        Log = options.Log ?? new GameLog(null, null);
        Time = new GameTime();
        Store = options.Store ?? new ProgressStore(null, Log.Write);
        App = new AppServices(Log, options.UrlOpener ?? new NullUrlOpener());
        Ads = options.Ads ?? new HouseAds();
        Faults = new FaultGuard(Log);
        Input = new InputState();
        DriveKeys = options.DriveKeys ?? new DriveKeys();
        Screen = new ScreenInfo();
        Ui = new UiSystem(Screen);
        Focus = new Focus.MenuFocus();
        Sounds = new SoundCues();
        Gui = new ImmediateUi.Gui(Sounds);
        Physics = new PhysicsWorld { Sounds = Sounds };
        Sequences = new SequenceRunner(Time, this);
        Animation = new Animation.AnimationEvents();
        Random = new RandomSource(options.Seed);
        Scenes = new SceneManager(this, options.BuildList);
        View = new FrameView(this);
        Settings = options.Settings ?? new SettingsStore();
        if (options.Settings is not null)
            ApplySettings(bindings: true);
        Settings.Changed += () => ApplySettings(bindings: false);
        DriveKeys.Changed += KeepBindings;
    }

    public GameTime Time { get; }
    public ProgressStore Store { get; }
    public AppServices App { get; }
    public HouseAds Ads { get; }
    public InputState Input { get; }
    public DriveKeys DriveKeys { get; }

    /// <summary>The player's settings: the Options screen changes them, the engine and the window apply them.</summary>
    public SettingsStore Settings { get; }
    public ScreenInfo Screen { get; }
    public UiSystem Ui { get; }

    /// <summary>Keyboard and gamepad focus over the buttons of both toolkits.</summary>
    public Focus.MenuFocus Focus { get; }
    public ImmediateUi.Gui Gui { get; }

    /// <summary>Sound cues raised by behaviours and the platform, for the program to play.</summary>
    public SoundCues Sounds { get; }
    public GameLog Log { get; }

    /// <summary>The boundary every call into game code goes through.</summary>
    public FaultGuard Faults { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public Animation.AnimationEvents Animation { get; }
    public RandomSource Random { get; }
    internal SequenceRunner Sequences { get; }

    /// <summary>The frame as the renderer and the sound see it: read only.</summary>
    public FrameView View { get; }

    /// <summary>Physics steps taken in the last frame.</summary>
    public int PhysicsStepsLastFrame { get; private set; }

    /// <summary>Milliseconds the physics world took to step in the last frame.</summary>
    public double PhysicsMillisecondsLastFrame { get; private set; }

    /// <summary>Number of exceptions thrown by behaviours so far.</summary>
    public int FaultCount => Faults.Count;

    /// <summary>Raised with the behaviour and the exception each time a hook throws.</summary>
    public event Action<Behaviour, Exception>? Faulted
    {
        add => Faults.Faulted += value;
        remove => Faults.Faulted -= value;
    }

    public Scene Scene => Scenes.Current ?? throw new InvalidOperationException("no scene is running");

    public void AddInputSource(IInputSource source) => inputSources.Add(source);

    public bool HasInputSource => inputSources.Count > 0;

    /// <summary>Opens the first scene of the build list, or the named one.</summary>
    public void Start(string? sceneName = null)
    {
        int index = sceneName is null ? 0 : Scenes.BuildList.IndexOf(sceneName);
        if (index < 0)
            throw new ArgumentException($"there is no scene named '{sceneName}' in the build list", nameof(sceneName));
        Scenes.LoadNow(index);
    }

    /// <summary>One whole frame, without rendering: the headless runner and the tests.</summary>
    public void RunFrame(double realSeconds)
    {
        Update(realSeconds);
        EndFrame();
    }

    /// <summary>The frame up to the interface passes; the program renders after it, then calls <see cref="EndFrame"/>.</summary>
    public void Update(double realSeconds)
    {
        Time.Advance(realSeconds);
        var scene = Scene;

        // 1. Input, focus, retained-interface clicks, menu keys and pad, then what acts on a key in its own frame.
        Input.BeginFrame();
        for (int i = 0; i < inputSources.Count; i++)
            inputSources[i].Poll(Input);
        if (Input.FocusChange is { } focused)
        {
            App.IsFocused = focused;
            if (!focused)
                Input.ReleaseAll();
            CallAll(scene, focused ? Hook.FocusGained : Hook.FocusLost, startedOnly: false);
        }

        Ads.Update(Time.UnscaledDeltaTime);
        Gui.PointerEnabled = !Ads.InterstitialOpen;
        var menu = Focus.Read(Input, Time.UnscaledDeltaTime);
        if (Ads.InterstitialOpen)
        {
            // The interstitial covers the window and traps focus: it takes the clicks and closes on one, or on a
            // press or a back of the keys or the pad, which go no further.
            if (Input.PointerReleased || menu is Platform.Focus.MenuCommand.Press or Platform.Focus.MenuCommand.Back)
            {
                Ads.CloseInterstitial();
                Platform.Focus.MenuInput.Consume(Input, menu);
            }

            // Focus settles on the card beneath, ready for when the advert goes.
            Focus.Update(scene, Input, Platform.Focus.MenuCommand.None, this);
        }
        else
        {
            Ui.ProcessPointer(scene, Input, this);
            Focus.Update(scene, Input, menu, this);
        }

        CallAll(scene, Hook.Input, startedOnly: true);
        Time.Rescale();

        // 2. Starts.
        scene.StartPending();
        scene.FramesRun++;

        // 3. Physics at a fixed step of game time.
        physicsBacklog += Time.DeltaTime;
        int steps = 0;
        double physicsMs = 0;
        while (physicsBacklog + 1e-9 >= GameTime.PhysicsStep && steps < 8)
        {
            physicsBacklog -= GameTime.PhysicsStep;
            steps++;
            CallAll(scene, Hook.PhysicsStep, startedOnly: true);
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            Physics.Step(GameTime.PhysicsStep);
            physicsMs += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        PhysicsMillisecondsLastFrame = physicsMs;

        if (steps == 8 && physicsBacklog >= GameTime.PhysicsStep)
            physicsBacklog %= GameTime.PhysicsStep;
        PhysicsStepsLastFrame = steps;
        Physics.InterpolationAlpha = (float)Math.Clamp(physicsBacklog / GameTime.PhysicsStep, 0.0, 1.0);

        // 4. Frame hooks.
        CallAll(scene, Hook.Frame, startedOnly: true);

        // 5. Sequences and delayed calls, animations, cameras.
        Sequences.Update();
        CallAll(scene, Hook.Animate, startedOnly: true);
        CallAll(scene, Hook.Follow, startedOnly: true);

        // 6. Immediate-mode interface passes.
        RunInterfacePass(scene, Platform.ImmediateUi.GuiPass.Input);
        RunInterfacePass(scene, Platform.ImmediateUi.GuiPass.Repaint);
    }

    /// <summary>End of frame: due removals, store write-back, the pending scene load.</summary>
    public void EndFrame()
    {
        Scenes.Current?.ApplyRemovals();
        Store.Flush();
        Settings.Flush();
        Scenes.ApplyPending();
    }

    /// <summary>At exit: the last write-back and the log's last lines.</summary>
    public void Shutdown()
    {
        Store.FlushNow();
        Settings.Flush();
        Log.Flush();
    }

    public void Dispose() => Shutdown();

    internal void OnSceneUnloaded()
    {
        Sequences.Clear();
        Physics.Clear();
        Ui.Reset();
        Gui.Clear();
    }

    private void RunInterfacePass(Scene scene, ImmediateUi.GuiPass pass)
    {
        Gui.BeginPass(pass, Input, Screen.Width, Screen.Height);
        var behaviours = scene.WithHook(HookTable.InterfaceSlot);
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.Started || !b.IsActive)
                continue;
            Faults.Run(b, Gui, Faults.InterfaceBody);
        }

        Gui.EndPass();
    }

    private void CallAll(Scene scene, Hook hook, bool startedOnly)
    {
        var behaviours = scene.WithHook(HookTable.Slot(hook));
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if ((startedOnly && !b.Started) || !b.IsActive)
                continue;
            Call(b, hook);
        }
    }

    internal void Call(Behaviour b, Hook hook) => Faults.Run(b, hook, Faults.HookBody);
}
