using System.Numerics;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;

namespace HarvestHaul.Game.Driving;

/// <summary>
/// One kind of load (bales, barrels or crates). Its pieces are loose bodies of their own, so showing the
/// group stacks them on the truck's bed where the truck stands now, and hiding it takes them away.
/// </summary>
public sealed class LoadGroup : Behaviour
{
    public SceneObject? Truck;
    public List<SceneObject> Pieces = [];

    /// <summary>Each piece's place on the truck, in the truck's local space.</summary>
    public List<Vector3> Seats = [];

    protected override void OnEnabled()
    {
        var truck = Truck!;
        var pose = truck.WorldMatrix;
        for (int i = 0; i < Pieces.Count; i++)
        {
            var piece = Pieces[i];
            piece.SetActive(true);
            var at = Vector3.Transform(Seats[i], pose);
            if (piece.GetComponent<RigidBody>() is { } body)
                body.Teleport(at, truck.Rotation);
            else
            {
                piece.Position = at;
                piece.Rotation = truck.Rotation;
            }
        }
    }

    protected override void OnDisabled()
    {
        for (int i = 0; i < Pieces.Count; i++)
        {
            if (!Pieces[i].IsDestroyed)
                Pieces[i].SetActive(false);
        }
    }
}
