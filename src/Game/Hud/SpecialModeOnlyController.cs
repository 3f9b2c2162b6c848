using CakeCarousel.Engine.Core;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>Its children show only in special play.</summary>
public sealed class SpecialModeOnlyController : Component
{
    protected override void OnFrame() => ChildRules.SetChildrenActive(Transform, LevelManager.Instance is { InSpecialPlayMode: true });
}
