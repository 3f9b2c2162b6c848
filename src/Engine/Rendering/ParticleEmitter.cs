using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Engine.Rendering;

/// <summary>
/// A simple particle effect, simulated here on each frame tick (so headless runs have the same
/// particles) and drawn by the backend as camera-facing quads. Particles leave from the object's
/// position into a cone around its up axis, fall with <see cref="Gravity"/>, and change size and
/// colour over their life.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private RenderWorld? m_World;
    private Particle[] m_Particles = [];
    private int m_Count;
    private float m_RateDebt;
    private Random? m_Random;
    private bool m_BurstPending;

    /// <summary>Particles released at once by <see cref="Play"/> (and when the emitter starts, if <see cref="PlayOnStart"/>).</summary>
    public int BurstCount { get; set; } = 30;

    /// <summary>Particles released per second of game time while <see cref="Emitting"/>.</summary>
    public float Rate { get; set; }

    public bool Emitting { get; set; } = true;

    public bool PlayOnStart { get; set; } = true;

    public float Lifetime { get; set; } = 1.2f;

    /// <summary>Each particle's lifetime is <see cref="Lifetime"/> times a factor in [1 - this, 1].</summary>
    public float LifetimeVariation { get; set; } = 0.3f;

    public float Speed { get; set; } = 3f;

    public float SpeedVariation { get; set; } = 0.4f;

    /// <summary>Half-angle in degrees of the cone around the object's up axis the particles leave in.</summary>
    public float SpreadAngle { get; set; } = 35f;

    public Vector3 Gravity { get; set; } = new(0f, -6f, 0f);

    public float StartSize { get; set; } = 0.15f;

    public float EndSize { get; set; } = 0.05f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>The picture of one particle; the backend uses a soft dot when none is given.</summary>
    public Texture? Texture { get; set; }

    public int MaxParticles { get; set; } = 500;

    public int ParticleCount => m_Count;

    /// <summary>The live particles, valid until the next frame tick.</summary>
    public ReadOnlySpan<Particle> Particles => m_Particles.AsSpan(0, m_Count);

    public bool IsAlive => m_Count > 0 || (Emitting && Rate > 0f) || m_BurstPending;

    public float SizeAt(in Particle p) => StartSize + (EndSize - StartSize) * MathUtil.Clamp01(p.Life);

    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Life);

    /// <summary>Starts emitting and releases a burst on the next frame tick.</summary>
    public void Play()
    {
        Emitting = true;
        m_BurstPending = BurstCount > 0;
    }

    /// <summary>Stops releasing particles; the live ones finish their lives.</summary>
    public void Stop()
    {
        Emitting = false;
        m_BurstPending = false;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => m_Count = 0;

    /// <summary>Releases some particles now.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var random = m_Random ??= NewRandom();
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var spread = SpreadAngle * MathF.PI / 180f;
        for (var i = 0; i < count && m_Count < m_Particles.Length; i++)
        {
            // A direction in the cone: angle from the axis up to the spread, any angle round it.
            var theta = (float)random.NextDouble() * spread;
            var phi = (float)random.NextDouble() * MathF.PI * 2f;
            var local = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
            var speed = Speed * (1f - SpeedVariation * (float)random.NextDouble());
            ref var p = ref m_Particles[m_Count++];
            p.Position = origin;
            p.Velocity = Vector3.Transform(local, rotation) * speed;
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.01f, Lifetime * (1f - LifetimeVariation * (float)random.NextDouble()));
        }
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart && Emitting) m_BurstPending = BurstCount > 0;
    }

    protected internal override void OnFrame()
    {
        var dt = Host.Time.Delta;
        Simulate(dt);
        if (m_BurstPending)
        {
            m_BurstPending = false;
            Emit(BurstCount);
        }
        if (Emitting && Rate > 0f)
        {
            m_RateDebt += Rate * dt;
            var n = (int)m_RateDebt;
            m_RateDebt -= n;
            if (n > 0) Emit(n);
        }
    }

    protected internal override void OnEnable()
    {
        m_World = RenderWorld.Of(Host);
        m_World.Add(this);
    }

    protected internal override void OnDisable() => m_World?.Remove(this);

    private void Simulate(float dt)
    {
        var gravity = Gravity * dt;
        var i = 0;
        while (i < m_Count)
        {
            ref var p = ref m_Particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle into the dead one's place.
                m_Particles[i] = m_Particles[--m_Count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void EnsureCapacity()
    {
        var max = Math.Max(1, MaxParticles);
        if (m_Particles.Length == max) return;
        var buffers = ParticleBuffers.Of(Host);
        var next = buffers.Take(max);
        m_Count = Math.Min(m_Count, max);
        Array.Copy(m_Particles, next, m_Count);
        buffers.Give(m_Particles);
        m_Particles = next;
    }

    protected internal override void OnDestroy()
    {
        ParticleBuffers.Of(Host).Give(m_Particles);
        m_Particles = [];
        m_Count = 0;
    }

    // The name's own hash changes from process to process; a seeded run must repeat in the next one.
    private Random NewRandom() => Host.Seed is { } seed ? new Random(seed ^ NameHash(Name)) : new Random();

    /// <summary>FNV-1a of the name's characters: the same in every process.</summary>
    internal static int NameHash(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name) hash = (hash ^ c) * 16777619u;
        return (int)hash;
    }
}
