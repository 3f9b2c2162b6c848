namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// The bookkeeping of the graphics card's copies: what was drawn lately, keyed by the engine's
/// object. A copy goes when its object is gone, when it has not been used for
/// <see cref="FramesUnused"/> frames, and, the least lately used first, whenever there are more
/// than <see cref="MaxCount"/> copies or more than <see cref="MaxBytes"/> bytes of them. Copies
/// only go at the end of a frame, after everything drawn in it has gone to the card, so a frame
/// that draws more than the bounds allow still draws right (and the next uploads again).
/// </summary>
internal sealed class RecentlyUsedCache<TKey, TValue>
    where TKey : class
{
    private readonly Dictionary<TKey, Entry> m_Entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TKey> m_Going = [];
    private readonly Action<TValue> m_Release;
    private readonly Func<TKey, bool>? m_IsGone;
    private int m_Frame;
    private long m_Uses;

    public RecentlyUsedCache(int maxCount, long maxBytes, int framesUnused, Action<TValue> release, Func<TKey, bool>? isGone = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxCount, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        MaxCount = maxCount;
        MaxBytes = maxBytes;
        FramesUnused = framesUnused;
        m_Release = release;
        m_IsGone = isGone;
    }

    public int MaxCount { get; }

    public long MaxBytes { get; }

    public int FramesUnused { get; }

    public int Count => m_Entries.Count;

    /// <summary>The bytes of all copies, as given when each was added.</summary>
    public long Bytes { get; private set; }

    /// <summary>The copy of <paramref name="key"/>, marked as used in this frame.</summary>
    public bool TryGet(TKey key, out TValue value, out int version)
    {
        if (m_Entries.TryGetValue(key, out var entry))
        {
            entry.LastUsed = m_Frame;
            entry.Use = ++m_Uses;
            value = entry.Value;
            version = entry.Version;
            return true;
        }
        value = default!;
        version = 0;
        return false;
    }

    /// <summary>Keeps a new copy, or replaces the one kept (which is released).</summary>
    public void Set(TKey key, TValue value, int version, long bytes)
    {
        if (m_Entries.Remove(key, out var old))
        {
            Bytes -= old.Bytes;
            m_Release(old.Value);
        }
        m_Entries[key] = new Entry { Value = value, Version = version, Bytes = bytes, LastUsed = m_Frame, Use = ++m_Uses };
        Bytes += bytes;
    }

    /// <summary>Notes that the kept copy now matches version <paramref name="version"/> of its object.</summary>
    public void SetVersion(TKey key, int version)
    {
        if (m_Entries.TryGetValue(key, out var entry)) entry.Version = version;
    }

    /// <summary>Drops the copy of <paramref name="key"/> and releases it.</summary>
    public void Remove(TKey key)
    {
        if (!m_Entries.Remove(key, out var entry)) return;
        Bytes -= entry.Bytes;
        m_Release(entry.Value);
    }

    /// <summary>Called once a frame, after it has been drawn: lets go of what the bounds no longer allow.</summary>
    public void EndFrame()
    {
        m_Frame++;
        if (m_Frame % 60 == 0)
        {
            foreach (var pair in m_Entries)
            {
                if (m_Frame - pair.Value.LastUsed > FramesUnused || (m_IsGone?.Invoke(pair.Key) ?? false)) m_Going.Add(pair.Key);
            }
            foreach (var key in m_Going) Remove(key);
            m_Going.Clear();
        }
        while (m_Entries.Count > MaxCount || (Bytes > MaxBytes && m_Entries.Count > 0)) Remove(LeastLatelyUsed());
    }

    /// <summary>Releases every copy.</summary>
    public void Clear()
    {
        foreach (var entry in m_Entries.Values) m_Release(entry.Value);
        m_Entries.Clear();
        Bytes = 0;
    }

    private TKey LeastLatelyUsed()
    {
        TKey? oldest = null;
        var when = long.MaxValue;
        foreach (var pair in m_Entries)
        {
            if (pair.Value.Use >= when) continue;
            when = pair.Value.Use;
            oldest = pair.Key;
        }
        return oldest!;
    }

    private sealed class Entry
    {
        public TValue Value = default!;
        public int Version;
        public long Bytes;
        public int LastUsed;
        public long Use;
    }
}
