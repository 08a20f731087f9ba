using System.Globalization;
using HarvestHaul.Platform.RetainedUi;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Storage;

namespace HarvestHaul.Game.Menu.Options;

/// <summary>
/// A setting with a range (a volume, the mouse's sensitivity): minus and plus step it, a click on the track sets it
/// where the click fell. Every change goes to the settings at once; the fill and the figure follow what they hold.
/// </summary>
public sealed class OptionSlider : Behaviour
{
    public Func<Settings, float> Get = null!;
    public Action<Settings, float> Set = null!;
    public float Min;
    public float Max = 1f;
    public float Step = 0.1f;

    /// <summary>How the value is written beside the track: a share as a percentage unless told otherwise.</summary>
    public Func<float, string> Format = v => Math.Round(v * 100f).ToString(CultureInfo.InvariantCulture) + "%";

    public UiButton Track = null!;
    public UiImage Fill = null!;
    public UiText Value = null!;

    private float shown = float.NaN;

    public void Down() => Change(Get(PlayerSettings.Current) - Step);

    public void Up() => Change(Get(PlayerSettings.Current) + Step);

    /// <summary>The track's own click: the value under the point where the press was let go.</summary>
    public void Bar()
    {
        // Pressed by a key or a script there is no point to read: the steppers are for those.
        if (!Input.PointerReleased)
            return;
        var rect = Track.Object.GetComponent<UiRect>()!.Resolve(Screen);
        float share = Math.Clamp((Input.ReleasePoint.X - rect.X) / Math.Max(1f, rect.Width), 0f, 1f);
        Change(Min + (share * (Max - Min)));
    }

    protected override void OnFrame()
    {
        float v = Get(PlayerSettings.Current);
        if (v == shown)
            return;
        shown = v;
        Fill.FillAmount = (v - Min) / (Max - Min);
        Value.Text = Format(v);
    }

    private void Change(float value)
    {
        // On the step grid, so ten clicks of plus and ten of minus come back to where they began.
        float snapped = Min + (MathF.Round((value - Min) / Step) * Step);
        float v = MathF.Round(Math.Clamp(snapped, Min, Max), 3);
        if (v != Get(PlayerSettings.Current))
            PlayerSettings.Change(s => Set(s, v));
    }
}
