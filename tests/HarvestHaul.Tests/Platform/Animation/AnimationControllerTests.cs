/*
 * Drives an animation state machine through a small puppet scene and checks which state it is in,
 * what pose it gives the arm and what its object's behaviours hear. Graph defines three states
 * steered by the integer "Move", and Puppet puts a controller with that graph and a StateJournal
 * on one object with a child called "Arm". The tests set "Move", step the world by a fixed Tick
 * and read the controller, the arm or the journal. The world belongs to the test, which disposes
 * it.
 */
using System.Numerics;
using HarvestHaul.Platform.Animation;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Tests.Platform.Animation;

public sealed class AnimationControllerTests
{
    /// <summary>
    /// Seconds per frame. Clip lengths become whole numbers of steps: Idle's 0.2 s is 4 and Wave's
    /// 0.3 s is 6.
    /// </summary>
    private const double Tick = 0.05;

    /// <summary>Hears every animation update with the state the controller was in when it came.</summary>
    private sealed class StateJournal : Behaviour
    {
        /// <summary>
        /// One entry per animation update, so the count shows whether updates ran and the order
        /// shows which states were passed through.
        /// </summary>
        public readonly List<string> States = [];
        public AnimationController Controller = null!;
        protected override void OnAnimationUpdate() => States.Add(Controller.CurrentState(0).Name);
    }

    /// <summary>
    /// The path "Arm" is looked up from the object that carries the controller, so that object
    /// needs a child of this name.
    /// </summary>
    private static AnimationClip Lift(string name, float seconds, float height) =>
        new AnimationClip(name).Position("Arm", Keyframe.At(0f, Vector3.Zero), Keyframe.At(seconds, new Vector3(0f, height, 0f)));

    /// <summary>Idle (0.2 s, tagged "Rest") leads to Wave or Jump by "Move" at its end; Wave (0.3 s) returns at its end; Jump leaves at once when "Move" is 0.</summary>
    private static AnimationGraph Graph()
    {
        // Order matters here: the parameter and the states come before the transitions, because
        // When and OnEnd refuse names the graph does not know.
        var graph = new AnimationGraph().Parameter("Move");
        graph.State("Idle", Lift("idle", 0.2f, 0f), "Rest");
        graph.State("Wave", Lift("wave", 0.3f, 1f));
        graph.State("Jump", Lift("jump", 1f, 2f));
        // This and the next transition leave the same state at the same moment, but ask for
        // different values of "Move", so at most one can apply.
        graph.When("Idle", "Wave", "Move", 1, atEnd: true);
        graph.When("Idle", "Jump", "Move", 2, atEnd: true);
        graph.OnEnd("Wave", "Idle");
        graph.When("Jump", "Idle", "Move", 0);
        return graph;
    }

    /// <summary>
    /// Builds the stage and runs one Tick, so callers start with Idle already current. The locals
    /// are filled in by the scene's build callback, which has run by the time they are returned.
    /// </summary>
    private static (TestWorld World, AnimationController Controller, StateJournal Journal, SceneObject Arm) Puppet()
    {
        AnimationController controller = null!;
        StateJournal journal = null!;
        SceneObject arm = null!;
        var world = new TestWorld(new SceneBuildList().Add("Stage", s =>
        {
            var puppet = s.CreateObject("Puppet");
            arm = s.CreateObject("Arm", puppet);
            controller = puppet.AddComponent(new AnimationController { Graph = Graph() });
            journal = puppet.AddComponent(new StateJournal { Controller = controller });
        }));
        world.Step(frameTime: Tick);
        return (world, controller, journal, arm);
    }

    [Fact]
    public void States_follow_clip_ends_and_parameter_values_and_the_tag_of_the_current_state()
    {
        var (world, controller, journal, arm) = Puppet();
        using var _ = world;
        Assert.Equal("Idle", controller.CurrentState(0).Name);
        Assert.True(controller.CurrentStateHasTag(0, "Rest"));

        world.Step(10, Tick); // Idle ends with "Move" 0: nothing leads out of it, it holds
        Assert.Equal("Idle", controller.CurrentState(0).Name);

        controller.SetInteger("Move", 1);
        // Two steps are enough because Idle has been past its end for some time, so the atEnd
        // condition already holds when "Move" changes.
        world.Step(2, Tick);
        Assert.Equal("Wave", controller.CurrentState(0).Name);
        Assert.False(controller.CurrentStateHasTag(0, "Rest"));
        // Wave climbs 1 m in 0.3 s. After 0.15 to 0.2 s of it the arm is about 0.5 to 0.67 m up,
        // above the bound even if a step goes to the change of state.
        world.Step(4, Tick);
        Assert.True(arm.LocalPosition.Y > 0.4f, $"the wave lifts the arm: {arm.LocalPosition.Y}");
        world.Step(4, Tick); // 0.3 s wave done: back to Idle, and with "Move" still 1, on to Wave again at Idle's end
        // Idle is only passed through here, so the last six journal entries are searched instead
        // of the current state.
        Assert.Contains("Idle", journal.States[^6..]);

        controller.SetInteger("Move", 2);
        // The point reached in the Wave and Idle cycle is not fixed here, and Jump can only begin
        // at Idle's end. A full cycle is 0.5 s, or 10 steps, so 40 leave ample room.
        world.StepUntil(() => controller.CurrentState(0).Name == "Jump", 40, Tick);
        controller.SetInteger("Move", 0);
        world.Step(2, Tick); // a value-only transition does not wait for the clip's end
        Assert.Equal("Idle", controller.CurrentState(0).Name);
        Assert.Equal(0, world.Engine.FaultCount);
    }

    [Fact]
    public void Behaviours_hear_each_update_with_the_state_whose_pose_was_drawn_and_nothing_runs_at_time_scale_zero()
    {
        var (world, controller, journal, arm) = Puppet();
        using var _ = world;
        controller.SetInteger("Move", 2);
        world.StepUntil(() => controller.CurrentState(0).Name == "Jump", 40, Tick);
        // Jump lasts 1 s, so 0.2 s in the arm is still on its way up, and any further update would
        // move it and be noticed.
        world.Step(4, Tick);
        int heard = journal.States.Count;
        float y = arm.LocalPosition.Y;
        world.Engine.Time.TimeScale = 0f;
        // The value that ends Jump is set while time stands still. It must have no effect during
        // the 30 steps, yet still count once time runs again.
        controller.SetInteger("Move", 0);
        world.Step(30, Tick);
        Assert.Equal(heard, journal.States.Count);
        Assert.Equal(y, arm.LocalPosition.Y);
        Assert.Equal("Jump", controller.CurrentState(0).Name);

        world.Engine.Time.TimeScale = 1f;
        world.Step(2, Tick);
        Assert.Equal("Idle", controller.CurrentState(0).Name);
        // Index heard is the first entry added after the pause.
        Assert.Equal("Jump", journal.States[heard]); // heard before the state moved on
    }

    [Fact]
    public void Bad_names_are_refused_with_a_message_that_names_them()
    {
        var graph = new AnimationGraph().Parameter("Move");
        graph.State("Idle", Lift("idle", 0.2f, 0f));
        Assert.Contains("'Run'", Assert.Throws<ArgumentException>(() => graph.OnEnd("Idle", "Run")).Message);
        Assert.Contains("'Speed'", Assert.Throws<ArgumentException>(() => graph.When("Idle", "Idle", "Speed", 1)).Message);
        // State names are unique within a graph; a second "Idle" is refused even with another
        // clip.
        Assert.Throws<ArgumentException>(() => graph.State("Idle", Lift("again", 1f, 0f)));

        var (world, controller, _, _) = Puppet();
        using var __ = world;
        Assert.Contains("'Speed'", Assert.Throws<ArgumentException>(() => controller.SetInteger("Speed", 1)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => controller.CurrentState(1));
    }
}
