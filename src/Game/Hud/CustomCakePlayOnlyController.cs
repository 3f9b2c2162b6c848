using CakeCarousel.Engine.Core;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>Its children show only while the player plays the cake they made in the custom-cake view.</summary>
public sealed class CustomCakePlayOnlyController : Component
{
    protected override void OnFrame() => ChildRules.SetChildrenActive(Transform, LevelManager.Instance is { InSpecialPlayMode: true });
}
