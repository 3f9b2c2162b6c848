using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// Keeps a particle effect (the confetti) pouring while its object is up, with a burst each time
/// it comes up; gone for the scene when confetti is switched off and it is told to follow that.
/// </summary>
internal sealed class AutoplayParticles : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    public bool HideIfConfettiDisabled = true;

    private ParticleEmitter? m_ParticleSystem;

    protected override void OnStart()
    {
        m_ParticleSystem = GetComponent<ParticleEmitter>();
        if (ConfettiOff()) Leave();
    }

    protected override void OnEnable()
    {
        m_ParticleSystem ??= GetComponent<ParticleEmitter>();
        m_ParticleSystem?.Play();
    }

    protected override void OnFrame()
    {
        if (ConfettiOff())
        {
            Leave();
            return;
        }
        if (m_ParticleSystem is { Emitting: false } particles) particles.Emitting = true;
    }

    private bool ConfettiOff() => HideIfConfettiDisabled && (Context.Config is { ShowBasicConfetti: 0 } || !PlayerTuning.Flashes);

    private void Leave()
    {
        SceneObject.SetActive(false);
        SceneObject.Destroy(SceneObject, 0.2f);
    }
}
