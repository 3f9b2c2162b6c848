using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace CakeCarousel.Engine.Platform;

/// <summary>
/// Preferences in one JSON file. A save writes a temporary file beside it, flushes it to disk and
/// renames it over the old one, so a crash or a kill in the middle of a save leaves the previous
/// file whole.
/// </summary>
/// <remarks>
/// Loading keeps whatever can be read: a byte-order mark is skipped; a value that reads as its kind
/// without doubt is taken (the text "27" as a whole number, a whole number beyond the range at the
/// nearest end, with a warning); a value of the wrong kind is dropped with a warning naming its key
/// while the others stay, and so is the first of a key given twice. A file that lost anything so is
/// kept as read beside it (named as the file that is not JSON is, below) before the first save
/// writes over it. Only a file that is not JSON at all is moved aside (under a name no other moved
/// file has) and the game starts empty. A file the game may not read is left alone: it is neither
/// moved nor overwritten, and the run saves nothing. A save that fails is reported once per run;
/// <see cref="SaveProblem"/> says why until a save succeeds.
/// </remarks>
public sealed class JsonFilePreferenceStore : MemoryPreferenceStore
{
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    private readonly Func<string, byte[]> m_ReadAll;
    // What each save written beside the game came to: null when it reached the file, else why not.
    private readonly ConcurrentQueue<string?> m_BackgroundOutcomes = new();
    // The file as read, while it held a value the game could not keep and no copy of it is kept yet.
    private byte[]? m_AsRead;
    private bool m_SaveFailureReported;
    private bool m_SavedThisRun;
    // The last save asked for beside the game; only the game's thread reads or sets it.
    private Task m_Writing = Task.CompletedTask;

    public JsonFilePreferenceStore(string path)
        : this(path, File.ReadAllBytes)
    {
    }

    /// <param name="path">The preferences file.</param>
    /// <param name="readAll">Reads the whole file; tests put a failing reader here.</param>
    internal JsonFilePreferenceStore(string path, Func<string, byte[]> readAll)
    {
        FilePath = path;
        m_ReadAll = readAll;
        Load();
    }

    public string FilePath { get; }

    /// <summary>Why saving is off for this run: the file exists but could not be read, so writing it would lose it.</summary>
    public string? ReadProblem { get; private set; }

    public override string? SaveProblem
    {
        get
        {
            ReportBackgroundSaves();
            return ReadProblem ?? base.SaveProblem;
        }
    }

    private string TempPath => FilePath + ".tmp";

    private void Load()
    {
        try
        {
            if (File.Exists(TempPath)) File.Delete(TempPath); // a save that never finished
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        if (!File.Exists(FilePath)) return;
        byte[] bytes;
        try
        {
            bytes = m_ReadAll(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            ReadProblem = $"the preferences file {FilePath} cannot be read ({e.Message})";
            Log.Warning($"The preferences file {FilePath} cannot be read ({e.Message}); it is left as it is, and this run saves no progress.");
            return;
        }

        var lost = false;
        var json = bytes.AsMemory();
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            SetAside($"it is not JSON: {e.Message}");
            return;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                SetAside("it does not hold one object");
                return;
            }
            var seen = new HashSet<(string, string)>();
            foreach (var section in document.RootElement.EnumerateObject())
            {
                if (section.Value.ValueKind == JsonValueKind.Null) continue;
                if (section.Name is not (IntsSection or FloatsSection or StringsSection))
                {
                    Log.Warning($"The preferences file {FilePath}: \"{MessageText.Cut(section.Name)}\" is not a section the game keeps; it is dropped and the rest kept.");
                    lost = true;
                    continue;
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    Log.Warning($"The preferences file {FilePath}: \"{section.Name}\" must hold key to value; it is dropped and the rest kept.");
                    lost = true;
                    continue;
                }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (!seen.Add((section.Name, entry.Name)))
                    {
                        Log.Warning($"The preferences file {FilePath}: \"{MessageText.Cut(entry.Name)}\" is given twice under \"{section.Name}\"; the last one is kept.");
                        lost = true;
                    }
                    lost |= !Take(section.Name, entry);
                }
            }
        }
        if (lost) m_AsRead = bytes;
    }

    /// <summary>Keeps one entry of a section; false when its value was dropped or changed on reading.</summary>
    private bool Take(string section, JsonProperty entry)
    {
        var v = entry.Value;
        switch (section)
        {
            case IntsSection when TryReadInt(v, out var i, out var clamped):
                Ints[entry.Name] = i;
                if (!clamped) return true;
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The preferences file {FilePath}: \"{MessageText.Cut(entry.Name)}\" under \"{section}\" is {Show(v)}, beyond a whole number's range; it reads as {i}."));
                return false;
            case FloatsSection when TryReadFloat(v, out var f, out var clamped):
                Floats[entry.Name] = f;
                if (!clamped) return true;
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The preferences file {FilePath}: \"{MessageText.Cut(entry.Name)}\" under \"{section}\" is {Show(v)}, beyond a number's range; it reads as {f}."));
                return false;
            case StringsSection when v.ValueKind is JsonValueKind.String or JsonValueKind.Null:
                Strings[entry.Name] = v.GetString() ?? "";
                return true;
            case StringsSection when v.ValueKind is JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False:
                // Written as a number or a flag: read as the text it is written with.
                Strings[entry.Name] = v.GetRawText();
                return true;
        }
        var kind = section switch
        {
            IntsSection => "a whole number",
            FloatsSection => "a number",
            _ => "a text",
        };
        Log.Warning($"The preferences file {FilePath}: \"{MessageText.Cut(entry.Name)}\" under \"{section}\" is {Show(v)}, not {kind}; that key is dropped and the rest kept.");
        return false;
    }

    /// <summary>
    /// A whole number, or a text that is one ("27"); one beyond the range reads as the nearest end
    /// (<paramref name="clamped"/>). A fraction, a flag or anything else is not one.
    /// </summary>
    private static bool TryReadInt(JsonElement v, out int value, out bool clamped)
    {
        value = 0;
        clamped = false;
        string text;
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (v.TryGetInt32(out value)) return true;
            text = v.GetRawText();
        }
        else if (v.ValueKind == JsonValueKind.String)
        {
            text = v.GetString() ?? "";
        }
        else
        {
            return false;
        }
        if (!System.Numerics.BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole)) return false;
        clamped = whole > int.MaxValue || whole < int.MinValue;
        value = clamped ? (whole.Sign > 0 ? int.MaxValue : int.MinValue) : (int)whole;
        return true;
    }

    // Floats are written with named literals allowed, so a stored NaN reads back as the text "NaN".
    // A number too large for a float reads as the largest one (clamped); a text that is a number, as that number.
    private static bool TryReadFloat(JsonElement v, out float f, out bool clamped)
    {
        f = 0f;
        clamped = false;
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (v.TryGetSingle(out f) && float.IsFinite(f)) return true;
            if (!v.TryGetDouble(out var wide) || !double.IsFinite(wide)) return false;
            f = wide > 0 ? float.MaxValue : float.MinValue;
            clamped = true;
            return true;
        }
        if (v.ValueKind != JsonValueKind.String) return false;
        var text = v.GetString();
        switch (text)
        {
            case "NaN":
                f = float.NaN;
                return true;
            case "Infinity":
                f = float.PositiveInfinity;
                return true;
            case "-Infinity":
                f = float.NegativeInfinity;
                return true;
            default:
                return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f);
        }
    }

    private static string Show(JsonElement v) =>
        v.ValueKind is JsonValueKind.String or JsonValueKind.Number ? MessageText.Cut(v.GetRawText()) : v.ValueKind.ToString().ToLowerInvariant();

    /// <summary>The names a file set aside may take, in order: preferences.json.corrupt-20270104-151500, then -2, -3 ...</summary>
    private IEnumerable<string> AsideNames()
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 1; n <= 1000; n++) yield return n == 1 ? $"{FilePath}.corrupt-{stamp}" : string.Create(CultureInfo.InvariantCulture, $"{FilePath}.corrupt-{stamp}-{n}");
    }

    /// <summary>
    /// Writes the file as it was read beside it, under a name no file set aside has, before a save
    /// writes over what it held; null when kept, else why not (and the save waits for it).
    /// </summary>
    private string? KeepAsRead()
    {
        if (m_AsRead is not { } bytes) return null;
        try
        {
            foreach (var aside in AsideNames())
            {
                try
                {
                    using (var stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                    {
                        stream.Write(bytes);
                        stream.Flush(flushToDisk: true);
                    }
                    m_AsRead = null;
                    Log.Warning($"The preferences file {FilePath} held values this run could not keep; it is kept as read at {aside}.");
                    return null;
                }
                catch (IOException) when (File.Exists(aside))
                {
                    // Taken already: try the next name.
                }
            }
            return "a copy of the file as read could not be kept beside it: too many files set aside already";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"a copy of the file as read could not be kept beside it ({e.Message})";
        }
    }

    /// <summary>Moves a file that is not JSON out of the way, under a name no earlier one has taken.</summary>
    private void SetAside(string why)
    {
        DeleteAll();
        foreach (var aside in AsideNames())
        {
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(FilePath, aside, overwrite: false);
                Log.Warning($"The preferences file {FilePath} could not be read ({why}); it was moved to {aside} and the game starts with empty preferences.");
                return;
            }
            catch (IOException) when (File.Exists(aside) && File.Exists(FilePath))
            {
                // Taken between the look and the move: try the next name.
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                ReadProblem = $"the preferences file {FilePath} could not be read nor moved aside ({moveError.Message})";
                Log.Warning($"The preferences file {FilePath} could not be read ({why}) nor moved aside ({moveError.Message}); it is left as it is, and this run saves no progress.");
                return;
            }
        }
        ReadProblem = $"the preferences file {FilePath} could not be read nor moved aside";
        Log.Warning($"The preferences file {FilePath} could not be read ({why}) nor moved aside (too many files set aside already); it is left as it is, and this run saves no progress.");
    }

    protected override bool Write()
    {
        // Writing over a file that could not be read would lose what it holds; the warning at load said so.
        if (ReadProblem != null) return false;
        // A save still being written beside the game goes first, so that this one is the one kept.
        Flush();
        var failure = KeepAsRead() ?? WriteFile(Snapshot());
        if (failure == null)
        {
            m_SavedThisRun = true;
            return true;
        }
        ReportSaveFailure(failure);
        return false;
    }

    /// <summary>
    /// Takes the values as they are now and writes them on a worker: the flush to disk can take
    /// milliseconds, too long for the frame that finishes a level. Saves are written in the order
    /// asked for; a failure is reported (and logged) on the game's thread, at the next look at
    /// <see cref="SaveProblem"/>, save or flush. Asked for on the game's thread, which never waits
    /// on the worker here.
    /// </summary>
    public override void SaveSoon()
    {
        if (ReadProblem != null)
        {
            Save();
            return;
        }
        // Once, before the first save over a file that lost a value: the copy is written here, on
        // the game's thread, so that no save is ever written before it.
        if (m_AsRead != null)
        {
            Save();
            return;
        }
        CountSave();
        ReportBackgroundSaves();
        var data = Snapshot();
        m_Writing = m_Writing.ContinueWith(_ => WriteInBackground(data), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    public override void Flush()
    {
        m_Writing.Wait();
        ReportBackgroundSaves();
    }

    private PreferencesFile Snapshot() => new()
    {
        Ints = new SortedDictionary<string, int>(Ints, StringComparer.Ordinal),
        Floats = new SortedDictionary<string, float>(Floats, StringComparer.Ordinal),
        Strings = new SortedDictionary<string, string>(Strings, StringComparer.Ordinal),
    };

    private void WriteInBackground(PreferencesFile data)
    {
        string? failure;
        try
        {
            failure = WriteFile(data);
        }
        catch (Exception e)
        {
            // Nothing may escape a worker; the game's thread reports it like any failed save.
            failure = e.Message;
        }
        m_BackgroundOutcomes.Enqueue(failure);
    }

    /// <summary>What the saves written beside the game came to: the first failure is reported, and a success after it clears it.</summary>
    private void ReportBackgroundSaves()
    {
        if (m_BackgroundOutcomes.IsEmpty) return;
        string? failure = null;
        bool last = false, any = false;
        while (m_BackgroundOutcomes.TryDequeue(out var outcome))
        {
            failure ??= outcome;
            last = outcome == null;
            any |= last;
        }
        m_SavedThisRun |= any;
        if (failure != null) ReportSaveFailure(failure);
        if (last) SucceededSave();
    }

    /// <summary>Writes the values to the temporary file, flushes it to disk and renames it over the file; the reason when that failed.</summary>
    private string? WriteFile(PreferencesFile data)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, data, PreferencesJsonContext.Default.PreferencesFile);
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(TempPath);
            }
            catch (Exception deleteError) when (deleteError is IOException or UnauthorizedAccessException)
            {
            }
            return e.Message;
        }
    }

    private void ReportSaveFailure(string reason)
    {
        FailedSave($"the preferences cannot be saved to {FilePath} ({reason})");
        if (m_SaveFailureReported) return;
        m_SaveFailureReported = true;
        var kept = m_SavedThisRun ? "the file keeps what this run saved last"
            : File.Exists(FilePath) ? "the file keeps the progress saved before this run"
            : "no progress has been saved yet";
        Log.Error($"The preferences cannot be saved to {FilePath} ({reason}); {kept}. This is said once; the game keeps trying.");
    }
}

internal sealed class PreferencesFile
{
    public IDictionary<string, int>? Ints { get; set; }

    public IDictionary<string, float>? Floats { get; set; }

    public IDictionary<string, string>? Strings { get; set; }
}

// Lines end in \n on every system, so a file written on Windows reads and compares as one from Linux.
[JsonSourceGenerationOptions(WriteIndented = true, NewLine = "\n", PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(PreferencesFile))]
internal sealed partial class PreferencesJsonContext : JsonSerializerContext;
