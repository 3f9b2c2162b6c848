using System.Text.Json;
using System.Text.Json.Serialization;

namespace CakeCarousel.Engine.Platform;

/// <summary>
/// Preferences in one JSON file. A save writes a temporary file beside it, flushes it to disk and
/// renames it over the old one, so a crash or a kill in the middle of a save leaves the previous
/// file whole. A file that cannot be read is moved aside with one warning and the game starts empty.
/// </summary>
public sealed class JsonFilePreferenceStore : MemoryPreferenceStore
{
    public JsonFilePreferenceStore(string path)
    {
        FilePath = path;
        Load();
    }

    public string FilePath { get; }

    private string TempPath => FilePath + ".tmp";

    private void Load()
    {
        try
        {
            if (File.Exists(TempPath)) File.Delete(TempPath); // a save that never finished
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        if (!File.Exists(FilePath)) return;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            var data = JsonSerializer.Deserialize(bytes, PreferencesJsonContext.Default.PreferencesFile)
                ?? throw new JsonException("the file holds no object");
            if (data.Ints != null) foreach (var (k, v) in data.Ints) Ints[k] = v;
            if (data.Floats != null) foreach (var (k, v) in data.Floats) Floats[k] = v;
            if (data.Strings != null) foreach (var (k, v) in data.Strings) Strings[k] = v ?? "";
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            DeleteAll();
            var aside = $"{FilePath}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}";
            try
            {
                File.Move(FilePath, aside, overwrite: true);
                Log.Warning($"The preferences file {FilePath} could not be read ({e.Message}); it was moved to {aside} and the game starts with empty preferences.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The preferences file {FilePath} could not be read ({e.Message}) nor moved aside ({moveError.Message}); the game starts with empty preferences.");
            }
        }
    }

    protected override bool Write()
    {
        var data = new PreferencesFile
        {
            Ints = new SortedDictionary<string, int>(Ints, StringComparer.Ordinal),
            Floats = new SortedDictionary<string, float>(Floats, StringComparer.Ordinal),
            Strings = new SortedDictionary<string, string>(Strings, StringComparer.Ordinal),
        };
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
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The preferences could not be saved to {FilePath} ({e.Message}); the last saved state is kept.");
            try
            {
                File.Delete(TempPath);
            }
            catch (Exception deleteError) when (deleteError is IOException or UnauthorizedAccessException)
            {
            }
            return false;
        }
    }
}

internal sealed class PreferencesFile
{
    public IDictionary<string, int>? Ints { get; set; }

    public IDictionary<string, float>? Floats { get; set; }

    public IDictionary<string, string>? Strings { get; set; }
}

[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(PreferencesFile))]
internal sealed partial class PreferencesJsonContext : JsonSerializerContext;
