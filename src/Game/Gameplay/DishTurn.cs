namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// How far the dish has turned, as a function of game time: the integral of its speed since it
/// last stood at 0°, not a sum of frames, so that every frame rate sees the dish at the same angle
/// at the same moment. The speed is a scale times a shape of the time since an origin (the level's
/// curve over the level's own time, whenever the level came up); the integral is summed over cells
/// of a fixed grid from that origin, each by a five-point Gauss–Legendre rule, so what is summed
/// never depends on when frames came. The dish may instead
/// hold a speed for a while (it waits on the player between levels) and stops for good while a
/// crash plays. Queries are cheap near the last ones: a couple of kept probes walk cell by cell.
/// </summary>
public sealed class DishTurn
{
    /// <summary>Game seconds of one cell of the grid the speed is integrated over.</summary>
    public const double CellSeconds = 1.0 / 64.0;

    private static readonly double[] s_Nodes = [-0.906179845938664, -0.538469310105683, 0.0, 0.538469310105683, 0.906179845938664];
    private static readonly double[] s_Weights = [0.236926885056189, 0.478628670499366, 0.568888888888889, 0.478628670499366, 0.236926885056189];

    private Func<float, float>? m_Shape;
    private double m_Scale;
    private double m_Origin;
    private double m_AnchorTime;
    private double m_AnchorAngle;
    private bool m_Holding;
    private double m_HeldSpeed;
    private bool m_Stopped;
    private double m_StoppedAt;
    private double m_StoppedAngle;

    // Two probes: the integral of the shape from the anchor to the start of a cell.
    private readonly long[] m_ProbeCell = new long[2];
    private readonly double[] m_ProbeSum = new double[2];
    private readonly bool[] m_ProbeSet = new bool[2];
    private int m_LastProbe;

    /// <summary>
    /// The dish stands at 0° at <paramref name="at"/> and turns from there at scale × shape(t − origin)
    /// degrees a second; the origin is <paramref name="at"/> unless given.
    /// </summary>
    public void Start(double at, Func<float, float> shape, double scale, double? origin = null)
    {
        m_Origin = origin ?? at;
        m_Shape = shape;
        m_Scale = scale;
        m_Holding = false;
        m_Stopped = false;
        Anchor(at, 0.0);
    }

    /// <summary>From <paramref name="at"/> on, the speed follows a new shape or scale; the angle carries on from where it stood.</summary>
    public void Change(double at, Func<float, float> shape, double scale)
    {
        var angle = FreeAngleAt(at);
        m_Shape = shape;
        m_Scale = scale;
        m_Holding = false;
        Anchor(at, angle);
    }

    /// <summary>From <paramref name="at"/> on, the dish keeps the speed it had then, until <see cref="Follow"/>.</summary>
    public void Hold(double at)
    {
        if (m_Holding) return;
        var angle = FreeAngleAt(at);
        m_HeldSpeed = SpeedAt(at);
        m_Holding = true;
        Anchor(at, angle);
    }

    /// <summary>From <paramref name="at"/> on, the speed follows the shape again.</summary>
    public void Follow(double at)
    {
        if (!m_Holding) return;
        var angle = FreeAngleAt(at);
        m_Holding = false;
        Anchor(at, angle);
    }

    /// <summary>The dish stands still from <paramref name="at"/> on (a crash plays); nothing turns it again until the next start.</summary>
    public void StopAt(double at)
    {
        if (m_Stopped) return;
        m_StoppedAngle = FreeAngleAt(at);
        m_StoppedAt = at;
        m_Stopped = true;
    }

    public bool IsStopped => m_Stopped;

    public bool IsHolding => m_Holding;

    /// <summary>
    /// Makes <paramref name="other"/> turn as this one does, its probes where this one's stand: a
    /// long walk through game time (the crash figure's search, one copy each way) then walks on
    /// from where it last was instead of sharing this dish's probes back and forth.
    /// </summary>
    public void CopyTo(DishTurn other)
    {
        ArgumentNullException.ThrowIfNull(other);
        other.m_Shape = m_Shape;
        other.m_Scale = m_Scale;
        other.m_Origin = m_Origin;
        other.m_AnchorTime = m_AnchorTime;
        other.m_AnchorAngle = m_AnchorAngle;
        other.m_Holding = m_Holding;
        other.m_HeldSpeed = m_HeldSpeed;
        other.m_Stopped = m_Stopped;
        other.m_StoppedAt = m_StoppedAt;
        other.m_StoppedAngle = m_StoppedAngle;
        for (var i = 0; i < 2; i++)
        {
            other.m_ProbeCell[i] = m_ProbeCell[i];
            other.m_ProbeSum[i] = m_ProbeSum[i];
            other.m_ProbeSet[i] = m_ProbeSet[i];
        }
        other.m_LastProbe = m_LastProbe;
    }

    /// <summary>Degrees turned since the last start, at a game time.</summary>
    public double AngleAt(double t) => m_Stopped && t >= m_StoppedAt ? m_StoppedAngle : FreeAngleAt(t);

    /// <summary>
    /// Degrees turned at a game time had the dish not stopped: where a press a little earlier or
    /// later would have found it.
    /// </summary>
    public double FreeAngleAt(double t)
    {
        if (m_Holding) return m_AnchorAngle + m_HeldSpeed * (t - m_AnchorTime);
        if (m_Shape == null) return m_AnchorAngle;
        return m_AnchorAngle + m_Scale * ShapeIntegral(t);
    }

    /// <summary>Signed degrees a second at a game time, had the dish not stopped.</summary>
    public double SpeedAt(double t)
    {
        if (m_Holding) return m_HeldSpeed;
        return m_Shape == null ? 0.0 : m_Scale * m_Shape((float)(t - m_Origin));
    }

    private void Anchor(double at, double angle)
    {
        m_AnchorTime = at;
        m_AnchorAngle = angle;
        m_ProbeSet[0] = m_ProbeSet[1] = false;
    }

    /// <summary>The integral of the shape from the anchor to t (negative before the anchor), in time since the origin.</summary>
    private double ShapeIntegral(double t)
    {
        t -= m_Origin;
        var a = m_AnchorTime - m_Origin;
        if (t == a) return 0.0;
        var cellA = (long)Math.Floor(a / CellSeconds);
        var cellT = (long)Math.Floor(t / CellSeconds);
        if (cellA == cellT) return Integrate(a, t);
        // From the anchor to the start of t's cell, then within t's cell.
        return SumToCellStart(cellA, cellT) + Integrate(cellT * CellSeconds, t);
    }

    /// <summary>The integral from the anchor to the start of a cell, walked from the nearer probe.</summary>
    private double SumToCellStart(long anchorCell, long cell)
    {
        var best = -1;
        var bestDistance = long.MaxValue;
        for (var i = 0; i < 2; i++)
        {
            if (!m_ProbeSet[i]) continue;
            var d = Math.Abs(m_ProbeCell[i] - cell);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        long at;
        double sum;
        var fromAnchor = Math.Abs(cell - anchorCell);
        if (best >= 0 && bestDistance < fromAnchor)
        {
            at = m_ProbeCell[best];
            sum = m_ProbeSum[best];
        }
        else
        {
            // The start of the cell after the anchor's, or the anchor's own start.
            if (cell > anchorCell)
            {
                at = anchorCell + 1;
                sum = Integrate(m_AnchorTime - m_Origin, at * CellSeconds);
            }
            else
            {
                at = anchorCell;
                sum = -Integrate(at * CellSeconds, m_AnchorTime - m_Origin);
            }
            best = -1;
        }
        while (at < cell)
        {
            sum += Integrate(at * CellSeconds, (at + 1) * CellSeconds);
            at++;
        }
        while (at > cell)
        {
            sum -= Integrate((at - 1) * CellSeconds, at * CellSeconds);
            at--;
        }
        // The probe that served walks on; a fresh walk takes the probe not used last.
        var slot = best >= 0 ? best : 1 - m_LastProbe;
        m_ProbeCell[slot] = cell;
        m_ProbeSum[slot] = sum;
        m_ProbeSet[slot] = true;
        m_LastProbe = slot;
        return sum;
    }

    private double Integrate(double from, double to)
    {
        var half = (to - from) * 0.5;
        if (half == 0.0) return 0.0;
        var mid = (from + to) * 0.5;
        var sum = 0.0;
        for (var i = 0; i < s_Nodes.Length; i++) sum += s_Weights[i] * m_Shape!((float)(mid + half * s_Nodes[i]));
        return sum * half;
    }
}
