/*
 * Runs ParticleEmitter in a headless host and checks its bursts, its steady stream, its particle
 * limit and the reuse of its buffers. The tests set up an emitter, step frames through
 * HeadlessRunner and read ParticleCount or Particles afterwards, since bursts and destruction take
 * effect as frames run. ParticleBuffers holds the spare buffers of a host, so an emitter's buffer
 * can outlive it there and pass to a later one.
 */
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
        // Without variation the particles of a burst die together, so the count can be expected to
        // be exactly 0 once 0.5 s have passed. The zero rate keeps a stream from adding to it.
        emitter.LifetimeVariation = 0f;
        emitter.Rate = 0f;
        var runner = new HeadlessRunner(host);

        runner.Frames(2);
        Assert.Equal(40, emitter.ParticleCount);
        foreach (var p in emitter.Particles) Assert.True(p.Velocity.Y > 0f, "particles leave upwards");

        // With the 2 frames already run this makes 32 frames of 1/60 s, just past the 30 that a
        // particle lives.
        runner.Frames(30);
        Assert.Equal(0, emitter.ParticleCount);

        emitter.Rate = 60f;
        emitter.BurstCount = 0;
        emitter.Play();
        runner.Frames(30);
        // 60 a second over 30 frames is about 30 particles, none of them much past its lifetime
        // yet. The range leaves room for the frames at either end.
        Assert.InRange(emitter.ParticleCount, 25, 31);
        emitter.Stop();
        // 40 frames outlast the 30 that a particle lives, so any particle left would have been
        // emitted after Stop.
        runner.Frames(40);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void ASeededEmitterDrawsFromTheSameNumbersInEveryProcess()
    {
        // The name's string hash differs from process to process; the emitter's seed must not, or
        // a seeded run's confetti lands elsewhere each time. FNV-1a of "confetti", worked out by hand.
        Assert.Equal(536857517, ParticleEmitter.NameHash("confetti"));
        // A hash that gave the same number for each name would make differently named emitters
        // draw alike.
        Assert.NotEqual(ParticleEmitter.NameHash("confetti"), ParticleEmitter.NameHash("crumbs"));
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

    /// <summary>
    /// A scene built again makes its emitters again: the buffer of one that died mid-burst serves
    /// the next of its size without its particles, and the spare buffers stay bounded.
    /// </summary>
    [Fact]
    public void A_new_emitter_takes_a_gone_emitters_buffer_with_nothing_in_it_and_spares_stay_bounded()
    {
        using var host = new GameHost(new GameHostOptions { Seed = 1, Preferences = new MemoryPreferenceStore() });
        var runner = new HeadlessRunner(host);
        var gone = Emitter("gone", burst: 300);
        runner.Frames(2);
        Assert.Equal(300, gone.ParticleCount);
        // The burst lives 5 s, so the emitter goes with its 300 particles alive. The frame after
        // this lets the destruction happen and frees the buffer.
        SceneObject.Destroy(gone.SceneObject);
        runner.Frames(1);

        var next = Emitter("next", burst: 5);
        // Ten units away from the first emitter, so a particle left over in the buffer would show
        // up near x = 0. It has to be moved before the frame that emits the burst.
        next.Transform.Position = new System.Numerics.Vector3(10f, 0f, 0f);
        // Read after the emitter is made, so that its own setup is not counted. The counter covers
        // this thread, the one that steps the frames.
        var before = GC.GetAllocatedBytesForCurrentThread();
        runner.Frames(2);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < 16_000, $"{allocated} B for a first burst into a {4000 * 32} B buffer that was free");
        Assert.Equal(5, next.ParticleCount);
        foreach (var p in next.Particles) Assert.InRange(p.Position.X, 9f, 11f);

        // Each emitter gets a different MaxParticles, so no two ask for the same buffer size and
        // twice as many buffers as the capacity are in use at once. The frames below let them
        // burst before they are destroyed.
        for (var i = 0; i < 2 * ParticleBuffers.Capacity; i++) Emitter("many" + i, burst: 1, max: 10 + i);
        runner.Frames(2);
        foreach (var emitter in host.FindComponents<ParticleEmitter>()) SceneObject.Destroy(emitter.SceneObject);
        runner.Frames(1);
        Assert.Equal(ParticleBuffers.Capacity, ParticleBuffers.Of(host).Count);
    }

    /// <summary>
    /// Makes an emitter that does nothing but burst. The 5 s lifetime outlasts the few frames a
    /// test runs, so a count taken then is the whole burst.
    /// </summary>
    private static ParticleEmitter Emitter(string name, int burst, int max = 4000)
    {
        var emitter = new SceneObject(name).AddComponent<ParticleEmitter>();
        emitter.BurstCount = burst;
        emitter.MaxParticles = max;
        emitter.Rate = 0f;
        emitter.Lifetime = 5f;
        return emitter;
    }
}
