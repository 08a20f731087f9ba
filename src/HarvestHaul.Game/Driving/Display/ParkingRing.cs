using HarvestHaul.Game.State;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Driving.Display;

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
