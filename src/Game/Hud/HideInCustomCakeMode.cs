using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Hud;

/// <summary>Its children show only in the normal game: neither in the custom-cake view nor in special play.</summary>
internal sealed class HideInCustomCakeMode : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    protected override void OnFrame()
    {
        var show = Context.Levels is not ({ InCustomCakeMode: true } or { InSpecialPlayMode: true });
        ChildRules.SetChildrenActive(Transform, show);
    }
}
