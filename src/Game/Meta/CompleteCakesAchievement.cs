/*
 * Counts completions of one cake type, boss cake or not, onto the stored count loaded at
 * construction, and names that type in its description.
 */
using System.Globalization;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.Content;

namespace CakeCarousel.Game.Meta;

/// <summary>Complete cakes of one type ("CC" + the cake type index).</summary>
internal sealed class CompleteCakesAchievement : BaseAchievement
{
    private readonly int m_CakeTypeIndex;

    /// <summary>
    /// The type index becomes part of the short id, keeping each type's stored keys apart: type 31,
    /// tier 6 counts under "A_CC31_6".
    /// </summary>
    public CompleteCakesAchievement(IPreferenceStore store, int cakeTypeIndex, int progressNeeded, int achievementLevel)
        : base(store, progressNeeded, achievementLevel, "CC" + cakeTypeIndex.ToString(CultureInfo.InvariantCulture))
    {
        m_CakeTypeIndex = cakeTypeIndex;
        ReadFromPrefs();
    }

    public int CakeTypeIndex => m_CakeTypeIndex;

    public override string Description
    {
        get
        {
            var types = GameContent.Current?.CakeTypes;
            // With no current content, or an index outside its table, the name stays empty instead
            // of the read throwing.
            var name = types != null && m_CakeTypeIndex >= 0 && m_CakeTypeIndex < types.Length ? T(types[m_CakeTypeIndex].CakeName) : "";
            return T("Complete") + " " + name + " x" + Needed;
        }
    }

    public override string ReadableId => m_AchievementAcronym + "_" + m_AchievementLevel.ToString(CultureInfo.InvariantCulture);

    public override void OnReportCompletedCake(int cakeType, bool isBossCake)
    {
        if (cakeType == m_CakeTypeIndex) Step();
    }
}
