using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// The camera's slow roll: a sway of the level's amplitude, plus a kick after every shot that
/// enters the cake, fit or crash alike. The previous roll feeds back with weight 0.9, so the roll
/// settles on MaxAngle × cos(time × RotationSpeed) + 10 × CurHitAngle; successive kicks alternate
/// around zero.
/// </summary>
internal sealed class CameraZRotator : Component
{
    // Handed by the game scene's builder.
    internal LevelManager? Levels;
    internal FirebaseRemoteConfigManager? Config;
    internal FlyingCakeController? Cake;
    internal FlyingPrefabFactory? Factory;

    /// <summary>Degrees of the sway; taken from the level every frame when <see cref="UseSettingsFromLevel"/> is set.</summary>
    public float MaxAngle;

    /// <summary>Degrees: the accumulated kick of the shots.</summary>
    public float CurHitAngle;

    /// <summary>Radians per second of the sway.</summary>
    public float RotationSpeed = 1f;

    public bool ShouldRotate = true;

    public bool UseSettingsFromLevel;

    private Action<bool>? m_OnCakeHit;
    private FlyingCakeController? m_Cake;

    // Kicks waiting for their moment: seconds of game time left for each, counted down every frame.
    private readonly float[] m_KicksDue = new float[4];
    private readonly float[] m_KickShares = new float[4];
    private int m_KickCount;

    protected override void OnStart()
    {
        m_Cake = Cake;
        if (m_Cake == null) return;
        m_OnCakeHit = OnCakeHit;
        m_Cake.OnCakeHit += m_OnCakeHit;
    }

    protected override void OnDestroy()
    {
        if (m_Cake != null && m_OnCakeHit != null) m_Cake.OnCakeHit -= m_OnCakeHit;
    }

    protected override void OnFrame()
    {
        CountDownKicks();
        if (UseSettingsFromLevel && Levels is { } levels) MaxAngle = levels.CurrentLevel.CameraRotationZ;
        var euler = Transform.LocalEulerAngles;
        var z = 0f;
        if (ShouldRotate)
        {
            var previous = euler.Z > 180f ? euler.Z - 360f : euler.Z;
            // Reduced motion: the sway settles to level instead.
            var sway = PlayerTuning.ReducedMotion ? 0f : MaxAngle;
            z = previous * 0.9f + sway * 0.1f * MathF.Cos(Time.Now * RotationSpeed);
        }
        Transform.LocalRotation = Rotation.Euler(euler.X, euler.Y, z + CurHitAngle);
    }

    private void OnCakeHit(bool isSuccess)
    {
        _ = isSuccess;
        // The kick lands R × 0.1 seconds of game time after the shot enters the cake.
        if (m_KickCount == m_KicksDue.Length) return;
        m_KicksDue[m_KickCount] = CakeRadius() * 0.1f;
        m_KickShares[m_KickCount++] = GameRandom.Range(0.5f, 0.8f);
    }

    private void CountDownKicks()
    {
        for (var i = m_KickCount - 1; i >= 0; i--)
        {
            m_KicksDue[i] -= Time.Delta;
            if (m_KicksDue[i] > 1e-6f) continue;
            var share = m_KickShares[i];
            m_KickCount--;
            m_KicksDue[i] = m_KicksDue[m_KickCount];
            m_KickShares[i] = m_KickShares[m_KickCount];
            Kick(share);
        }
    }

    /// <summary>The kick itself: k × sign × u × R off the accumulated angle, u drawn from [0.5, 0.8] when the shot came.</summary>
    private void Kick(float share)
    {
        var radius = CakeRadius();
        var k = Tunables.HitImpactAngle.In(Config);
        if (!PlayerTuning.ScreenShake) return;
        var sign = CurHitAngle >= 0f ? 1f : -1f;
        CurHitAngle -= k * sign * share * radius;
    }

    private float CakeRadius() => Factory?.GetCurrentCakeType().CakeRadius ?? 1f;
}
