using CakeCarousel.Engine.Core;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>Its children show only in the normal game: neither in the custom-cake view nor in special play.</summary>
public sealed class HideInCustomCakeMode : Component
{
    protected override void OnFrame()
    {
        var show = LevelManager.Instance is not ({ InCustomCakeMode: true } or { InSpecialPlayMode: true });
        ChildRules.SetChildrenActive(Transform, show);
    }
}
