using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Hud;

/// <summary>Its children show only while the player plays the cake they made in the custom-cake view.</summary>
internal sealed class CustomCakePlayOnlyController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    protected override void OnFrame() => ChildRules.SetChildrenActive(Transform, Context.Levels is { InSpecialPlayMode: true });
}
