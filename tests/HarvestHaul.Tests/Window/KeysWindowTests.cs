namespace HarvestHaul.Tests.Window;

/// <summary>In the real window, keys tapped faster than a frame (a quick finger, a synthetic key) still work the menus.</summary>
[Collection(PointerCollection.Name)]
public sealed class KeysWindowTests
{
    [XdotoolFact]
    public void Instant_key_taps_walk_the_menu_into_a_level()
    {
        using var dir = new TempDir();
        var (output, errors) = QuickClickWindowTests.PlayInWindow(dir, window =>
        {
            // PLAY, the snow farm, level 1: each Enter a press and release sent together.
            for (int i = 0; i < 3; i++)
            {
                QuickClickWindowTests.Xdotool("key", "Return");
                Thread.Sleep(1200);
            }
        });

        Assert.True(output.Contains("store Level=1", StringComparison.Ordinal), $"level 1 was not picked; trace:\n{output}\nerrors:\n{errors}");
    }
}
