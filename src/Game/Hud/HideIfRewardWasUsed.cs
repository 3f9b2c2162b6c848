using CakeCarousel.Engine.Core;
using CakeCarousel.Game.Meta;

namespace CakeCarousel.Game.Hud;

/// <summary>The daily summary's triple offer: gone once it has been taken.</summary>
internal sealed class HideIfRewardWasUsed : Component
{
    protected override void OnFrame()
    {
        if (DailySummaryController.RewardedAlreadyUsed) SceneObject.SetActive(false);
    }
}
