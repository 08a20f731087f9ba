using System.Numerics;
using HarvestHaul.Platform.Physics;

namespace HarvestHaul.Platform.Vehicles;

/// <summary>Brakes that hold: a vehicle on its brakes that stands still, and a trailer that brakes with its tractor.</summary>
public sealed partial class VehicleController
{
    // Below this speed, m/s, a vehicle with StaticHold grips on its brakes rather than only slowing its wheels.
    private const float HoldCrawlSpeed = 0.5f;

    // Below this speed over the ground, m/s, full brakes hold a StaticHold vehicle where it stands.
    private const float StandSpeed = 0.3f;

    /// <summary>
    /// Brakes that grip at a standstill: at a crawl they also meet the slope's pull, and on full brakes with every
    /// wheel down the vehicle stands where it is. Off (the default), brakes only slow the wheels.
    /// </summary>
    public bool StaticHold;

    /// <summary>A vehicle whose brakes this one's work with: a trailer brakes when its tractor does, held ones included.</summary>
    public VehicleController? BrakesWith;

    /// <summary>
    /// True when the tyres grip this step: braking at a crawl, so a slope's pull is met as it comes, not only once it
    /// has moved the wheels. On full brakes with every wheel down the body is also stood still.
    /// </summary>
    private bool Gripping(RigidBody rb, Vector3 up, bool allGrounded)
    {
        if (!StaticHold || brake <= 0f || Math.Abs(forwardSpeed) >= HoldCrawlSpeed)
            return false;
        if (brake >= 1f && allGrounded)
            Stand(rb, up);
        return true;
    }

    /// <summary>The tyre's share of holding: along the ground, the weight this wheel carries (a hitch carries the rest) and its spring's push.</summary>
    private void HoldPull(float load, Vector3 gravity, Vector3 up, Vector3 wheelForward, Vector3 side, ref float fLong, ref float fSide)
    {
        var pull = ((load / Gravity) * gravity) + (up * load);
        fLong -= brake * Vector3.Dot(pull, wheelForward);
        fSide -= Vector3.Dot(pull, side);
    }

    /// <summary>
    /// Standing on full brakes with every wheel down, the tyres do not slip: the body keeps its place and heading on
    /// the ground and is free only to ride its springs. Left to the tyre forces alone, which answer motion after it
    /// happens, a held vehicle shivers about and walks off a slope a few centimetres a second.
    /// </summary>
    private static void Stand(RigidBody rb, Vector3 up)
    {
        var v = rb.Velocity;
        if ((v - (up * Vector3.Dot(v, up))).LengthSquared() > StandSpeed * StandSpeed)
            return;
        rb.Velocity = up * Vector3.Dot(v, up);
        var w = rb.AngularVelocity;
        rb.AngularVelocity = w - (up * Vector3.Dot(w, up));
    }
}
