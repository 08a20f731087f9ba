/*
 * Checks the particle pool's fixed capacity, its refusal of unusable particles and the motion,
 * size and fade of live ones. Puff builds the particles, Emit reports by its result whether one
 * was taken, and Advance ages them and frees the places of the dead.
 */
using System.Numerics;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Tests.Platform.Rendering;

public sealed class ParticleCloudTests
{
    private static Particle Puff(float life, Vector3 velocity = default, float lift = 0f) =>
        new() { Position = Vector3.Zero, Velocity = velocity, Life = life, StartSize = 0.1f, EndSize = 1f, Lift = lift };

    [Fact]
    public void A_full_pool_drops_new_particles_and_the_dead_make_room_again()
    {
        // Lives are 1, 2, 3 and 4 seconds, so advancing by 2.5 leaves the last two.
        var cloud = new ParticleCloud(4);
        for (int i = 0; i < 4; i++)
            Assert.True(cloud.Emit(Puff(1f + i)));
        Assert.False(cloud.Emit(Puff(5f)));
        Assert.Equal(4, cloud.Count);

        // The two shortest-lived go; the others keep their ages and stay in the pool.
        cloud.Advance(2.5f);
        Assert.Equal(2, cloud.Count);
        foreach (var p in cloud.Live)
            Assert.True(p.Age < p.Life);
        Assert.True(cloud.Emit(Puff(1f)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void A_particle_that_could_never_be_seen_is_refused(float life)
    {
        var cloud = new ParticleCloud(4);
        Assert.False(cloud.Emit(Puff(life)));
        // The life is valid here, so the refusal comes from the NaN position alone.
        Assert.False(cloud.Emit(Puff(1f) with { Position = new Vector3(float.NaN, 0f, 0f) }));
        Assert.Equal(0, cloud.Count);
    }

    [Fact]
    public void Particles_slow_in_the_air_rise_or_fall_by_their_lift_grow_and_fade_out()
    {
        var cloud = new ParticleCloud(4);
        cloud.Emit(Puff(2f, new Vector3(4f, 0f, 0f), lift: 1f));
        cloud.Emit(Puff(2f, lift: -9.81f));
        float fade = 0f, size = 0f;
        for (int i = 0; i < 60; i++)
        {
            // Sixty steps make one second, half of the two-second life. Without drag the smoke
            // would reach X = 4, which is why the range below stops at 3.9.
            cloud.Advance(1f / 60f);
            if (i == 0)
                (fade, size) = (cloud.Live[0].Fade, cloud.Live[0].Size);
        }

        var smoke = cloud.Live[0];
        var grain = cloud.Live[1];
        Assert.InRange(smoke.Position.X, 1f, 3.9f);
        Assert.True(smoke.Position.Y > 0f);
        Assert.True(grain.Position.Y < -1f);
        Assert.True(smoke.Size > size);
        // Fade is higher at mid-life than after the first step, so a particle fades in before it
        // fades out.
        Assert.True(smoke.Fade > fade && smoke.Fade <= 1f);
        // Brings the age to about 1.99 of 2 seconds: almost invisible, yet still in the pool, so
        // Live[0] can be read.
        cloud.Advance(0.99f);
        Assert.True(cloud.Live[0].Fade < 0.05f);
    }
}
