using System.Numerics;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Platform.Rendering;

/// <summary>One puff or grain of spray, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
    public float StartSize;
    public float EndSize;

    /// <summary>Upward acceleration: positive for warm exhaust, negative (gravity) for thrown snow or dust.</summary>
    public float Lift;
    public Rgba Color;

    /// <summary>Radius now: grows from the start size to the end size over its life.</summary>
    public readonly float Size => StartSize + (EndSize - StartSize) * (Age / Life);

    /// <summary>Opacity share now: a quick fade in, then out to nothing at the end of its life.</summary>
    public readonly float Fade
    {
        get
        {
            float t = Age / Life;
            return MathF.Min(1f, t * 8f) * (1f - t);
        }
    }
}

/// <summary>
/// A fixed pool of short-lived soft particles, moved in game time (so a pause freezes them and a run headless
/// gives the same cloud every time). Emitters add to it; the renderer only reads <see cref="Live"/>.
/// Nothing is allocated after it is made: when the pool is full a new particle is dropped.
/// </summary>
public sealed class ParticleCloud : Behaviour
{
    private readonly Particle[] items;

    public ParticleCloud(int capacity = 192) => items = new Particle[Math.Max(1, capacity)];

    /// <summary>How fast particles lose their speed through the air, per second.</summary>
    public float Drag = 1.6f;

    public int Capacity => items.Length;
    public int Count { get; private set; }

    public ReadOnlySpan<Particle> Live => items.AsSpan(0, Count);

    /// <summary>Adds a particle; false when the pool is full or the particle could never be seen.</summary>
    public bool Emit(in Particle p)
    {
        if (Count == items.Length || !(p.Life > 0f) || !float.IsFinite(p.Position.X + p.Position.Y + p.Position.Z))
            return false;
        items[Count] = p;
        items[Count].Age = 0f;
        Count++;
        return true;
    }

    public void Clear() => Count = 0;

    protected override void OnFrame() => Advance(Time.DeltaTime);

    /// <summary>Ages and moves every particle by <paramref name="dt"/> seconds; the dead are swapped out.</summary>
    public void Advance(float dt)
    {
        if (dt <= 0f)
            return;
        float keep = 1f / (1f + Drag * dt);
        for (int i = Count - 1; i >= 0; i--)
        {
            ref var p = ref items[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                items[i] = items[--Count];
                continue;
            }

            p.Velocity = (p.Velocity + new Vector3(0f, p.Lift * dt, 0f)) * keep;
            p.Position += p.Velocity * dt;
        }
    }
}
