/*
 * Starts the main menu on a prepared store, opens the snow level panel through MenuManager and
 * checks which of its thirty star objects are showing.
 */
using HarvestHaul.Game.Driving.Display;
using HarvestHaul.Game.Menu;
using HarvestHaul.Game.State;

namespace HarvestHaul.Tests.Game.Display;

public sealed class StarDisplayTests
{
    [Fact]
    public void The_snow_level_panel_shows_the_stored_stars_and_never_takes_one_back()
    {
        var store = GameFixture.StoreWith((ProgressKeys.Stars(1), 3), (ProgressKeys.Stars(4), 2), (ProgressKeys.Stars(2), 7), (ProgressKeys.Stars(10), 1));
        using var world = GameFixture.Start(SceneNames.MainMenu, store);
        world.Step();
        world.Engine.Scene.FindComponent<MenuManager>()!.snow();
        world.Step();
        var stars = world.Engine.Scene.FindComponent<Stars>()!;
        Assert.Equal(30, stars.FilledStars.Length);

        bool Shown(int entry) => stars.FilledStars[entry].ActiveInHierarchy;
        // Level n owns the three entries from 3 * (n - 1), so level 4's two stars are 9 and 10.
        // The 7 stored for level 2 lights none of 3, 4 and 5.
        int[] expected = [0, 1, 2, 9, 10, 27];
        for (int i = 0; i < 30; i++)
            Assert.True(Shown(i) == expected.Contains(i), $"entry {i}");
        // Entries are the stars of their own level's button.
        Assert.Equal("BLevel4", stars.FilledStars[10].Parent!.Name);
        Assert.Equal("BLevel4Star2", stars.FilledStars[10].Name);

        // Level 1 drops from 3 to 1 yet entry 2 stays lit, while level 3's new star lights entry
        // 6.
        store.Set(ProgressKeys.Stars(1), 1);
        store.Set(ProgressKeys.Stars(3), 1);
        world.Step();
        Assert.True(Shown(2));
        Assert.True(Shown(6));
    }
}
