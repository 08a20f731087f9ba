using System.Numerics;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Vehicles;

namespace HarvestHaul.Game.Cargo;

/// <summary>
/// Soft ground for the vehicle it sits on: while its middle is over one of the patches the wheels drag and grip less,
/// so the tractor slows and a hard turn slides.
/// </summary>
public sealed class Mud : Behaviour
{
    /// <summary>A patch: its middle on the ground, its heading in degrees, half its length and width.</summary>
    public readonly record struct Patch(Vector2 At, float Heading, Vector2 HalfSize);

    public readonly List<Patch> Patches = [];

    /// <summary>Rolling resistance and tyre grip in the mud.</summary>
    public float Drag = 0.16f;
    public float Grip = 0.7f;

    private VehicleController? vehicle;
    private float dryDrag;
    private float dryGrip;

    /// <summary>True while the vehicle is in the mud.</summary>
    public bool InMud { get; private set; }

    protected override void OnStarted()
    {
        vehicle = Object.GetComponent<VehicleController>();
        if (vehicle is null)
            return;
        dryDrag = vehicle.RollingResistance;
        dryGrip = vehicle.TyreGrip;
    }

    protected override void OnPhysicsStep()
    {
        if (vehicle is null)
            return;
        var p = Object.Position;
        InMud = Inside(new Vector2(p.X, p.Z));
        vehicle.RollingResistance = InMud ? Drag : dryDrag;
        vehicle.TyreGrip = InMud ? Grip : dryGrip;
    }

    private bool Inside(Vector2 p)
    {
        for (int i = 0; i < Patches.Count; i++)
        {
            var patch = Patches[i];
            float a = patch.Heading * MathF.PI / 180f;
            var d = p - patch.At;
            // Into the patch's own axes: along its heading and across it.
            float along = d.X * MathF.Sin(a) + d.Y * MathF.Cos(a);
            float across = d.X * MathF.Cos(a) - d.Y * MathF.Sin(a);
            if (MathF.Abs(along) <= patch.HalfSize.X && MathF.Abs(across) <= patch.HalfSize.Y)
                return true;
        }

        return false;
    }
}
