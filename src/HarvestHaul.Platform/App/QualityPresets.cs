namespace HarvestHaul.Platform.App;

public enum ShadowQuality
{
    Off,
    Low,
    High,
}

/// <summary>
/// One row of the project's quality table: what a preset changes in the renderer, the share of particles that
/// effects emit, and whether the thinner fill of planting between the clumps is shown.
/// </summary>
public sealed record QualityPreset(string Name, ShadowQuality Shadows, int ShadowMapSize, int AntiAliasing, float DrawDistance, float ResolutionScale, float ParticleShare = 1f, bool FullPlanting = true);

/// <summary>The project's quality table. Index 1 is the driving preset, index 5 the menus' one.</summary>
public static class QualityPresets
{
    public const int Driving = 1;
    public const int Menu = 5;

    public static IReadOnlyList<QualityPreset> Table { get; } =
    [
        new("Fastest", ShadowQuality.Off, 0, 0, 120f, 0.75f, 0f, false),
        new("Fast", ShadowQuality.Low, 1024, 0, 170f, 1f, 0.4f),
        new("Simple", ShadowQuality.Low, 1024, 2, 260f, 1f),
        new("Good", ShadowQuality.High, 2048, 2, 320f, 1f),
        new("Beautiful", ShadowQuality.High, 2048, 4, 400f, 1f),
        new("Fantastic", ShadowQuality.High, 4096, 4, 500f, 1f),
    ];
}
