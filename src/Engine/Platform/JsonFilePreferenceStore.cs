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
/// Loading keeps whatever can be read: a byte-order mark is skipped, and a value of the wrong kind
/// is dropped with a warning naming its key while the others stay. Only a file that is not JSON at
/// all is moved aside (under a name no other moved file has) and the game starts empty. A file the
/// game may not read is left alone: it is neither moved nor overwritten, and the run saves nothing.
/// A save that fails is reported once per run; <see cref="SaveProblem"/> says why until a save succeeds.
/// </remarks>
public sealed class JsonFilePreferenceStore : MemoryPreferenceStore
{
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    private readonly Func<string, byte[]> m_ReadAll;
    // What each save written beside the game came to: null when it reached the file, else why not.
    private readonly ConcurrentQueue<string?> m_BackgroundOutcomes = new();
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
            foreach (var section in document.RootElement.EnumerateObject())
            {
                if (section.Value.ValueKind == JsonValueKind.Null) continue;
                if (section.Name is not (IntsSection or FloatsSection or StringsSection))
                {
                    Log.Warning($"The preferences file {FilePath}: \"{section.Name}\" is not a section the game keeps; it is dropped and the rest kept.");
                    continue;
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    Log.Warning($"The preferences file {FilePath}: \"{section.Name}\" must hold key to value; it is dropped and the rest kept.");
                    continue;
                }
                foreach (var entry in section.Value.EnumerateObject()) Take(section.Name, entry);
            }
        }
    }

    private void Take(string section, JsonProperty entry)
    {
        var v = entry.Value;
        switch (section)
        {
            case IntsSection when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                Ints[entry.Name] = i;
                return;
            case FloatsSection when TryReadFloat(v, out var f):
                Floats[entry.Name] = f;
                return;
            case StringsSection when v.ValueKind is JsonValueKind.String or JsonValueKind.Null:
                Strings[entry.Name] = v.GetString() ?? "";
                return;
        }
        var kind = section switch
        {
            IntsSection => "a whole number",
            FloatsSection => "a number",
            _ => "a text",
        };
        Log.Warning($"The preferences file {FilePath}: \"{entry.Name}\" under \"{section}\" is {Show(v)}, not {kind}; that key is dropped and the rest kept.");
    }

    // Floats are written with named literals allowed, so a stored NaN reads back as the text "NaN".
    private static bool TryReadFloat(JsonElement v, out float f)
    {
        f = 0f;
        if (v.ValueKind == JsonValueKind.Number) return v.TryGetSingle(out f) && float.IsFinite(f);
        if (v.ValueKind != JsonValueKind.String) return false;
        switch (v.GetString())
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
                return false;
        }
    }

    private static string Show(JsonElement v)
    {
        var raw = v.ValueKind is JsonValueKind.String or JsonValueKind.Number ? v.GetRawText() : v.ValueKind.ToString().ToLowerInvariant();
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }

    /// <summary>Moves a file that is not JSON out of the way, under a name no earlier one has taken.</summary>
    private void SetAside(string why)
    {
        DeleteAll();
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 1; n <= 1000; n++)
        {
            var aside = n == 1 ? $"{FilePath}.corrupt-{stamp}" : string.Create(CultureInfo.InvariantCulture, $"{FilePath}.corrupt-{stamp}-{n}");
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
        var failure = WriteFile(Snapshot());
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
