using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Routines;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// The camera's slow roll: a sway of the level's amplitude, plus a kick after every shot that
/// enters the cake, fit or crash alike. The previous roll feeds back with weight 0.9, so the roll
/// settles on MaxAngle × cos(time × RotationSpeed) + 10 × CurHitAngle; successive kicks alternate
/// around zero.
/// </summary>
public sealed class CameraZRotator : Component
{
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

    protected override void OnStart()
    {
        m_Cake = FlyingCakeController.Instance;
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
        if (UseSettingsFromLevel && LevelManager.Instance is { } levels) MaxAngle = levels.CurrentLevel.CameraRotationZ;
        var euler = Transform.LocalEulerAngles;
        var z = 0f;
        if (ShouldRotate)
        {
            var previous = euler.Z > 180f ? euler.Z - 360f : euler.Z;
            z = previous * 0.9f + MaxAngle * 0.1f * MathF.Cos(Time.Now * RotationSpeed);
        }
        Transform.LocalRotation = Rotation.Euler(euler.X, euler.Y, z + CurHitAngle);
    }

    private void OnCakeHit(bool isSuccess)
    {
        _ = isSuccess;
        StartRoutine(Kick());
    }

    private IEnumerator<Wait> Kick()
    {
        var radius = FlyingPrefabFactory.Instance?.GetCurrentCakeType().CakeRadius ?? 1f;
        yield return Wait.Seconds(radius * 0.1f);
        var k = FirebaseRemoteConfigManager.Instance is { } config ? config.HitImpactAngle : 1f;
        var sign = CurHitAngle >= 0f ? 1f : -1f;
        CurHitAngle -= k * sign * GameRandom.Range(0.5f, 0.8f) * radius;
    }
}
