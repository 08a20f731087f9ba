/*
 * Rounds the vehicle's speed each frame to pick a ready-made label: 31.6 shows "32 km/h",
 * negatives show "0 km/h", and 151 shows "150 km/h+".
 */
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.RetainedUi;
using HarvestHaul.Platform.Vehicles;

namespace HarvestHaul.Game.Driving.Display;

/// <summary>The truck's speed under the display: "32 km/h".</summary>
public sealed class SpeedReadout : Behaviour
{
    private static readonly NumberLabels Speeds = new("{0} km/h", 150);

    public VehicleController Vehicle = null!;
    public UiText Text = null!;

    protected override void OnFrame() => Text.Text = Speeds[(int)MathF.Round(Vehicle.SpeedKmh)];
}
