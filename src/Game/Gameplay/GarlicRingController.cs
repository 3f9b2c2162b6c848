using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// On the root of a garlic ring, beside its rotator: the ring's speed swells and ebbs between 70 %
/// and 100 % of the authored speed, one full swing about every 31 seconds of game time.
/// </summary>
internal sealed class GarlicRingController : Component
{
    private ByTimeRotator? m_Rotator;
    private bool m_Initialized;
    private float m_BasicRotation;
    private float m_ElapsedTime;

    /// <summary>Seconds of game time since the ring started turning.</summary>
    public float ElapsedTime => m_ElapsedTime;

    /// <summary>The rotator's authored speed, degrees per second.</summary>
    public float BasicRotation => m_BasicRotation;

    protected override void OnStart() => Initialize();

    protected override void OnFrame()
    {
        if (!m_Initialized) Initialize();
        if (m_Rotator == null) return;
        m_ElapsedTime += Time.Delta;
        m_Rotator.RotationSpeed = m_BasicRotation * (0.85f + 0.15f * MathF.Sin(m_ElapsedTime * 0.2f));
    }

    private void Initialize()
    {
        m_Rotator = GetComponent<ByTimeRotator>();
        if (m_Rotator == null) return;
        m_BasicRotation = m_Rotator.RotationSpeed;
        m_Initialized = true;
    }
}
