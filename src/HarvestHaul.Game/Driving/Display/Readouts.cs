using System.Numerics;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Rendering;
using HarvestHaul.Platform.Ui;
using HarvestHaul.Platform.Vehicles;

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

/// <summary>The truck's speed under the display: "32 km/h".</summary>
public sealed class SpeedReadout : Behaviour
{
    private static readonly NumberLabels Speeds = new("{0} km/h", 150);

    public VehicleController Vehicle = null!;
    public UiText Text = null!;

    protected override void OnFrame() => Text.Text = Speeds[(int)MathF.Round(Vehicle.SpeedKmh)];
}

/// <summary>Which level this is, as the menu numbers it in each farm: "Level 1" to "Level 10".</summary>
public sealed class LevelLabel : Behaviour
{
    private static readonly NumberLabels Levels = new("Level {0}", 10);

    public UiText Text = null!;

    protected override void OnFrame()
    {
        int level = Store.Get(ProgressKeys.Level);
        Text.Text = level is >= 1 and <= 20 ? Levels[((level - 1) % 10) + 1] : "";
    }
}

/// <summary>How much of the load is still on the bed: "8/8 bales".</summary>
public sealed class LoadReadout : Behaviour
{
    public SceneObject Truck = null!;
    public SceneObject Straws = null!;
    public SceneObject Barrels = null!;
    public SceneObject Boxes = null!;
    public UiText Text = null!;

    private (LoadGroup? Group, NumberLabels Labels) straws, barrels, boxes;

    protected override void OnStarted()
    {
        straws = Kind(Straws, "bales");
        barrels = Kind(Barrels, "barrels");
        boxes = Kind(Boxes, "crates");
    }

    protected override void OnFrame()
    {
        var (group, labels) = Straws.ActiveSelf ? straws : Barrels.ActiveSelf ? barrels : boxes;
        Text.Text = group is null ? "" : labels[OnBed(group)];
    }

    private static (LoadGroup?, NumberLabels) Kind(SceneObject obj, string word)
    {
        var group = obj.GetComponent<LoadGroup>();
        int count = group?.Pieces.Count ?? 0;
        return (group, new NumberLabels("{0}/" + count + " " + word, count));
    }

    /// <summary>Pieces lying on the bed, within its sides and above its floor, in the truck's own space.</summary>
    private int OnBed(LoadGroup group)
    {
        Matrix4x4.Invert(Truck.WorldMatrix, out var toTruck);
        int count = 0;
        var pieces = group.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var local = Vector3.Transform(pieces[i].Position, toTruck);
            if (pieces[i].ActiveSelf && local.Y > 1.3f && MathF.Abs(local.X) < 1.3f && local.Z is > -3.3f and < 0.9f)
                count++;
        }

        return count;
    }
}

/// <summary>
/// How far the goal is ("Goal 86 m" under the minimap), and the goal the minimap points at from its edge
/// when it lies beyond the map.
/// </summary>
public sealed class GoalReadout : Behaviour
{
    private static readonly NumberLabels Metres = new("Goal {0} m", 999);

    public SceneObject Truck = null!;
    public LevelRoute[] Routes = [];
    public Camera? Minimap;
    public UiText Text = null!;

    private LevelRoute? active;

    protected override void OnFrame()
    {
        if (active is not { IsActive: true })
            active = FindActive();
        var goal = active?.Goal;
        if (Minimap is not null)
            Minimap.InsetGoal = goal;
        if (goal is null)
        {
            Text.Text = "";
            return;
        }

        var d = new Vector2(goal.Position.X - Truck.Position.X, goal.Position.Z - Truck.Position.Z);
        Text.Text = Metres[(int)MathF.Round(d.Length())];
    }

    private LevelRoute? FindActive()
    {
        for (int i = 0; i < Routes.Length; i++)
        {
            if (Routes[i].IsActive)
                return Routes[i];
        }

        return null;
    }
}

/// <summary>A short "Parking..." ring over everything as the truck rolls into the zone, gone after a second and a half.</summary>
public sealed class ParkingRing : Behaviour
{
    public const float ShowFor = 1.5f;

    public SceneObject Ring = null!;
    private bool shown;
    private float left;

    protected override void OnStarted() => Ring.SetActive(false);

    protected override void OnFrame()
    {
        if (LevelFlags.LevelDone && !shown && !LevelFlags.Over)
        {
            shown = true;
            left = ShowFor;
            Ring.SetActive(true);
        }
        else if (left > 0f)
        {
            // Real seconds: it shows the same whatever the time scale.
            left -= Time.UnscaledDeltaTime;
            if (left <= 0f)
                Ring.SetActive(false);
        }
    }
}
