using System.Numerics;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;

namespace HarvestHaul.Game.Driving;

/// <summary>
/// The drawn body of a vehicle riding on its springs: it squats when the truck pulls away, dips its nose under
/// the brakes and leans out of a bend, a degree or two at most, then settles. Only the picture moves; the
/// physics body and what it carries stay where they are, so the pivot sits on the bed to keep the load on it.
/// </summary>
public sealed class BodySway : Behaviour
{
    /// <summary>The vehicle whose body this is (the parent with the rigid body).</summary>
    public RigidBody Body = null!;

    /// <summary>The point the body tips about, in the vehicle's local space.</summary>
    public Vector3 Pivot;

    public float DegreesPerG = 4f;
    public float MaxPitchDegrees = 1.5f;
    public float MaxRollDegrees = 2f;

    /// <summary>Spring rate and damping of the sway, per second.</summary>
    public float Stiffness = 60f;
    public float Damping = 9f;

    private Vector3 lastVelocity;
    private bool seen;
    private Vector2 push;
    private Vector2 angle;
    private Vector2 rate;

    /// <summary>Pitch (nose up positive) and roll (left side up positive) now, in degrees.</summary>
    public Vector2 AngleDegrees => angle;

    protected override void OnPhysicsStep()
    {
        if (Body is not { InWorld: true } rb)
            return;
        var v = rb.Velocity;
        if (!float.IsFinite(v.X + v.Y + v.Z))
            return;
        if (!seen)
        {
            seen = true;
            lastVelocity = v;
            return;
        }

        // What the springs feel: the body's acceleration in its own frame, in g.
        var accel = (v - lastVelocity) / Time.FixedDeltaTime / 9.81f;
        lastVelocity = v;
        var rot = Body.Object.Rotation;
        float forward = Vector3.Dot(accel, Vector3.Transform(Vector3.UnitZ, rot));
        float left = Vector3.Dot(accel, Vector3.Transform(Vector3.UnitX, rot));
        // A single step's jolt (a kerb, a landing) is smoothed rather than passed on whole.
        var target = new Vector2(
            Math.Clamp(forward * DegreesPerG, -MaxPitchDegrees, MaxPitchDegrees),
            Math.Clamp(left * DegreesPerG, -MaxRollDegrees, MaxRollDegrees));
        push += (target - push) * 0.3f;
    }

    protected override void OnFrame()
    {
        float dt = Math.Min(Time.DeltaTime, 0.05f);
        if (dt <= 0f)
            return;
        rate += ((push - angle) * Stiffness - rate * Damping) * dt;
        angle += rate * dt;
        angle = Vector2.Clamp(angle, new Vector2(-MaxPitchDegrees, -MaxRollDegrees), new Vector2(MaxPitchDegrees, MaxRollDegrees));

        // Pulling away lifts the nose (rotation about +X tips the front down, so the pitch goes in negated).
        const float ToRadians = MathF.PI / 180f;
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle.X * ToRadians) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle.Y * ToRadians);
        Object.LocalRotation = tilt;
        Object.LocalPosition = Pivot - Vector3.Transform(Pivot, tilt);
    }
}
