using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Hud;

/// <summary>Shows its children while a finished special-play cake is on show.</summary>
internal sealed class AfterCustomCakeController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    private Routine? m_Opening;

    protected override void OnFrame() =>
        ChildRules.SetChildrenActive(Transform, Context.Cake is { IsPresenting: true, IsCakeComplete: true } && Context.Levels is { InSpecialPlayMode: true });

    /// <summary>
    /// Back to the custom-cake view from under a finished cake: the first switch only lets the dish
    /// carry the cake off, so the view opens once the dish is free, without a second press.
    /// </summary>
    public void OpenCustomCakeView()
    {
        Context.Hub?.SwitchToCustomCakeView();
        if (Context.Levels is not { InCustomCakeMode: false } || m_Opening is { IsFinished: false }) return;
        m_Opening = StartRoutine(OpenWhenTheDishIsFree());
    }

    private IEnumerator<Wait> OpenWhenTheDishIsFree()
    {
        while (Context.Cake is { IsPresenting: true }) yield return Wait.NextFrame;
        // One frame more, in which the dish arms its next presentation.
        yield return Wait.NextFrame;
        if (Context.Levels is { InSpecialPlayMode: true, InCustomCakeMode: false }) Context.Hub?.SwitchToCustomCakeView();
    }
}
