using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud;

/// <summary>The advertisement badge on a reward button, hidden on the level where the first cake is free and on the offer made there.</summary>
internal sealed class AdImageController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    private Image? m_Image;

    protected override void OnStart() => m_Image = GetComponent<Image>();

    protected override void OnFrame()
    {
        if (m_Image == null) return;
        // An offer that waits keeps the answer it was made with, while the next level's number comes up.
        var free = Context.Levels is { ShouldWaitForRewardDecision: true } levels
            ? levels.OfferIsFree
            : Context.Levels is { LevelNumber: 2 } && Context.Config is { FirstCakeIsFree: not 0 };
        if (m_Image.Enabled == free) m_Image.Enabled = !free;
    }
}
