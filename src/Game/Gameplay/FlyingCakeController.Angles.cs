using System.Numerics;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.PhysicsSystem;
using CakeCarousel.Game.Data;

namespace CakeCarousel.Game.Gameplay;

// The fit test and the pushing of neighbours, on the yaws of the real pieces.
public sealed partial class FlyingCakeController
{
    private readonly PieceRing m_Ring = new();
    private readonly List<RigidBody> m_RingBodies = new(64);
    private float[] m_DishYaws = new float[64];
    private float[] m_DishSizes = new float[64];
    private float[] m_YawsBefore = new float[64];

    /// <summary>The fit test's tolerance in degrees.</summary>
    public double Tolerance => PieceAngles.Tolerance(MaxCollisionError, Tunables.MaxError.In(Config));

    public static float YawOf(RigidBody body) => body.Transform.EulerAngles.Y;

    public static float SizeOf(RigidBody body) => body.GetComponent<CakeFragmentCollider>()?.CakeFragmentSize ?? 0.5f;

    public static void ComputeMinMaxAngleForFragment(RigidBody fragment, out double minAngle, out double maxAngle)
    {
        var span = PieceAngles.Span(YawOf(fragment), SizeOf(fragment));
        minAngle = span.Min;
        maxAngle = span.Max;
    }

    /// <summary>True when the target must crash against the pieces on the dish; the gap between its neighbours comes out.</summary>
    public bool AnyCakeFragmentOverlaps(RigidBody targetRigid, out float gapSize)
    {
        gapSize = 360f;
        if (!FillRing(targetRigid)) return false;
        return m_Ring.TargetOverlaps(Tolerance, out gapSize);
    }

    /// <summary>Pushes the pieces on the dish away from the landing piece by at most maxChange degrees a pair; may splat.</summary>
    public void ReallocateCakeFragments(float maxChange)
    {
        if (m_Rigid == null || !FillRing(m_Rigid)) return;
        var yaws = m_Ring.Yaws;
        var n = yaws.Length;
        if (m_YawsBefore.Length < n) m_YawsBefore = new float[n * 2];
        yaws.CopyTo(m_YawsBefore);
        PieceAngles.Reallocate(yaws, m_Ring.Sizes, m_Ring.TargetIndex, maxChange, Tolerance, out var splatFront, out var splatBack);
        var ids = m_Ring.Ids;
        for (var i = 0; i < n; i++)
        {
            if (ids[i] < 0) continue;
            var turn = MathUtil.DeltaAngle(m_YawsBefore[i], yaws[i]);
            if (turn != 0f) m_RingBodies[ids[i]].Transform.Rotate(Vector3.UnitY, turn);
        }
        if (splatFront) CreateSplat(false);
        if (splatBack) CreateSplat(false);
    }

    /// <summary>
    /// The fit test as it would come out once the dish has turned a little further: for players
    /// that look ahead. Turns nothing; true when the target would crash at that tolerance.
    /// </summary>
    public bool WouldOverlapAfterTurn(RigidBody targetRigid, float dishTurn, double tolerance)
    {
        if (!FillRing(targetRigid, dishTurn)) return false;
        return m_Ring.TargetOverlaps(tolerance, out _);
    }

    /// <summary>
    /// Takes the yaws and sizes of the target and of the pieces on the dish as they stand now, for
    /// a run of look-ahead tests (<see cref="TurnLookAhead"/>, <see cref="LookAheadOverlaps"/>)
    /// while nothing moves: a player that weighs many moments in one frame reads the pieces once.
    /// </summary>
    public void BeginLookAhead(RigidBody targetRigid)
    {
        FillRing(targetRigid);
        var n = m_RingBodies.Count;
        m_LookCount = n;
        if (m_LookYaws.Length < n)
        {
            m_LookYaws = new float[n * 2];
            m_LookSizes = new float[n * 2];
        }
        m_DishYaws.AsSpan(0, n).CopyTo(m_LookYaws);
        m_DishSizes.AsSpan(0, n).CopyTo(m_LookSizes);
        m_LookTargetYaw = YawOf(targetRigid);
        m_LookTargetSize = SizeOf(targetRigid);
    }

    /// <summary>Turns the look-ahead's dish pieces so far from where <see cref="BeginLookAhead"/> found them, as <see cref="WouldOverlapAfterTurn"/> turns them.</summary>
    public void TurnLookAhead(float dishTurn)
    {
        var n = m_LookCount;
        if (n == 0) return;
        if (m_LookTurned.Length < n) m_LookTurned = new float[n * 2];
        for (var i = 0; i < n; i++) m_LookTurned[i] = dishTurn == 0f ? m_LookYaws[i] : PieceAngles.NormalizeYaw(m_LookYaws[i] + dishTurn);
        m_LookRing.Fill(m_LookTargetYaw, m_LookTargetSize, m_LookTurned.AsSpan(0, n), m_LookSizes.AsSpan(0, n));
    }

    /// <summary>The fit test on the look-ahead's last turn: true when the target would crash at that tolerance (never over an empty dish).</summary>
    public bool LookAheadOverlaps(double tolerance) => m_LookCount > 0 && m_LookRing.TargetOverlaps(tolerance, out _);

    private readonly PieceRing m_LookRing = new();
    private float[] m_LookYaws = new float[64];
    private float[] m_LookSizes = new float[64];
    private float[] m_LookTurned = new float[64];
    private float m_LookTargetYaw;
    private float m_LookTargetSize;
    private int m_LookCount;

    /// <summary>
    /// How far off the crashing shot was, in ms: negative early, positive late, null when no
    /// nearby press would have fitted. The dish has stopped at the judgement and shows where it
    /// stood; where it would have stood for another press comes from its exact turn.
    /// </summary>
    private int? MeasureCrashTiming()
    {
        if (m_Rigid == null || DishControllerObject is not { } dish || !FillRing(m_Rigid)) return null;
        var n = m_RingBodies.Count;
        m_DishAngleAt ??= dish.Turn.FreeAngleAt;
        // Ten seconds of presses are read a millisecond apart, later and earlier in turn: each way
        // reads its own copy of the dish's turn, which walks on from its last reading.
        dish.Turn.CopyTo(m_LaterTurn);
        dish.Turn.CopyTo(m_EarlierTurn);
        m_LaterAngleAt ??= m_LaterTurn.FreeAngleAt;
        m_EarlierAngleAt ??= m_EarlierTurn.FreeAngleAt;
        var ms = m_Timing.NearestFit(YawOf(m_Rigid), SizeOf(m_Rigid), m_DishYaws.AsSpan(0, n), m_DishSizes.AsSpan(0, n), Tolerance, m_LaterAngleAt, m_JudgeAt, m_EarlierAngleAt);
        Counters?.LastShot.Record(YawOf(m_Rigid), SizeOf(m_Rigid), m_DishYaws.AsSpan(0, n), m_DishSizes.AsSpan(0, n), (float)(m_JudgeAt - m_LeftAt), m_DishAngleAt, m_JudgeAt, ms, m_Timing.FitTurn);
        return ms;
    }

    private readonly ShotTiming m_Timing = new();
    private Func<double, double>? m_DishAngleAt;
    private readonly DishTurn m_LaterTurn = new();
    private readonly DishTurn m_EarlierTurn = new();
    private Func<double, double>? m_LaterAngleAt;
    private Func<double, double>? m_EarlierAngleAt;

    private bool FillRing(RigidBody target, float dishTurn = 0f)
    {
        m_RingBodies.Clear();
        if (DishControllerObject != null) m_RingBodies.AddRange(DishControllerObject.GetCakeFragments());
        var n = m_RingBodies.Count;
        if (n == 0) return false;
        if (m_DishYaws.Length < n)
        {
            m_DishYaws = new float[n * 2];
            m_DishSizes = new float[n * 2];
        }
        for (var i = 0; i < n; i++)
        {
            m_DishYaws[i] = dishTurn == 0f ? YawOf(m_RingBodies[i]) : PieceAngles.NormalizeYaw(YawOf(m_RingBodies[i]) + dishTurn);
            m_DishSizes[i] = SizeOf(m_RingBodies[i]);
        }
        m_Ring.Fill(YawOf(target), SizeOf(target), m_DishYaws.AsSpan(0, n), m_DishSizes.AsSpan(0, n));
        return true;
    }
}
