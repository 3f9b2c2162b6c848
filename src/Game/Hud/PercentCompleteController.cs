using System.Globalization;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// How much of the cake collection is unlocked, as "81% completed" on a world label: counted
/// before the first frame, again on every unlock the rarity tabs report, and again when they show
/// another tab. Without the tab panel it counts from the level manager's lock store.
/// </summary>
internal sealed class PercentCompleteController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    private WorldLabel? m_Label;
    private TabPanelController? m_Panel;
    private Action? m_OnUnlocked;
    private int m_Percent;
    private int m_ShownTabIndex = -1;
    private int m_ShownPercent = -1;
    private int m_ShownRevision = -1;

    public int Percent => m_Percent;

    protected override void OnStart()
    {
        m_Label = GetComponent<WorldLabel>();
        m_Panel = Context.Hub?.RarityController;
        if (m_Panel != null)
        {
            m_OnUnlocked = Compute;
            m_Panel.OnCakeUnlocked += m_OnUnlocked;
        }
        Compute();
    }

    protected override void OnDestroy()
    {
        if (m_Panel != null && m_OnUnlocked != null) m_Panel.OnCakeUnlocked -= m_OnUnlocked;
    }

    protected override void OnFrame()
    {
        if (m_Panel != null && m_Panel.CurrentTabIndex != m_ShownTabIndex) Compute();
        var revision = Context.Translations?.Revision ?? 0;
        if (m_Label == null || (m_Percent == m_ShownPercent && revision == m_ShownRevision)) return;
        m_ShownPercent = m_Percent;
        m_ShownRevision = revision;
        m_Label.Text = m_Percent.ToString(CultureInfo.InvariantCulture) + TranslationManager.TranslateText("% completed").Replace(" ", "  ", StringComparison.Ordinal);
    }

    /// <summary>The share unlocked with so many cakes locked: 100 − L × 100 ÷ 27 (the cake types of the rarity tiers), rounded half up.</summary>
    public static int PercentFor(int locked) => (int)(100f - locked * 100f / ContentLoader.CakesInCollection + 0.5f);

    private void Compute()
    {
        var locked = 0;
        for (var rarity = 0; rarity < 3; rarity++)
        {
            if (m_Panel != null) locked += m_Panel.GetLockedCakeIndicesForRarity(rarity).Count;
            else if (Context.Levels is { } levels) locked += levels.CakeLocks.GetLockedCakeIndicesForRarity(rarity).Count;
        }
        m_Percent = PercentFor(locked);
        m_ShownTabIndex = m_Panel?.CurrentTabIndex ?? -1;
    }
}
