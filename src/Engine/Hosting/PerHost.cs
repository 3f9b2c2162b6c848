namespace CakeCarousel.Engine.Hosting;

/// <summary>
/// A static value that belongs to a host: the game's singletons (<c>Instance</c>,
/// <c>ActiveInstance</c>) and the flags its subsystems read across each other are static faces
/// over one of these, the way <see cref="Core.Time"/> and the other faces read the host running
/// on the calling thread. Two hosts in one process never share a value. Keep one in a static
/// readonly field; reads with no host running give the default, writes with none are dropped.
/// </summary>
public sealed class PerHost<T>
{
    private readonly int m_Slot = GameHost.NewRegistrySlot();

    /// <summary>The value on the host running on this thread.</summary>
    public T? Value
    {
        get => GameHost.Current is { } host ? Of(host) : default;
        set
        {
            if (GameHost.Current is { } host) Set(host, value);
        }
    }

    public T? Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.RegistrySlot<T>(m_Slot, create: false) is { } box ? box.Value : default;
    }

    public void Set(GameHost host, T? value)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.RegistrySlot<T>(m_Slot, create: true)!.Value = value;
    }

    /// <summary>Makes the candidate the host's value unless it has another already; true when the candidate holds it.</summary>
    public bool Claim(GameHost host, T candidate)
    {
        var current = Of(host);
        if (current is not null && !EqualityComparer<T>.Default.Equals(current, candidate)) return false;
        Set(host, candidate);
        return true;
    }

    /// <summary>Clears the host's value if the owner still holds it.</summary>
    public void Release(GameHost host, T owner)
    {
        if (EqualityComparer<T>.Default.Equals(Of(host), owner)) Set(host, default);
    }
}
