/*
 * Checks what the driving display does as the countdown bar runs and when a level ends. Each test
 * starts a DisplayWorld for one level, sets the bar's fill or lets it run down, and steps frames.
 * Parking is signalled by setting LevelFlags.LevelDone, after which the rating, the stored stars
 * and the panels are read back; an emptied bar raises LevelFlags.Over instead. The remaining tests
 * cover what depends on the level number or the fill alone: the run-down rate, the load group and
 * the bar's colour.
 */
using HarvestHaul.Game.Driving.Display;
using HarvestHaul.Game.State;
using Timer = HarvestHaul.Game.Driving.Display.Timer;

namespace HarvestHaul.Tests.Game.Display;

/// <summary>
/// LevelFlags is static state that these tests write, so they share a collection: xUnit does not
/// run tests of one collection in parallel with each other.
/// </summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class TimerTests
{
    /// <summary>
    /// The rows sit close on either side of the two limits: above 0.5 gives three stars, from 0.3
    /// up to just below 0.5 two, and below 0.3 one.
    /// </summary>
    [Theory]
    [InlineData(1, 0.8f, 3, Timer.Excellent)]
    [InlineData(10, 0.50001f, 3, Timer.Excellent)]
    [InlineData(2, 0.49999f, 2, Timer.Satisfactory)]
    [InlineData(3, 0.3f, 2, Timer.Satisfactory)] // the single nearest 0.3 lies just above it
    [InlineData(4, 0.29999f, 1, Timer.Poor)]
    [InlineData(5, 0.01f, 1, Timer.Poor)]
    public void Parking_rates_by_the_bar_and_keeps_that_rating(int level, float fill, int stars, string word)
    {
        using var w = DisplayWorld.Start(level);
        w.Calls.Clear();
        w.Bar.FillAmount = fill;
        LevelFlags.LevelDone = true;
        w.Step();
        Assert.True(w.Active("LoadingADV"));
        Assert.Equal(0f, w.Volume);
        Assert.False(w.Vehicle.SteeringWheelControl);
        Assert.Equal(stars, w.Store.Get(ProgressKeys.Stars(level)));

        // The step above noticed the parking and showed LoadingADV. The panel is due exactly 120
        // frames later, so 119 must not bring it and one more must.
        w.Step(119);
        Assert.False(w.Active("LevelComplete"));
        w.Step();
        Assert.True(w.Active("LevelComplete"));
        Assert.False(w.Active("ControlsCanvas"));
        Assert.Equal([true, stars >= 2, stars == 3], [w.Active("FilledStar1"), w.Active("FilledStar2"), w.Active("FilledStar3")]);
        Assert.Equal(word, w.Text("Expressions"));

        // The bar stood still from the moment of parking: a minute on, nothing has slipped.
        w.Seconds(60);
        // Exact equality is deliberate: at level 1's rate of 100 s for a full bar, a running
        // countdown would lose 0.6 in this minute.
        Assert.Equal(fill, w.Bar.FillAmount);
        Assert.Equal(stars, w.Store.Get(ProgressKeys.Stars(level)));
        Assert.Equal(word, w.Text("Expressions"));
        Assert.False(LevelFlags.Over);
        Assert.Equal(0f, w.Volume);
    }

    [Fact]
    public void A_bar_at_exactly_one_half_leaves_the_rating_unmade()
    {
        // Exactly 0.5 belongs to neither the three-star nor the two-star range. The complete panel
        // still opens, but with no star, an empty word and nothing stored.
        using var w = DisplayWorld.Start(level: 6);
        w.Bar.FillAmount = 0.5f;
        LevelFlags.LevelDone = true;
        w.Seconds(3);
        Assert.True(w.Active("LevelComplete"));
        Assert.False(w.Active("FilledStar1"));
        Assert.Equal("", w.Text("Expressions"));
        Assert.Equal(0, w.Store.Get(ProgressKeys.Stars(6)));
    }

    [Theory]
    [InlineData(15)]
    [InlineData(0)]
    [InlineData(21)]
    public void Levels_outside_one_to_ten_show_a_rating_and_store_none(int level)
    {
        // Level 5 is seeded with 1 because 15 would fold onto it if levels were counted in tens.
        // The nearly full bar earns three stars, so a write to that key would show as 3.
        using var w = DisplayWorld.Start(level, (ProgressKeys.Stars(5), 1));
        LevelFlags.LevelDone = true;
        w.Seconds(3);
        Assert.True(w.Active("FilledStar3"));
        Assert.Equal(1, w.Store.Get(ProgressKeys.Stars(5)));
        for (int k = 1; k <= 10; k++)
        {
            if (k != 5)
                Assert.Equal(0, w.Store.Get(ProgressKeys.Stars(k)));
        }
    }

    [Fact]
    public void A_replay_finished_with_fewer_stars_stores_the_lower_count()
    {
        // The stored count is the latest result, not the best: 0.2 of the bar earns one star,
        // which replaces the 3.
        using var w = DisplayWorld.Start(level: 3, (ProgressKeys.Stars(3), 3));
        w.Bar.FillAmount = 0.2f;
        LevelFlags.LevelDone = true;
        w.Step();
        Assert.Equal(1, w.Store.Get(ProgressKeys.Stars(3)));
    }

    [Theory]
    [InlineData(1, 100f)]
    [InlineData(2, 200f)]
    [InlineData(3, 80f)]
    [InlineData(10, 70f)]
    [InlineData(17, 130f)]
    [InlineData(0, 0f)]
    [InlineData(21, 0f)]
    public void The_bar_runs_down_at_the_rate_of_its_level(int level, float seconds)
    {
        using var w = DisplayWorld.Start(level);
        float start = w.Bar.FillAmount;
        w.Seconds(10);
        // Zero seconds in a row means the level has no countdown and its bar stays full. Otherwise
        // ten seconds cost 10 / seconds, such as 0.125 of the bar at level 3's 80 s.
        float expected = seconds > 0f ? start - 10f / seconds : 1f;
        Assert.Equal(expected, w.Bar.FillAmount, 3);
    }

    [Fact]
    public void An_empty_bar_fails_the_level_the_game_over_panel_follows_without_stars()
    {
        using var w = DisplayWorld.Start(level: 3, (ProgressKeys.Stars(3), 2));
        int frames = w.World.StepUntil(() => LevelFlags.Over, maxFrames: 6000);
        // 80 s at 60 frames a second, give or take the rounding of adding up frame times.
        Assert.InRange(frames, 4795, 4802);
        Assert.True(w.Active("LoadingADV"));
        w.Step(119);
        Assert.False(w.Active("GameOverPanel"));
        w.Step();
        Assert.True(w.Active("GameOverPanel"));
        Assert.False(w.Active("ControlsCanvas"));
        Assert.Equal(GameOverReason.TimeUp, w.Text("GameOverReason"));
        // The failed run must leave the 2 stars from the earlier one in the store, even well after
        // the panel has opened.
        w.Seconds(5);
        Assert.False(w.Active("FilledStar1"));
        Assert.Equal(2, w.Store.Get(ProgressKeys.Stars(3)));
    }

    [Theory]
    [InlineData(1, true, false, false)]
    [InlineData(3, true, false, false)]
    [InlineData(4, false, true, false)]
    [InlineData(6, false, true, false)]
    [InlineData(7, false, false, true)]
    [InlineData(11, false, false, true)]
    [InlineData(0, false, false, true)]
    public void The_level_number_picks_the_load_group(int level, bool straws, bool barrels, bool boxes)
    {
        // Levels 1 to 3 carry straws and 4 to 6 barrels; the other numbers tried, 0 included, fall
        // through to boxes. Exactly one group is active, and the badge must be that group's own
        // sprite object.
        using var w = DisplayWorld.Start(level);
        Assert.Equal((straws, barrels, boxes), (w.Active("Straws"), w.Active("Barrels"), w.Active("Boxes")));
        var badge = w.Image("LoadBadge").Sprite;
        Assert.Same(straws ? DisplayWorld.Art.StrawBadge : barrels ? DisplayWorld.Art.BarrelBadge : DisplayWorld.Art.BoxBadge, badge);
    }

    [Theory]
    [InlineData(1f, 0x5C, 0xC2, 0x4A)]
    [InlineData(0.5f, 0xF5, 0xC8, 0x4A)]
    [InlineData(0f, 0xE0, 0x45, 0x2F)]
    public void The_bar_goes_from_green_through_yellow_to_red(float fill, int r, int g, int b)
    {
        var c = CountdownTint.ColourFor(fill);
        Assert.Equal((r, g, b), (c.R, c.G, c.B));
    }
}
