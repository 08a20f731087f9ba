using System.Numerics;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Rendering;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Game.Driving.Display;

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
