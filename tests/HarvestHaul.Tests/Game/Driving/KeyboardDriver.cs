using System.Numerics;
using HarvestHaul.Game.Driving;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Tests.Game.Driving;

/// <summary>
/// A person at the keyboard: W, S, A, D and G only, each press held at least 0.1 s, acting on what they saw
/// 0.25 s ago, and steering for the road 15 to 30 m ahead as seen from the cab. They slow for bends they
/// can see coming and for the parking zone, back off with the gear key when the truck is stuck against
/// something, and do not know the physics.
/// </summary>
internal sealed class KeyboardDriver : IInputSource
{
    public const double Reaction = 0.25;
    public const double ShortestPress = 0.1;
    private const double Frame = 1.0 / 60.0;

    private readonly SceneObject truck;
    private readonly Vector2[] road;
    private readonly Vector2 goal;
    private readonly Queue<Seen> seen = new();
    private readonly Dictionary<Key, double> pressedAt = [];
    private int progress;
    private double now;
    private const double BackingTime = 1.6;
    private double stuckFor;
    private double backingUntil = double.NegativeInfinity;
    private double nextGearTap;
    private readonly HarvestHaul.Platform.Vehicles.VehicleController vehicle;
    private int tapDirection;
    private double tapUntil;
    private double lookAgainAt;

    public KeyboardDriver(SceneObject truck, LevelRoute route)
    {
        this.truck = truck;
        vehicle = truck.GetComponent<HarvestHaul.Platform.Vehicles.VehicleController>()!;
        goal = Flat(route.Goal!.Position);
        var points = route.Points.Select(Flat).ToList();
        // Past the goal the road runs on: the driver aims through the zone, not at its middle.
        var on = Vector2.Normalize(points[^1] - points[^2]);
        for (int i = 1; i <= 8; i++)
            points.Add(points[^1] + on * 5f);
        road = [.. points];
    }

    /// <summary>Times the driver found the truck stuck and backed off.</summary>
    public int Reversals { get; private set; }

    /// <summary>Presses made so far and the shortest of them, seconds.</summary>
    public int Presses { get; private set; }
    public double ShortestHeld { get; private set; } = double.MaxValue;

    private readonly record struct Seen(Vector2 Cab, Vector2 Forward, float Speed);

    public void Poll(InputState state)
    {
        now += Frame;
        var forward = truck.Forward;
        var flat = Vector2.Normalize(new Vector2(forward.X, forward.Z));
        var velocity = truck.GetComponent<HarvestHaul.Platform.Physics.RigidBody>()!.Velocity;
        seen.Enqueue(new Seen(Flat(truck.Position) + flat * 2f, flat, Vector3.Dot(velocity, forward)));
        // What the player reacts to is a quarter of a second old.
        while (seen.Count > (int)Math.Round(Reaction / Frame) + 1)
            seen.Dequeue();
        var view = seen.Peek();

        Decide(view, out int steer, out bool drive, out bool brake);
        bool backing = now < backingUntil;
        if (backing)
        {
            // Stuck against something: back off for a while in reverse, then on again.
            steer = 0;
            brake = false;
            drive = vehicle.ReverseGear;
        }
        else if (drive && MathF.Abs(view.Speed) < 0.3f && !vehicle.ReverseGear)
        {
            stuckFor += Frame;
            if (stuckFor > 1.0)
            {
                stuckFor = 0;
                Reversals++;
                backingUntil = now + BackingTime;
                backing = true;
                drive = false;
            }
        }
        else
        {
            stuckFor = 0;
        }

        // The gear button shows F or R: the G key puts it where it should be, one tap at a time.
        if (vehicle.ReverseGear != backing)
            drive = false;
        bool gear = vehicle.ReverseGear != backing && now >= nextGearTap;
        if (gear && !pressedAt.ContainsKey(Key.G))
            nextGearTap = now + 0.4;

        Hold(state, Key.D, steer > 0);
        Hold(state, Key.A, steer < 0);
        Hold(state, Key.W, drive);
        Hold(state, Key.S, brake);
        Hold(state, Key.G, gear);
    }

    private void Decide(Seen view, out int steer, out bool drive, out bool brake)
    {
        for (int i = progress; i < Math.Min(road.Length, progress + 10); i++)
        {
            if (Vector2.DistanceSquared(view.Cab, road[i]) < Vector2.DistanceSquared(view.Cab, road[progress]))
                progress = i;
        }

        float lookAhead = Math.Clamp(15f + view.Speed, 15f, 30f);
        var target = Ahead(progress, lookAhead);
        var to = target - view.Cab;
        // The truck's left is its +X side: its right, on the ground, is forward turned a quarter clockwise seen from above.
        var right = new Vector2(-view.Forward.Y, view.Forward.X);
        float angle = MathF.Atan2(Vector2.Dot(to, right), Vector2.Dot(to, view.Forward)) * 180f / MathF.PI;
        steer = Tap(angle);

        // A comfortable speed: slower where the road ahead bends, and slow into the zone.
        float bend = 0f;
        for (float d = 5f; d <= 40f; d += 5f)
        {
            var a = Ahead(progress, d - 5f);
            var b = Ahead(progress, d);
            var c = Ahead(progress, d + 5f);
            bend = MathF.Max(bend, MathF.Abs(Turn(b - a, c - b)));
        }

        float wanted = bend > 12f ? 6f : bend > 6f ? 8f : 11f;
        float toGoal = Vector2.Distance(view.Cab, goal);
        if (toGoal < 30f)
            wanted = MathF.Min(wanted, 5f);
        drive = view.Speed < wanted - 0.5f;
        brake = view.Speed > wanted + 1.5f;
    }

    /// <summary>
    /// Steering by taps, as people do on keys: a tap as long as the road is off to the side (0.1 s for a few
    /// degrees, up to half a second), then hands off until the tap's effect can have been seen.
    /// </summary>
    private int Tap(float angle)
    {
        if (tapDirection != 0)
        {
            if (now < tapUntil)
                return tapDirection;
            tapDirection = 0;
            lookAgainAt = now + Reaction;
        }

        if (now < lookAgainAt || MathF.Abs(angle) < 2f)
            return 0;
        tapDirection = Math.Sign(angle);
        tapUntil = now + Math.Clamp(MathF.Abs(angle) * 0.03, ShortestPress, 0.5);
        return tapDirection;
    }

    /// <summary>A key goes down when wanted, and comes up when no longer wanted but never before it was held 0.1 s.</summary>
    private void Hold(InputState state, Key key, bool wanted)
    {
        bool down = pressedAt.TryGetValue(key, out double since);
        if (wanted && !down)
        {
            pressedAt[key] = now;
            Presses++;
            state.SetKey(key, true);
        }
        else if (!wanted && down && now - since >= ShortestPress - 1e-9)
        {
            pressedAt.Remove(key);
            ShortestHeld = Math.Min(ShortestHeld, now - since);
            state.SetKey(key, false);
        }
        else
        {
            state.SetKey(key, down);
        }
    }

    private Vector2 Ahead(int from, float distance)
    {
        for (int i = from + 1; i < road.Length; i++)
        {
            float step = Vector2.Distance(road[i - 1], road[i]);
            if (step >= distance)
                return Vector2.Lerp(road[i - 1], road[i], distance / step);
            distance -= step;
        }

        return road[^1];
    }

    private static float Turn(Vector2 a, Vector2 b) =>
        MathF.Atan2((a.X * b.Y) - (a.Y * b.X), Vector2.Dot(a, b)) * 180f / MathF.PI;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
