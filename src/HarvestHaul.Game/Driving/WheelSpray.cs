using System.Numerics;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Rendering;
using HarvestHaul.Platform.Vehicles;

namespace HarvestHaul.Game.Driving;

/// <summary>
/// Snow or dust thrown up behind the rear wheels on the ground at speed: none at a crawl, more the faster the truck
/// goes. The spray leaves the tyre's contact backwards and upwards and falls back within a second.
/// </summary>
public sealed class WheelSpray : Behaviour
{
    /// <summary>Below this the tyres throw nothing.</summary>
    public float FromKmh = 10f;

    /// <summary>Grains a second from each wheel at the vehicle's top speed.</summary>
    public float TopRate = 40f;

    public Rgba Spray = new(244, 248, 255, 150);
    public ParticleCloud Cloud = null!;

    private VehicleController? vehicle;
    private RigidBody? body;
    private float[] pending = [];
    private uint seed = 0x9E3779B9u;

    protected override void OnStarted()
    {
        vehicle = Object.GetComponent<VehicleController>();
        body = Object.GetComponent<RigidBody>();
        pending = new float[vehicle?.Wheels.Count ?? 0];
    }

    protected override void OnFrame()
    {
        if (vehicle is null || Cloud is null || pending.Length != vehicle.Wheels.Count)
            return;
        float kmh = vehicle.SpeedKmh;
        float over = Math.Clamp((kmh - FromKmh) / Math.Max(1f, vehicle.MaxForwardKmh - FromKmh), 0f, 1f);
        if (over <= 0f)
            return;

        float rate = TopRate * over * App.Quality.ParticleShare * Time.DeltaTime;
        var velocity = body is { InWorld: true } rb ? rb.Velocity : Vector3.Zero;
        var back = -Object.Forward;
        var side = Vector3.Transform(Vector3.UnitX, Object.Rotation);
        for (int i = 0; i < pending.Length; i++)
        {
            var w = vehicle.Wheels[i];
            // The front wheels' spray lands under the body, out of the chase camera's sight: only the rear ones throw.
            if (!w.Grounded || w.Steered)
                continue;
            pending[i] += rate;
            // The outside of the tyre, so the spray is seen beside the body rather than under it.
            float outward = MathF.Sign(w.LocalPosition.X);
            while (pending[i] >= 1f)
            {
                pending[i] -= 1f;
                var jitter = new Vector3(ExhaustPuffs.Spread(ref seed), ExhaustPuffs.Spread(ref seed), ExhaustPuffs.Spread(ref seed));
                Cloud.Emit(new Particle
                {
                    Position = w.GroundPoint + side * (outward * 0.25f) + Vector3.UnitY * 0.15f,
                    Velocity = velocity * 0.45f + back * (1.5f + 2.5f * over) + Vector3.UnitY * (1.6f + 1.4f * over) + side * (outward * 0.6f) + jitter * 0.7f,
                    Life = 0.65f + 0.25f * ExhaustPuffs.Spread(ref seed),
                    StartSize = 0.2f,
                    EndSize = 0.6f + 0.4f * over,
                    Lift = -6f,
                    Color = Spray,
                });
            }
        }
    }
}
