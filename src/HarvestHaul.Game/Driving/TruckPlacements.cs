/*
 * Hides ten level objects at the start, then reads the stored level number every frame, shows the
 * matching object and moves the truck to its placement only the first time the number is valid.
 */
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Driving;

/// <summary>Switches on the chosen level's content and puts the vehicle once on that level's start point.</summary>
public sealed class TruckPlacements : Behaviour
{
    public SceneObject[] Levels = [];
    public SceneObject[] Placements = [];
    public SceneObject? Truck;
    private bool once;

    protected override void OnStarted()
    {
        once = true;
        for (int i = 0; i < 10; i++)
            Levels[i].SetActive(false);
    }

    protected override void OnFrame()
    {
        int level = Store.Get(ProgressKeys.Level);
        if (level is < 1 or > 20)
            return;
        // Levels 11..20 share the ten slots of 1..10: level 13 gives (13 - 1) % 10 = 2.
        int index = (level - 1) % 10;
        Levels[index].SetActive(true);
        if (once)
        {
            var truck = Truck!;
            truck.Position = Placements[index].Position;
            truck.Rotation = Placements[index].Rotation;
            once = false;
        }
    }
}
