using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Engine.Tests.Rendering;

public sealed class ParticleEmitterTests
{
    [Fact]
    public void BurstLivesItsLifetimeAndStopEndsTheStream()
    {
        using var host = new GameHost(new GameHostOptions { Seed = 3, Preferences = new MemoryPreferenceStore() });
        var emitter = new SceneObject("sparks").AddComponent<ParticleEmitter>();
        emitter.BurstCount = 40;
        emitter.Lifetime = 0.5f;
        emitter.LifetimeVariation = 0f;
        emitter.Rate = 0f;
        var runner = new HeadlessRunner(host);

        runner.Frames(2);
        Assert.Equal(40, emitter.ParticleCount);
        foreach (var p in emitter.Particles) Assert.True(p.Velocity.Y > 0f, "particles leave upwards");

        runner.Frames(30);
        Assert.Equal(0, emitter.ParticleCount);

        emitter.Rate = 60f;
        emitter.BurstCount = 0;
        emitter.Play();
        runner.Frames(30);
        Assert.InRange(emitter.ParticleCount, 25, 31);
        emitter.Stop();
        runner.Frames(40);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void MaxParticlesCapsABurst()
    {
        using var host = new GameHost(new GameHostOptions { Seed = 1, Preferences = new MemoryPreferenceStore() });
        var emitter = new SceneObject("sparks").AddComponent<ParticleEmitter>();
        emitter.BurstCount = 100;
        emitter.MaxParticles = 16;
        new HeadlessRunner(host).Frames(2);
        Assert.Equal(16, emitter.ParticleCount);
    }
}
