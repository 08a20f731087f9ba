using HarvestHaul.Rendering3D;

namespace HarvestHaul.Tests.Rendering;

public sealed class ResolutionGovernorTests
{
    /// <summary>Feeds frames whose time may depend on the governor's scale; returns the scale after them.</summary>
    private static float After(int frames, Func<float, int, double> frameMs, float ceiling = 1f, ResolutionGovernor? governor = null)
    {
        governor ??= new ResolutionGovernor();
        for (int i = 0; i < frames; i++)
            governor.Frame(frameMs(governor.Scale, i), ceiling);
        return governor.Scale;
    }

    /// <summary>A frame bound by its pixels: the time goes with the scale's square.</summary>
    private static Func<float, int, double> FillBound(double fullMs) => (scale, _) => fullMs * scale * scale;

    [Theory]
    // Long frames: down a step a run, to where frames fit, to the floor and no further.
    [InlineData(20.0, 1f, 1 * ResolutionGovernor.Run, 0.95f)]
    [InlineData(20.0, 1f, 50 * ResolutionGovernor.Run, 0.85f)]
    [InlineData(60.0, 1f, 50 * ResolutionGovernor.Run, ResolutionGovernor.Floor)]
    // Room to spare: never above the preset's own scale.
    [InlineData(5.0, 1f, 50 * ResolutionGovernor.Run, 1f)]
    [InlineData(5.0, 0.75f, 50 * ResolutionGovernor.Run, 0.75f)]
    // Between the two marks nothing moves, so the scale does not hunt.
    [InlineData(12.5, 1f, 50 * ResolutionGovernor.Run, 1f)]
    public void Frames_bound_by_their_pixels_settle_the_scale(double fullMs, float ceiling, int frames, float expected)
    {
        Assert.Equal(expected, After(frames, FillBound(fullMs), ceiling), 3);
    }

    [Fact]
    public void A_step_down_that_buys_nothing_is_taken_back_and_tried_again_only_after_a_while()
    {
        // 20 ms whatever the scale: something other than pixels holds the frame up.
        var governor = new ResolutionGovernor();
        var scales = new List<float>();
        for (int run = 0; run < 3 * ResolutionGovernor.HoldRuns; run++)
        {
            After(ResolutionGovernor.Run, (_, _) => 20.0, governor: governor);
            scales.Add(governor.Scale);
        }

        Assert.True(scales.Min() >= 0.95f - 1e-3f, $"went down to {scales.Min()}");
        int lowered = scales.Count(s => s < 0.999f);
        Assert.InRange(lowered, 2, 4);
        Assert.Equal(1f, scales[^1], 3);
    }

    [Fact]
    public void A_lone_slow_frame_moves_nothing_and_room_brings_the_resolution_back()
    {
        var governor = new ResolutionGovernor();
        Assert.Equal(1f, After(10 * ResolutionGovernor.Run, (scale, i) => i % ResolutionGovernor.Run == 3 ? 400.0 : 8.0 * scale * scale, governor: governor));

        After(40 * ResolutionGovernor.Run, FillBound(70.0), governor: governor);
        Assert.Equal(ResolutionGovernor.Floor, governor.Scale, 3);
        After(40 * ResolutionGovernor.Run, FillBound(6.0), governor: governor);
        Assert.Equal(1f, governor.Scale, 3);
    }
}
