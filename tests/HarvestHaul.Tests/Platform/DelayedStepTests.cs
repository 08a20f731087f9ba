using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.Timing;

namespace HarvestHaul.Tests.Platform;

public sealed class DelayedStepTests
{
    /// <summary>Starts a pooled half-second step on every frame, as the success step does, and counts the steps run.</summary>
    private sealed class EveryFrame : Behaviour
    {
        public int Ran;
        public bool Starting = true;
        public PooledStep Last;
        private Action step = null!;

        protected override void OnCreated() => step = () => Ran++;

        protected override void OnFrame()
        {
            if (!Starting)
                return;
            Last = StartDelayedStep(0.5f, step);
        }
    }

    private static (TestWorld World, EveryFrame Owner) Start()
    {
        EveryFrame owner = null!;
        var world = new TestWorld(new SceneBuildList()
            .Add("A", s => owner = s.CreateObject("owner").AddComponent(new EveryFrame()))
            .Add("B", _ => { }));
        return (world, owner);
    }

    [Fact]
    public void Each_step_runs_once_after_its_wait_and_a_steady_stream_allocates_nothing()
    {
        var (world, owner) = Start();
        using var _ = world;
        world.Step(30);
        Assert.Equal(0, owner.Ran);

        world.Step(60);
        // 90 frames started, those older than half a second have run.
        Assert.InRange(owner.Ran, 58, 62);

        // Three windows of 200 frames: a step that allocates shows in every one of them, while a
        // one-off runtime allocation under a loaded machine (a type load, a tier-up) lands in one.
        long quietest = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Step(200);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0L, quietest);

        owner.Starting = false;
        world.Step(60);
        Assert.Equal(30 + 60 + 600, owner.Ran);
    }

    [Fact]
    public void A_handle_stops_only_its_own_use_of_a_pooled_step()
    {
        var (world, owner) = Start();
        using var _ = world;
        world.Step(1);
        var first = owner.Last;
        owner.Starting = false;
        world.Step(40);
        Assert.Equal(1, owner.Ran);
        Assert.False(first.IsPending);

        // The pool hands the same sequence out again: the old handle must not reach the new use.
        owner.Starting = true;
        world.Step(1);
        owner.Starting = false;
        var second = owner.Last;
        first.Stop();
        Assert.True(second.IsPending);
        second.Stop();
        world.Step(40);
        Assert.Equal(1, owner.Ran);
    }

    [Fact]
    public void A_scene_load_ends_the_waiting_steps_without_running_them()
    {
        var (world, owner) = Start();
        using var _ = world;
        world.Step(10);
        var last = owner.Last;
        world.Engine.Scenes.Load("B");
        world.Step(60);
        Assert.Equal(0, owner.Ran);
        Assert.False(last.IsPending);
    }
}
