using System.Numerics;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Rendering;
using HarvestHaul.Platform.Vehicles;

namespace HarvestHaul.Game.Driving;

/// <summary>
/// Grey puffs from the exhaust pipe: a slow trickle at idle, a thicker stream on the throttle. They leave the
/// pipe backwards, carry a little of the truck's speed, rise and spread as they cool.
/// </summary>
public sealed class ExhaustPuffs : Behaviour
{
    /// <summary>The pipe's mouth in the vehicle's local space.</summary>
    public Vector3 Pipe = new(0.75f, 0.55f, -3.1f);

    public float IdleRate = 3f;
    public float ThrottleRate = 11f;
    public Rgba Smoke = new(96, 96, 100, 150);

    public ParticleCloud Cloud = null!;

    private VehicleController? vehicle;
    private RigidBody? body;
    private float pending;
    private uint seed = 0x2545F491u;

    protected override void OnStarted()
    {
        vehicle = Object.GetComponent<VehicleController>();
        body = Object.GetComponent<RigidBody>();
    }

    protected override void OnFrame()
    {
        if (vehicle is null || Cloud is null)
            return;
        float share = App.Quality.ParticleShare;
        pending += (IdleRate + ThrottleRate * vehicle.Throttle) * share * Time.DeltaTime;
        if (pending < 1f)
            return;

        var world = Object.WorldMatrix;
        var mouth = Vector3.Transform(Pipe, world);
        var back = -Object.Forward;
        var carried = body is { InWorld: true } rb ? rb.Velocity * 0.35f : Vector3.Zero;
        while (pending >= 1f)
        {
            pending -= 1f;
            var jitter = new Vector3(Spread(ref seed), Spread(ref seed), Spread(ref seed)) * 0.35f;
            Cloud.Emit(new Particle
            {
                Position = mouth,
                Velocity = carried + back * (1.2f + vehicle.Throttle) + jitter,
                Life = 1.3f + 0.4f * Spread(ref seed),
                StartSize = 0.12f,
                EndSize = 0.75f,
                Lift = 0.9f,
                Color = Smoke,
            });
        }
    }

    /// <summary>A repeatable value in -1..1 (its own sequence, so the game's random draws stay as they were).</summary>
    internal static float Spread(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFF) / 32767.5f - 1f;
    }
}
