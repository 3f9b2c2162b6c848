using CakeCarousel.Engine.Core;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>Shows its children while a finished special-play cake is on show.</summary>
public sealed class AfterCustomCakeController : Component
{
    protected override void OnFrame() =>
        ChildRules.SetChildrenActive(Transform, FlyingCakeController.Instance is { IsPresenting: true, IsCakeComplete: true } && LevelManager.Instance is { InSpecialPlayMode: true });
}
