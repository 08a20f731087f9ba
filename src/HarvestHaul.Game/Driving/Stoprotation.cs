using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Vehicles;

namespace HarvestHaul.Game.Driving;

/// <summary>Freezes its object's body for good once the vehicle stands still.</summary>
public sealed class Stoprotation : Behaviour
{
    public SceneObject? Truck;

    protected override void OnFrame()
    {
        float speed = Truck!.GetComponent<VehicleController>()!.SpeedKmh;
        if (speed <= 0f)
        {
            Log.Write("here");
            Object.GetComponent<RigidBody>()!.IsKinematic = true;
        }
    }
}
