namespace HarvestHaul.Platform.RetainedUi;

/// <summary>The drawing surface's size in pixels and the retained interface's scale for it.</summary>
public sealed class ScreenInfo
{
    /// <summary>The size the retained interface is laid out for; it scales with the window from there.</summary>
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 800f;

    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 800;

    /// <summary>Reference units to pixels: the smaller of the two ratios, so nothing leaves the window.</summary>
    public float UiScale => Math.Min(Width / ReferenceWidth, Height / ReferenceHeight);

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
