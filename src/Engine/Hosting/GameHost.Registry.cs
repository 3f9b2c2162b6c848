namespace CakeCarousel.Engine.Hosting;

/// <summary>The values of <see cref="PerHost{T}"/> faces, one slot each, kept for as long as the host lives.</summary>
public sealed partial class GameHost
{
    /// <summary>The last slot handed out; slots are numbered across every type of value, so no two faces share one.</summary>
    private static int s_LastRegistrySlot = -1;

    private object?[] m_Registry = [];

    internal static int NewRegistrySlot() => Interlocked.Increment(ref s_LastRegistrySlot);

    internal RegistryBox<T>? RegistrySlot<T>(int slot, bool create)
    {
        if (slot >= m_Registry.Length)
        {
            if (!create) return null;
            Array.Resize(ref m_Registry, Math.Max(slot + 1, m_Registry.Length * 2));
        }
        if (m_Registry[slot] is RegistryBox<T> box) return box;
        if (!create) return null;
        box = new RegistryBox<T>();
        m_Registry[slot] = box;
        return box;
    }
}
