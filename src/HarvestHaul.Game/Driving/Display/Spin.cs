using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Game.Driving.Display;

/// <summary>Turns a picture steadily in real time, so it keeps turning while the game stands still.</summary>
public sealed class Spin : Behaviour
{
    public UiImage Image = null!;
    public float DegreesPerSecond = 270f;

    protected override void OnFrame() => Image.Rotation = (Image.Rotation + DegreesPerSecond * Time.UnscaledDeltaTime) % 360f;
}
