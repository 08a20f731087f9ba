/*
 * Runs small one-scene worlds frame by frame to check the flock, its birds, the turning pivot and
 * the angle-stepping rule. Flock builds a world around one Swarm and returns both; the test owns
 * that world, disposes of it, and steps it before reading the birds. TestBird replaces the game's
 * bird with a bare one on a two-state animation graph, so entries into a tagged state can be
 * timed. Random start values are not asserted exactly: tests check ranges and proportions, or
 * compare a run with itself or with a second run.
 */
using System.Numerics;
using HarvestHaul.Game.Ambient;
using HarvestHaul.Game.Scenes;
using HarvestHaul.Platform.Animation;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Tests.Game.Ambient;

public sealed class FlockTests
{
    /// <summary>
    /// Away from zero on each axis, so a bird placed from the world origin instead of the flock
    /// would miss the box check: its Y offset would be about -20 to -10.
    /// </summary>
    private static readonly Vector3 FlockAt = new(5f, 20f, -3f);

    /// <summary>A flock of the game's bird template at <see cref="FlockAt"/>, tuned by <paramref name="tune"/>.</summary>
    private static (TestWorld World, Swarm Swarm) Flock(Action<Swarm> tune, ObjectTemplate? bird = null)
    {
        // Filled in by the scene callback, so the returned tuple relies on the scene being built
        // inside the TestWorld constructor.
        Swarm swarm = null!;
        var world = new TestWorld(new SceneBuildList().Add("Sky", s =>
        {
            var flock = s.CreateObject("Flock");
            flock.Position = FlockAt;
            swarm = flock.AddComponent(new Swarm { bird = bird ?? BirdTemplate.Make(), birdsCount = 12, swarmRadius = 10f, birdsDistance = 2f, amplitude = 1f, speed = 30f });
            // Runs after the defaults are set and before the first step, so a test's own values
            // win and are in place when the swarm starts.
            tune(swarm);
        }));
        return (world, swarm);
    }

    private static SceneObject[] Birds(Swarm swarm) => [.. swarm.Object.Children];

    /// <summary>
    /// The rows fit one rule: take the signed shorter way to the target, and step along it by
    /// maxDelta unless the target is within reach. From 0 to 250 the shorter way is -110, so a step
    /// of 10 gives -10. From 10 to 8 with a step of -2, direction -1 times -2 adds 2, giving 12.
    /// </summary>
    [Theory]
    [InlineData(10f, 12f, 2f, 12f)] // a step forward is taken whole
    [InlineData(10f, 8f, -2f, 12f)] // a negative step smaller than a half-turn advances by its size
    [InlineData(10f, 9.4f, -0.6f, 10.6f)]
    [InlineData(350f, 370f, 20f, 370f)] // never wrapped
    [InlineData(0f, 200f, 200f, 200f)] // within the step the other way round: the target itself
    [InlineData(0f, 90f, 10f, 10f)] // far target, small step: limited to the step
    [InlineData(0f, -90f, 10f, -10f)]
    [InlineData(0f, 250f, 10f, -10f)] // the shorter way round is backwards
    public void The_move_towards_angle_rule(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, Angles.MoveTowardsAngle(current, target, maxDelta), 3);

    [Fact]
    public void A_negative_speed_advances_the_phase_like_the_positive_one()
    {
        // One degree a frame either way: -30 and 30 deg/s at 30 frames per second.
        float up = 0f, down = 0f;
        for (int i = 0; i < 90; i++)
        {
            up = Angles.MoveTowardsAngle(up, up + 1f, 1f);
            // The target lies one degree behind and the step is -1, so the two signs cancel and
            // the phase gains a degree per round, reaching 90 like the other.
            down = Angles.MoveTowardsAngle(down, down - 1f, -1f);
        }

        Assert.Equal(90f, up, 3);
        Assert.Equal(90f, down, 3);
    }

    [Fact]
    public void Birds_start_in_a_box_with_the_flock_at_one_corner_and_follow_its_bob()
    {
        var (world, swarm) = Flock(s => s.birdsCount = 20);
        using var _ = world;
        world.Step();
        var birds = Birds(swarm);
        Assert.Equal(20, birds.Length);
        foreach (var b in birds)
        {
            var offset = b.Position - FlockAt;
            foreach (float c in (ReadOnlySpan<float>)[offset.X, offset.Y, offset.Z])
                Assert.InRange(c, 0f, 10.0001f); // never at a negative offset, never past the box
        }

        // The flock bobs, its birds ride with it.
        var local = birds[0].LocalPosition;
        // Two seconds at 30 deg/s move the phase by 60 degrees, enough to see the flock leave its
        // start height.
        world.Step(120);
        Assert.NotEqual(FlockAt.Y, swarm.Object.Position.Y);
        // The bound is twice the amplitude of 1, the full height between a wave's trough and
        // crest, so it holds whatever the starting phase.
        Assert.InRange(Math.Abs(swarm.Object.Position.Y - FlockAt.Y), 0f, 2.0001f);
        Assert.InRange(Vector3.Distance(birds[0].LocalPosition, local), 0f, 4f); // wobble only: amplitudes of the template
        Assert.Equal(0, world.Engine.FaultCount);
    }

    [Theory]
    [InlineData(0, 1f, true)] // no bird, yet the flock bobs
    [InlineData(-3, 1f, true)]
    [InlineData(5, 0f, false)] // amplitude 0: no bob whatever the speed
    public void Bird_count_and_amplitude(int count, float amplitude, bool bobs)
    {
        // Sixty frames at 90 deg/s are a quarter of a cycle. At 360 the wave would be back where
        // it began, and the height comparison below would show nothing.
        var (world, swarm) = Flock(s => (s.birdsCount, s.amplitude, s.speed) = (count, amplitude, 90f));
        using var _ = world;
        world.Step(60);
        // A negative count must act like zero: -3 gives no children and no error.
        Assert.Equal(Math.Max(0, count), swarm.Object.Children.Count);
        Assert.Equal(bobs, swarm.Object.Position.Y != FlockAt.Y);
    }

    /// <summary>A bird on a two-state graph: "Rest" (untagged, 0.1 s) and "Pick" (tagged, 0.5 s), each leading to the other at its end.</summary>
    private static ObjectTemplate TestBird(bool startTagged, Action<Bird>? tune = null)
    {
        // The parameter starts at -1, outside the picks 0 to 2, so a test can tell "nothing picked
        // yet" from a real pick.
        var graph = new AnimationGraph().Parameter(Bird.AnimNumParameter, -1);
        // Both clips hold a constant zero position; what the tests use is their length, 0.1 s
        // being 6 frames and 0.5 s being 30.
        var rest = new AnimationClip("rest").Position("", Keyframe.At(0f, Vector3.Zero), Keyframe.At(0.1f, Vector3.Zero));
        var pick = new AnimationClip("pick").Position("", Keyframe.At(0f, Vector3.Zero), Keyframe.At(0.5f, Vector3.Zero));
        // The graph starts in the state added first, so the order of these calls decides whether
        // the bird begins tagged.
        if (startTagged)
            graph.State("Pick", pick, Bird.NewAnimTag);
        graph.State("Rest", rest);
        if (!startTagged)
            graph.State("Pick", pick, Bird.NewAnimTag);
        graph.OnEnd("Rest", "Pick").OnEnd("Pick", "Rest");
        return new ObjectTemplate("Bird", b =>
        {
            b.AddComponent(new AnimationController { Graph = graph });
            var bird = b.AddComponent(new Bird());
            tune?.Invoke(bird);
        });
    }

    [Fact]
    public void AnimNum_is_picked_once_per_entry_into_a_tagged_state_and_each_of_0_1_2_about_equally_often()
    {
        var (world, swarm) = Flock(s => s.birdsCount = 10, TestBird(startTagged: false));
        using var _ = world;
        world.Step(2);
        var controllers = Birds(swarm).Select(b => b.GetComponent<AnimationController>()!).ToArray();
        // Three kinds of value share the seen array: int.MinValue for a bird outside the tagged
        // state, Pending for one that has entered but may not have picked yet, and otherwise the
        // pick it must keep until it leaves.
        const int Pending = int.MinValue + 1;
        var counts = new int[3];
        var seen = new int[controllers.Length];
        Array.Fill(seen, int.MinValue);
        // A minute of frames. One round of Rest and Pick takes 0.6 s, so ten birds make about 1000
        // entries, which is where the floor of 900 below comes from.
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            world.Step();
            for (int i = 0; i < controllers.Length; i++)
            {
                var c = controllers[i];
                if (!c.CurrentStateHasTag(0, Bird.NewAnimTag))
                {
                    // Forgetting the old pick on leaving makes the next entry count as a new one,
                    // even if it draws the same number.
                    seen[i] = int.MinValue;
                    continue;
                }

                int value = c.GetInteger(Bird.AnimNumParameter);
                if (seen[i] == int.MinValue)
                {
                    // The bird hears the new state in the next update, and picks then.
                    seen[i] = Pending;
                }
                else if (seen[i] == Pending)
                {
                    Assert.InRange(value, 0, 2);
                    counts[value]++;
                    seen[i] = value;
                }
                else
                {
                    Assert.Equal(seen[i], value); // no new pick while it stays in the tagged state
                }
            }
        }

        int entries = counts.Sum();
        Assert.True(entries > 900, $"only {entries} entries");
        // With about 1000 entries a fair share of one third has a standard deviation near 0.015,
        // so these bounds lie more than three deviations out on either side.
        foreach (int n in counts)
            Assert.InRange(n / (float)entries, 0.28f, 0.39f);
    }

    [Fact]
    public void A_bird_whose_first_state_is_tagged_picks_nothing_until_it_has_passed_an_untagged_one()
    {
        var (world, swarm) = Flock(s => s.birdsCount = 3, TestBird(startTagged: true));
        using var _ = world;
        world.Step(2);
        var c = swarm.Object.Children[0].GetComponent<AnimationController>()!;
        world.StepUntil(() => !c.CurrentStateHasTag(0, Bird.NewAnimTag), 60);
        // The bird has now spent its whole first state tagged, and the untouched -1 shows that
        // this did not count as an entry.
        Assert.Equal(-1, c.GetInteger(Bird.AnimNumParameter));
        world.StepUntil(() => c.CurrentStateHasTag(0, Bird.NewAnimTag), 60);
        // One more frame is needed because the bird picks in the update after the state change.
        world.Step();
        Assert.InRange(c.GetInteger(Bird.AnimNumParameter), 0, 2);
    }

    [Fact]
    public void Bird_wobble_speeds_and_amplitudes()
    {
        // The same seed gives the same start angles: a speed of -30 must move the bird exactly as 30 does.
        Vector3 Run(float speedY, float amplitude)
        {
            // One bird in a flock with no bob, so any change in its local position comes from its
            // own wobble.
            var (world, swarm) = Flock(s => (s.birdsCount, s.amplitude) = (1, 0f), TestBird(false, b => (b.speedY, b.amplitudeY, b.amplitudeX) = (speedY, amplitude, amplitude)));
            using var _ = world;
            world.Step(2);
            var bird = swarm.Object.Children[0];
            var start = bird.LocalPosition;
            world.Step(45);
            return bird.LocalPosition - start;
        }

        var forward = Run(30f, 2f);
        Assert.NotEqual(0f, forward.Y);
        // Exact equality is possible only because both runs draw the same random start angles; a
        // change in how many random numbers are drawn keeps this true as long as both runs draw
        // alike.
        Assert.Equal(forward, Run(-30f, 2f));
        Assert.Equal(Vector3.Zero, Run(30f, 0f)); // no amplitude: it keeps its place in the flock
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(45f, 0f)]
    public void The_pivot_turns_about_its_up_axis_from_a_random_heading_and_stands_still_at_time_scale_zero(float speed, float timeScale)
    {
        SwarmCenter pivot = null!;
        using var world = new TestWorld(new SceneBuildList().Add("Sky", s =>
            pivot = s.CreateObject("Pivot").AddComponent(new SwarmCenter { speed = speed })));
        world.Step();
        var start = pivot.Object.Rotation;
        // Read after the first step, when the random heading has been applied.
        Assert.NotEqual(Quaternion.Identity, start);
        world.Engine.Time.TimeScale = timeScale;
        world.Step(60);
        // Each row has one reason to stand still here: the first has no speed while time runs, the
        // second has speed while time is stopped.
        Assert.Equal(start, pivot.Object.Rotation);
        world.Engine.Time.TimeScale = 1f;
        world.Step(60);
        // With time running again only the row with a speed may turn, which proves that the
        // stopped clock was what held it.
        Assert.Equal(speed != 0f, pivot.Object.Rotation != start);
    }

    [Fact]
    public void A_flock_stands_still_at_time_scale_zero()
    {
        var (world, swarm) = Flock(s => s.birdsCount = 8);
        using var _ = world;
        world.Step(30);
        var before = Birds(swarm).Select(b => b.Position).Append(swarm.Object.Position).ToArray();
        // The first child's rotation shows whether the bird's animation has stopped too, which the
        // positions alone would not reveal.
        var wings = Birds(swarm).Select(b => b.Children[0].LocalRotation).ToArray();
        world.Engine.Time.TimeScale = 0f;
        world.Step(60);
        // Compared exactly and in child order, with the flock's own position last, so even a tiny
        // drift in one bird fails.
        Assert.Equal(before, Birds(swarm).Select(b => b.Position).Append(swarm.Object.Position).ToArray());
        Assert.Equal(wings, Birds(swarm).Select(b => b.Children[0].LocalRotation).ToArray());
    }
}
