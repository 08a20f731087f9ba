using System.Numerics;

namespace HarvestHaul.Game.Screens;

/// <summary>
/// Every immediate-mode screen is laid out in 1280 x 800 design units and stretched to the display:
/// the two factors are independent, so another aspect ratio stretches the layout rather than boxing it.
/// </summary>
public static class ScaledLayout
{
    public static Matrix4x4 Transform(int screenWidth, int screenHeight, float nativeWidth, float nativeHeight)
    {
        float horizontal = screenWidth / nativeWidth;
        float vertical = screenHeight / nativeHeight;
        return Matrix4x4.CreateScale(horizontal, vertical, 1f) * Matrix4x4.CreateTranslation(Vector3.Zero);
    }

    /// <summary>Sets the pass's global transform; called at the top of every pass, never undone.</summary>
    public static void Apply(Platform.ImmediateUi.Gui gui, float nativeWidth, float nativeHeight) =>
        gui.Matrix = Transform(gui.ScreenWidth, gui.ScreenHeight, nativeWidth, nativeHeight);
}
