using System.Numerics;
using HarvestHaul.Platform.Automation;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Vehicles;

namespace HarvestHaul.Game.Driving;

/// <summary>
/// Drives the truck along the active level's road to its goal for scripts and benchmarks, the way a
/// careful player would: it looks a little ahead on the road, slows for bends so the load stays on,
/// and creeps into the parking zone. It only says how it would work the controls.
/// </summary>
public sealed class RouteAutopilot : Behaviour, IAutopilot
{
    /// <summary>Sideways pull the load is allowed in bends, m/s².</summary>
    public float CorneringLimit = 2.4f;
    public float CruiseSpeed = 12f;
    public float Deceleration = 1.6f;

    /// <summary>Between front and rear axle, m: how sharply a steering angle turns the vehicle.</summary>
    public float Wheelbase = 3.6f;

    /// <summary>
    /// The scene whose coming up ends the drive (a cargo level ends on its level-complete screen); null for the
    /// driving levels, whose drive ends on the parking flag.
    /// </summary>
    public string? EndScene;

    private LevelRoute? route;
    private VehicleController? vehicle;
    private int progress;
    private bool engaged;
    private Platform.Scenes.SceneManager? scenes;
    private int holdIndex = -1;

    public AutopilotCommand Command { get; private set; }

    public bool Arrived => engaged && (EndScene is null ? Parking.LevelDone : scenes?.Current?.Name == EndScene);

    // The parking flag is the driving levels' own; a cargo level stops in its drop zone by itself.
    private bool Parked => EndScene is null && Parking.LevelDone;

    public bool Engage(out string reason)
    {
        route = FindActiveRoute();
        vehicle = Object.GetComponent<VehicleController>();
        if (route is null || route.Points.Length < 2 || vehicle is null)
        {
            reason = "no level layout is active (is \"Level\" 1..20?)";
            return false;
        }

        vehicle.ReverseGear = false;
        scenes = Scenes;
        holdIndex = route.Hold is { } hold ? Nearest(route.Points, hold.StopAt) : -1;
        progress = 0;
        engaged = true;
        reason = "";
        Steer();
        return true;
    }

    public void Disengage()
    {
        engaged = false;
        Command = default;
    }

    protected override void OnFrame()
    {
        if (engaged)
            Steer();
    }

    private void Steer()
    {
        var points = route!.Points;
        var car = vehicle!;
        var position = Object.Position;
        var here = new Vector2(position.X, position.Z);
        float speed = car.ForwardSpeed;

        // Progress only moves forward along the road, so a hairpin never sends it back.
        int last = points.Length - 1;
        int best = progress;
        float bestDistance = float.MaxValue;
        for (int i = progress; i <= Math.Min(last, progress + 12); i++)
        {
            float d = Vector2.DistanceSquared(here, Flat(points[i]));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        progress = best;

        // Pure pursuit: aim at the road a speed-dependent distance ahead.
        float lookAhead = Math.Clamp(4.5f + 0.55f * MathF.Abs(speed), 5f, 13f);
        var target = PointAhead(points, progress, lookAhead);
        var goal = route.Goal is { } g ? new Vector2(g.Position.X, g.Position.Z) : Flat(points[last]);
        if (progress >= last - 1)
            target = goal + Vector2.Normalize(goal - Flat(points[last - 1])) * 6f;

        var forward = Object.Forward;
        var heading = Vector2.Normalize(new Vector2(forward.X, forward.Z));
        var toTarget = target - here;
        float alpha = MathF.Atan2(Cross(heading, toTarget), Vector2.Dot(heading, toTarget));
        float wanted = MathF.Atan2(2f * Wheelbase * MathF.Sin(alpha), MathF.Max(toTarget.Length(), 1f)) * 180f / MathF.PI;
        float lockNow = SteerLock(car, MathF.Abs(speed));
        float steer = Math.Clamp(wanted / lockNow, -1f, 1f);

        // Slow for the sharpest bend within reach, and for the parking zone.
        float limit = CruiseSpeed;
        float along = 0f;
        for (int i = progress + 1; i < last && along < 45f; i++)
        {
            along += Vector2.Distance(Flat(points[i - 1]), Flat(points[i]));
            float radius = TurnRadius(Flat(points[i - 1]), Flat(points[i]), Flat(points[i + 1]));
            float safe = MathF.Sqrt(CorneringLimit * radius);
            limit = MathF.Min(limit, MathF.Sqrt(safe * safe + 2f * Deceleration * MathF.Max(0f, along - 4f)));
        }

        float toGoal = Vector2.Distance(here, goal);
        limit = MathF.Min(limit, MathF.Sqrt(2f * Deceleration * MathF.Max(0f, toGoal - 1.5f)) + 1.2f);
        // Take humps, banks, bridges and mud slowly, braking for them in good time.
        for (int i = 0; i < route.Slow.Length; i++)
        {
            var slow = route.Slow[i];
            float d = Vector2.Distance(here, Flat(slow.At));
            limit = MathF.Min(limit, MathF.Sqrt(slow.Speed * slow.Speed + 2f * Deceleration * MathF.Max(0f, d - slow.Reach)));
        }

        // Wait short of a closed gate until it has swung open.
        if (route.Hold is { Closed: true } gate && progress < holdIndex)
        {
            float toStop = Vector2.Distance(here, Flat(gate.StopAt));
            limit = MathF.Min(limit, MathF.Sqrt(2f * Deceleration * MathF.Max(0f, toStop - 0.5f)));
        }

        if (Parked)
            limit = 0f;

        float drive = Math.Clamp((limit - speed) * 0.6f, 0f, 1f);
        float brake = speed > limit + 0.6f ? Math.Clamp((speed - limit) * 0.25f, 0.15f, 0.6f) : 0f;
        if (limit == 0f)
            brake = 0.6f;
        Command = new AutopilotCommand(steer, drive, brake);
    }

    private static int Nearest(Vector3[] points, Vector3 p)
    {
        int best = 0;
        for (int i = 1; i < points.Length; i++)
        {
            if (Vector3.DistanceSquared(points[i], p) < Vector3.DistanceSquared(points[best], p))
                best = i;
        }

        return best;
    }

    private static float SteerLock(VehicleController car, float speed) => car.SteerLock(speed);

    private static Vector2 PointAhead(Vector3[] points, int from, float distance)
    {
        for (int i = from + 1; i < points.Length; i++)
        {
            float step = Vector2.Distance(Flat(points[i - 1]), Flat(points[i]));
            if (step >= distance)
                return Vector2.Lerp(Flat(points[i - 1]), Flat(points[i]), distance / step);
            distance -= step;
        }

        return Flat(points[^1]);
    }

    private static float TurnRadius(Vector2 a, Vector2 b, Vector2 c)
    {
        float ab = Vector2.Distance(a, b), bc = Vector2.Distance(b, c), ca = Vector2.Distance(c, a);
        float area2 = MathF.Abs(Cross(b - a, c - a));
        return area2 < 1e-4f ? 1e4f : ab * bc * ca / (2f * area2);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private LevelRoute? FindActiveRoute()
    {
        var behaviours = Object.Scene.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is LevelRoute r && r.IsActive)
                return r;
        }

        return null;
    }
}
