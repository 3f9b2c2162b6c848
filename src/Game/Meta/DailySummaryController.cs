using System.Globalization;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Tweens;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.Effects;

namespace CakeCarousel.Game.Meta;

/// <summary>
/// The daily summary: on a new day of play it pays for the cakes of the day before. A glass box
/// per completed level fills with coins by the level's length and the weekday of the run; the
/// third day adds 500 and the seventh 2000, after which the week starts over; a rewarded
/// advertisement may triple the whole total once. It plays when the retention panel that hosts it
/// passes on the new day, and only while daily rewards are on (<see cref="MetaSwitches"/>).
/// </summary>
internal sealed class DailySummaryController : Component
{
    // What it uses, taken from the host when it is made.
    private FirebaseRemoteConfigManager? m_Config;

    protected override void OnCreate()
    {
        m_Config = FirebaseRemoteConfigManager.Of(Host);
    }

    public const int ThirdDayBonus = 500;
    public const int SeventhDayBonus = 2000;

    private static readonly PerHost<bool> s_SummaryIsShown = new();
    private static readonly PerHost<bool> s_RewardedAlreadyUsed = new();
    private static readonly PerHost<bool> s_ShouldTripleNextGains = new();

    /// <summary>The boxes, first completed level first.</summary>
    public GlassboxController[] GlassBoxes = [];

    public Image? BackgroundImage;

    public Label? TextForTotal;

    /// <summary>Whether the player is pressing (the input handler's unmasked state; wired by the screen's builder).</summary>
    public Func<bool>? IsPressing;

    /// <summary>Raised as the summary closes (wired to the events dispatcher's sale-hiding notification).</summary>
    public Action? OnSaleHiding;

    private int m_Total;

    /// <summary>The summary is playing: presses do not fire and the special views keep away.</summary>
    public static bool SummaryIsShown
    {
        get => s_SummaryIsShown.Value;
        set => s_SummaryIsShown.Value = value;
    }

    /// <summary>The triple offer has been used in this summary (it hides the offer).</summary>
    public static bool RewardedAlreadyUsed
    {
        get => s_RewardedAlreadyUsed.Value;
        set => s_RewardedAlreadyUsed.Value = value;
    }

    /// <summary>Set after the rewarded advertisement: the running total is tripled.</summary>
    public static bool ShouldTripleNextGains
    {
        get => s_ShouldTripleNextGains.Value;
        set => s_ShouldTripleNextGains.Value = value;
    }

    /// <summary>Coins paid by summaries in this run, for the run's report.</summary>
    public static int PaidThisRun
    {
        get => s_PaidThisRun.Value;
        private set => s_PaidThisRun.Value = value;
    }

    private static readonly PerHost<int> s_PaidThisRun = new();

    /// <summary>The running total shown.</summary>
    public int Total => m_Total;

    /// <summary>Coins of one completed level: ten per sub-level, more as the week of play goes on (whole coins, cut).</summary>
    public static int CoinsForCake(int subLevels, int weeklyProgressInDays)
    {
        var coins = subLevels * 10;
        return weeklyProgressInDays switch
        {
            1 => coins * 11 / 10,
            2 or 3 => coins * 125 / 100,
            4 => coins * 3 / 2,
            5 => coins * 2,
            6 or 7 => coins * 3,
            _ => coins,
        };
    }

    /// <summary>What the total starts at: the third day's bonus, else nothing.</summary>
    public static int StartingTotal(int weeklyProgressInDays) => weeklyProgressInDays == 3 ? ThirdDayBonus : 0;

    private static IDailyRewardsSource? Source => GameHost.Current?.GetService<IDailyRewardsSource>();

    /// <summary>A new day of play: the cakes of the day before are paid, when there are any and daily rewards are on.</summary>
    public void OnSaleShowing()
    {
        if (!MetaSwitches.DailyRewardsOn && m_Config != null) return;
        if (Source is not { } source || source.Progress.DailyCakeLevels.Count == 0) return;
        SummaryIsShown = true;
        StartRoutine(PayOut(source));
    }

    private IEnumerator<Wait> PayOut(IDailyRewardsSource source)
    {
        var progress = source.Progress;
        var week = progress.WeeklyProgressInDays;
        RewardedAlreadyUsed = false;
        Time.Scale = 1f;
        if (BackgroundImage != null) BackgroundImage.Color = BackgroundImage.Color.WithAlpha(0f);
        m_Total = 0;
        ShowTotal();
        yield return Wait.RealSeconds(0.5f);

        if (BackgroundImage != null) Tween.Fade(BackgroundImage, 0.9f, 0.5f).SetRealTime();
        yield return Wait.RealSeconds(0.75f);

        m_Total = StartingTotal(week);
        ShowTotal();
        var cakes = progress.DailyCakeLevels;
        for (var i = 0; i < GlassBoxes.Length && i < cakes.Count; i++)
        {
            var amount = CoinsForCake(source.SubLevelCountOf(cakes[i]), week);
            yield return Wait.RealSeconds(0.5f);
            GlassBoxes[i].ShowCoinsForCake(amount);
            m_Total += amount;
            ShowTotal();
        }

        if (week == 7)
        {
            yield return Wait.RealSeconds(0.5f);
            GeneralAnimationsController.ActiveInstance?.ShowAddCoinsAnimation(SeventhDayBonus, 0f);
            yield return Wait.RealSeconds(2f);
            m_Total += SeventhDayBonus;
            ShowTotal();
        }

        // Up to three seconds for the offer to triple; a press moves on unless the offer was taken.
        var presses = 0;
        for (var step = 0; step < 60; step++)
        {
            yield return Wait.Seconds(0.05f);
            if (ShouldTripleNextGains)
            {
                ShouldTripleNextGains = false;
                RewardedAlreadyUsed = true;
                m_Total *= 3;
                ShowTotal();
            }
            if (IsPressing?.Invoke() == true && !RewardedAlreadyUsed && ++presses >= 2) break;
        }

        GeneralAnimationsController.ActiveInstance?.ShowAddCoinsAnimation(m_Total, 0.6f);
        Time.Scale = 1f;
        OnSaleHiding?.Invoke();
        if (BackgroundImage != null) Tween.Fade(BackgroundImage, 0f, 0.75f).SetRealTime();
        yield return Wait.RealSeconds(0.6f);

        foreach (var box in GlassBoxes) box.HideTexts();
        progress.AddCoins(m_Total);
        PaidThisRun += m_Total;
        if (progress.WeeklyProgressInDays == 7) progress.WeeklyProgressInDays = 0;
        progress.DailyCakeLevels.Clear();
        progress.SaveToPrefs();
        SummaryIsShown = false;
        RewardedAlreadyUsed = false;
    }

    private void ShowTotal()
    {
        if (TextForTotal != null) TextForTotal.Text = m_Total.ToString(CultureInfo.InvariantCulture);
    }
}
