using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Meta;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>The daily summary's offer to triple its coins: there while the summary plays, an advertisement could pay for it, and until it has been used.</summary>
public sealed class TripleOfferController : Component
{
    private Graphic[] m_Graphics = [];
    private Button? m_Button;
    private bool m_Shown = true;

    protected override void OnStart()
    {
        m_Graphics = SceneObject.GetComponentsInChildren<Graphic>().ToArray();
        m_Button = GetComponent<Button>();
        Apply(false);
    }

    protected override void OnFrame()
    {
        var show = DailySummaryController.SummaryIsShown && !DailySummaryController.RewardedAlreadyUsed && AdvertisingManager.Instance is { } ads && ads.IsRewardedVideoAvailable();
        if (show != m_Shown) Apply(show);
    }

    private void Apply(bool show)
    {
        m_Shown = show;
        foreach (var g in m_Graphics) g.Enabled = show;
        if (m_Button != null) m_Button.Enabled = show;
    }
}
