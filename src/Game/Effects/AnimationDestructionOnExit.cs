using CakeCarousel.Engine.Animation;
using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Effects;

/// <summary>
/// Ends a spawned animation with its authored state: the first time the animator on this object
/// leaves <see cref="StateName"/>, the animator stops and its object is taken away.
/// </summary>
internal sealed class AnimationDestructionOnExit : Component
{
    public string StateName = "";

    private Animator? m_Animator;
    private Action<string>? m_OnExited;
    private bool m_InDestruction;

    public bool InDestruction => m_InDestruction;

    protected override void OnEnable()
    {
        m_Animator ??= GetComponent<Animator>();
        if (m_Animator == null) return;
        // A parked copy shown again plays again.
        if (m_InDestruction) m_Animator.Enabled = true;
        m_InDestruction = false;
        m_OnExited ??= OnStateExited;
        m_Animator.StateExited -= m_OnExited;
        m_Animator.StateExited += m_OnExited;
    }

    protected override void OnDisable()
    {
        if (m_Animator != null && m_OnExited != null) m_Animator.StateExited -= m_OnExited;
    }

    private void OnStateExited(string state)
    {
        if (m_InDestruction || state != StateName || m_Animator == null) return;
        m_InDestruction = true;
        m_Animator.Enabled = false;
        PooledEffect.Finish(m_Animator.SceneObject);
    }
}
