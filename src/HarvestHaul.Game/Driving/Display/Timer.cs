using HarvestHaul.Game.State;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Game.Driving.Display;

/// <summary>
/// The level's countdown and rating: shows the level's kind of load, runs the bar down at the
/// level's rate, fails the level when it is empty, and once the vehicle has parked shows one to
/// three stars with a word and keeps the count under "FS1".."FS10".
/// </summary>
public sealed class Timer : Behaviour
{
    public const string Excellent = "Excellent!";
    public const string Satisfactory = "Satisfactory!";
    public const string Poor = "Poor!";

    // Seconds for a full bar, levels 1..10; levels 11..20 repeat them.
    private static readonly float[] Durations = [100f, 200f, 80f, 120f, 100f, 100f, 130f, 130f, 120f, 70f];

    public UiImage HealthBar = null!;
    public SceneObject FilledStar1 = null!;
    public SceneObject FilledStar2 = null!;
    public SceneObject FilledStar3 = null!;
    public UiText Expressions = null!;
    private int counter;
    public SceneObject Straws = null!;
    public SceneObject Barrels = null!;
    public SceneObject Boxes = null!;

    /// <summary>Seconds of game time a full bar lasts in this level, or 0 where the bar does not move.</summary>
    public static float Duration(int level) => level is >= 1 and <= 20 ? Durations[(level - 1) % 10] : 0f;

    protected override void OnCreated()
    {
        FilledStar1.SetActive(false);
        FilledStar2.SetActive(false);
        FilledStar3.SetActive(false);
        Barrels.SetActive(false);
        Boxes.SetActive(false);
        Straws.SetActive(false);
    }

    protected override void OnStarted()
    {
        LevelFlags.Over = false;
        counter = 0;
        // The key tables are made on first use: make them as the level starts, not on the frame it is won.
        _ = ProgressKeys.Stars(1);
    }

    protected override void OnFrame()
    {
        int level = Store.Get(ProgressKeys.Level);
        Straws.SetActive(level is >= 1 and <= 3);
        Barrels.SetActive(level is >= 4 and <= 6);
        Boxes.SetActive(level is < 1 or > 6);

        // The bar stops once the vehicle has parked, so the rating is the one of that moment.
        if (level is >= 1 and <= 20 && !LevelFlags.LevelDone)
            HealthBar.FillAmount -= Time.DeltaTime / Duration(level);

        if (HealthBar.FillAmount <= 0f)
            LevelFlags.Over = true;

        if (LevelFlags.LevelDone && HealthBar.FillAmount > 0.5f)
            Rate(true, true, Excellent, 3);
        if (LevelFlags.LevelDone && HealthBar.FillAmount < 0.5f && (double)HealthBar.FillAmount > 0.3)
            Rate(true, false, Satisfactory, 2);
        if (LevelFlags.LevelDone && (double)HealthBar.FillAmount < 0.3)
            Rate(false, false, Poor, 1);

        if (level is >= 1 and <= 10 && counter is >= 1 and <= 3)
            Store.Set(ProgressKeys.Stars(level), counter);
    }

    private void Rate(bool second, bool third, string word, int stars)
    {
        FilledStar1.SetActive(true);
        FilledStar2.SetActive(second);
        FilledStar3.SetActive(third);
        Expressions.Text = word;
        counter = stars;
    }
}
