using System.Globalization;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Meta;

/// <summary>
/// A counted goal of one tier, shown as one line with a progress bar ("Destroy 5 cakes"). It
/// knows how many events it needs, how many it has counted and how many the player saw the last
/// time the panel closed, and keeps them under "A_", "AP_" and "AS_" + short id + "_" + tier. The
/// manager forwards its reports to the active achievements only; each kind counts the ones it cares for.
/// </summary>
public abstract class BaseAchievement
{
    public const string ProgressPrefix = "A_";
    public const string LastShownPrefix = "AP_";
    public const string ActivePrefix = "AS_";

    protected int m_LastShownProgress;
    protected int m_CurrentProgress;
    protected int m_ProgressNeeded;
    protected readonly int m_AchievementLevel;
    protected readonly string m_AchievementAcronym;
    protected bool m_CurrentlyActive;

    private readonly IPreferenceStore m_Store;
    private readonly string m_ProgressKey;
    private readonly string m_LastShownKey;
    private readonly string m_ActiveKey;

    /// <summary>Starts at 0 of <paramref name="progressNeeded"/>, inactive; the concrete kind loads the stored state once it is whole.</summary>
    protected BaseAchievement(IPreferenceStore store, int progressNeeded, int achievementLevel, string achievementAcronym)
    {
        ArgumentNullException.ThrowIfNull(store);
        m_Store = store;
        m_ProgressNeeded = progressNeeded;
        m_AchievementLevel = achievementLevel;
        m_AchievementAcronym = achievementAcronym;
        var suffix = achievementAcronym + "_" + achievementLevel.ToString(CultureInfo.InvariantCulture);
        m_ProgressKey = ProgressPrefix + suffix;
        m_LastShownKey = LastShownPrefix + suffix;
        m_ActiveKey = ActivePrefix + suffix;
    }

    public int CurrentProgress => m_CurrentProgress;

    public int LastShownProgress => m_LastShownProgress;

    /// <summary>Given by the tier table at every start; the faster-achievements option lowers it for the run.</summary>
    public int ProgressNeeded
    {
        get => m_ProgressNeeded;
        set => m_ProgressNeeded = value;
    }

    public int AchievementLevel => m_AchievementLevel;

    public string AchievementAcronym => m_AchievementAcronym;

    public bool IsComplete => m_CurrentProgress >= m_ProgressNeeded;

    public bool CurrentlyActive
    {
        get => m_CurrentlyActive;
        set => m_CurrentlyActive = value;
    }

    /// <summary>The text of the achievement's line, through the translation table.</summary>
    public abstract string Description { get; }

    /// <summary>The id reported to analytics: short id, "_" and tier (DC_0, CC31_6).</summary>
    public virtual string ReadableId => m_AchievementAcronym + "_" + m_AchievementLevel.ToString(CultureInfo.InvariantCulture);

    public virtual void OnReportGoodShot() { }

    public virtual void OnReportBadShot() { }

    public virtual void OnReportCompletedCake(int cakeType, bool isBossCake) { }

    public virtual void OnReportNewCakeUnlocked() { }

    public virtual void OnReportNarrowSpotHit() { }

    public virtual void OnReportCoins(int amount) { }

    public virtual void OnReportCakeDestroyed() { }

    public virtual void OnReportLevelReached(int level) { }

    /// <summary>Writes the three keys; the manager flushes the store once after saving them all.</summary>
    public virtual void SaveToPrefs()
    {
        m_Store.SetInt(m_ProgressKey, m_CurrentProgress);
        m_Store.SetInt(m_LastShownKey, m_LastShownProgress);
        m_Store.SetInt(m_ActiveKey, m_CurrentlyActive ? 1 : 0);
    }

    /// <summary>Reads the three keys, each 0 when missing.</summary>
    public virtual void ReadFromPrefs()
    {
        m_CurrentProgress = m_Store.GetInt(m_ProgressKey, 0);
        m_LastShownProgress = m_Store.GetInt(m_LastShownKey, 0);
        m_CurrentlyActive = m_Store.GetInt(m_ActiveKey, 0) > 0;
    }

    /// <summary>The player has seen the current count.</summary>
    public void OnAchievementPanelShown()
    {
        m_LastShownProgress = m_CurrentProgress;
        SaveToPrefs();
    }

    /// <summary>
    /// Drawn into the active set: a count last seen above the current one follows it down. Only a
    /// streak that started over with the game has one (a veteran's "beat levels in a row" seen at 5
    /// and counting from 0 again); without this, reaching 5 again would equal what was seen and the
    /// goal would never be announced. A count not yet seen stays unseen.
    /// </summary>
    public void OnDrawnIntoActiveSet()
    {
        if (m_LastShownProgress > m_CurrentProgress) m_LastShownProgress = m_CurrentProgress;
    }

    /// <summary>One more event, unless the goal is already reached.</summary>
    protected void Step()
    {
        if (m_CurrentProgress != m_ProgressNeeded) m_CurrentProgress++;
    }

    /// <summary>The needed count in decimal, for the descriptions.</summary>
    protected string Needed => m_ProgressNeeded.ToString(CultureInfo.InvariantCulture);

    protected static string T(string text) => TranslationManager.TranslateText(text);
}
