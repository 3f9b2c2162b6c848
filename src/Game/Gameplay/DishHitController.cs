/*
 * Subscribes to the cake controller's hit event at start and unsubscribes on destroy; a successful
 * hit, if the tunable is above zero, drives the states that BuildAnimator must already have added
 * to the same object's animator.
 */
using System.Numerics;
using CakeCarousel.Engine.Animation;
using CakeCarousel.Engine.Core;
using CakeCarousel.Game.Data;

namespace CakeCarousel.Game.Gameplay;

/// <summary>Makes the dish dip when a piece fits, when the tunable allows it (off by default).</summary>
internal sealed class DishHitController : Component
{
    // Handed by the game scene's builder.
    internal FirebaseRemoteConfigManager? Config;
    internal FlyingCakeController? Cake;

    private Animator? m_Animator;
    private Action<bool>? m_Handler;

    public static void BuildAnimator(Animator animator, Transform dish)
    {
        animator.AddState("Idle", 1f, loop: true);
        animator.AddState("WaitingForHit", 1f, loop: true);
        animator.AddState("Hit", 0.25f, loop: false, t =>
        {
            var p = dish.LocalPosition;
            // Half a sine wave: height 0 at t = 0, -0.06 at t = 0.5 and 0 again at t = 1, so the
            // dip ends level.
            dish.LocalPosition = new Vector3(p.X, -0.06f * MathF.Sin(t * MathF.PI), p.Z);
        });
        animator.AddTransition("WaitingForHit", "Hit", trigger: "DishHit");
        animator.AddTransition("Hit", "Idle", exitTime: 1f);
    }

    protected override void OnStart()
    {
        m_Animator = GetComponent<Animator>();
        if (Cake is { } cake)
        {
            m_Handler = OnCakeHit;
            cake.OnCakeHit += m_Handler;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Handler != null && Cake is { } cake) cake.OnCakeHit -= m_Handler;
    }

    public void OnCakeHit(bool isSuccess)
    {
        if (!isSuccess || m_Animator == null) return;
        if (Tunables.DishHitEnabled.In(Config) <= 0) return;
        // DishHit leads to Hit from WaitingForHit alone, so that state is entered first; set from
        // Idle, the trigger would match no transition.
        m_Animator.Play("WaitingForHit");
        m_Animator.SetTrigger("DishHit");
    }
}
