namespace CakeCarousel.Engine.Hosting;

/// <summary>The clocks of one host. Game time is scaled and stands still at scale 0; real time is not.</summary>
public sealed class TimeState
{
    /// <summary>The fixed physics step, in seconds of game time.</summary>
    public const float PhysicsStep = 0.02f;

    /// <summary>A slow frame counts as at most this much game time, so physics cannot spiral.</summary>
    public const float MaximumDelta = 1f / 3f;

    private float m_Scale = 1f;
    private float m_Rate = 1f;

    public float Now { get; private set; }

    public float Delta { get; private set; }

    public float RealNow { get; private set; }

    public float RealDelta { get; private set; }

    /// <summary>Counted from 0: the first frame is frame 0.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True while the physics steps of a frame run; <see cref="Delta"/> is then the step.</summary>
    public bool InPhysicsStep { get; private set; }

    public float Scale
    {
        get => m_Scale;
        set => m_Scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>
    /// How fast both clocks run against the wall: 1, a quarter for a slowed replay, 0 while one is
    /// held. Unlike <see cref="Scale"/> it slows the real clock too, so what the game counts on real
    /// time keeps its place against game time: a slowed run is the same run, only longer.
    /// </summary>
    public float Rate
    {
        get => m_Rate;
        set => m_Rate = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    private float m_FrameDelta;

    /// <summary>True from the start of a frame to its end; routines started between frames resume in the very next one.</summary>
    public bool InFrame { get; private set; }

    internal void BeginFrame(float realDelta)
    {
        InFrame = true;
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        realDelta *= m_Rate;
        RealDelta = realDelta;
        RealNow += realDelta;
        m_FrameDelta = MathF.Min(realDelta, MaximumDelta) * m_Scale;
        Delta = m_FrameDelta;
        Now += m_FrameDelta;
    }

    internal void EnterPhysics()
    {
        InPhysicsStep = true;
        Delta = PhysicsStep;
    }

    internal void LeavePhysics()
    {
        InPhysicsStep = false;
        Delta = m_FrameDelta;
    }

    internal void EndFrame()
    {
        FrameCount++;
        InFrame = false;
    }
}
