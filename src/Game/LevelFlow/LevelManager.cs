using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.Meta;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.LevelFlow;

/// <summary>
/// Knows where the player stands for the whole run: the prepared level list, the level and
/// sub-level being played, the failures, the progress record, the saved cake of the last crash and
/// the flags the screens read. It survives every reload of the game scene and re-arms the new
/// scene once it has loaded; a completed level goes on in the same scene.
/// </summary>
public sealed partial class LevelManager : Service<LevelManager>, IDailyRewardsSource
{
    public const string MaxUnlockedLevelKey = "MaxUnlockedLevel";

    /// <summary>1 once the player has completed a level of the ladder.</summary>
    public const string FirstLevelCompletedKey = "FirstLevelCompleted";
    public const string AdjustInstallationKey = "AdjustInstallation";

    int IDailyRewardsSource.SubLevelCountOf(int levelIndex) => LevelOfDailyList(levelIndex).SubLevels.Length;

    int IDailyRewardsSource.CakeTypeOf(int levelIndex) => LevelOfDailyList(levelIndex).CakeTypeIndex;

    Sprite? IDailyRewardsSource.CakeMiniature(int cakeType) => cakeType >= 0 && cakeType < CakeMiniatures.Length ? CakeMiniatures[cakeType] : null;

    private LevelSettings LevelOfDailyList(int levelIndex) => Levels[Math.Clamp(levelIndex, 0, Levels.Count - 1)];

    /// <summary>The played level list: private copies of the authored levels, prepared at creation.</summary>
    public List<LevelSettings> Levels { get; set; } = [];

    public SubLevelsList? NormalSubLevels { get; set; }

    /// <summary>Coin price of each level type, by its unlock index (index 0, always available, is free).</summary>
    public int[] PriceForCakeConfig { get; set; } = [0, 250, 500, 750, 1000];

    /// <summary>Coin price of each cake type; scaled like the level types, read by nobody yet.</summary>
    public int[] PriceForCakeType { get; set; } = [0, 0, 0, 200, 200, 200, 200, 200, 200, 200, 400, 400, 400, 400, 400, 400, 400, 400, 400, 800, 800, 800, 800, 800, 800, 800, 800, 800, 800, 800, 800, 800, 800, 800];

    /// <summary>A picture of each cake type, by index, for the present, the collection and the bakery box; the scene fills it.</summary>
    public Sprite?[] CakeMiniatures { get; set; } = [];

    /// <summary>
    /// Whether the cake on the dish is complete. The gameplay knows; the scenes wire it, since the
    /// gameplay sits above this layer. Unwired, no cake counts as complete and no offer is made.
    /// </summary>
    public Func<bool>? IsCakeComplete { get; set; }

    /// <summary>The current level's cake type was changed by a reward or a choice: the gameplay rebuilds the cake (wired by the scenes, like <see cref="IsCakeComplete"/>).</summary>
    public Action? OnCakeTypeChanged { get; set; }

    public int MaxUnlockedLevel { get; set; }

    /// <summary>Points of the current attempt: the calories on the dish.</summary>
    public int TotalPoints { get; set; }

    public bool ShouldWaitForAchievements { get; set; }

    private bool m_ShouldWaitForRewardDecision;

    /// <summary>
    /// An offer after a level waits for the player. Whether it is the free one is decided the
    /// moment it is made (<see cref="OfferIsFree"/>), while the completed level is still the current one.
    /// </summary>
    public bool ShouldWaitForRewardDecision
    {
        get => m_ShouldWaitForRewardDecision;
        set
        {
            if (value && !m_ShouldWaitForRewardDecision) OfferIsFree = RewardMultiplierController.IsFreePresentLevel();
            m_ShouldWaitForRewardDecision = value;
        }
    }

    /// <summary>The last offer made is paid without an advertisement; it keeps its answer while the next level's number comes up.</summary>
    public bool OfferIsFree { get; private set; }
    public bool RewardWithCoinsDirectly { get; set; }
    public bool RewardWithPresent { get; set; }
    /// <summary>The cake type in the present (0 when the present holds coins); -1 before the first present.</summary>
    public int RewardedCakeIndex { get; set; } = -1;
    public int RewardedCoinsCount { get; set; }
    public int CoinsGainedAfterLastLevel { get; set; }
    public bool ForcedShowingContinue { get; set; }
    public bool NewCakeNotification { get; set; }

    private int m_CurrentLevel;
    private int m_SubLevelIndex;
    private int m_FailedCount;
    private int m_CoinsGainedForLevel = 20;
    private int m_SpeedSetting = CustomSpeed.StartSetting;
    private bool m_ShowMenuOnReload = true;
    private bool m_LastPlayUnlockedNewLevel;
    private bool m_ShouldAllowContinue = true;
    private bool m_ShouldContinueFromRestoreState;
    private bool m_CrashInProgress;
    private bool m_ContinueAfterCustomRateUs;
    private bool m_SaleShowingPending;

    private Action<Scene>? m_SceneLoaded;
    private Action? m_ShowPresent;
    private Action? m_CheckForPresent;
    private CakeLockStore? m_CakeLocks;
    private readonly List<int> m_UnlockedCakes = new(32);
    private readonly List<int> m_RewardPool = new(64);

    // The services the run reports to and reads, handed by the late loader that makes the level
    // manager (the achievements right after it); any may be missing from a test's partial start.
    internal FirebaseRemoteConfigManager? Config;
    internal AnalyticsManager? Analytics;
    internal AchievementManager? Achievements;
    internal HapticsManager? Haptics;
    internal SocialManager? Social;

    public LevelRestorationState RestorationState { get; } = new();

    /// <summary>The player's coins, hats and days of play; loaded when the level manager is created.</summary>
    public PlayerProgress Progress { get; private set; } = null!;

    /// <summary>The level played in the custom-cake and special modes instead of the list's.</summary>
    public LevelSettings? CustomLevel { get; private set; }

    public LevelSettings CurrentLevel => m_PracticeLevel ?? ((InCustomCakeMode || InSpecialPlayMode) && CustomLevel != null ? CustomLevel : Levels[m_CurrentLevel]);

    public SubLevelSettings CurrentSubLevel => CurrentLevel.SubLevels[m_SubLevelIndex];

    /// <summary>The index of the level on the dish: the practised one in practice, else the ladder's.</summary>
    public int LevelNumber => InPractice ? m_PracticeIndex : m_CurrentLevel;

    /// <summary>The ladder's current level, whatever is being practised.</summary>
    public int LadderLevelNumber => m_CurrentLevel;

    public int SubLevelNumber => m_SubLevelIndex;

    public int FailedCount => m_FailedCount;

    public bool ShowHomeScreenOnReload => m_ShowMenuOnReload;

    /// <summary>
    /// Whether this installation has ever completed a level (or moved past one: a stored level
    /// above the first counts). Until it has, the home screen holds the game until a press.
    /// </summary>
    public bool HasCompletedALevel => Host.Preferences.GetInt(FirstLevelCompletedKey, 0) == 1 || Host.Preferences.GetInt(MaxUnlockedLevelKey, 0) > 0;

    /// <summary>After a failure the home screen may be skipped, when the tunable says so.</summary>
    public bool SkipHomeScreen => Config is { HomeScreenAfterFail: 0 } && m_FailedCount > 0;

    public bool ShouldWaitForPlayerAction => ShouldWaitForAchievements || ShouldWaitForRewardDecision;

    public bool LastPlayUnlockedNewLevel => m_LastPlayUnlockedNewLevel;


    public bool ShouldContinueFromRestoreState => m_ShouldContinueFromRestoreState;

    public bool ShouldAllowContinue => m_ShouldAllowContinue;

    /// <summary>The gameplay reported a crash in this scene load; a crash lasts until the scene is loaded again.</summary>
    public bool CrashInProgress => m_CrashInProgress;

    public int CoinsGainedForLevel => m_CoinsGainedForLevel;

    public float TimeScaleForGameplay => 1f;

    public int CustomSpeedSetting
    {
        get => m_SpeedSetting;
        set => m_SpeedSetting = value;
    }

    /// <summary>Which cake types are unlocked: the collection's store, or the same stored locks read directly when no scene has one.</summary>
    public CakeLockStore CakeLocks =>
        EventsDispatcher.ActiveInstance?.RarityController?.Store ?? (m_CakeLocks ??= new CakeLockStore(Host.Preferences, GameContent.Current?.CakeRarity ?? []));

    /// <summary>Levels completed in this run, for the run's report.</summary>
    public int LevelsCompletedThisRun { get; private set; }

    /// <summary>Failed attempts in this run, for the run's report.</summary>
    public int FailuresThisRun { get; private set; }

    /// <summary>Continue offers shown, continues taken and levels skipped in this run, for the run's report.</summary>
    public int ContinuesOfferedThisRun { get; private set; }

    public int ContinuesTakenThisRun { get; private set; }

    public int LevelsSkippedThisRun { get; private set; }

    /// <summary>Bakery boxes opened in this run, for the run's report.</summary>
    public int BakeryBoxesOpenedThisRun { get; set; }

    protected override void OnServiceCreated()
    {
        var prefs = Host.Preferences;
        MaxUnlockedLevel = prefs.GetInt(MaxUnlockedLevelKey, 0);
        if (prefs.HasKey(MaxUnlockedLevelKey)) prefs.SetInt(AdjustInstallationKey, 1);

        var content = GameContent.Current;
        var config = Config;
        NormalSubLevels ??= content?.NormalSubLevels;
        if (content != null && NormalSubLevels != null)
        {
            Levels = LevelListPreparation.Prepare(content.Levels, NormalSubLevels, PreparationSettings.From(config));
        }
        if (Levels.Count == 0) Levels.Add(FallbackLevel());
        if (config != null) ScalePrices(config.PricePercent);

        var application = Host.Application;
        Progress = new PlayerProgress(prefs, () => application.LocalNow)
        {
            OnCoinsAdded = coins => Achievements?.ReportCoins(coins),
            // The day counted at start-up is reported once the game scene's hub is there to hear it.
            OnSaleShowingDue = () => m_SaleShowingPending = true,
        };
        Progress.LoadFromPrefs();
        Host.SetService<IDailyRewardsSource>(this);

        m_ShowPresent = ShowPresentAfterLevel;
        m_CheckForPresent = CheckForPresentEligibility;
        m_SceneLoaded = OnSceneLoaded;
        Host.SceneManager.SceneLoaded += m_SceneLoaded;

        MaxUnlockedLevel = Math.Clamp(MaxUnlockedLevel, 0, Levels.Count - 1);
        var launch = Host.GetService<LaunchOptions>();
        var start = launch?.StartLevel;
        m_CurrentLevel = start is { } s ? Math.Clamp(s, 0, Levels.Count - 1) : MaxUnlockedLevel;
        if (launch?.StartCakeType is { } cake && content != null && cake < content.CakeTypes.Length) Levels[m_CurrentLevel].CakeTypeIndex = cake;
        if (start is { } asked && asked != m_CurrentLevel)
        {
            Log.Warning($"--level {asked} lies beyond the ladder of {Levels.Count} levels (0 to {Levels.Count - 1}); the game plays level {m_CurrentLevel}.");
        }
        Analytics?.ReportLevelStarted(m_CurrentLevel);
    }

    protected override void OnServiceDestroyed()
    {
        if (Host.GetService<IDailyRewardsSource>() == this) Host.Services.Remove(typeof(IDailyRewardsSource));
        if (m_SceneLoaded != null) Host.SceneManager.SceneLoaded -= m_SceneLoaded;
    }

    /// <summary>Scales the level-type and cake-type prices by a percentage; 100, 0 and below change nothing.</summary>
    public void ScalePrices(int percent)
    {
        if (percent == 100 || percent < 1) return;
        for (var i = 0; i < PriceForCakeConfig.Length; i++) PriceForCakeConfig[i] = PriceForCakeConfig[i] * percent / 100;
        for (var i = 0; i < PriceForCakeType.Length; i++) PriceForCakeType[i] = PriceForCakeType[i] * percent / 100;
    }

    private static LevelSettings FallbackLevel() => new()
    {
        SubLevels = [new SubLevelSettings { CakeSizes = [4, 4, 4], CakeRotations = [90f, 180f, 270f], FlyingCakeSizes = [4] }],
    };

    private void OnSceneLoaded(Scene scene)
    {
        m_ShouldAllowContinue = !m_ShouldContinueFromRestoreState;
        m_CrashInProgress = false;
        Time.Scale = 1f;
        ForcedShowingContinue = false;
        // A practice attempt is no level of the ladder: no goals, no advertisement, no notice of cakes to buy.
        if (InPractice)
        {
            TotalPoints = 0;
            NewCakeNotification = false;
            m_LastPlayUnlockedNewLevel = false;
            return;
        }
        Analytics?.ReportLevelStarted(m_CurrentLevel);
        Achievements?.ReportLevelReached(m_CurrentLevel);
        if (!m_LastPlayUnlockedNewLevel && !m_ShouldContinueFromRestoreState && !m_BackFromPractice) Achievements?.ReactToFinishedGame(m_CurrentLevel);
        m_BackFromPractice = false;
        TotalPoints = 0;
        m_LastPlayUnlockedNewLevel = false;

        var locks = CakeLocks;
        var coins = Progress.Coins;
        if ((locks.HasLockedCakes(0) && coins >= 200)
            || (locks.HasLockedCakes(1) && coins >= 800)
            || (locks.HasLockedCakes(2) && coins >= 2000))
        {
            NewCakeNotification = true;
        }
    }

    protected override void OnFrame()
    {
        Progress.OnUpdate(Time.RealDelta);
        // A new day's payout waits until the player is back on the ladder.
        if (m_SaleShowingPending && !InPractice && EventsDispatcher.ActiveInstance is { } hub)
        {
            m_SaleShowingPending = false;
            hub.ReportSaleShowing();
        }
        if (m_ContinueAfterCustomRateUs && !RateUsController.IsShown) DelayedCheckAfterLevel();
    }

    /// <summary>A sub-level finished (true) or the attempt crashed (false); true only when this completed the whole level.</summary>
    public bool ReportFinishedSubLevel(bool levelComplete)
    {
        m_LastPlayUnlockedNewLevel = false;
        m_ShouldContinueFromRestoreState = false;
        if (InPractice) return ReportPracticeSubLevel(levelComplete);
        var levelBase = m_CurrentLevel * 1000;
        var analytics = Analytics;
        if (!levelComplete)
        {
            m_CrashInProgress = true;
            m_FailedCount++;
            FailuresThisRun++;
            Achievements?.ReportCakeDestroyed();
            Haptics?.TriggerFailure();
            var progressPoints = levelBase - 1000 + m_SubLevelIndex * 500 / CurrentLevel.SubLevels.Length;
            if (InSpecialPlayMode) analytics?.ReportCustomEvent("speclevel_failed");
            else analytics?.ReportGameplayEnded(m_CurrentLevel, progressPoints);
            if (ContinueGameController.ShouldShowContinue())
            {
                ForcedShowingContinue = true;
                ContinuesOfferedThisRun++;
            }
            else
            {
                m_ShouldAllowContinue = false;
                StartRoutine(RestartAfterFailure());
            }
            return false;
        }

        m_SubLevelIndex++;
        if (m_SubLevelIndex != CurrentLevel.SubLevels.Length) return false;

        m_FailedCount = 0;
        Haptics?.TriggerSuccess();
        if (InSpecialPlayMode)
        {
            analytics?.ReportCustomEvent("speclevel_success");
            return true;
        }
        Achievements?.ReportCompletedCake(CurrentLevel.CakeTypeIndex, CurrentLevel.IsBossLevel);
        BoostProgressAfterCompletedLevel();
        analytics?.ReportGameplayEnded(m_CurrentLevel, levelBase + 1000);
        Social?.ReportLevelCompleted(m_CurrentLevel);
        LevelsCompletedThisRun++;

        m_LastPlayUnlockedNewLevel = true;
        if (MaxUnlockedLevel < Levels.Count - 1) MaxUnlockedLevel++;
        Host.Preferences.SetInt(MaxUnlockedLevelKey, MaxUnlockedLevel);
        Host.Preferences.SetInt(FirstLevelCompletedKey, 1);
        // Written beside the game: the flush to disk would hold up the frame that finishes the level.
        Host.Preferences.SaveSoon();

        EventsDispatcher.ActiveInstance?.OnLevelComplete?.Invoke();
        if (RateUsController.IsShown) m_ContinueAfterCustomRateUs = true;
        else DelayedCheckAfterLevel();
        return true;
    }

    /// <summary>Grants the level's coins: a little luck, ten per sub-level and five more every six levels.</summary>
    public void BoostProgressAfterCompletedLevel()
    {
        var coins = GameRandom.Range(-5, 6) + 10 * CurrentLevel.SubLevels.Length + 5 * (m_CurrentLevel / 6);
        m_CoinsGainedForLevel = coins;
        CoinsGainedAfterLastLevel = coins;
        Progress.AddCoinsAfterTime(coins);
        if (Progress.DailyCakeLevels.Count < Progress.MaxDailyCakes) Progress.DailyCakeLevels.Add(m_CurrentLevel);
        GeneralAnimationsController.ActiveInstance?.ShowAddCoinsAnimation(coins, 1.7f);
        Progress.SaveToPrefs();
    }

    /// <summary>The after-level checks: the achievements panel first when it has something to show, then the offer of a present or a coin multiplier.</summary>
    public void DelayedCheckAfterLevel()
    {
        m_ContinueAfterCustomRateUs = false;
        var achievements = Achievements;
        ShouldWaitForAchievements = achievements != null && achievements.CheckForShowingAchievementsPanel();
        if (!ShouldWaitForAchievements) CheckForPresentEligibility();
        else achievements!.RequestCallbackOnHiding(m_CheckForPresent ??= CheckForPresentEligibility);
    }

    /// <summary>
    /// Chooses the offer of the level just completed by its place in each run of six levels: a
    /// present or a coin multiplier, both opened by a rewarded advertisement; none when no
    /// advertisement could pay for it.
    /// </summary>
    public void CheckForPresentEligibility()
    {
        var (present, multiplier) = OfferFor(m_CurrentLevel, Tunables.LessRewards.In(Config));
        if (present)
        {
            RewardedCakeIndex = GetCakeIndexAsReward(out var coins);
            RewardedCoinsCount = coins;
        }
        if (!(present || multiplier) || !RewardMultiplierController.ShouldShowRewardMultiplier()) return;

        ShouldWaitForRewardDecision = true;
        RewardWithCoinsDirectly = !present;
        RewardWithPresent = present;
        if (present) StartRoutine(StartAfterGameTime(3.2f, m_ShowPresent ??= ShowPresentAfterLevel));
    }

    /// <summary>Which offer a completed level index earns: a present, a coin multiplier or neither, by the less-rewards setting.</summary>
    public static (bool Present, bool Multiplier) OfferFor(int levelIndex, int lessRewards)
    {
        var m = (levelIndex + 1) % 6;
        return lessRewards switch
        {
            1 => (m == 0, m == 3),
            2 => (m == 0, false),
            _ => (m == 0 || m == 2, m == 4),
        };
    }

    /// <summary>
    /// What the present holds, first rule that applies: cake type 0 when it is a locked rarity-1
    /// cake; cake type 8 when it is a locked rarity-0 cake; the first cake one step from unlocking,
    /// rarity 0 first; else a draw: six times in ten a locked cake (each rarity-0 cake five times
    /// as likely as each rarity-1 cake; 100 coins when none is left), else 30 or 50 coins.
    /// </summary>
    public int GetCakeIndexAsReward(out int coinsToGiveInstead)
    {
        coinsToGiveInstead = 0;
        var locks = CakeLocks;
        if (locks.RarityOf(0) == 1 && locks.GetMissingSteps(0) > 0) return 0;
        if (locks.RarityOf(8) == 0 && locks.GetMissingSteps(8) > 0) return 8;
        for (var rarity = 0; rarity < 3; rarity++)
        {
            foreach (var (index, missing) in locks.GetCakeIndicesToUnlockNum(rarity))
            {
                if (missing == 1) return index;
            }
        }

        var f = GameRandom.Value;
        if (f < 0.6f)
        {
            FillRewardPool(locks, m_RewardPool);
            if (m_RewardPool.Count == 0)
            {
                coinsToGiveInstead = 100;
                return 0;
            }
            return m_RewardPool[GameRandom.Range(0, m_RewardPool.Count)];
        }
        coinsToGiveInstead = f < 0.8f ? 30 : 50;
        return 0;
    }

    /// <summary>The draw's pool: each locked rarity-0 cake five times, then each locked rarity-1 cake once; rarity 2 never.</summary>
    public static void FillRewardPool(CakeLockStore locks, List<int> pool)
    {
        pool.Clear();
        locks.AddCakeIndicesForRarity(0, locked: true, pool);
        // Each rarity-0 cake five times in a row: spread from the back, so no entry is overwritten before it is read.
        var common = pool.Count;
        for (var i = 0; i < 4 * common; i++) pool.Add(0);
        for (var i = common - 1; i >= 0; i--)
        {
            var index = pool[i];
            for (var k = 0; k < 5; k++) pool[5 * i + k] = index;
        }
        locks.AddCakeIndicesForRarity(1, locked: true, pool);
    }

    private void ShowPresentAfterLevel() => EventsDispatcher.ActiveInstance?.ShowPresentAfterLevel();

    /// <summary>The winning display has closed: the next level begins in the same scene after the home screen.</summary>
    public void StartNextLevel()
    {
        m_SubLevelIndex = 0;
        if (InPractice)
        {
            EndPracticeWon();
            return;
        }
        if (InSpecialPlayMode)
        {
            m_ShowMenuOnReload = false;
            return;
        }
        if (m_CurrentLevel < Levels.Count - 1) PrepareAndMoveToNextLevel();
        m_ShowMenuOnReload = true;
        if (!ShouldWaitForAchievements && !ShouldWaitForRewardDecision) Achievements?.ReactToFinishedGame(m_CurrentLevel);
        Analytics?.ReportLevelStarted(m_CurrentLevel);
        Achievements?.ReportLevelReached(m_CurrentLevel);
        EventsDispatcher.ActiveInstance?.ShowHomeScreen();
    }

    /// <summary>Moves on a level and picks the cake it is played with from the unlocked ones.</summary>
    private void PrepareAndMoveToNextLevel()
    {
        m_CurrentLevel++;
        var level = Levels[m_CurrentLevel];
        if (level.IsBossLevel || m_CurrentLevel < 2) return;
        if (RewardedCakeIndex == level.CakeTypeIndex || Config is { ForceAllCakes: not 0 }) return;
        var unlocked = m_UnlockedCakes;
        unlocked.Clear();
        for (var rarity = 0; rarity < 3; rarity++) CakeLocks.AddCakeIndicesForRarity(rarity, locked: false, unlocked);
        if (unlocked.Count > 0) level.CakeTypeIndex = unlocked[(m_CurrentLevel + 1) % unlocked.Count];
    }

    /// <summary>The continue advertisement was watched: reload and rebuild the saved cake at the sub-level of the crash, without the home screen.</summary>
    public void ContinueFromRestoredState()
    {
        m_LastPlayUnlockedNewLevel = false;
        m_ShouldContinueFromRestoreState = true;
        m_ShowMenuOnReload = false;
        m_FailedCount = 0;
        m_SubLevelIndex = RestorationState.SubLevelIndex;
        ContinuesTakenThisRun++;
        Host.SceneManager.Reload();
    }

    /// <summary>The continue offer ran out: the level starts again from its first sub-level with the home screen; the failure counts.</summary>
    public void OnContinueTimerDone()
    {
        m_ShowMenuOnReload = true;
        m_SubLevelIndex = 0;
        Host.SceneManager.Reload();
    }

    /// <summary>The skip advertisement was watched: the level counts as done, the next one is unlocked and its coins granted.</summary>
    public void SkipToNextLevel()
    {
        var analytics = Analytics;
        analytics?.ReportGameplayEnded(m_CurrentLevel, -64);
        analytics?.ReportCustomEvent("SkippedLevel");
        m_ShowMenuOnReload = true;
        m_LastPlayUnlockedNewLevel = true;
        m_SubLevelIndex = 0;
        if (m_CurrentLevel < Levels.Count - 1)
        {
            MaxUnlockedLevel = Math.Min(MaxUnlockedLevel + 1, Levels.Count - 1);
            PrepareAndMoveToNextLevel();
        }
        m_FailedCount = 0;
        Host.Preferences.SetInt(MaxUnlockedLevelKey, MaxUnlockedLevel);
        BoostProgressAfterCompletedLevel();
        LevelsSkippedThisRun++;
        Host.SceneManager.Reload();
    }

    /// <summary>The next load of the game scene rebuilds the cake saved at the last crash (the continue).</summary>
    public void ContinueFromSavedCake() => m_ShouldContinueFromRestoreState = true;

    /// <summary>The sub-level of the current level that the next load of the game scene starts at; for tools and tests.</summary>
    public void MoveToSubLevel(int index) => m_SubLevelIndex = Math.Clamp(index, 0, CurrentLevel.SubLevels.Length - 1);

    /// <summary>Resets the attempt without reloading; the caller reloads.</summary>
    public void RestartCurrentLevel(bool treatAsFirstAttempt)
    {
        if (treatAsFirstAttempt) m_FailedCount = 0;
        m_ShowMenuOnReload = true;
        m_SubLevelIndex = 0;
    }

    private IEnumerator<Wait> RestartAfterFailure()
    {
        yield return Wait.RealSeconds(1.3f);
        // A practice run picked while the crash played has loaded its own scene.
        if (InPractice) yield break;
        m_ShowMenuOnReload = true;
        m_SubLevelIndex = 0;
        Host.SceneManager.Reload();
    }

    /// <summary>
    /// Pays a present's coins after some seconds of real time, on whatever component starts it; the
    /// present's coin count is cleared at once, so that it is paid only once.
    /// </summary>
    public static IEnumerator<Wait> RewardCoinsAfterTime(float timeToWait, int amount)
    {
        if (Instance is { } levels) levels.RewardedCoinsCount = 0;
        yield return Wait.RealSeconds(timeToWait);
        Instance?.Progress.AddCoins(amount);
    }

    /// <summary>A routine that waits some seconds of game time, then acts once; start it on the caller's own component.</summary>
    public static IEnumerator<Wait> StartAfterGameTime(float time, Action action)
    {
        yield return Wait.Seconds(time);
        action();
    }

    /// <summary>A routine that waits some seconds of real time, then acts once; start it on the caller's own component.</summary>
    public static IEnumerator<Wait> StartAfterRealTime(float time, Action action)
    {
        yield return Wait.RealSeconds(time);
        action();
    }
}
