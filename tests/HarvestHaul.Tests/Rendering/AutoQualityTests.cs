using HarvestHaul.Hosting;

namespace HarvestHaul.Tests.Rendering;

/// <summary>The Auto quality's search: up while a preset holds 60 fps, down while none has, the highest that held kept.</summary>
public sealed class AutoQualityTests
{
    [Theory]
    // Starting at the driving preset (1): each run of the search, preset by preset, ends on the highest that held.
    [InlineData(new[] { true, true, false }, 2)]
    [InlineData(new[] { true, true, true, true, true }, 5)]
    [InlineData(new[] { false, true }, 0)]
    [InlineData(new[] { false, false }, 0)]
    [InlineData(new[] { true, false }, 1)]
    public void The_search_ends_on_the_highest_preset_that_held(bool[] holds, int chosen)
    {
        int preset = 1;
        int best = -1;
        int ceiling = HarvestHaul.Platform.App.QualityPresets.Table.Count;
        int step = 0;
        while (true)
        {
            int next = AutoQuality.Decide(preset, holds[step++], ref best, ref ceiling);
            if (next < 0)
                break;
            preset = next;
        }

        Assert.Equal(holds.Length, step);
        Assert.Equal(chosen, Math.Max(best, 0));
    }
}
