using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Hud;

/// <summary>Its children show only in the normal game: neither in the custom-cake view nor (unless told) in special play.</summary>
internal sealed class HideInCustomCakeMode : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    /// <summary>Whether the children show while a custom cake is played too.</summary>
    public bool ShowInSpecialPlay { get; set; }

    protected override void OnFrame()
    {
        var show = Context.Levels is not { InCustomCakeMode: true } && (ShowInSpecialPlay || Context.Levels is not { InSpecialPlayMode: true });
        ChildRules.SetChildrenActive(Transform, show);
    }
}
