using System.Globalization;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Data;

/// <summary>
/// The player's statistics, kept in the preferences beside the progress: shots, fits, crashes,
/// perfect levels, the best run of fits in a row, time played, shots and fits per piece size, and
/// the accuracy of each of the last <see cref="RecentLevels"/> levels played (won or lost).
/// Nothing here changes the game; the statistics screen reads it.
/// </summary>
internal static class PlayerStatistics
{
    public const string ShotsKey = "StatsShots";
    public const string FitsKey = "StatsFits";
    public const string CrashesKey = "StatsCrashes";
    public const string PerfectKey = "StatsPerfectLevels";
    public const string BestRunKey = "StatsBestRun";
    public const string RunKey = "StatsRun";
    public const string SecondsKey = "StatsSeconds";
    public const string LevelShotsKey = "StatsLevelShots";
    public const string LevelFitsKey = "StatsLevelFits";
    public const string RecentKey = "StatsRecent";

    /// <summary>How many levels the accuracy chart remembers.</summary>
    public const int RecentLevels = 50;

    /// <summary>The piece sizes counted apart: quarters, eighths, sixteenths.</summary>
    public static readonly int[] Sizes = [4, 8, 16];

    private static readonly string[] s_ShotsOf = ["StatsShots4", "StatsShots8", "StatsShots16"];
    private static readonly string[] s_FitsOf = ["StatsFits4", "StatsFits8", "StatsFits16"];

    public static int Shots => Preferences.GetInt(ShotsKey);

    public static int Fits => Preferences.GetInt(FitsKey);

    public static int Crashes => Preferences.GetInt(CrashesKey);

    public static int PerfectLevels => Preferences.GetInt(PerfectKey);

    public static int BestRun => Preferences.GetInt(BestRunKey);

    public static float SecondsPlayed => Preferences.GetFloat(SecondsKey);

    public static int ShotsOf(int size) => Index(size) is var i and >= 0 ? Preferences.GetInt(s_ShotsOf[i]) : 0;

    public static int FitsOf(int size) => Index(size) is var i and >= 0 ? Preferences.GetInt(s_FitsOf[i]) : 0;

    /// <summary>A judged shot: a piece of 1/<paramref name="size"/> of the cake fitted or crashed.</summary>
    public static void RecordShot(int size, bool fitted)
    {
        Add(ShotsKey, 1);
        Add(LevelShotsKey, 1);
        var i = Index(size);
        if (i >= 0) Add(s_ShotsOf[i], 1);
        if (fitted)
        {
            Add(FitsKey, 1);
            Add(LevelFitsKey, 1);
            if (i >= 0) Add(s_FitsOf[i], 1);
            var run = Preferences.GetInt(RunKey) + 1;
            Preferences.SetInt(RunKey, run);
            if (run > BestRun) Preferences.SetInt(BestRunKey, run);
        }
        else
        {
            Add(CrashesKey, 1);
            Preferences.SetInt(RunKey, 0);
        }
    }

    /// <summary>A level played to its end, won or lost: its accuracy joins the chart's list.</summary>
    public static void RecordLevel(bool perfect)
    {
        if (perfect) Add(PerfectKey, 1);
        var shots = Preferences.GetInt(LevelShotsKey);
        Preferences.SetInt(LevelShotsKey, 0);
        var fits = Preferences.GetInt(LevelFitsKey);
        Preferences.SetInt(LevelFitsKey, 0);
        if (shots <= 0) return;
        // Every level's end, won or crashed, comes here: the list is read and written again on the
        // stack, and only the stored text is new.
        Span<int> recent = stackalloc int[RecentLevels];
        var count = ReadRecent(Preferences.GetString(RecentKey), recent);
        count = Push(recent, count, (int)MathF.Round(100f * fits / shots));
        Span<char> text = stackalloc char[RecentLevels * 4];
        var length = 0;
        for (var i = 0; i < count; i++)
        {
            if (i > 0) text[length++] = ',';
            recent[i].TryFormat(text[length..], out var written, default, CultureInfo.InvariantCulture);
            length += written;
        }
        Preferences.SetString(RecentKey, new string(text[..length]));
    }

    /// <summary>The last entries of the stored list that fit, oldest first; unreadable entries are skipped.</summary>
    private static int ReadRecent(string stored, Span<int> into)
    {
        var count = 0;
        var rest = stored.AsSpan();
        while (!rest.IsEmpty)
        {
            var comma = rest.IndexOf(',');
            var part = comma < 0 ? rest : rest[..comma];
            rest = comma < 0 ? [] : rest[(comma + 1)..];
            if (!part.IsEmpty && int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p)) count = Push(into, count, Math.Clamp(p, 0, 100));
        }
        return count;
    }

    /// <summary>Adds a value at the end, the oldest falling off the front when the list is full.</summary>
    private static int Push(Span<int> list, int count, int value)
    {
        if (count == list.Length)
        {
            list[1..].CopyTo(list);
            count--;
        }
        list[count] = value;
        return count + 1;
    }

    public static void AddPlayTime(float seconds)
    {
        if (seconds > 0f) Preferences.SetFloat(SecondsKey, SecondsPlayed + seconds);
    }

    /// <summary>The accuracy in per cent of the last levels played, oldest first; unreadable entries are skipped.</summary>
    public static List<int> Recent()
    {
        var list = new List<int>(RecentLevels + 1);
        foreach (var part in Preferences.GetString(RecentKey).Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p)) list.Add(Math.Clamp(p, 0, 100));
        }
        return list;
    }

    private static int Index(int size) => Array.IndexOf(Sizes, size);

    private static void Add(string key, int amount) => Preferences.SetInt(key, Preferences.GetInt(key) + amount);
}
