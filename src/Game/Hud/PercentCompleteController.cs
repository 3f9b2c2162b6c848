using System.Globalization;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// How much of the cake collection is unlocked, as "81% completed" on a world label. Counted again
/// whenever the number of locked cakes changes (an unlock, or the collection's tab showing
/// another page of the same store) or the language does.
/// </summary>
public sealed class PercentCompleteController : Component
{
    public const int CakesInCollection = 27;

    private WorldLabel? m_Label;
    private int m_Percent;
    private int m_LockedSeen = -1;
    private int m_ShownPercent = -1;
    private int m_ShownRevision = -1;

    public int Percent => m_Percent;

    protected override void OnStart()
    {
        m_Label = GetComponent<WorldLabel>();
        Compute();
    }

    protected override void OnFrame()
    {
        if (Locked() != m_LockedSeen) Compute();
        var revision = TranslationManager.Instance?.Revision ?? 0;
        if (m_Label == null || (m_Percent == m_ShownPercent && revision == m_ShownRevision)) return;
        m_ShownPercent = m_Percent;
        m_ShownRevision = revision;
        m_Label.Text = m_Percent.ToString(CultureInfo.InvariantCulture) + TranslationManager.TranslateText("% completed").Replace(" ", "  ", StringComparison.Ordinal);
    }

    /// <summary>The share unlocked with so many cakes locked: 100 − L × 100 ÷ 27, rounded half up.</summary>
    public static int PercentFor(int locked) => (int)(100f - locked * 100f / CakesInCollection + 0.5f);

    private void Compute()
    {
        m_LockedSeen = Locked();
        m_Percent = PercentFor(m_LockedSeen);
    }

    private static int Locked()
    {
        if (LevelManager.Instance is not { } levels) return 0;
        var locks = levels.CakeLocks;
        return locks.GetLockedCakeIndicesForRarity(0).Count + locks.GetLockedCakeIndicesForRarity(1).Count + locks.GetLockedCakeIndicesForRarity(2).Count;
    }
}
