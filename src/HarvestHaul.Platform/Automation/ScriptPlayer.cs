/*
 * Turns a list of script commands into input, checks and exit codes, one call to Poll per frame.
 * Poll first settles what earlier commands left open (an injected click, a screenshot, a drive, a
 * timed wait, a held key or button), then feeds commands to Run until one returns false. What a
 * command leaves behind lives in the fields, so Run never blocks; it records what to wait for and
 * returns. Failures go through Stop, which sets ShouldStop and ExitCode. A screenshot is a
 * handshake: Run sets PendingScreenshot, and the script stands still until ScreenshotDone is
 * called.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using HarvestHaul.Platform.ImmediateUi;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Platform.Automation;

/// <summary>
/// Plays a script as the frame's input source: at the start of each frame it runs commands until one
/// waits. It ends the run when the script is done (0), an expectation fails (1), a command cannot be
/// carried out (2) or a behaviour throws (3).
/// </summary>
public sealed class ScriptPlayer : IInputSource, IRunControl
{
    private static readonly InputOptions DefaultInput = new();
    private readonly Engine engine;
    private readonly IReadOnlyList<ScriptCommand> commands;
    private readonly string source;
    private readonly TextWriter errors;
    private readonly Action<string> traceEvent;
    private readonly bool hasWindow;
    /// <summary>
    /// Index of the command to run next; it moves on before the command runs, so the current one is
    /// at next - 1.
    /// </summary>
    private int next;
    /// <summary>
    /// Negative infinity and frame 0 mean no wait. Both limits must have passed before Poll goes
    /// on, and a command sets only the one it needs.
    /// </summary>
    private double waitUntilReal = double.NegativeInfinity;
    private long waitUntilFrame;
    /// <summary>
    /// Key.None marks that no key is held, while the gamepad button uses null for the same purpose.
    /// </summary>
    private Key heldKey;
    private GamepadButton? heldPad;
    /// <summary>
    /// Set by a tap and still true when its key or button goes up, which tells Poll to add one
    /// empty frame; a Hold leaves it false.
    /// </summary>
    private bool tapReleased;
    private string? pendingGuiClick;
    private bool waitingForScreenshot;
    /// <summary>
    /// Non-null from StartDrive until Drive ends the trip, and meanwhile Poll runs no further
    /// command. The command is kept beside it for the line and time limit in a failure message.
    /// </summary>
    private IAutopilot? driving;
    private ScriptCommand? driveCommand;
    private double driveDeadline;

    public ScriptPlayer(Engine engine, IReadOnlyList<ScriptCommand> commands, string source, TextWriter errors, Action<string> traceEvent, bool hasWindow)
    {
        this.engine = engine;
        this.commands = commands;
        this.source = source;
        this.errors = errors;
        this.traceEvent = traceEvent;
        this.hasWindow = hasWindow;
        // A fault can arrive outside Poll, so it is caught by event. Stop lets it replace an
        // earlier exit code 0, but not an earlier failure.
        engine.Faulted += (b, ex) => Stop(3, $"{source}: the game faulted: {b} threw {ex.GetType().Name}: {ex.Message}");
    }

    public bool ShouldStop { get; private set; }
    public int ExitCode { get; private set; }
    public string? PendingScreenshot { get; private set; }

    /// <summary>The script line of the command being carried out (or the last one), for a run cut short.</summary>
    public int CurrentLine => commands.Count == 0 ? 0 : commands[Math.Clamp(next - 1, 0, commands.Count - 1)].Line;

    /// <summary>
    /// Both fields are cleared even when the capture failed, and the script resumes at the next
    /// Poll unless the problem stops the run with code 2.
    /// </summary>
    public void ScreenshotDone(string path, string? problem)
    {
        PendingScreenshot = null;
        waitingForScreenshot = false;
        if (problem is not null)
            Stop(2, $"{source}: screenshot {path} failed: {problem}");
    }

    /// <summary>
    /// The order of the steps matters: a click is judged before the scene check, since it may
    /// itself have loaded a new scene, and keys go up before new commands can press them again.
    /// </summary>
    public void Poll(InputState state)
    {
        if (ShouldStop)
            return;
        // Whether an injected click hit anything is known only after the input pass, so the answer
        // is read here, one Poll after Click asked for it. A miss is traced and does not stop the
        // run.
        if (pendingGuiClick is not null)
        {
            if (!engine.Gui.LastInjectedClickTaken)
                traceEvent($"click {pendingGuiClick} ignored");
            pendingGuiClick = null;
        }

        // A scene fresh from its load has started nothing yet: act on it from its first frame on, as a player would.
        if (waitingForScreenshot || engine.Scene.FramesRun == 0)
            return;
        var time = engine.Time;
        // Drive returns false both while under way and after a failed trip; only an arrival lets
        // the following commands run in this same frame.
        if (driving is not null && !Drive(state))
            return;
        // The small margin absorbs rounding in the summed time, so a wait that ends exactly on a
        // frame does not slip to the next one.
        if (time.RealTime + 1e-9 < waitUntilReal || time.Frame < waitUntilFrame)
            return;
        // Reached only once the wait is over, so this is the end of a Hold or a Press.
        if (heldKey != Key.None)
        {
            state.SetKey(heldKey, false);
            heldKey = Key.None;
        }

        if (heldPad is { } pad)
        {
            state.SetButton(pad, false);
            heldPad = null;
        }

        // A tap lets go for a whole frame, so a tap of the same key next is a new press.
        if (tapReleased)
        {
            // A press at frame 10 is released at frame 11, and the next command runs at frame 12.
            tapReleased = false;
            waitUntilFrame = time.Frame + 1;
            return;
        }

        // ShouldStop is tested as well because Click and Place can stop the run and still return
        // true.
        while (next < commands.Count && !ShouldStop)
        {
            var cmd = commands[next++];
            if (!Run(cmd, state))
                return;
        }

        // A last command that waits returns above, so the run ends with success only after that
        // wait is over. An empty script ends here on its first pass.
        if (next >= commands.Count && !ShouldStop)
            Stop(0, null);
    }

    // Returns false when the command makes the script wait.
    private bool Run(ScriptCommand cmd, InputState state)
    {
        var time = engine.Time;
        var scene = engine.Scene;
        switch (cmd.Op)
        {
            case ScriptOp.Wait:
                // The command always gives up the current frame, even for a wait of zero seconds.
                waitUntilReal = time.RealTime + cmd.Number;
                return false;
            case ScriptOp.Frames:
                // At frame 10, a count of 3 resumes at frame 13; a count of 0 is no wait at all,
                // and the script goes straight on.
                waitUntilFrame = time.Frame + cmd.Integer;
                return cmd.Integer == 0;
            case ScriptOp.Click:
                Click(cmd, scene);
                // An immediate-mode click lands in this frame's input pass: the next command sees what it did.
                return pendingGuiClick is null;
            case ScriptOp.Key:
                state.SetKey(cmd.Key, cmd.Flag);
                return true;
            // Unlike Press, the release is not followed by an empty frame, so the next command
            // runs in the frame where the key goes up.
            case ScriptOp.Hold:
                state.SetKey(cmd.Key, true);
                heldKey = cmd.Key;
                waitUntilReal = time.RealTime + cmd.Number;
                return false;
            case ScriptOp.Press:
                // Down for exactly one frame, as a quick tap of the key.
                state.SetKey(cmd.Key, true);
                heldKey = cmd.Key;
                tapReleased = true;
                waitUntilFrame = time.Frame + 1;
                return false;
            case ScriptOp.Pad:
            {
                var button = (GamepadButton)cmd.Integer;
                // Any name but "up" pushes the button down; only "press" also schedules the
                // release, so other names leave it down for a later command to let go.
                state.SetButton(button, cmd.Name != "up");
                if (cmd.Name != "press")
                    return true;
                heldPad = button;
                tapReleased = true;
                waitUntilFrame = time.Frame + 1;
                return false;
            }

            case ScriptOp.Stick:
                state.LeftStick = new Vector2(cmd.Point.X, cmd.Point.Y);
                return true;
            case ScriptOp.Tilt:
                state.Tilt = cmd.Number;
                return true;
            case ScriptOp.Focus:
                state.FocusChange = cmd.Flag;
                return true;
            case ScriptOp.ExpectScene:
                return Check(cmd, scene.Name == cmd.Name, $"expected scene {cmd.Name}, the running scene is {scene.Name}");
            case ScriptOp.ExpectStore:
            {
                int value = engine.Store.Get(cmd.Name);
                return Check(cmd, value == cmd.Integer, $"expected {cmd.Name}={cmd.Integer}, the store holds {value}");
            }

            case ScriptOp.ExpectActive:
            {
                // An object that no longer exists (a cut crop, a lost piece) is not active.
                var obj = scene.FindAny(cmd.Name);
                // With the object gone, expecting inactive passes and expecting active fails with
                // a message that says it is missing.
                if (obj is null)
                    return Check(cmd, !cmd.Flag, $"there is no object named '{cmd.Name}' in scene {scene.Name}");
                return Check(cmd, obj.ActiveInHierarchy == cmd.Flag, $"expected {cmd.Name} active={Bool(cmd.Flag)}, it is {Bool(obj.ActiveInHierarchy)}");
            }

            case ScriptOp.ExpectInteractable:
            {
                // A missing button fails whichever state was expected, unlike a missing object in
                // ExpectActive.
                var button = scene.FindAny(cmd.Name)?.GetComponent<UiButton>();
                if (button is null)
                    return Check(cmd, false, $"there is no button named '{cmd.Name}' in scene {scene.Name}");
                return Check(cmd, button.Interactable == cmd.Flag, $"expected {cmd.Name} interactable={Bool(cmd.Flag)}, it is {Bool(button.Interactable)}");
            }

            case ScriptOp.ExpectText:
            {
                var label = scene.FindAny(cmd.Name)?.GetComponent<UiText>();
                if (label is null)
                    return Check(cmd, false, $"there is no text label named '{cmd.Name}' in scene {scene.Name}");
                return Check(cmd, label.Text == cmd.Text, $"expected {cmd.Name} to read \"{cmd.Text}\", it reads \"{label.Text}\"");
            }

            case ScriptOp.ExpectFocus:
                return Check(cmd, HasFocus(scene, cmd.Name), $"expected focus on {cmd.Name}, it is on {FocusName(scene)}");
            case ScriptOp.ExpectTimeScale:
                // Floats are compared within 0.0001 because computed values are rarely exact:
                // 0.50005 passes for 0.5.
                return Check(cmd, MathF.Abs(time.TimeScale - cmd.Number) < 1e-4f, $"expected time scale {TraceWriter.Number(cmd.Number)}, it is {TraceWriter.Number(time.TimeScale)}");
            case ScriptOp.ExpectVolume:
                return Check(cmd, MathF.Abs(engine.App.MasterVolume - cmd.Number) < 1e-4f, $"expected volume {TraceWriter.Number(cmd.Number)}, it is {TraceWriter.Number(engine.App.MasterVolume)}");
            case ScriptOp.Screenshot:
                // Without a window nobody would answer the request and the script would wait
                // forever, so the command is logged and skipped.
                if (!hasWindow)
                {
                    engine.Log.Write($"screenshot {cmd.Name} skipped: there is no window in a headless run");
                    return true;
                }

                // The path is made absolute at once, so a later change of working directory cannot
                // move the picture.
                PendingScreenshot = Path.GetFullPath(cmd.Name);
                waitingForScreenshot = true;
                return false;
            case ScriptOp.Quit:
                // The game is asked to quit as well as the run being ended, so listeners to its
                // quit event still hear of it.
                engine.App.Quit();
                Stop(0, null);
                return false;
            case ScriptOp.Place:
                Place(cmd, scene);
                return true;
            case ScriptOp.DriveToGoal:
                return StartDrive(cmd, scene, state);
            default:
                throw new InvalidOperationException($"unhandled command {cmd.Op}");
        }
    }

    /// <summary>
    /// Tries the name as an object with a button, then as a handler, then as a rectangle field. A
    /// target that exists but does not take the click is only traced as ignored; a name that
    /// matches nothing stops the run with code 2.
    /// </summary>
    private void Click(ScriptCommand cmd, Scene scene)
    {
        var button = scene.FindAny(cmd.Name)?.GetComponent<UiButton>() ?? FindByHandler(scene, cmd.Name);
        if (button is not null)
        {
            if (engine.Ui.Click(button, engine) != ClickResult.Clicked)
                traceEvent($"click {cmd.Name} ignored");
            return;
        }

        if (FindRectField(scene, cmd.Name) is { } rect)
        {
            // The field alone does not prove that the button is on screen, so it must also be
            // found among the drawn items.
            var drawn = FindDrawnButton(rect);
            if (drawn is null)
            {
                traceEvent($"click {cmd.Name} ignored");
                return;
            }

            // The centre is mapped through the transform the button was drawn with, so a scaled or
            // shifted interface is hit where it appears.
            engine.Gui.InjectClick(Vector2.Transform(rect.Center, drawn.Value.Transform));
            pendingGuiClick = cmd.Name;
            return;
        }

        Stop(2, $"{source} line {cmd.Line}: there is no button, handler or interface rectangle named '{cmd.Name}' in scene {scene.Name}");
    }

    private void Place(ScriptCommand cmd, Scene scene)
    {
        var obj = scene.FindAny(cmd.Name);
        if (obj is null)
        {
            Stop(2, $"{source} line {cmd.Line}: there is no object named '{cmd.Name}' in scene {scene.Name}");
            return;
        }

        // A non-empty Text names a target object whose position replaces the point given in the
        // command.
        var point = cmd.Point;
        if (cmd.Text.Length > 0)
        {
            var target = scene.FindAny(cmd.Text);
            if (target is null)
            {
                Stop(2, $"{source} line {cmd.Line}: there is no object named '{cmd.Text}' in scene {scene.Name}");
                return;
            }

            point = target.Position;
        }

        // A body goes through the physics world, so the move raises the contacts it causes.
        if (obj.GetComponent<Physics.RigidBody>() is { } body)
            body.Teleport(point, obj.Rotation);
        else
            obj.Position = point;
    }

    /// <summary>
    /// Takes the first active autopilot in the scene. Having none is a command that cannot be
    /// carried out (code 2), while one that refuses to engage counts as a failed expectation (code
    /// 1).
    /// </summary>
    private bool StartDrive(ScriptCommand cmd, Scene scene, InputState state)
    {
        IAutopilot? pilot = null;
        var behaviours = scene.Behaviours;
        for (int i = 0; i < behaviours.Count && pilot is null; i++)
        {
            if (behaviours[i] is IAutopilot p && behaviours[i].IsActive)
                pilot = p;
        }

        if (pilot is null)
        {
            Stop(2, $"{source} line {cmd.Line}: drive-to-goal needs a driving level; scene {scene.Name} has no autopilot");
            return false;
        }

        if (!pilot.Engage(out string reason))
        {
            Stop(1, $"{source} line {cmd.Line}: drive-to-goal cannot start: {reason}");
            return false;
        }

        driving = pilot;
        driveCommand = cmd;
        // The limit is counted from now: a limit of 20 set at 5 seconds runs out at 25.
        driveDeadline = engine.Time.RealTime + cmd.Number;
        // Steering starts in this same frame; if the pilot has already arrived, this returns true
        // and the script goes straight on.
        return Drive(state);
    }

    // Feeds the autopilot's wishes in as gamepad input; true once the drive is over.
    private bool Drive(InputState state)
    {
        var pilot = driving!;
        // The cast holds because StartDrive picks the pilot from the scene's behaviours. The drive
        // also ends when its object is destroyed, which would otherwise leave the script steering
        // nothing until the deadline.
        if (pilot.Arrived || engine.Time.RealTime >= driveDeadline || ((Objects.Behaviour)pilot).Object.IsDestroyed)
        {
            // Read before Disengage, so that switching the pilot off cannot change the verdict. An
            // arrival in the very frame of the deadline still counts.
            bool arrived = pilot.Arrived;
            pilot.Disengage();
            driving = null;
            // The stick and triggers are centred, so the last steering and throttle do not carry
            // over into the following commands.
            state.LeftStick = default;
            state.RightTrigger = 0f;
            state.LeftTrigger = 0f;
            var cmd = driveCommand!;
            // The message is made only for a failure: an arrival allocates nothing.
            return arrived || Check(cmd, false, $"drive-to-goal did not reach the goal within {Format(cmd.Number)} s");
        }

        var c = pilot.Command;
        // The autopilot was tuned on a stick with the default settings: hold the stick where a player with
        // the current ones would, to steer the same.
        state.LeftStick = new Vector2(state.Options.StickFor(DefaultInput.Steering(c.Steer)), 0f);
        state.RightTrigger = c.Drive;
        state.LeftTrigger = c.Brake;
        return false;
    }

    /// <summary>
    /// An active button wins over a hidden one that shares its handler. The first hidden one is the
    /// fallback, so Click can report it as ignored instead of stopping the run.
    /// </summary>
    private static UiButton? FindByHandler(Scene scene, string handler)
    {
        UiButton? hidden = null;
        var behaviours = scene.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is UiButton b && b.HandlerName == handler)
            {
                if (b.IsActive)
                    return b;
                hidden ??= b;
            }
        }

        return hidden;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The game's assemblies are kept whole in trimmed builds.")]
    private static Rect? FindRectField(Scene scene, string name)
    {
        Rect? hidden = null;
        var behaviours = scene.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            // Looks for a public instance field of this exact name by reflection. Behaviours
            // without it, or with another type under that name, are skipped; an active owner wins
            // over the first inactive one.
            var field = b.GetType().GetField(name, BindingFlags.Instance | BindingFlags.Public);
            if (field?.FieldType != typeof(Rect))
                continue;
            var rect = (Rect)field.GetValue(b)!;
            if (b.IsActive)
                return rect;
            hidden ??= rect;
        }

        return hidden;
    }

    private GuiDrawItem? FindDrawnButton(Rect rect)
    {
        var items = engine.Gui.DrawList;
        // Searches from the end, so of several buttons with the same rectangle the one drawn last
        // is taken. The match is exact, with no tolerance.
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (items[i].Kind == GuiItemKind.Button && items[i].Rect == rect)
                return items[i];
        }

        return null;
    }

    // A button by object or handler name, or an immediate-mode button by its rectangle field.
    private bool HasFocus(Scene scene, string name)
    {
        if (engine.Focus.Current is not { } focus)
            return false;
        if (focus.Button is { } b)
            return b.Object.Name == name || b.HandlerName == name;
        // A name with no such field gives null, which never equals the focused rectangle, so the
        // expectation fails.
        return FindRectField(scene, name) == focus.GuiRect;
    }

    private string FocusName(Scene scene)
    {
        if (engine.Focus.Current is not { } focus)
            return "nothing";
        if (focus.Button is { } b)
            return b.Object.Name;
        var r = focus.GuiRect;
        return string.Create(CultureInfo.InvariantCulture, $"the drawn button at {r.X} {r.Y} {r.Width} {r.Height} in scene {scene.Name}");
    }

    /// <summary>
    /// Returns the verdict unchanged, so a failed check also makes Run return false and ends the
    /// frame's commands.
    /// </summary>
    private bool Check(ScriptCommand cmd, bool ok, string failure)
    {
        if (!ok)
            Stop(1, $"{source} line {cmd.Line}: {failure}");
        return ok;
    }

    private void Stop(int code, string? message)
    {
        // The first failure keeps its code and message; a success can still be overturned by a
        // later failure, such as a fault after Quit.
        if (ShouldStop && ExitCode != 0)
            return;
        ShouldStop = true;
        ExitCode = code;
        if (message is not null)
            errors.WriteLine(message);
    }

    private static string Bool(bool b) => b ? "true" : "false";

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine: 12.5 gives "12.5"
    /// and 30 gives "30".
    /// </summary>
    internal static string Format(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
