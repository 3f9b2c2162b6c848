using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// Makes a crash read as a crash at a glance: a burst of crumbs in the cake's colours where the
/// piece struck, and a short shake of the camera that a fit never has. Only a failed shot sets
/// them off; the dish's own stop and the cake falling apart do the rest.
/// </summary>
internal sealed class CrashEffects : CakeHitListener
{
    // Handed by the game scene's builder.
    internal FlyingPrefabFactory? Factory;

    /// <summary>Seconds of real time the camera shakes.</summary>
    public const float ShakeTime = 0.45f;

    /// <summary>Scene units of the shake at its start; it dies away over <see cref="ShakeTime"/>.</summary>
    public float ShakeAmplitude = 0.11f;

    public Transform? CameraToShake;

    public ParticleEmitter? Crumbs;

    private Vector3 m_CameraRest;
    private float m_ShakeLeft;

    /// <summary>True while the camera still shakes from a crash.</summary>
    public bool IsShaking => m_ShakeLeft > 0f;

    protected override void OnCakeHit(bool isSuccess)
    {
        if (isSuccess || Cake == null) return;
        if (CameraToShake != null && m_ShakeLeft <= 0f) m_CameraRest = CameraToShake.LocalPosition;
        m_ShakeLeft = PlayerTuning.ScreenShake ? ShakeTime : 0f;
        if (Crumbs == null) return;
        if (Factory is { } factory)
        {
            var type = factory.GetCurrentCakeType();
            Crumbs.StartColor = type.SpongeColor * 0.8f;
            Crumbs.EndColor = type.GlazeColor.WithAlpha(0f);
        }
        Crumbs.Transform.Position = ShotPoint.OnOutline(Cake, 0.45f);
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
