namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// The pieces on the dish plus one extra piece, sorted by yaw and read as a ring, with reusable
/// storage so a landing step allocates nothing.
/// </summary>
internal sealed class PieceRing
{
    private float[] m_Yaws;
    private float[] m_Sizes;
    private int[] m_Ids;

    public PieceRing(int capacity = 64)
    {
        m_Yaws = new float[capacity];
        m_Sizes = new float[capacity];
        m_Ids = new int[capacity];
    }

    public int Count { get; private set; }

    /// <summary>Where the extra piece stands in the sorted ring.</summary>
    public int TargetIndex { get; private set; }

    public Span<float> Yaws => m_Yaws.AsSpan(0, Count);

    public ReadOnlySpan<float> Sizes => m_Sizes.AsSpan(0, Count);

    /// <summary>The original index of each ring entry: -1 for the target, else its index among the dish pieces.</summary>
    public ReadOnlySpan<int> Ids => m_Ids.AsSpan(0, Count);

    public void Fill(float targetYaw, float targetSize, ReadOnlySpan<float> dishYaws, ReadOnlySpan<float> dishSizes)
    {
        var n = dishYaws.Length + 1;
        if (m_Yaws.Length < n)
        {
            m_Yaws = new float[n * 2];
            m_Sizes = new float[n * 2];
            m_Ids = new int[n * 2];
        }
        Count = n;
        m_Yaws[0] = targetYaw;
        m_Sizes[0] = targetSize;
        m_Ids[0] = -1;
        for (var i = 0; i < dishYaws.Length; i++)
        {
            m_Yaws[i + 1] = dishYaws[i];
            m_Sizes[i + 1] = dishSizes[i];
            m_Ids[i + 1] = i;
        }
        // Insertion sort by yaw: a cake holds a few dozen pieces at most.
        for (var i = 1; i < n; i++)
        {
            float y = m_Yaws[i], s = m_Sizes[i];
            var id = m_Ids[i];
            var j = i - 1;
            while (j >= 0 && m_Yaws[j] > y)
            {
                m_Yaws[j + 1] = m_Yaws[j];
                m_Sizes[j + 1] = m_Sizes[j];
                m_Ids[j + 1] = m_Ids[j];
                j--;
            }
            m_Yaws[j + 1] = y;
            m_Sizes[j + 1] = s;
            m_Ids[j + 1] = id;
        }
        TargetIndex = 0;
        while (m_Ids[TargetIndex] != -1) TargetIndex++;
    }

    /// <summary>The fit test on a filled ring: true when the target must crash.</summary>
    public bool TargetOverlaps(double tolerance, out float gapSize)
    {
        gapSize = 360f;
        var n = Count;
        if (n < 2) return false;
        var s = TargetIndex;
        var next = (s + 1) % n;
        var prev = (s + n - 1) % n;
        if (n >= 3)
        {
            var a = m_Yaws[next];
            var b = m_Yaws[prev] + m_Sizes[prev] * 360f;
            gapSize = (a < b ? a + 360f : a) - b;
        }
        return Overlaps(m_Yaws[s], m_Sizes[s], m_Yaws[next], m_Sizes[next], m_Yaws[prev], m_Sizes[prev], n, tolerance);
    }

    /// <summary>
    /// The fit test without building the ring: the target's two neighbours are the pieces the
    /// sorted ring would put either side of it (the sort keeps equal yaws in their order, the
    /// target before the dish's pieces), so the answer is the same as a filled ring's.
    /// </summary>
    public static bool TargetOverlaps(float targetYaw, float targetSize, ReadOnlySpan<float> dishYaws, ReadOnlySpan<float> dishSizes, double tolerance)
    {
        var n = dishYaws.Length;
        if (n == 0) return false;
        // After the target: the lowest yaw not below it, else (the target last) the lowest of all; the first of equals.
        // Before it: the highest yaw below it, else (the target first) the highest of all; the last of equals.
        int next = -1, first = 0, prev = -1, last = 0;
        for (var i = 0; i < n; i++)
        {
            var y = dishYaws[i];
            if (y < dishYaws[first]) first = i;
            if (y >= dishYaws[last]) last = i;
            if (y >= targetYaw)
            {
                if (next < 0 || y < dishYaws[next]) next = i;
            }
            else if (prev < 0 || y >= dishYaws[prev])
            {
                prev = i;
            }
        }
        if (next < 0) next = first;
        if (prev < 0) prev = last;
        return Overlaps(targetYaw, targetSize, dishYaws[next], dishSizes[next], dishYaws[prev], dishSizes[prev], n + 1, tolerance);
    }

    private static bool Overlaps(float yaw, float size, float nextYaw, float nextSize, float prevYaw, float prevSize, int count, double tolerance)
    {
        var me = PieceAngles.Span(yaw, size);
        var rNext = PieceAngles.Relate(me, PieceAngles.Span(nextYaw, nextSize), 0f, tolerance).Class;
        var rPrev = PieceAngles.Relate(me, PieceAngles.Span(prevYaw, prevSize), 0f, tolerance).Class;
        return (count == 2 ? 0 : rNext) + rPrev > 1;
    }
}
