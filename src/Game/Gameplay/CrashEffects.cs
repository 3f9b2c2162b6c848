using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// Makes a crash read as a crash at a glance: a burst of crumbs in the cake's colours where the
/// piece struck, and a short shake of the camera that a fit never has. Only a failed shot sets
/// them off; the dish's own stop and the cake falling apart do the rest.
/// </summary>
public sealed class CrashEffects : Component
{
    /// <summary>Seconds of real time the camera shakes.</summary>
    public const float ShakeTime = 0.45f;

    /// <summary>Scene units of the shake at its start; it dies away over <see cref="ShakeTime"/>.</summary>
    public float ShakeAmplitude = 0.11f;

    public Transform? CameraToShake;

    public ParticleEmitter? Crumbs;

    private FlyingCakeController? m_Cake;
    private Action<bool>? m_OnCakeHit;
    private Vector3 m_CameraRest;
    private float m_ShakeLeft;

    /// <summary>True while the camera still shakes from a crash.</summary>
    public bool IsShaking => m_ShakeLeft > 0f;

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

    private void OnCakeHit(bool isSuccess)
    {
        if (isSuccess || m_Cake == null) return;
        if (CameraToShake != null && m_ShakeLeft <= 0f) m_CameraRest = CameraToShake.LocalPosition;
        m_ShakeLeft = PlayerTuning.ScreenShake ? ShakeTime : 0f;
        if (Crumbs == null) return;
        // Where the piece met the cake's outline, on the side facing the launcher, at the cake's top.
        var centre = m_Cake.CakeCenter != null ? m_Cake.CakeCenter.Transform.Position : Vector3.Zero;
        var from = m_Cake.CurrentPiece is { } piece && !piece.SceneObject.IsDestroyed ? piece.Transform.Position : m_Cake.Transform.Position;
        var towards = new Vector3(from.X - centre.X, 0f, from.Z - centre.Z);
        towards = towards.LengthSquared() > 1e-6f ? Vector3.Normalize(towards) : -Vector3.UnitZ;
        var radius = 1f;
        if (FlyingPrefabFactory.Instance is { } factory)
        {
            var type = factory.GetCurrentCakeType();
            radius = type.CakeRadius * m_Cake.ComputeCakeScaleForLevel(LevelManager.Instance?.SubLevelNumber ?? 0);
            Crumbs.StartColor = type.SpongeColor * 0.8f;
            Crumbs.EndColor = type.GlazeColor.WithAlpha(0f);
        }
        Crumbs.Transform.Position = centre + towards * radius + new Vector3(0f, 0.45f, 0f);
        Crumbs.Emit(Crumbs.BurstCount);
    }

    protected override void OnFrame()
    {
        if (m_ShakeLeft <= 0f || CameraToShake == null) return;
        m_ShakeLeft -= Time.RealDelta;
        if (m_ShakeLeft <= 0f)
        {
            CameraToShake.LocalPosition = m_CameraRest;
            return;
        }
        // A quick, dying judder: two unrelated frequencies so it never looks like a sway.
        var t = ShakeTime - m_ShakeLeft;
        var fade = m_ShakeLeft / ShakeTime;
        var a = ShakeAmplitude * fade * fade;
        var offset = CameraToShake.Right * (a * MathF.Sin(t * 71f)) + CameraToShake.Up * (a * 0.7f * MathF.Sin(t * 53f + 1.3f));
        var parent = CameraToShake.Parent;
        CameraToShake.LocalPosition = m_CameraRest + (parent != null ? parent.InverseTransformDirection(offset) : offset);
    }
}
