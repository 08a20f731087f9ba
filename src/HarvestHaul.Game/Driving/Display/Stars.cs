using HarvestHaul.Game.State;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Driving.Display;

/// <summary>The stored star counts of levels 1..10 as ten rows of three stars: entry 3(L-1)+(s-1) is star s of level L.</summary>
public sealed class Stars : Behaviour
{
    public SceneObject[] FilledStars = new SceneObject[30];

    protected override void OnStarted()
    {
        for (int i = 0; i < FilledStars.Length; i++)
            FilledStars[i].SetActive(false);
    }

    // Only ever shows: a count that falls while the display is up keeps showing the higher one.
    protected override void OnFrame()
    {
        for (int level = 1; level <= 10; level++)
        {
            int v = Store.Get(ProgressKeys.Stars(level));
            if (v is < 1 or > 3)
                continue;
            for (int s = 0; s < v; s++)
                FilledStars[3 * (level - 1) + s].SetActive(true);
        }
    }
}
