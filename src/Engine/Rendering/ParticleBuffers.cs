using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Engine.Rendering;

/// <summary>
/// The particle buffers of a host's emitters that are gone, handed to its next emitters of the same
/// size: the game scene is built again on every restart, and each new emitter would otherwise make
/// its buffer again at its first burst. A buffer comes back holding stale particles; its new emitter
/// starts with none alive. Bounded: past <see cref="Capacity"/> buffers the oldest are dropped.
/// </summary>
internal sealed class ParticleBuffers
{
    public const int Capacity = 16;

    private readonly List<Particle[]> m_Free = new(Capacity);

    public int Count => m_Free.Count;

    public static ParticleBuffers Of(GameHost host)
    {
        var buffers = host.GetService<ParticleBuffers>();
        if (buffers == null)
        {
            buffers = new ParticleBuffers();
            host.SetService(buffers);
        }
        return buffers;
    }

    public Particle[] Take(int length)
    {
        for (var i = m_Free.Count - 1; i >= 0; i--)
        {
            var buffer = m_Free[i];
            if (buffer.Length != length) continue;
            m_Free.RemoveAt(i);
            return buffer;
        }
        return new Particle[length];
    }

    public void Give(Particle[] buffer)
    {
        if (buffer.Length == 0) return;
        if (m_Free.Count == Capacity) m_Free.RemoveAt(0);
        m_Free.Add(buffer);
    }
}
