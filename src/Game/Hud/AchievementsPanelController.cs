using CakeCarousel.Engine.Animation;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Meta;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The achievements panel that comes up at the start of a level after a goal was completed: a bar
/// per active goal, filling from what the player saw last, and the big box's bar of six steps.
/// A full big box plays its present after a while (a cake type, or coins) and then closes the
/// panel itself; otherwise the close button closes it.
/// </summary>
internal sealed class AchievementsPanelController : Component, IAchievementsPanel
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    public const string ShouldHide = "ShouldHide";
    public const string ShouldGoUp = "ShouldGoUp";

    /// <summary>The index given when no cake type is left to unlock.</summary>
    public const int NothingLeftCakeIndex = 33;

    public AchievementProgressController[] ProgressControllers = [];
    public AchievementProgressController? OverallProgress;
    public Animator? GiftAnimator;

    /// <summary>Seconds of game time until the big box's present starts.</summary>
    public float AutoHideTime = 4.5f;

    public Material? GiftMaterial;

    public Button? CloseButton;

    private bool m_AlreadyShowingGift;
    private Action? m_ShowAfterTime;
    private Action? m_StartClosing;

    public bool AlreadyShowingGift => m_AlreadyShowingGift;

    /// <summary>After a second and a half, time enough to read the goals; none while the big box plays.</summary>
    public Button? CloseButtonToPress => m_AlreadyShowingGift || AutoHideTime > 3f ? null : CloseButton;

    protected override void OnStart()
    {
        if (Context.Achievements is not { } manager) return;
        manager.UpdateStatsForAchievementPanel();
        OverallProgress?.SetProgress("", manager.BigBoxLastProgress, manager.BigBoxCurrentProgress, manager.BigBoxTotalProgress);
        var active = manager.ActiveAchievements;
        for (var i = 0; i < ProgressControllers.Length; i++)
        {
            var bar = ProgressControllers[i];
            if (i < active.Count) bar.SetProgress(active[i].Description, active[i].LastShownProgress, active[i].CurrentProgress, active[i].ProgressNeeded);
            else bar.SceneObject.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        AutoHideTime -= Time.Delta;
        if (AutoHideTime >= 0f) return;
        OnTimePassed();
        AutoHideTime = 100000f;
    }

    private static bool BigBoxFull(AchievementManager m) => m.BigBoxCurrentProgress == m.BigBoxTotalProgress;

    public void OnClosePressed()
    {
        if (m_AlreadyShowingGift || Context.Achievements is not { } manager || BigBoxFull(manager)) return;
        StartClosingWindow();
    }

    public void StartClosingWindow()
    {
        GetComponent<Animator>()?.SetBool(ShouldHide, true);
        Context.Achievements?.OnAchievementsPanelClosing();
    }

    /// <summary>The wait is over: a full big box plays its present; otherwise the close button is waited for.</summary>
    public void OnTimePassed()
    {
        if (m_AlreadyShowingGift || Context.Achievements is not { } manager || manager.BigBoxCurrentProgress < manager.BigBoxTotalProgress) return;
        m_AlreadyShowingGift = true;
        if (!BigBoxFull(manager))
        {
            StartClosingWindow();
            return;
        }
        GiftAnimator?.SetBool(ShouldGoUp, true);
        var cake = ChooseReward(Context.Levels?.CakeLocks, out var coins);
        if (Context.Levels is { } levels)
        {
            levels.RewardedCoinsCount = coins;
            levels.RewardedCakeIndex = cake;
        }
        StartRoutine(LevelManager.StartAfterGameTime(1.2f, m_ShowAfterTime ??= ShowAfterTime));
    }

    /// <summary>
    /// The big box's reward: cake type 31 while it is locked; else, by a draw, a locked cake of
    /// rarity 2 (one in ten) or 1 (two in ten), falling to the next rarity with a locked cake, or
    /// 300 or 500 coins.
    /// </summary>
    public static int ChooseReward(CakeLockStore? locks, out int coins)
    {
        coins = 0;
        if (locks == null) return NothingLeftCakeIndex;
        if (locks.GetCakeIndicesToUnlockNum(2).TryGetValue(31, out var missing) && missing != 0) return 31;
        var r = GameRandom.Value;
        int wanted;
        if (r < 0.1f) wanted = 2;
        else if (r < 0.3f) wanted = 1;
        else
        {
            coins = r < 0.7f ? 300 : 500;
            return NothingLeftCakeIndex;
        }
        for (var i = 0; i < 3; i++)
        {
            var locked = locks.GetLockedCakeIndicesForRarity((wanted + i) % 3);
            if (locked.Count > 0) return locked[GameRandom.Range(0, locked.Count)];
        }
        return NothingLeftCakeIndex;
    }

    /// <summary>The delivery of the collection's gift controller, for a scene that has none: unlocked for good, played by the current level.</summary>
    private IEnumerator<Wait> UnlockCakeAfterTime(int cakeIndex, float time)
    {
        yield return Wait.RealSeconds(time);
        Context.Hub?.RarityController?.UnlockCakeIndex(cakeIndex, true);
        if (Context.Levels is { } levels)
        {
            levels.CurrentLevel.CakeTypeIndex = cakeIndex;
            levels.OnCakeTypeChanged?.Invoke();
        }
    }

    private void ShowAfterTime()
    {
        var levels = Context.Levels;
        var present = Context.Animations?.Show3DPresentAnimation();
        var cake = levels?.RewardedCakeIndex ?? NothingLeftCakeIndex;
        var coins = levels?.RewardedCoinsCount ?? 0;
        if (present != null)
        {
            var pictures = levels?.CakeMiniatures ?? [];
            present.SetCakeMiniature(cake >= 0 && cake < pictures.Length ? pictures[cake] : null);
            if (GiftMaterial != null) present.SetMaterial(GiftMaterial);
        }
        if (coins <= 0)
        {
            present?.SetRewardAsCake();
            var gifts = Context.Hub?.GiftControl;
            StartRoutine(gifts != null ? gifts.UnlockCakeAfterTime(cake, 5.9f) : UnlockCakeAfterTime(cake, 5.9f));
        }
        else
        {
            present?.SetRewardAsCoins(coins);
            StartRoutine(GiftController.RewardCoinsAfterTime(5.9f, coins));
        }
        if (present != null) StartRoutine(LevelManager.StartAfterGameTime(2f, present.OpenBox));
        StartRoutine(LevelManager.StartAfterGameTime(6.1f, m_StartClosing ??= StartClosingWindow));
    }
}
