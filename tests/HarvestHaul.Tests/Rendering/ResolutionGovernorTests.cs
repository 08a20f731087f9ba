using HarvestHaul.Rendering3D;

namespace HarvestHaul.Tests.Rendering;

public sealed class ResolutionGovernorTests
{
    private static float After(int frames, Func<int, double> frameMs, float ceiling = 1f, ResolutionGovernor? governor = null)
    {
        governor ??= new ResolutionGovernor();
        for (int i = 0; i < frames; i++)
            governor.Frame(frameMs(i), ceiling);
        return governor.Scale;
    }

    [Theory]
    // Long frames: down a step a run, to the floor and no further.
    [InlineData(20.0, 1f, 1 * ResolutionGovernor.Run, 0.95f)]
    [InlineData(20.0, 1f, 50 * ResolutionGovernor.Run, ResolutionGovernor.Floor)]
    // Room to spare: never above the preset's own scale.
    [InlineData(5.0, 1f, 50 * ResolutionGovernor.Run, 1f)]
    [InlineData(5.0, 0.75f, 50 * ResolutionGovernor.Run, 0.75f)]
    // Between the two marks nothing moves, so the scale does not hunt.
    [InlineData(12.5, 1f, 50 * ResolutionGovernor.Run, 1f)]
    public void Steady_frames_settle_the_scale(double ms, float ceiling, int frames, float expected)
    {
        Assert.Equal(expected, After(frames, _ => ms, ceiling), 3);
    }

    [Fact]
    public void A_lone_slow_frame_moves_nothing_and_room_brings_the_resolution_back()
    {
        var governor = new ResolutionGovernor();
        Assert.Equal(1f, After(10 * ResolutionGovernor.Run, i => i % ResolutionGovernor.Run == 3 ? 400.0 : 8.0, governor: governor));

        After(40 * ResolutionGovernor.Run, _ => 25.0, governor: governor);
        Assert.Equal(ResolutionGovernor.Floor, governor.Scale, 3);
        After(40 * ResolutionGovernor.Run, _ => 6.0, governor: governor);
        Assert.Equal(1f, governor.Scale, 3);
    }
}
