namespace CakeCarousel.Engine.Platform;

/// <summary>
/// The host's random numbers, with a state that can be noted and set again: the seed it began
/// from and how many draws it has made since. It deals the same numbers as <see cref="Random"/>
/// made with the same seed (Knuth's subtractive generator), so a seeded run deals what it always
/// dealt; unlike it, a recording can note where the numbers stood when a level began and play that
/// level alone from there.
/// </summary>
public sealed class RepeatableRandom : Random
{
    private const int Big = int.MaxValue;
    private const int FirstSeed = 161803398;

    private readonly int[] m_Table = new int[56];
    private int m_Next;
    private int m_NextP;

    public RepeatableRandom(int seed) => Reset(seed);

    /// <summary>The seed the numbers began from.</summary>
    public int Seed { get; private set; }

    /// <summary>Draws made since the seed: with <see cref="Seed"/>, the whole state.</summary>
    public long Draws { get; private set; }

    /// <summary>Sets the state: the numbers stand where they stood after <paramref name="draws"/> draws from <paramref name="seed"/>.</summary>
    public void Restore(int seed, long draws)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(draws);
        if (seed != Seed || draws < Draws) Reset(seed);
        while (Draws < draws) NextSample();
    }

    private void Reset(int seed)
    {
        Seed = seed;
        Draws = 0;
        Array.Clear(m_Table);
        var mj = FirstSeed - (seed == int.MinValue ? int.MaxValue : Math.Abs(seed));
        m_Table[55] = mj;
        var mk = 1;
        for (var i = 1; i < 55; i++)
        {
            var ii = 21 * i % 55;
            m_Table[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += Big;
            mj = m_Table[ii];
        }
        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < 56; i++)
            {
                m_Table[i] -= m_Table[1 + (i + 30) % 55];
                if (m_Table[i] < 0) m_Table[i] += Big;
            }
        }
        m_Next = 0;
        m_NextP = 21;
    }

    private int NextSample()
    {
        Draws++;
        if (++m_Next >= 56) m_Next = 1;
        if (++m_NextP >= 56) m_NextP = 1;
        var value = m_Table[m_Next] - m_Table[m_NextP];
        if (value == Big) value--;
        if (value < 0) value += Big;
        m_Table[m_Next] = value;
        return value;
    }

    protected override double Sample() => NextSample() * (1.0 / Big);

    public override int Next() => NextSample();

    public override int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return (int)(Sample() * maxValue);
    }

    public override int Next(int minValue, int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        var range = (long)maxValue - minValue;
        return range <= int.MaxValue ? (int)(Sample() * range) + minValue : (int)((long)(LargeRangeSample() * range) + minValue);
    }

    public override double NextDouble() => Sample();

    public override void NextBytes(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        for (var i = 0; i < buffer.Length; i++) buffer[i] = (byte)NextSample();
    }

    public override void NextBytes(Span<byte> buffer)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = (byte)NextSample();
    }

    /// <summary>A sample over the whole range of an int, for ranges wider than one: two draws.</summary>
    private double LargeRangeSample()
    {
        var result = NextSample();
        if (NextSample() % 2 == 0) result = -result;
        double d = result;
        d += int.MaxValue - 1;
        return d / (2.0 * int.MaxValue - 1);
    }
}
