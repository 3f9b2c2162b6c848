using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Meta;

/// <summary>
/// The one owner of the achievements: seven tiers of fourteen goals built from a fixed table, of
/// which three are active at a time. Gameplay and the economy report events here and only the
/// active three hear them. When an active goal has been completed since the player last saw it,
/// the achievements window opens its panel at the start of the next level; when the panel closes
/// the completed goals make room for new ones from the lowest tier with open goals, and each of
/// them has moved the big box one step (six fill it). Off unless <see cref="MetaSwitches"/> says
/// achievements run; then nothing is built, read or stored and the end-of-level advertisement
/// passes straight through.
/// </summary>
/// <remarks>
/// The manager sits below the level flow and the gameplay; what it needs of them comes through
/// the hooks <see cref="LevelNumber"/>, <see cref="PanelMayComeUp"/> and <see cref="OnPanelClosed"/>,
/// which the late-loader scene wires.
/// </remarks>
public sealed class AchievementManager : Service<AchievementManager>
{
    public const int TierCount = 7;
    public const int ActiveCount = 3;
    public const string BigBoxProgressKey = "AM_BBProgress";
    public const string BigBoxLastProgressKey = "AM_BBLProgress";

    /// <summary>Needed counts by tier of the cake kinds (positions 1 to 7) and the boss cakes.</summary>
    // What the achievements report to and read, handed by the late loader that makes them.
    internal AdvertisingManager? Ads;
    internal AnalyticsManager? Analytics;
    internal FirebaseRemoteConfigManager? Config;

    private static readonly int[] s_CakesNeeded = [2, 4, 6, 8, 12, 20, 30];
    private static readonly int[] s_DestroyNeeded = [2, 5, 10, 20, 30, 50, 100];
    private static readonly int[] s_ReachNeeded = [10, 20, 30, 45, 60, 75, 100];
    private static readonly int[] s_NarrowNeeded = [5, 10, 15, 20, 30, 40, 50];
    private static readonly int[] s_InRowNeeded = [5, 10, 15, 20, 25, 30, 35];
    private static readonly int[] s_CoinsNeeded = [50, 100, 200, 500, 1000, 2000, 5000];

    /// <summary>The cake types of positions 1 to 7, in table order (31 before 10).</summary>
    public static readonly int[] CakeTypesInTable = [0, 1, 2, 5, 8, 31, 10];

    private static readonly string[] s_ReadableIdParam = ["readableId"];

    private List<List<BaseAchievement>> m_AchievementsPerLevel = NewTierLists();
    private readonly List<BaseAchievement> m_ActiveAchievements = new(ActiveCount);
    private readonly List<BaseAchievement> m_Candidates = new(14);
    private readonly List<Action> m_OnPanelHiding = new(5);
    private readonly string[] m_ReadableIdValue = new string[1];
    private bool m_ShouldShowAchievementsPanel;
    private int m_BigBoxProgress;
    private int m_BigBoxLastProgress;
    private readonly int m_BigBoxTotalProgress = 6;
    private bool m_SubsystemDisabled;
    private bool m_ShouldAllowAdAfterPopup;
    private IPreferenceStore m_Store = null!;

    /// <summary>The level being played, counted from 0 (wired to the level manager).</summary>
    public Func<int>? LevelNumber { get; set; }

    /// <summary>
    /// Whether the panel may come up now: at the start of a level, before the first shot, with no
    /// winning display, decision, animation or continue offer on screen (wired by the scenes).
    /// Unwired, the frame tick never opens it.
    /// </summary>
    public Func<bool>? PanelMayComeUp { get; set; }

    /// <summary>While this says so, play counts towards no goal: a practice run (wired to the level manager). Unwired, play always counts.</summary>
    public Func<bool>? Suspended { get; set; }

    private bool Counting => Suspended?.Invoke() != true;

    /// <summary>The panel has closed: the level manager stops waiting for it (wired to the level manager).</summary>
    public Action? OnPanelClosed { get; set; }

    public bool ShouldShowAchievementsPanel
    {
        get => m_ShouldShowAchievementsPanel;
        set => m_ShouldShowAchievementsPanel = value;
    }

    /// <summary>The panel on screen, set by the achievements window; none otherwise.</summary>
    public IAchievementsPanel? CurrentAchievementsPanel { get; set; }

    public int BigBoxCurrentProgress => m_BigBoxProgress;

    public int BigBoxLastProgress => m_BigBoxLastProgress;

    public int BigBoxTotalProgress => m_BigBoxTotalProgress;

    public IReadOnlyList<BaseAchievement> ActiveAchievements => m_ActiveAchievements;

    /// <summary>The tier lists, tier 0 first (seven empty lists while achievements are off).</summary>
    public IReadOnlyList<IReadOnlyList<BaseAchievement>> AchievementsPerLevel => m_AchievementsPerLevel;

    public bool SubsystemDisabled => m_SubsystemDisabled;

    /// <summary>Achievements completed and seen in this run, for the run's report.</summary>
    public int CompletedThisRun { get; private set; }

    protected override void OnServiceCreated()
    {
        m_Store = Host.Preferences;
        if (!MetaSwitches.AchievementsOn)
        {
            SwitchOff();
            return;
        }
        Build();
    }

    /// <summary>Builds the tiers from the stored state, forces the first goals, fills the active set and reads the big box.</summary>
    private void Build()
    {
        m_SubsystemDisabled = false;
        m_AchievementsPerLevel = NewTierLists();
        for (var tier = 0; tier < TierCount; tier++) m_AchievementsPerLevel[tier].AddRange(BuildTier(m_Store, tier));

        // The first three goals of a new player: complete cake type 1, reach level 10, hit 5 narrow spots.
        var first = m_AchievementsPerLevel[0];
        foreach (var position in (ReadOnlySpan<int>)[2, 10, 11])
        {
            var achievement = first[position];
            if (achievement.IsComplete) continue;
            achievement.CurrentlyActive = true;
            achievement.OnDrawnIntoActiveSet();
            ReportStarted(achievement);
        }

        GetActiveAchievements();
        FillActiveAchievements();
        m_Store.Save();
        m_BigBoxProgress = m_Store.GetInt(BigBoxProgressKey, 0);
        m_BigBoxLastProgress = m_Store.GetInt(BigBoxLastProgressKey, 0);
    }

    /// <summary>The fourteen achievements of one tier, in table order, each with its stored state.</summary>
    public static List<BaseAchievement> BuildTier(IPreferenceStore store, int tier)
    {
        var cakes = s_CakesNeeded[tier];
        var list = new List<BaseAchievement>(14) { new DestroyCakesAchievement(store, s_DestroyNeeded[tier], tier) };
        foreach (var cakeType in CakeTypesInTable) list.Add(new CompleteCakesAchievement(store, cakeType, cakes, tier));
        list.Add(new UnlockNewCakeAchievement(store, 2, tier));
        list.Add(new CompleteBossCakeAchievement(store, cakes, tier));
        list.Add(new ReachLevelAchievement(store, s_ReachNeeded[tier], tier));
        list.Add(new NarrowSpotAchievement(store, s_NarrowNeeded[tier], tier));
        list.Add(new BeatLevelsInRowAchievement(store, s_InRowNeeded[tier], tier));
        list.Add(new WinCoinsAchievement(store, s_CoinsNeeded[tier], tier));
        return list;
    }

    private static List<List<BaseAchievement>> NewTierLists()
    {
        var tiers = new List<List<BaseAchievement>>(TierCount);
        for (var i = 0; i < TierCount; i++) tiers.Add([]);
        return tiers;
    }

    private void SwitchOff()
    {
        m_BigBoxProgress = 0;
        m_BigBoxLastProgress = 0;
        m_AchievementsPerLevel = NewTierLists();
        m_SubsystemDisabled = true;
    }

    private void GetActiveAchievements()
    {
        m_ActiveAchievements.Clear();
        foreach (var tier in m_AchievementsPerLevel)
        {
            foreach (var achievement in tier)
            {
                if (achievement.CurrentlyActive) m_ActiveAchievements.Add(achievement);
            }
        }
    }

    /// <summary>Tops the active set up to three from the lowest tier with open goals, then saves everything.</summary>
    public void FillActiveAchievements()
    {
        var passes = ActiveCount - m_ActiveAchievements.Count;
        for (var pass = 0; pass < passes; pass++)
        {
            m_Candidates.Clear();
            foreach (var tier in m_AchievementsPerLevel)
            {
                foreach (var achievement in tier)
                {
                    if (!achievement.CurrentlyActive && !achievement.IsComplete) m_Candidates.Add(achievement);
                }
                if (m_Candidates.Count > 0) break;
            }
            if (m_Candidates.Count == 0 || m_ActiveAchievements.Count > ActiveCount - 1) continue;
            var chosen = m_Candidates[GameRandom.Range(0, m_Candidates.Count)];
            chosen.CurrentlyActive = true;
            chosen.OnDrawnIntoActiveSet();
            ReportStarted(chosen);
            m_ActiveAchievements.Add(chosen);
        }
        SaveAchievements();
    }

    /// <summary>Writes every achievement of every tier, then flushes the store once.</summary>
    public void SaveAchievements()
    {
        foreach (var tier in m_AchievementsPerLevel)
        {
            foreach (var achievement in tier) achievement.SaveToPrefs();
        }
        m_Store.Save();
    }

    public void ReportGoodShot()
    {
        if (!Counting) return;
        foreach (var a in m_ActiveAchievements) a.OnReportGoodShot();
    }

    public void ReportBadShot()
    {
        if (!Counting) return;
        foreach (var a in m_ActiveAchievements) a.OnReportBadShot();
    }

    public void ReportNarrowSpotHit()
    {
        if (!Counting) return;
        foreach (var a in m_ActiveAchievements) a.OnReportNarrowSpotHit();
    }

    public void ReportCompletedCake(int cakeType, bool isBossCake)
    {
        if (!Counting) return;
        foreach (var a in m_ActiveAchievements) a.OnReportCompletedCake(cakeType, isBossCake);
    }

    public void ReportCakeDestroyed()
    {
        if (!Counting) return;
        foreach (var a in m_ActiveAchievements) a.OnReportCakeDestroyed();
    }

    public void ReportNewCakeUnlocked()
    {
        if (!Counting) return;
        foreach (var a in m_ActiveAchievements) a.OnReportNewCakeUnlocked();
    }

    public void ReportCoins(int amount)
    {
        if (!Counting) return;
        foreach (var a in m_ActiveAchievements) a.OnReportCoins(amount);
    }

    /// <summary>A level index counted from 0; the goals count levels from 1.</summary>
    public void ReportLevelReached(int level)
    {
        if (!Counting) return;
        foreach (var a in m_ActiveAchievements) a.OnReportLevelReached(level + 1);
    }

    /// <summary>True when an active goal was completed since the player last saw it; then the panel is due. Never clears the flag.</summary>
    public bool CheckForShowingAchievementsPanel()
    {
        foreach (var a in m_ActiveAchievements)
        {
            if (a.CurrentProgress != a.LastShownProgress && a.IsComplete)
            {
                m_ShouldShowAchievementsPanel = true;
                return true;
            }
        }
        return false;
    }

    /// <summary>A level has ended: the advertisement decision waits for the panel when one is due.</summary>
    public void ReactToFinishedGame(int levelNum)
    {
        CheckForShowingAchievementsPanel();
        if (!m_ShouldShowAchievementsPanel) Ads?.ReactToFinishedGame(levelNum);
        else m_ShouldAllowAdAfterPopup = true;
    }

    /// <summary>Runs the callback once, when the panel closes.</summary>
    public void RequestCallbackOnHiding(Action callback) => m_OnPanelHiding.Add(callback);

    /// <summary>Each complete active goal moves the big box one step, up to its total; stored when the panel closes.</summary>
    public void UpdateStatsForAchievementPanel()
    {
        foreach (var a in m_ActiveAchievements)
        {
            if (a.IsComplete && m_BigBoxProgress < m_BigBoxTotalProgress) m_BigBoxProgress++;
        }
    }

    /// <summary>The panel starts to close: the seen goals leave, new ones come, the big box is stored, and what waited runs.</summary>
    public void OnAchievementsPanelClosing()
    {
        m_ShouldShowAchievementsPanel = false;
        var analytics = Analytics;
        for (var i = 0; i < m_ActiveAchievements.Count;)
        {
            var a = m_ActiveAchievements[i];
            a.OnAchievementPanelShown();
            if (!a.IsComplete)
            {
                i++;
                continue;
            }
            m_ReadableIdValue[0] = a.ReadableId;
            analytics?.ReportCustomEvent("AchComplete", s_ReadableIdParam, m_ReadableIdValue);
            a.CurrentlyActive = false;
            m_ActiveAchievements.RemoveAt(i);
            CompletedThisRun++;
        }
        FillActiveAchievements();
        if (m_BigBoxProgress == m_BigBoxTotalProgress)
        {
            analytics?.ReportCustomEvent("Achievement_BigBox");
            m_BigBoxProgress = 0;
        }
        m_BigBoxLastProgress = m_BigBoxProgress;
        m_Store.SetInt(BigBoxProgressKey, m_BigBoxProgress);
        m_Store.SetInt(BigBoxLastProgressKey, m_BigBoxLastProgress);
        SaveAchievements();
        CurrentAchievementsPanel = null;
        OnPanelClosed?.Invoke();
        foreach (var callback in m_OnPanelHiding) callback();
        m_OnPanelHiding.Clear();
        if (m_ShouldAllowAdAfterPopup)
        {
            Ads?.ReactToFinishedGame(LevelNumber?.Invoke() ?? 0);
            m_ShouldAllowAdAfterPopup = false;
        }
    }

    protected override void OnFrame()
    {
        if (!MetaSwitches.AchievementsOn)
        {
            if (!m_SubsystemDisabled) SwitchOffWhileRunning();
            return;
        }
        // The player switched achievements on in the settings: they start from what is stored.
        if (m_SubsystemDisabled) Build();

        if (Config is { FasterAchievements: 1 } && (LevelNumber?.Invoke() ?? int.MaxValue) <= 4) ApplyFasterAchievements();

        if (PanelMayComeUp?.Invoke() == true) CheckForShowingAchievementsPanel();
    }

    /// <summary>
    /// Switched off by the player while running: what was counted is stored first, then nothing
    /// counts any more and no panel becomes due; the tiers are built again from the store when
    /// switched back on.
    /// </summary>
    private void SwitchOffWhileRunning()
    {
        SaveAchievements();
        SwitchOff();
        m_ActiveAchievements.Clear();
        m_ShouldShowAchievementsPanel = false;
    }

    /// <summary>
    /// In the first five levels: cheaper first goals in the first two slots (cake type 2 and
    /// destroying cakes, needing 1) and winning 50 coins in the third. The lowered counts are never
    /// stored. The store is written only in a frame that changed something: once the three stand in
    /// their slots, the frames that follow write nothing.
    /// </summary>
    private void ApplyFasterAchievements()
    {
        var first = m_AchievementsPerLevel[0];
        var changed = ForceIntoSlot(first[3], 0, lowerToOne: true);
        changed |= ForceIntoSlot(first[0], 1, lowerToOne: true);
        changed |= ForceIntoSlot(first[13], 2, lowerToOne: false);
        if (changed) SaveAchievements();
    }

    /// <summary>Puts an incomplete goal into an active slot, lowering its needed count from 2 to 1 when asked.</summary>
    /// <returns>Whether a slot was replaced or a count lowered.</returns>
    private bool ForceIntoSlot(BaseAchievement achievement, int slot, bool lowerToOne)
    {
        if (achievement.IsComplete) return false;
        var changed = false;
        if (lowerToOne && achievement.ProgressNeeded == 2)
        {
            achievement.ProgressNeeded = 1;
            changed = true;
        }
        if (!achievement.CurrentlyActive && slot < m_ActiveAchievements.Count)
        {
            m_ActiveAchievements[slot].CurrentlyActive = false;
            m_ActiveAchievements[slot] = achievement;
            achievement.CurrentlyActive = true;
            achievement.OnDrawnIntoActiveSet();
            changed = true;
        }
        return changed;
    }

    private void ReportStarted(BaseAchievement achievement)
    {
        m_ReadableIdValue[0] = achievement.ReadableId;
        Analytics?.ReportCustomEvent("AchStarted", s_ReadableIdParam, m_ReadableIdValue);
    }
}
