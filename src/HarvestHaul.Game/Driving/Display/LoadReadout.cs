/*
 * Each frame, counts the load pieces inside a box fixed to the truck and shows that count against
 * the group's total. The label tables are built once in OnStarted, which reads the three load
 * objects. OnFrame then picks the active kind, falling back to the boxes.
 */
using System.Numerics;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Game.Driving.Display;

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
        // The total is baked into the format, so eight bales make labels "0/8 bales" to "8/8
        // bales"; pieces added later would not change it.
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
            // Tested in truck space, so the box turns and tilts with the truck; a piece at local Z
            // -3.4 no longer counts.
            if (pieces[i].ActiveSelf && local.Y > 1.3f && MathF.Abs(local.X) < 1.3f && local.Z is > -3.3f and < 0.9f)
                count++;
        }

        return count;
    }
}
