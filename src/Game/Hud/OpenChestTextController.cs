using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The present's open button label: "Open", centred, on the free-present level (no advertisement
/// needed); otherwise "to open", beside the advertisement's mark.
/// </summary>
internal sealed class OpenChestTextController : Component
{
    public string TextOnFreeLevels = "Open";
    public string TextOnNormalLevels = "to open";

    private float anchoredX;
    private Label? m_Text;
    private RectTransform? m_Rect;

    protected override void OnStart()
    {
        m_Text = GetComponent<Label>();
        m_Rect = GetComponent<RectTransform>();
        anchoredX = m_Rect?.AnchoredPosition.X ?? 0f;
    }

    protected override void OnFrame()
    {
        var free = RewardMultiplierController.IsOfferFree();
        var text = TranslationManager.TranslateText(free ? TextOnFreeLevels : TextOnNormalLevels);
        if (m_Text != null && m_Text.Text != text) m_Text.Text = text;
        var x = free ? 0f : anchoredX;
        if (m_Rect != null && m_Rect.AnchoredPosition.X != x) m_Rect.AnchoredPosition = m_Rect.AnchoredPosition with { X = x };
    }
}
