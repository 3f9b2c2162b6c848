using System.Globalization;

namespace CakeCarousel.Game.Gameplay.Replays;

/// <summary>
/// The kept replays in the data folder's <c>Replays/</c>: for each level, the most recent win with
/// the fewest crashes, one file a level (<c>level-007.json</c> for the level <c>--level 7</c>
/// plays), at most <see cref="MaxKept"/> files, the oldest win dropped first. A file is a
/// recording of one level (<see cref="RecordingFile"/>, with its <c>level</c>), written beside the
/// game (never on the frame that wins) and whole (a new file takes the old one's place only once
/// written). <see cref="List"/> and <see cref="Load"/> are what the statistics card reads; a
/// damaged file there is listed as damaged and never stops the game. A playback writes nothing here.
/// </summary>
public sealed class ReplayLibrary
{
    public const string FolderName = "Replays";

    public const int MaxKept = 50;

    private const string Prefix = "level-";
    private const string Extension = ".json";

    private readonly Lock m_Gate = new();
    private Task m_Writing = Task.CompletedTask;

    /// <param name="dataFolder">The data folder; the replays live in its <c>Replays/</c>.</param>
    public ReplayLibrary(string dataFolder) => Folder = Path.Combine(dataFolder, FolderName);

    public string Folder { get; }

    /// <summary>Why the last keeping failed (a full disk, a folder that may not be written), or null; not set when the data folder itself is not there.</summary>
    public string? LastProblem { get; private set; }

    /// <summary>The file a level's replay is kept in.</summary>
    public string PathOf(int level) => Path.Combine(Folder, Prefix + level.ToString("D3", CultureInfo.InvariantCulture) + Extension);

    /// <summary>Every kept replay, lowest level first; damaged files too, as such. Waits for a replay still being written.</summary>
    public IReadOnlyList<KeptReplay> List()
    {
        Flush();
        return ListNow();
    }

    /// <summary>A kept replay to play; a <see cref="RecordingException"/> says why one cannot be played (damaged, other rules).</summary>
    public static RunRecording Load(KeptReplay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var recording = RecordingFile.Read(replay.Path);
        if (recording.Level == null) throw new RecordingException($"{replay.Path}: a recording of a whole run, not of one level.");
        return recording;
    }

    /// <summary>What a file of the folder holds, read in full; never throws for what is in it.</summary>
    public static KeptReplay Describe(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        int? levelOfName = name.StartsWith(Prefix, StringComparison.Ordinal) && int.TryParse(name.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
        try
        {
            var recording = RecordingFile.Read(path, anyRules: true);
            if (recording.Level is not { } level) return new KeptReplay(path, levelOfName, null, null, recording.RulesVersion, $"{path}: a recording of a whole run, not of one level.");
            return new KeptReplay(path, level.Number, level.Crashes, level.WonAt, recording.RulesVersion, null);
        }
        catch (RecordingException e)
        {
            return new KeptReplay(path, levelOfName, null, null, null, e.Message);
        }
    }

    /// <summary>
    /// A level just won: kept in place of the level's file unless that one is of these rules and
    /// had fewer crashes; then the oldest wins beyond <see cref="MaxKept"/> go. The file is made
    /// here, on the caller's thread, and written beside the game.
    /// </summary>
    public void Keep(RunRecording level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.Level is not { } kept) throw new ArgumentException("Only a recording of one level is kept.", nameof(level));
        var text = RecordingFile.Write(level) + "\n";
        lock (m_Gate)
        {
            m_Writing = m_Writing.ContinueWith(_ => KeepInBackground(text, kept), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Waits until every replay handed to <see cref="Keep"/> is written (or failed).</summary>
    public void Flush()
    {
        Task writing;
        lock (m_Gate) writing = m_Writing;
        writing.Wait();
    }

    private IReadOnlyList<KeptReplay> ListNow()
    {
        if (!Directory.Exists(Folder)) return [];
        string[] files;
        try
        {
            files = Directory.GetFiles(Folder, Prefix + "*" + Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
        var list = new List<KeptReplay>(files.Length);
        foreach (var file in files) list.Add(Describe(file));
        list.Sort((a, b) => (a.Level ?? int.MaxValue) != (b.Level ?? int.MaxValue) ? (a.Level ?? int.MaxValue).CompareTo(b.Level ?? int.MaxValue) : string.CompareOrdinal(a.Path, b.Path));
        return list;
    }

    private void KeepInBackground(string text, RecordedLevel level)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var path = PathOf(level.Number);
            if (File.Exists(path) && Describe(path) is { CanWatch: true, Crashes: { } crashes } && crashes < level.Crashes) return;
            var part = path + ".part";
            File.WriteAllText(part, text);
            File.Move(part, path, overwrite: true);
            DropTheOldest();
            LastProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A data folder that cannot be made at all is the preferences' to report, once.
            if (Directory.Exists(Path.GetDirectoryName(Folder))) LastProblem = $"Could not keep the replay of level {level.Number + 1} in {Folder}: {e.Message}";
        }
    }

    /// <summary>Beyond the most kept, the oldest wins go first (a damaged file by when it was written).</summary>
    private void DropTheOldest()
    {
        var kept = ListNow();
        if (kept.Count <= MaxKept) return;
        var byAge = kept.OrderBy(r => r.WonAt ?? File.GetLastWriteTimeUtc(r.Path)).ThenBy(r => r.Path, StringComparer.Ordinal).ToList();
        for (var i = 0; i < byAge.Count - MaxKept; i++) File.Delete(byAge[i].Path);
    }
}
