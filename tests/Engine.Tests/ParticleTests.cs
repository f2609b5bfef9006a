/*
 * Tests ParticleEmitter by running game time in a GameHost and looking at the particle count and
 * the renderer's draw calls. Ranges with equal ends, such as a lifetime of 2 to 2, take chance
 * out, so the counts can be worked out.
 */
using System.Numerics;
using Paddock.Engine;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Engine;

[Collection("Scene")]
public class ParticleTests
{
    [Fact]
    public void An_emitter_bursts_keeps_its_rate_for_its_duration_and_particles_fall_fade_and_expire()
    {
        using var host = new GameHost();
        var fx = new GameObject("Sparkle");
        fx.transform.Place(new Vector2(500, 500), new Vector2(10, 10));
        var emitter = fx.AddComponent<ParticleEmitter>(e =>
        {
            e.burstCount = 10;
            e.rateOverTime = 20;
            e.duration = 1f;
            e.lifetime = new Vector2(2f, 2f);
            e.speed = new Vector2(0, 0);
            e.gravity = new Vector2(0, 100);
        });
        Assert.Equal(10, emitter.particleCount);
        host.Advance(1f);
        // The burst of 10 plus 20 a second for one second makes 30, with one either way for frame
        // rounding.
        Assert.InRange(emitter.particleCount, 29, 31);
        Assert.False(emitter.isEmitting);
        host.Frame();
        var calls = host.Renderer.Calls;
        Assert.All(calls, c => Assert.True(c.Dest.center.Y > 500, "particles fall"));
        // The oldest are halfway through their two seconds, at an alpha of about 0.5.
        Assert.Contains(calls, c => c.Color.a < 0.6f); // the oldest have faded halfway
        // The last particles were emitted at about one second and live for two, so all are gone
        // shortly after three.
        host.Advance(2.1f);
        Assert.Equal(0, emitter.particleCount);
        Assert.Empty(host.Renderer.Calls);
    }

    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(1f, 100, 100)]
    [InlineData(0.5f, 25, 75)]
    public void Repeated_bursts_happen_with_their_probability(float chance, int min, int max)
    {
        using var host = new GameHost();
        var emitter = new GameObject("Dirt").AddComponent<ParticleEmitter>(e =>
        {
            e.playOnAwake = false;
            e.burstCount = 1;
            e.burstInterval = 0.1f;
            e.burstProbability = chance;
            // Far longer than the test, so no particle expires and the count equals the number of
            // bursts that happened.
            e.lifetime = new Vector2(100f, 100f);
        });
        emitter.Play();
        // Later bursts fall at 0.1 to 9.9 seconds. Stopping at 9.95, between two of them, keeps
        // rounding from adding or losing one. At a chance of 0.5 about 50 are expected.
        host.Advance(9.95f); // the first burst at Play, then 99 more
        Assert.InRange(emitter.particleCount, min, max);
    }

    [Fact]
    public void Effects_leave_the_shared_random_generator_alone()
    {
        using var host = new GameHost(seed: 7);
        // The first number that seed 7 yields. If the emitter drew even once from the shared
        // generator, Rng would be further along and give another.
        var expected = new Random(7).Next(0, 1000);
        new GameObject("Fx").AddComponent<ParticleEmitter>(e => { e.burstCount = 50; e.spread = 360; });
        host.Frames(5);
        Assert.Equal(expected, Rng.Range(0, 1000));
    }
}
