using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Meta;

namespace CakeCarousel.Game.Hud;

/// <summary>The daily summary's offer to triple its coins: there while the summary plays, an advertisement could pay for it, and until it has been used.</summary>
internal sealed class TripleOfferController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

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
        var show = DailySummaryController.SummaryIsShown && !DailySummaryController.RewardedAlreadyUsed && Context.Ads is { } ads && ads.IsRewardedVideoAvailable();
        if (show != m_Shown) Apply(show);
    }

    private void Apply(bool show)
    {
        m_Shown = show;
        foreach (var g in m_Graphics) g.Enabled = show;
        if (m_Button != null) m_Button.Enabled = show;
    }
}
