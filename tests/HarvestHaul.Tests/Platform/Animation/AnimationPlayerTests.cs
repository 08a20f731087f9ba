/*
 * Plays keyframe clips on a small door hierarchy and checks poses, wrapping, repeated requests,
 * time scaling and error messages. Door builds the scene around a given clip, usually the one from
 * Swing, and returns the player, the moving child and a counter of animation updates. A test calls
 * Play and steps by Tick; the first step after a start shows the clip at time 0, so n steps show
 * it n - 1 ticks in. Expected angles come from a 90 degree turn spread evenly over one second.
 */
using System.Numerics;
using HarvestHaul.Platform.Animation;
using HarvestHaul.Platform.Automation;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Tests.Platform.Animation;

public sealed class AnimationPlayerTests
{
    /// <summary>Counts the animation updates its object hears.</summary>
    private sealed class UpdateCounter : Behaviour
    {
        public int Updates;
        protected override void OnAnimationUpdate() => Updates++;
    }

    /// <summary>A quarter second of game time at a frame time of 0.05 s.</summary>
    private const int QuarterSecond = 5;
    /// <summary>
    /// Seconds per frame; five of them make the 0.25 s of QuarterSecond.
    /// </summary>
    private const double Tick = 0.05;

    /// <summary>
    /// A turn of 90 degrees about the vertical axis, the last key of Swing's rotation.
    /// </summary>
    private static readonly Quaternion Quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    /// <summary>A door on a hinge: 1 s swing of the child "Wing" a quarter turn, the root rising 2 m and doubling in size.</summary>
    private static AnimationClip Swing(ClipWrap wrap = ClipWrap.Hold) => new AnimationClip("swing", wrap)
        .Rotation("Hinge/Wing", new(0f, Quaternion.Identity), new(1f, Quarter))
        .Position("", new(0f, Vector3.Zero), new(0.5f, new Vector3(0f, 2f, 0f)))
        .Scale("", new(0f, Vector3.One), new(1f, new Vector3(2f, 2f, 2f)));

    /// <summary>
    /// Paths in a clip start at the object with the player, so "Hinge/Wing" means the grandchild
    /// built here and the empty path the door itself. The world has run one step when it is
    /// returned, but no clip is playing yet.
    /// </summary>
    private static (TestWorld World, AnimationPlayer Player, SceneObject Wing, UpdateCounter Counter) Door(AnimationClip clip)
    {
        AnimationPlayer player = null!;
        SceneObject wing = null!;
        UpdateCounter counter = null!;
        var world = new TestWorld(new SceneBuildList().Add("Yard", s =>
        {
            var door = s.CreateObject("Door");
            var hinge = s.CreateObject("Hinge", door);
            wing = s.CreateObject("Wing", hinge);
            // A place away from the origin, which Swing has no key for, so a test can see whether
            // playback overwrites it.
            wing.LocalPosition = new Vector3(1f, 0f, 0f);
            player = door.AddComponent(new AnimationPlayer { Clips = { clip } });
            counter = door.AddComponent<UpdateCounter>();
        }));
        world.Step();
        return (world, player, wing, counter);
    }

    /// <summary>
    /// The W of a unit quaternion is the cosine of half its angle: 0.7071 gives 45 degrees, doubled
    /// to 90. The absolute value makes q and -q, which are the same rotation, give the same answer,
    /// and the clamp keeps a rounding excess over 1 from turning Acos into NaN. The result lies
    /// between 0 and 180 and says nothing of the axis.
    /// </summary>
    private static float Angle(SceneObject o) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(o.LocalRotation.W), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void A_clip_moves_turns_and_scales_the_object_and_its_children_between_its_keys()
    {
        var (world, player, wing, counter) = Door(Swing());
        using var _ = world;
        Assert.True(player.Play());
        world.Step(frameTime: Tick); // seen at its first key in the frame it was asked for
        Assert.Equal(0f, Angle(wing), 2);
        world.Step(QuarterSecond, Tick);
        // At 0.25 s the turn is a quarter done, 22.5 degrees. The rise has its last key at 0.5 s,
        // so it is halfway at 1 m, and the scale has gone a quarter of the way from 1 to 2.
        Assert.Equal(22.5f, Angle(wing), 1);
        Assert.Equal(1f, player.Object.LocalPosition.Y, 3);
        Assert.Equal(1.25f, player.Object.LocalScale.X, 3);
        Assert.Equal(new Vector3(1f, 0f, 0f), wing.LocalPosition); // unkeyed channels are left alone

        world.Step(4 * QuarterSecond, Tick); // past the end: it holds the last pose and still runs
        Assert.Equal(90f, Angle(wing), 1);
        Assert.Equal(2f, player.Object.LocalPosition.Y, 3);
        Assert.True(player.IsPlaying);
        Assert.True(player.ReachedEnd);
        int updates = counter.Updates;
        world.Step(10);
        Assert.Equal(updates, counter.Updates); // a held pose is not sampled again
        Assert.True(updates >= 4);
    }

    [Theory]
    [InlineData(ClipWrap.Once, false, 90f)]
    [InlineData(ClipWrap.Hold, true, 90f)]
    [InlineData(ClipWrap.Loop, true, 22.5f)] // 1.25 s into a 1 s clip
    public void Wrap_decides_what_happens_after_the_last_key(ClipWrap wrap, bool stillPlaying, float angle)
    {
        var (world, player, wing, _) = Door(Swing(wrap));
        using var __ = world;
        player.Play();
        // One step to show the first key, then 25 steps of 0.05 s, which is 1.25 s. Once and Hold
        // are past the end, while Loop has wrapped round to 0.25 s.
        world.Step(1 + (5 * QuarterSecond), Tick);
        Assert.Equal(stillPlaying, player.IsPlaying);
        Assert.Equal(angle, Angle(wing), 1);
    }

    [Fact]
    public void Repeated_requests_let_the_running_clip_run_on_and_only_its_start_is_traced()
    {
        var (world, player, wing, _) = Door(Swing());
        using var _ = world;
        var output = new StringWriter();
        var trace = new TraceWriter(output, world.Engine.Time);
        // Attached before the first Play, so that this start is traced too.
        trace.Attach(world.Engine);
        var started = new List<string>();
        world.Engine.Animation.ClipStarted += (obj, clip) => started.Add($"{obj.Name}/{clip.Name}");
        var closed = new AnimationClip("closed").Rotation("Hinge/Wing", Keyframe.At(0f, Quaternion.Identity));
        player.Clips.Add(closed);

        for (int i = 0; i < 3; i++)
        {
            // Play returns true only when it starts a clip, which here is the first request; the
            // later ones find swing already running.
            Assert.Equal(i == 0, player.Play());
            world.Step(QuarterSecond, Tick);
        }

        // Fifteen steps have run and the first showed time 0, so 14 x 0.05 = 0.7 s, and 0.7 x 90 =
        // 63 degrees.
        Assert.Equal(63f, Angle(wing), 1); // 0.7 s in: not started over by the requests
        for (int i = 0; i < 8; i++)
        {
            player.Play();
            world.Step(QuarterSecond, Tick);
        }

        Assert.Equal(90f, Angle(wing), 1); // a held clip at its end is still the running one

        // Another clip starts at once; the first then starts over from its beginning.
        Assert.True(player.Play("closed"));
        world.Step();
        Assert.Equal(0f, Angle(wing), 1);
        // Play without a name starts swing, the first in Clips, although closed was the last to
        // run.
        Assert.True(player.Play());
        world.Step(1 + QuarterSecond, Tick);
        Assert.Equal(22.5f, Angle(wing), 1);

        // Thirteen calls to Play gave three starts.
        Assert.Equal(["Door/swing", "Door/closed", "Door/swing"], started);
        trace.Flush();
        // The trace counts starts per object and does not name the clip, so swing and closed share
        // one line with x 3. The time is matched loosely, and the optional \r allows for Windows
        // line ends.
        Assert.Matches(@"(?m)^t=\d+\.\d{3} f=1 anim Door play x 3\r?$", output.ToString());
    }

    [Fact]
    public void Clips_run_in_scaled_game_time_and_stand_still_at_time_scale_zero()
    {
        var (world, player, wing, counter) = Door(Swing());
        using var _ = world;
        player.Play();
        world.Step(frameTime: Tick);
        world.Engine.Time.TimeScale = 0f;
        int updates = counter.Updates;
        world.Step(30);
        Assert.Equal(0f, Angle(wing), 2);
        // No updates are heard at scale zero, so the pose is left unsampled and not merely sampled
        // again at the same time.
        Assert.Equal(updates, counter.Updates);

        world.Engine.Time.TimeScale = 0.5f;
        // Ten steps of 0.05 s at half speed advance the clip by 0.25 s, again 22.5 degrees.
        world.Step(2 * QuarterSecond, Tick); // a quarter second of game time
        Assert.Equal(22.5f, Angle(wing), 1);
    }

    [Fact]
    public void Bad_clips_and_requests_say_what_is_wrong()
    {
        // The keys are checked as the channel is added: 1 s followed by 0.5 s is out of order, and
        // the next check refuses a channel with no keys.
        var missing = Assert.Throws<ArgumentException>(() => new AnimationClip("x").Position("Arm", new(1f, Vector3.One), new(0.5f, Vector3.Zero)));
        Assert.Contains("rising time order", missing.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => new AnimationClip("x").Scale("Arm"));

        // A path that leads nowhere is not noticed when the clip is made or the scene is built. It
        // is resolved at Play, which throws and names the path.
        var (world, player, _, _) = Door(new AnimationClip("lost").Position("Hinge/Arm", Keyframe.At(0f, Vector3.One)));
        using var _ = world;
        var error = Assert.Throws<InvalidOperationException>(() => player.Play());
        Assert.Contains("'Hinge/Arm'", error.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => player.Play("nothing"));
        // Neither failed request leaves a clip running.
        Assert.False(player.IsPlaying);
    }
}
