/*
 * Checks the engine's frame loop by stepping a test world and comparing a journal of hook calls
 * with the expected order. Recorder behaviours placed by TwoScenes write into a list that the test
 * owns, and tests clear it between phases so that an assertion covers only the frames just run.
 * The same kind of world serves to check physics step counts, sequences, delayed calls, scene
 * loads, fault reports and activation. Building the world already creates and enables the first
 * scene, while start hooks wait for the first step. Where no frame time is given, the timings
 * assume frames of 1/60 s.
 */
using HarvestHaul.Platform.ImmediateUi;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.Timing;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Tests.Platform;

public sealed class FrameOrderTests
{
    /// <summary>Writes every hook it hears, with its name, into a shared journal.</summary>
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Must be set in the object initialiser: the created hook already writes to it while the
        /// world is being built.
        /// </summary>
        public List<string> Journal = null!;
        public string Id = "";
        /// <summary>
        /// Read through StartOrder; it moves only the started hook, and the other hooks keep scene
        /// order whatever its value.
        /// </summary>
        public int Order;
        public override int StartOrder => Order;
        private void Note(string what) => Journal.Add($"{Id}.{what}");
        protected override void OnCreated() => Note("created");
        protected override void OnEnabled() => Note("enabled");
        protected override void OnDisabled() => Note("disabled");
        protected override void OnStarted() => Note("started");
        protected override void OnPhysicsStep() => Note("physics");
        protected override void OnFrame() => Note("frame");
        protected override void OnInput() => Note("input");
        /// <summary>
        /// The pass name becomes part of the entry, so one frame leaves "gui-input" and then
        /// "gui-repaint".
        /// </summary>
        protected override void OnInterfacePass(HarvestHaul.Platform.ImmediateUi.Gui gui) => Note("gui-" + gui.Pass.ToString().ToLowerInvariant());

        public void StartTicker() => StartSequence(Ticker());

        public void StartRealTicker() => StartSequence(RealTicker());

        /// <summary>
        /// Writes nothing before its wait, so its one entry proves that the real-time wait has
        /// ended.
        /// </summary>
        private IEnumerator<Wait> RealTicker()
        {
            yield return Wait.ForRealSeconds(0.05f);
            Note("seq-after-real-wait");
        }

        /// <summary>
        /// Leaves one entry per stage, so a test can tell which wait the sequence has got past:
        /// none, the single frame, or the 0.05 s of game time.
        /// </summary>
        private IEnumerator<Wait> Ticker()
        {
            Note("seq-start");
            yield return Wait.Frame;
            Note("seq-after-frame");
            yield return Wait.ForSeconds(0.05f);
            Note("seq-after-wait");
        }
    }

    /// <summary>
    /// Build indexes follow the order of adding: A is 0, B is 1, and a scene a test appends is 2.
    /// The extra callback runs after both recorders exist, so its objects come last in scene order.
    /// </summary>
    private static SceneBuildList TwoScenes(List<string> journal, Action<Scene>? extra = null) => new SceneBuildList()
        .Add("A", s =>
        {
            s.CreateObject("first").AddComponent(new Recorder { Journal = journal, Id = "a1" });
            // The negative order makes a2 start before a1 although it was created second, which
            // tells start order apart from scene order.
            s.CreateObject("second").AddComponent(new Recorder { Journal = journal, Id = "a2", Order = -5 });
            extra?.Invoke(s);
        })
        .Add("B", s => s.CreateObject("b").AddComponent(new Recorder { Journal = journal, Id = "b" }));

    [Fact]
    public void A_frame_runs_its_steps_in_order()
    {
        var journal = new List<string>();
        using var world = new TestWorld(TwoScenes(journal));
        // No step has run yet: both objects are created before either is enabled, and nothing has
        // started.
        Assert.Equal(["a1.created", "a2.created", "a1.enabled", "a2.enabled"], journal);
        journal.Clear();

        world.Step(frameTime: 0.02);
        // Lower start order first; one physics step for 0.02 s; frame hooks in scene order; input pass before repaint.
        Assert.Equal(
            ["a2.started", "a1.started", "a1.physics", "a2.physics", "a1.frame", "a2.frame",
             "a1.gui-input", "a2.gui-input", "a1.gui-repaint", "a2.gui-repaint"],
            journal);

        // From the next frame on, the input hook comes before physics, in scene order.
        journal.Clear();
        world.Step(frameTime: 0.02);
        // Six entries cover input, physics and frame hooks for two recorders; the interface passes
        // after them were checked above.
        Assert.Equal(["a1.input", "a2.input", "a1.physics", "a2.physics", "a1.frame", "a2.frame"], journal.Take(6));
    }

    /// <summary>
    /// A physics step takes 0.02 s of game time and only whole steps run: 0.05 s gives two with
    /// 0.01 s left over, and 5 s cut to 0.1 s gives five.
    /// </summary>
    [Theory]
    [InlineData(0.01, 0)]
    [InlineData(0.02, 1)]
    [InlineData(0.05, 2)]
    [InlineData(5.0, 5)] // real frame time is clamped to 0.1 s
    public void Physics_steps_follow_game_time(double frameTime, int steps)
    {
        var journal = new List<string>();
        using var world = new TestWorld(TwoScenes(journal));
        world.Step(frameTime: frameTime);
        Assert.Equal(steps, world.Engine.PhysicsStepsLastFrame);
    }

    [Fact]
    public void Physics_backlog_beyond_eight_steps_is_dropped()
    {
        var journal = new List<string>();
        using var world = new TestWorld(TwoScenes(journal));
        world.Engine.Time.TimeScale = 10f; // 0.1 s of real time is a second of game time: 50 steps
        world.Step(frameTime: 0.1);
        Assert.Equal(8, world.Engine.PhysicsStepsLastFrame);
        // The second frame adds only 0.1 x 0.1 = 0.01 s of game time, half a step. Had the 42
        // steps left over from the first frame been kept, it would run eight again.
        world.Engine.Time.TimeScale = 0.1f;
        world.Step(frameTime: 0.1);
        Assert.True(world.Engine.PhysicsStepsLastFrame <= 1);
    }

    [Fact]
    public void Sequences_wait_frames_and_game_time_and_end_with_the_scene()
    {
        var journal = new List<string>();
        using var world = new TestWorld(TwoScenes(journal));
        // Finds the first recorder in scene order, a1, which is why the entries below carry its
        // name.
        var a1 = world.Engine.Scene.FindComponent<Recorder>()!;
        world.Step();
        journal.Clear();

        a1.StartTicker();
        // No frame has run since the start: a sequence runs up to its first yield inside the
        // starting call.
        Assert.Equal(["a1.seq-start"], journal);
        world.Step();
        Assert.Contains("a1.seq-after-frame", journal);
        journal.Clear();
        world.Step(2); // 0.033 s of the 0.05 s wait
        Assert.DoesNotContain("a1.seq-after-wait", journal);
        // The third frame brings the wait to 0.05 s, so it ends here and not one frame later.
        world.Step();
        Assert.Contains("a1.seq-after-wait", journal);

        // A sequence still waiting when its scene goes ends with it.
        a1.StartTicker();
        // The sequence is then left in one of its waits when scene A goes at the end of the next
        // frame.
        world.Engine.Scenes.Load("B");
        world.Step();
        journal.Clear();
        // Ten frames are about 0.17 s, well past the 0.05 s wait, so a surviving sequence would
        // have written by now.
        world.Step(10);
        Assert.DoesNotContain(journal, j => j.StartsWith("a1.seq", StringComparison.Ordinal));
    }

    [Fact]
    public void Time_scale_zero_holds_game_time_waits_and_not_real_time_ones()
    {
        var journal = new List<string>();
        using var world = new TestWorld(TwoScenes(journal));
        var a1 = world.Engine.Scene.FindComponent<Recorder>()!;
        world.Step();
        a1.StartTicker();
        // This frame takes the sequence past its frame wait and into the game-time wait that the
        // zero scale then holds.
        world.Step();
        world.Engine.Time.TimeScale = 0f;
        // Two seconds of real time, forty times the wait, pass without any game time.
        world.Step(120);
        Assert.DoesNotContain("a1.seq-after-wait", journal);
        world.Engine.Time.TimeScale = 1f;
        // Four frames give about 0.067 s, enough for the whole 0.05 s wait even if none of it had
        // passed before the freeze.
        world.Step(4);
        Assert.Contains("a1.seq-after-wait", journal);

        // A real-time wait runs on in frozen time: 0.05 s is the third frame.
        world.Engine.Time.TimeScale = 0f;
        a1.StartRealTicker();
        world.Step(2);
        Assert.DoesNotContain("a1.seq-after-real-wait", journal);
        world.Step();
        Assert.Contains("a1.seq-after-real-wait", journal);
    }

    [Fact]
    public void A_scene_load_happens_at_the_end_of_the_frame_and_the_last_request_wins()
    {
        var journal = new List<string>();
        var list = TwoScenes(journal).Add("C", s => s.CreateObject("c").AddComponent(new Recorder { Journal = journal, Id = "c" }));
        using var world = new TestWorld(list);
        world.Step();
        world.Engine.Scenes.Load("B");
        // Index 2 is scene C, appended to the list above. It replaces the request for B, and scene
        // A stays current until the frame ends.
        world.Engine.Scenes.Load(2);
        Assert.Equal("A", world.SceneName);
        journal.Clear();
        world.Step();
        Assert.Equal("C", world.SceneName);
        // The old scene ran its whole frame, then went; the new one was built but starts next frame.
        Assert.Equal(["a1.input", "a2.input", "a1.frame", "a2.frame", "a1.gui-input", "a2.gui-input", "a1.gui-repaint", "a2.gui-repaint",
                      "a1.disabled", "a2.disabled", "c.created", "c.enabled"], journal.Where(j => !j.EndsWith(".physics", StringComparison.Ordinal)));
        // An unknown name fails in the Load call itself, not later at the end of the frame.
        Assert.Throws<ArgumentException>(() => world.Engine.Scenes.Load("nowhere"));
    }

    [Fact]
    public void Reload_by_build_index_builds_a_fresh_scene()
    {
        var journal = new List<string>();
        using var world = new TestWorld(TwoScenes(journal));
        var before = world.Engine.Scene;
        world.Step();
        // Asks for the index of the scene already running, which must still tear it down and build
        // it anew.
        world.Engine.Scenes.Load(world.Engine.Scene.BuildIndex);
        world.Step();
        Assert.NotSame(before, world.Engine.Scene);
        // The old scene object outlives the reload only as a reference here; it must be emptied
        // and marked as unloaded.
        Assert.True(before.Objects.Count == 0 && before.IsUnloaded);
        Assert.Equal("A", world.SceneName);
    }

    /// <summary>
    /// Gives the test public ways to the delayed call and the delayed removal. Calls are made by
    /// method name, so a name can be wrong at run time.
    /// </summary>
    private sealed class Caller : Behaviour
    {
        public int Calls;
        public void Ring() => Calls++;
        public void Later(float s, string method = nameof(Ring)) => CallLater(method, s);
        public void Remove(SceneObject o, float s) => Destroy(o, s);
    }

    [Fact]
    public void Delayed_calls_and_removals_wait_for_game_time()
    {
        var journal = new List<string>();
        Caller? caller = null;
        using var world = new TestWorld(TwoScenes(journal, s => caller = s.CreateObject("caller").AddComponent<Caller>()));
        world.Step();
        // Kept from before the removal, because Find returns null afterwards and the destroyed
        // flag could not be read.
        var target = world.Engine.Scene.Find("first")!;

        caller!.Later(0.1f);
        caller.Remove(target, 0.1f);
        // Five frames are 0.083 s, short of the 0.1 s delay; the two after them bring it to 0.117
        // s, past it.
        world.Step(5);
        Assert.Equal(0, caller.Calls);
        Assert.NotNull(world.Engine.Scene.Find("first"));
        world.Step(2);
        Assert.Equal(1, caller.Calls);
        Assert.Null(world.Engine.Scene.Find("first"));
        Assert.True(target.IsDestroyed);
        Assert.Contains("a1.disabled", journal);
        // The name is looked up when the call is requested, so a wrong one throws at once and not
        // after the second's delay.
        Assert.Throws<ArgumentException>(() => caller.Later(1f, "NoSuchMethod"));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_behaviour_is_logged_with_its_names_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        using var world = new TestWorld(TwoScenes(journal, s => s.CreateObject("Tractor").AddComponent<Thrower>()));
        world.Step(3);
        // The behaviour is not switched off after a throw: it throws again in each of the three
        // frames, and each throw is counted.
        Assert.Equal(3, world.Engine.FaultCount);
        Assert.Contains("Tractor/Thrower threw InvalidOperationException: boom", world.Lines);
        Assert.Equal(3, journal.Count(j => j == "a2.frame"));
    }

    /// <summary>
    /// Throws from the one place that Where names. With "button handler" no branch matches and it
    /// stays quiet, because there the throw comes from the handler bound to the button.
    /// </summary>
    private sealed class ThrowsFrom : Behaviour
    {
        public string Where = "";

        protected override void OnStarted()
        {
            if (Where == "sequence")
                StartSequence(Boom());
            else if (Where == "delayed call")
                CallLater(nameof(Ring), 0f);
        }

        protected override void OnFrame()
        {
            if (Where == "frame hook")
                Ring();
        }

        protected override void OnInterfacePass(HarvestHaul.Platform.ImmediateUi.Gui gui)
        {
            // The hook runs for two passes a frame; keeping to the repaint gives one throw a
            // frame, as with the frame hook.
            if (Where == "interface pass" && gui.Pass == GuiPass.Repaint)
                Ring();
        }

        public int Rings;

        public void Ring()
        {
            Rings++;
            throw new InvalidOperationException("boom");
        }

        private static IEnumerator<Wait> Boom()
        {
            // The yield puts the throw after a resume by the engine; without it the throw would
            // happen inside StartSequence, during the started hook.
            yield return Wait.Frame;
            throw new InvalidOperationException("boom");
        }
    }

    [Theory]
    [InlineData("frame hook")]
    [InlineData("interface pass")]
    [InlineData("sequence")]
    [InlineData("delayed call")]
    [InlineData("button handler")]
    public void Every_call_into_game_code_reports_a_throw_the_same_way_and_the_frame_goes_on(string where)
    {
        var journal = new List<string>();
        UiButton? button = null;
        using var world = new TestWorld(TwoScenes(journal, s =>
        {
            var o = s.CreateObject("Tractor");
            o.AddComponent(new ThrowsFrom { Where = where });
            button = o.AddComponent<UiButton>().Bind(() => throw new InvalidOperationException("boom"));
        }));
        var reported = new List<string>();
        // Subscribed before the first step, so the list can be compared in full with the fault
        // count.
        world.Engine.Faulted += (b, ex) => reported.Add($"{b.Object.Name} {ex.Message}");

        world.Step(3);
        // The click comes from outside a frame, between the third and the fourth, and its throw
        // must not reach the test.
        if (where == "button handler")
            world.Engine.Ui.Click(button!, world.Engine);
        world.Step();

        // Hooks run in all four frames and throw four times; a sequence, a delayed call or a click
        // throws once.
        int expected = where is "frame hook" or "interface pass" ? 4 : 1;
        Assert.Equal(expected, world.Engine.FaultCount);
        Assert.Equal(Enumerable.Repeat("Tractor boom", expected), reported);
        // Only the object's name is fixed here, since the component named after the slash depends
        // on the case.
        Assert.Contains(world.Lines, l => l.StartsWith("Tractor/", StringComparison.Ordinal) && l.EndsWith("threw InvalidOperationException: boom", StringComparison.Ordinal));
        Assert.Equal(4, journal.Count(j => j == "a2.frame"));
    }

    [Fact]
    public void Lookup_finds_active_objects_only_and_activation_follows_the_hierarchy()
    {
        var journal = new List<string>();
        using var world = new TestWorld(TwoScenes(journal));
        var scene = world.Engine.Scene;
        var parent = scene.Find("first")!;
        var child = scene.CreateObject("child", parent);
        child.AddComponent(new Recorder { Journal = journal, Id = "kid" });
        journal.Clear();

        parent.SetActive(false);
        Assert.Null(scene.Find("child"));
        Assert.Same(child, scene.FindAny("child"));
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        // Switching the parent off disables both recorders, the parent's first, although the
        // child's own flag stays true.
        Assert.Equal(["a1.disabled", "kid.disabled"], journal);

        // A component that has not started yet does not start while its parent is off; the start
        // is put off until the first frame after the parent is on again.
        world.Step();
        Assert.DoesNotContain("kid.started", journal);
        parent.SetActive(true);
        world.Step();
        Assert.Contains("kid.started", journal);
        Assert.Same(child, scene.Find("child"));
    }
}
