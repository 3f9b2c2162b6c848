using System.Numerics;
using CakeCarousel.Engine.Animation;
using CakeCarousel.Engine.Core;
using CakeCarousel.Game.Data;

namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// Plays the cake's little show: a happy bounce while the winning display is up, then a settle
/// back before the next cake may come. The dish waits while the cake is in its animation.
/// </summary>
internal sealed class DishPresenter : Component
{
    // Handed by the game scene's builder.
    internal FirebaseRemoteConfigManager? Config;
    internal FlyingCakeController? Cake;

    public const string StartPlay = "StartPlay";

    /// <summary>The object the show moves; the dish's cake centre.</summary>
    public Transform? Target;

    /// <summary>Read by nothing; kept for the scene's wiring.</summary>
    public ByTimeRotator? Rotator;

    private Animator? m_Animator;
    private bool m_ShouldRunAnimationIfNeeded = true;
    private int m_AnimationsInProgress;

    /// <summary>The state machine of the show, made in code: StartPlay, then Win on "Play", Settle on "Reset".</summary>
    public static void BuildAnimator(Animator animator, Transform target)
    {
        animator.AddState(StartPlay, 1f, loop: true, _ => target.LocalScale = Vector3.One);
        animator.AddState("Win", 0.8f, loop: true, t =>
        {
            var hop = MathF.Sin(t * MathF.PI * 2f);
            target.LocalScale = new Vector3(1f + 0.03f * hop, 1f - 0.05f * hop, 1f + 0.03f * hop);
        });
        animator.AddState("Settle", 0.2f, loop: false, t => target.LocalScale = Vector3.Lerp(target.LocalScale, Vector3.One, t));
        animator.AddTransition(Animator.AnyState, "Win", trigger: "Play");
        animator.AddTransition("Win", "Settle", trigger: "Reset");
        animator.AddTransition("Settle", StartPlay, exitTime: 1f);
    }

    protected override void OnStart()
    {
        m_Animator = GetComponent<Animator>();
        if (m_Animator != null && Config is { CakeAnimEnabled: 0 }) m_Animator.Enabled = false;
    }

    protected override void OnFrame()
    {
        var cake = Cake;
        if (cake == null) return;
        if (m_Animator == null || !m_Animator.Enabled)
        {
            cake.CakeIsInAnimation = false;
            return;
        }
        cake.CakeIsInAnimation = !m_Animator.IsInState(StartPlay);
        if (cake.IsShowingWinningDialog && m_ShouldRunAnimationIfNeeded)
        {
            cake.CakeIsInAnimation = true;
            m_ShouldRunAnimationIfNeeded = false;
            m_Animator.SetTrigger("Play");
            m_AnimationsInProgress++;
        }
        if (cake.IsShowingWinningDialog) return;
        if (m_AnimationsInProgress > 0)
        {
            m_ShouldRunAnimationIfNeeded = true;
            m_AnimationsInProgress--;
            m_Animator.SetTrigger("Reset");
        }
    }
}
