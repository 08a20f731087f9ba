/*
 * Checks the jungle flag and wording that AdPainter.CornerAd returns: in the two truck scenes the
 * scene decides the flag, over the menu the corner does.
 */
using HarvestHaul.Game.State;
using HarvestHaul.Rendering;

namespace HarvestHaul.Tests.Rendering;

public sealed class HouseAdLinesTests
{
    [Theory]
    [InlineData(SceneNames.Truck1, true, "snow")]
    [InlineData(SceneNames.Truck, false, "jungle")]
    public void Inside_a_farm_both_corners_speak_of_that_farm_each_with_its_own_line(string scene, bool jungle, string foreign)
    {
        var left = AdPainter.CornerAd(scene, left: true);
        var right = AdPainter.CornerAd(scene, left: false);
        Assert.Equal(jungle, left.Jungle);
        Assert.Equal(jungle, right.Jungle);
        // Truck1 expects jungle in both corners, so "snow" in either line, whatever its casing,
        // fails.
        Assert.DoesNotContain(foreign, left.Line, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(foreign, right.Line, StringComparison.OrdinalIgnoreCase);
        Assert.NotEqual(left.Line, right.Line);
    }

    [Theory]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(null)]
    public void Over_the_menus_the_jungle_is_on_the_left_and_the_snow_on_the_right(string? scene)
    {
        // The tuples compare exact wording too, and a null scene must answer just as MainMenu
        // does.
        Assert.Equal((true, "New jungle levels!"), AdPainter.CornerAd(scene, left: true));
        Assert.Equal((false, "Snowy farm deliveries!"), AdPainter.CornerAd(scene, left: false));
    }
}
