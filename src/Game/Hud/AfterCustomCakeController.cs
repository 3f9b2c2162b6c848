using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Routines;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>Shows its children while a finished special-play cake is on show.</summary>
public sealed class AfterCustomCakeController : Component
{
    private Routine? m_Opening;

    protected override void OnFrame() =>
        ChildRules.SetChildrenActive(Transform, FlyingCakeController.Instance is { IsPresenting: true, IsCakeComplete: true } && LevelManager.Instance is { InSpecialPlayMode: true });

    /// <summary>
    /// Back to the custom-cake view from under a finished cake: the first switch only lets the dish
    /// carry the cake off, so the view opens once the dish is free, without a second press.
    /// </summary>
    public void OpenCustomCakeView()
    {
        EventsDispatcher.ActiveInstance?.SwitchToCustomCakeView();
        if (LevelManager.Instance is not { InCustomCakeMode: false } || m_Opening is { IsFinished: false }) return;
        m_Opening = StartRoutine(OpenWhenTheDishIsFree());
    }

    private static IEnumerator<Wait> OpenWhenTheDishIsFree()
    {
        while (FlyingCakeController.Instance is { IsPresenting: true }) yield return Wait.NextFrame;
        // One frame more, in which the dish arms its next presentation.
        yield return Wait.NextFrame;
        if (LevelManager.Instance is { InSpecialPlayMode: true, InCustomCakeMode: false }) EventsDispatcher.ActiveInstance?.SwitchToCustomCakeView();
    }
}
