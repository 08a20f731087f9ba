using HarvestHaul.Platform.App;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Driving;

/// <summary>
/// Shows the planting's fill and the soft ground shadows as far as the quality preset asks: the fill where the
/// preset wants full planting, the shadows where it has shadows at all. Checked each frame, changed only when
/// the preset does, since switching static scenery costs the renderer a re-merge.
/// </summary>
public sealed class DetailByQuality : Behaviour
{
    public List<SceneObject> Fill = [];
    public List<SceneObject> Shadows = [];

    private QualityPreset? applied;

    protected override void OnFrame()
    {
        var preset = App.Quality;
        if (ReferenceEquals(preset, applied))
            return;
        applied = preset;
        foreach (var o in Fill)
            o.SetActive(preset.FullPlanting);
        foreach (var o in Shadows)
            o.SetActive(preset.Shadows != ShadowQuality.Off);
    }
}
