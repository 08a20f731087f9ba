using System.Numerics;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;

namespace HarvestHaul.Platform.Vehicles;

/// <summary>Follows a target from behind and above, smoothly, and never sinks into the ground.</summary>
public sealed class ChaseCamera : Behaviour
{
    /// <summary>
    /// A jump of the target further than this in one frame (a level placement: no vehicle moves 5 m in a frame)
    /// moves the camera at once; eased instead, it swept across the farm and through what stood in between.
    /// </summary>
    private const float SnapDistance = 5f;
    private const float GroundClearance = 1.0f;

    public SceneObject? Target;
    public float Height = 8f;
    public float Distance = 20f;

    /// <summary>How far above the target's origin the camera looks.</summary>
    public float HeightOffset;

    /// <summary>How quickly the camera catches up, per second.</summary>
    public float Damping = 4f;

    /// <summary>
    /// 0: only the ground and static things between the look point and the camera bring it in. Above 0:
    /// the line of sight is kept clear of everything solid but the target itself (its load, trees, walls,
    /// parked cars), from a point this high above the target's origin: above the vehicle and what it carries.
    /// </summary>
    public float ClearanceHeight;

    /// <summary>
    /// The layers the camera stays above. Left at everything, a building under the camera lifts it onto the roof,
    /// where the line of sight never crosses the building and the roof fills the view; limited to the ground, the
    /// building stands in the way instead and the camera comes in front of it.
    /// </summary>
    public int GroundMask = ~0;

    /// <summary>
    /// With a clearance height and a ground mask: how far below the camera, at the full distance, the lower edge of
    /// the view is kept clear of what is not ground (nearer in, proportionally less, so the camera settles rather
    /// than hunting). A roof just under the line of sight would otherwise fill the bottom of the picture.
    /// </summary>
    public float ViewDrop = 3.5f;

    /// <summary>The least height above the target's origin that the line of sight to the camera is traced from.</summary>
    private const float SightLift = 1.2f;

    /// <summary>How far in front of what stands in the way the camera stops, metres.</summary>
    private const float SurfaceMargin = 0.6f;

    private bool placed;
    private Vector3 lastTarget;
    private Vector3 free;
    private Vector3 flatForward = Vector3.UnitZ;

    /// <summary>Forget the current pose: the next frame places the camera without smoothing.</summary>
    public void Snap() => placed = false;

    private protected override void OnFollow()
    {
        if (Target is not { IsDestroyed: false } target)
            return;
        var body = target.GetComponent<RigidBody>();

        // Follow the pose that is drawn, so the target does not shake against the camera.
        Vector3 targetPos;
        Quaternion targetRot;
        if (body is not null)
        {
            body.InterpolatedPose(Engine.Physics.InterpolationAlpha, out targetPos, out targetRot);
        }
        else
        {
            targetPos = target.Position;
            targetRot = target.Rotation;
        }

        var forward = Vector3.Transform(Vector3.UnitZ, targetRot);
        forward.Y = 0f;
        if (forward.LengthSquared() > 1e-4f)
            flatForward = Vector3.Normalize(forward);

        var wanted = targetPos - (flatForward * Distance) + (Vector3.UnitY * Height);
        var look = targetPos + (Vector3.UnitY * HeightOffset);
        wanted = AboveGround(wanted);

        bool snap = !placed || Vector3.DistanceSquared(targetPos, lastTarget) > SnapDistance * SnapDistance;
        lastTarget = targetPos;
        placed = true;
        // The free spot eases after the wanted one; what stands in the way is then applied to it afresh each
        // frame. Easing from the pulled-in spot instead made the camera hunt in and out in front of a wall.
        float ease = 1f - MathF.Exp(-Damping * Time.DeltaTime);
        free = AboveGround(snap ? wanted : Vector3.Lerp(free, wanted, ease));
        var pos = InFrontOfObstacles(free, look, targetPos, body);
        // In at once when something comes between; back out gently once it has passed.
        if (!snap && Vector3.DistanceSquared(pos, look) > Vector3.DistanceSquared(Object.Position, look))
            pos = Vector3.Lerp(Object.Position, pos, ease);

        Object.Position = pos;
        var dir = look - pos;
        if (dir.LengthSquared() > 1e-6f)
            Object.Rotation = LookRotation(Vector3.Normalize(dir));
    }

    private Vector3 InFrontOfObstacles(Vector3 pos, Vector3 look, Vector3 targetPos, RigidBody? body)
    {
        if (ClearanceHeight > 0f)
        {
            // From above the target the line rises to the camera, clear of the load on board; whatever still
            // crosses it (a tree, a wall, a fallen bale) brings the camera in along it, in front.
            var pivot = targetPos + (Vector3.UnitY * ClearanceHeight);
            var toCamera = pos - pivot;
            float reach = toCamera.Length();
            if (reach > 1e-3f && Engine.Physics.RayCast(pivot, toCamera, reach + SurfaceMargin, out var hit, body))
                pos = AboveGround(pivot + (toCamera / reach * Math.Max(0.3f, Math.Min(reach, hit.Distance - SurfaceMargin))));

            // The same from the pivot to a point under the camera: a building there, below the line of sight,
            // brings the camera in along its line until the bottom of the view passes in front of it.
            int notGround = ~GroundMask;
            toCamera = pos - pivot;
            reach = toCamera.Length();
            var toLow = toCamera - (Vector3.UnitY * (ViewDrop * reach / Math.Max(1f, Distance)));
            float lowReach = toLow.Length();
            if (notGround != 0 && ViewDrop > 0f && reach > 1e-3f && lowReach > 1e-3f
                && Engine.Physics.RayCastStatic(pivot, toLow, lowReach, out var low, notGround))
                pos = AboveGround(pivot + (toCamera * Math.Max(0.3f / reach, (low.Distance - SurfaceMargin) / lowReach)));
        }

        // Ground and buildings between the look point and the camera: come in front of them. Moving things do not
        // count here, or a camera looking at a low point would dive in whenever something rolls behind the target.
        // The line starts no lower than a little above the target's origin: from its origin it begins inside the
        // bridge deck or hump the vehicle rolls over, meets it at once and pulls the camera into the cab.
        var from = look with { Y = MathF.Max(look.Y, targetPos.Y + SightLift) };
        var toEye = pos - from;
        float length = toEye.Length();
        if (length > 1e-3f && Engine.Physics.RayCastStatic(from, toEye, length, out var wall))
            pos = AboveGround(from + (toEye / length * Math.Max(0.5f, wall.Distance - 0.5f)));
        return pos;
    }

    private Vector3 AboveGround(Vector3 point)
    {
        // From the point itself first; a point inside a hill sees no ground below it, so look again from high up.
        if (!Engine.Physics.RayCastStatic(point, -Vector3.UnitY, 200f, out var hit, GroundMask))
        {
            var high = point + (Vector3.UnitY * 100f);
            if (!Engine.Physics.RayCastStatic(high, -Vector3.UnitY, 300f, out hit, GroundMask))
                return point;
        }

        float floor = hit.Point.Y + GroundClearance;
        if (point.Y < floor)
            point.Y = floor;
        return point;
    }

    /// <summary>The rotation that turns +Z to <paramref name="forward"/> with +Y kept up.</summary>
    internal static Quaternion LookRotation(Vector3 forward)
    {
        var right = Vector3.Cross(Vector3.UnitY, forward);
        if (right.LengthSquared() < 1e-6f)
            right = Vector3.UnitX;
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
