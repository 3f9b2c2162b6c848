
namespace CakeCarousel.Game.Content;

/// <summary>
/// The ladder of sub-levels, easiest first. Moving a sub-level up or down the ladder makes it
/// harder or easier; the ends stay where they are.
/// </summary>
public sealed class SubLevelsList
{
    public SubLevelSettings[] SubLevels = [];

    private readonly Dictionary<SubLevelSettings, SubLevelSettings> m_LowerSubLevel = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SubLevelSettings, SubLevelSettings> m_HigherSubLevel = new(ReferenceEqualityComparer.Instance);

    /// <summary>Fills the neighbour maps; a sub-level that stands twice takes the neighbours of its later place.</summary>
    public void OnEnable()
    {
        m_LowerSubLevel.Clear();
        m_HigherSubLevel.Clear();
        var last = SubLevels.Length - 1;
        for (var k = 0; k <= last; k++)
        {
            m_LowerSubLevel[SubLevels[k]] = SubLevels[Math.Max(0, k - 1)];
            m_HigherSubLevel[SubLevels[k]] = SubLevels[Math.Min(last, k + 1)];
        }
    }

    public bool Contains(SubLevelSettings subLevel) => m_LowerSubLevel.ContainsKey(subLevel);

    /// <summary>
    /// The sub-level <paramref name="delta"/> steps up (positive) or down (negative) the ladder, or
    /// none when the sub-level is not on it.
    /// </summary>
    public SubLevelSettings? GetModifiedSubLevel(SubLevelSettings subLevel, int delta)
    {
        var current = subLevel;
        while (delta != 0)
        {
            if (delta < 0)
            {
                if (!m_LowerSubLevel.TryGetValue(current, out var lower)) return null;
                current = lower;
                delta++;
            }
            else
            {
                if (!m_HigherSubLevel.TryGetValue(current, out var higher)) return null;
                current = higher;
                delta--;
            }
        }
        return current;
    }
}
