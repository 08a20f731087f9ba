using HarvestHaul.Game.State;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Game.Driving.Display;

/// <summary>
/// The countdown in words: the seconds left on the bar, and how long the best rating still in reach lasts
/// ("3 stars: 23 s" while the bar is above half, then "2 stars: 9 s", then "1 star").
/// </summary>
public sealed class CountdownReadout : Behaviour
{
    public const string OneStar = "1 star";
    private static readonly NumberLabels Seconds = new("{0} s", 200);
    private static readonly NumberLabels ThreeStars = new("3 stars: {0} s", 200);
    private static readonly NumberLabels TwoStars = new("2 stars: {0} s", 200);

    public UiImage Bar = null!;
    public UiText Left = null!;
    public UiText Stars = null!;

    protected override void OnFrame()
    {
        float duration = Timer.Duration(Store.Get(ProgressKeys.Level));
        if (duration <= 0f)
        {
            Left.Text = "";
            Stars.Text = "";
            return;
        }

        // The same bands as the rating: above half three stars, above 0.3 two.
        float fill = Bar.FillAmount;
        Left.Text = Seconds[Whole(fill * duration)];
        Stars.Text = fill > 0.5f ? ThreeStars[Whole((fill - 0.5f) * duration)]
            : fill > 0.3f ? TwoStars[Whole((fill - 0.3f) * duration)]
            : OneStar;
    }

    // Whole seconds, rounded up as a countdown shows them, without a rounding speck adding one.
    private static int Whole(float seconds) => (int)MathF.Ceiling(seconds - 0.01f);
}
