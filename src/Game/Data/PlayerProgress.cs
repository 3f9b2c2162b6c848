using System.Globalization;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Data;

/// <summary>
/// The player's wallet and attendance record: the coin balance and the balance shown on screen,
/// the levels completed today, the run of consecutive days of play and the cooking hats held. A
/// plain record owned by the level manager, loaded once when it is created and advanced on each of
/// its frame ticks. Every integer is stored XOR-ed with <see cref="HashingVal"/>.
/// </summary>
/// <remarks>
/// The record calls out to two other parts through hooks that the level manager wires on creation:
/// <see cref="OnCoinsAdded"/> to the achievements' <c>ReportCoins</c>, and
/// <see cref="OnSaleShowingDue"/> to the events dispatcher's <c>ReportSaleShowing</c>. Unwired
/// hooks do nothing.
/// </remarks>
public sealed class PlayerProgress
{
    public const string PrefsIdForCoins = "UC1";
    public const string PrefsIdForDailyCakes = "UC2";
    public const string PrefsIdForWeeklyLoginDay = "UC3";

    /// <summary>The whole date of <see cref="LastWeeklyLoginDay"/> (days since 1 January of the year 1), so that a return a year later is not the same day.</summary>
    public const string PrefsIdForWeeklyLoginDate = "UC3D";
    public const string PrefsIdForWeeklyProgress = "UC4";
    public const string PrefsIdForBakeryBox = "BXH";
    public const string PrefsIdForBakeryBoxLevel = "BXHHL";

    /// <summary>Masks every stored integer. Never change it: stored balances would read as garbage.</summary>
    public const int HashingVal = 0x2C5E93A7;

    /// <summary>Seconds of real time between two steps of the displayed balance.</summary>
    public const float UpdateCoinsPeriod = 0.125f;

    /// <summary>How long the displayed balance holds still after a level's coins, while they fly to the counter.</summary>
    public const float CoinsAfterTimeDelay = 2.1f;

    public const int MaxBakeryBoxHats = 3;

    private const int DaysInWeek = 7;

    public int Coins;

    /// <summary>The balance on screen; counts towards <see cref="Coins"/> in <see cref="OnUpdate"/>.</summary>
    public int CoinsToShow;

    public int MaxDailyCakes = 5;

    /// <summary>Level indices completed since the daily summary last emptied the list.</summary>
    public List<int> DailyCakeLevels = new(5);

    private readonly List<int> m_SavedDailyCakes = new(5);
    private string? m_SavedDailyCakesText;

    /// <summary>Day of the year (local time) on which the game last ran.</summary>
    public int LastWeeklyLoginDay = -100;

    // The whole date of the last day the game ran; the day of the year alone comes round again each year.
    private DateOnly m_LastLoginDate = DateOnly.MinValue;

    /// <summary>Consecutive days of play counted for the weekday bonus, 0 to 7.</summary>
    public int WeeklyProgressInDays;

    /// <summary>Told of every coin gain (wired to the achievements' coin report).</summary>
    public Action<int>? OnCoinsAdded;

    /// <summary>Raised once after a new day was counted, when the daily panel is switched on (wired to the events dispatcher).</summary>
    public Action? OnSaleShowingDue;

    private readonly IPreferenceStore m_Store;
    private readonly Func<DateTime> m_Clock;
    private float m_TimeToUpdateCoins;
    private bool m_ShouldReportSaleShowing;
    private int m_BakeryBoxHats;
    private int m_HighestLevelForHat;

    /// <param name="store">Where the record lives.</param>
    /// <param name="clock">The local time; <see cref="DateTime.Now"/> when none is given.</param>
    public PlayerProgress(IPreferenceStore store, Func<DateTime>? clock = null)
    {
        m_Store = store;
        m_Clock = clock ?? (() => DateTime.Now);
    }

    public int BakeryBoxHats => m_BakeryBoxHats;

    /// <summary>Highest level index at which a cooking hat was collected.</summary>
    public int HighestLevelForHat
    {
        get => m_HighestLevelForHat;
        set => m_HighestLevelForHat = value;
    }

    /// <summary>Reads the record and counts today as a day of play if it is a new one.</summary>
    public void LoadFromPrefs()
    {
        var now = m_Clock();
        var today = now.DayOfYear;
        var yesterday = now.AddDays(-1).DayOfYear;
        var todayDate = DateOnly.FromDateTime(now);

        Coins = ReadCount(PrefsIdForCoins, "coin balance");
        CoinsToShow = Coins;

        DailyCakeLevels.Clear();
        foreach (var piece in ReadString(PrefsIdForDailyCakes).Split(';'))
        {
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level)) DailyCakeLevels.Add(level);
        }

        LastWeeklyLoginDay = ReadInt(PrefsIdForWeeklyLoginDay, today);
        var lastDate = ReadLastLoginDate();
        WeeklyProgressInDays = ReadWithin(PrefsIdForWeeklyProgress, "run of days", 0, DaysInWeek);
        m_BakeryBoxHats = ReadWithin(PrefsIdForBakeryBox, "number of cooking hats", 0, MaxBakeryBoxHats);
        m_HighestLevelForHat = ReadInt(PrefsIdForBakeryBoxLevel, 0);

        // Whole dates when the file has them, else (a file of an older game) the days of the year.
        var sameDay = lastDate is { } last ? last == todayDate : today == LastWeeklyLoginDay;
        var dayAfter = lastDate is { } before ? before == todayDate.AddDays(-1) : yesterday == LastWeeklyLoginDay;
        if (DailyCakeLevels.Count == 0) WeeklyProgressInDays = 0;
        // The run of consecutive days is broken by a day without play; a second start on the same day keeps it.
        if (!dayAfter && !sameDay) WeeklyProgressInDays = 0;
        if (!sameDay) AddNextDayOfPlaying();

        LastWeeklyLoginDay = today;
        m_LastLoginDate = todayDate;
        SaveToPrefs();
    }

    /// <summary>The stored whole date of the last day of play, when there is one that agrees with the stored day of the year.</summary>
    private DateOnly? ReadLastLoginDate()
    {
        var number = ReadInt(PrefsIdForWeeklyLoginDate, -1);
        if (number < DateOnly.MinValue.DayNumber || number > DateOnly.MaxValue.DayNumber) return null;
        var date = DateOnly.FromDayNumber(number);
        // A day moved on without its date (by an older game) is the newer of the two.
        return date.DayOfYear == LastWeeklyLoginDay ? date : null;
    }

    /// <summary>Writes every key of the record; the store is not forced to disk.</summary>
    public void SaveToPrefs()
    {
        WriteInt(PrefsIdForCoins, Coins);
        WriteString(PrefsIdForDailyCakes, DailyCakesText());
        WriteInt(PrefsIdForWeeklyLoginDay, LastWeeklyLoginDay);
        WriteInt(PrefsIdForWeeklyLoginDate, m_LastLoginDate.DayNumber);
        WriteInt(PrefsIdForWeeklyProgress, WeeklyProgressInDays);
        WriteInt(PrefsIdForBakeryBox, m_BakeryBoxHats);
        WriteInt(PrefsIdForBakeryBoxLevel, m_HighestLevelForHat);
    }

    /// <summary>
    /// The daily cakes' levels as stored, "3;7;12": written out again only when the list changed
    /// since the last save, so that a save for a hat or a coin makes no new text.
    /// </summary>
    private string DailyCakesText()
    {
        var same = m_SavedDailyCakes.Count == DailyCakeLevels.Count;
        for (var i = 0; same && i < DailyCakeLevels.Count; i++) same = m_SavedDailyCakes[i] == DailyCakeLevels[i];
        if (same && m_SavedDailyCakesText != null) return m_SavedDailyCakesText;
        m_SavedDailyCakes.Clear();
        m_SavedDailyCakes.AddRange(DailyCakeLevels);
        return m_SavedDailyCakesText = string.Join(';', DailyCakeLevels);
    }

    /// <summary>Adds coins and stores the balance at once; the display counts up on its own.</summary>
    public void AddCoins(int coinsToAdd)
    {
        Coins = SaturatingAdd(Coins, coinsToAdd);
        WriteInt(PrefsIdForCoins, Coins);
        OnCoinsAdded?.Invoke(coinsToAdd);
    }

    /// <summary>Adds coins whose display waits while they fly to the counter; the caller saves.</summary>
    public void AddCoinsAfterTime(int coinsToAdd)
    {
        Coins = SaturatingAdd(Coins, coinsToAdd);
        m_TimeToUpdateCoins += CoinsAfterTimeDelay;
        OnCoinsAdded?.Invoke(coinsToAdd);
    }

    /// <summary>Coin arithmetic stops at the ends of the stored integer instead of wrapping round to a negative balance.</summary>
    public static int SaturatingAdd(int coins, int coinsToAdd) => (int)Math.Clamp((long)coins + coinsToAdd, int.MinValue, int.MaxValue);

    public void AddBakeryHat(int hatsToAdd)
    {
        m_BakeryBoxHats = Math.Min(SaturatingAdd(m_BakeryBoxHats, hatsToAdd), MaxBakeryBoxHats);
        SaveToPrefs();
    }

    public void RemoveBakeryHat()
    {
        if (m_BakeryBoxHats <= 0) return;
        m_BakeryBoxHats--;
        SaveToPrefs();
    }

    /// <summary>Counts a new day of play; only a day on which a level was completed counts.</summary>
    public void AddNextDayOfPlaying()
    {
        if (DailyCakeLevels.Count == 0) return;
        if (WeeklyProgressInDays < DaysInWeek) WeeklyProgressInDays++;
        m_ShouldReportSaleShowing = true;
    }

    /// <summary>Steps the displayed balance, reports a counted day, and notices midnight.</summary>
    /// <param name="realDelta">Unscaled seconds since the last frame.</param>
    public void OnUpdate(float realDelta)
    {
        if (CoinsToShow != Coins)
        {
            m_TimeToUpdateCoins -= realDelta;
            if (m_TimeToUpdateCoins < 0f)
            {
                StepCoinsToShow();
                m_TimeToUpdateCoins = UpdateCoinsPeriod;
            }
        }

        if (m_ShouldReportSaleShowing)
        {
            m_ShouldReportSaleShowing = false;
            var config = FirebaseRemoteConfigManager.Instance;
            if (config != null && MetaSwitches.DailyPanelMode(config) != 0) OnSaleShowingDue?.Invoke();
        }

        var now = m_Clock();
        var today = DateOnly.FromDateTime(now);
        if (today != m_LastLoginDate)
        {
            AddNextDayOfPlaying();
            LastWeeklyLoginDay = now.DayOfYear;
            m_LastLoginDate = today;
            SaveToPrefs();
        }
    }

    private void StepCoinsToShow()
    {
        var d = (long)Coins - CoinsToShow;
        var size = Math.Abs(d);
        if (size > 10000)
        {
            CoinsToShow = Coins;
            return;
        }
        // Each step is smaller than the distance it is taken on, so the display never overshoots.
        var step = size > 1000 ? 777 : size > 100 ? 77 : size > 10 ? 7 : 1;
        CoinsToShow += d > 0 ? step : -step;
    }

    // A value of the wrong kind reads as the default (the store keeps one kind per key); a store
    // that fails outright reads as defaults too, so a broken record never stops the game.
    private int ReadInt(string key, int missing)
    {
        try
        {
            return m_Store.GetInt(key, missing ^ HashingVal) ^ HashingVal;
        }
        catch (Exception)
        {
            return missing;
        }
    }

    // A count that can never be below zero: a stored negative (edited or damaged) reads as none.
    private int ReadCount(string key, string what)
    {
        var value = ReadInt(key, 0);
        if (value >= 0) return value;
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The stored {what} (\"{key}\") is negative ({value}); it reads as 0."));
        return 0;
    }

    // A count with a cap (the run of days, the hats): a stored value beyond it (edited or damaged) reads as the nearest end.
    private int ReadWithin(string key, string what, int least, int most)
    {
        var value = ReadCount(key, what);
        if (value <= most) return Math.Max(value, least);
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The stored {what} (\"{key}\") is {value}, above {most}; it reads as {most}."));
        return most;
    }

    private string ReadString(string key)
    {
        try
        {
            return m_Store.GetString(key, "") ?? "";
        }
        catch (Exception)
        {
            return "";
        }
    }

    private void WriteInt(string key, int value)
    {
        try
        {
            m_Store.SetInt(key, value ^ HashingVal);
        }
        catch (Exception)
        {
            // The record in memory stays right; the next save tries again.
        }
    }

    private void WriteString(string key, string value)
    {
        try
        {
            m_Store.SetString(key, value);
        }
        catch (Exception)
        {
            // As above.
        }
    }
}
