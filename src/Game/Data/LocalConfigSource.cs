/*
 * Gathers setting overrides from a JSON file and the command line into one list of text pairs.
 * FetchValues starts a new list, has ReadFile append the file's entries, then adds the command
 * line's, so precedence rests on order alone: the reader must let a later pair replace an earlier
 * one. Nothing is cached, so each call reads the file again.
 */
using System.Text.Json;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Data;

/// <summary>
/// Overrides for trying out held-off features without a remote service: an optional config.json in
/// the data folder (a flat object of key to value), then the command line's --set key=value, which
/// wins. A file that is not such an object is skipped with one warning.
/// </summary>
internal sealed class LocalConfigSource : IRemoteConfigProvider
{
    public const string FileName = "config.json";

    private readonly IReadOnlyList<KeyValuePair<string, string>> m_CommandLine;
    private readonly string? m_FilePath;

    public LocalConfigSource(IReadOnlyList<KeyValuePair<string, string>> commandLine, string? filePath)
    {
        m_CommandLine = commandLine;
        m_FilePath = filePath;
    }

    public string Name => "the local overrides";

    public IReadOnlyList<KeyValuePair<string, string>> FetchValues()
    {
        var values = new List<KeyValuePair<string, string>>();
        ReadFile(values);
        // Keys are not merged: with "speed": 3 in the file and speed=5 here, the list holds both,
        // 5 last.
        values.AddRange(m_CommandLine);
        return values;
    }

    private void ReadFile(List<KeyValuePair<string, string>> values)
    {
        // Having no file is normal, so this returns without a warning.
        if (m_FilePath == null || !File.Exists(m_FilePath)) return;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(m_FilePath), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FileName} could not be read ({e.Message}); it is ignored.");
            return;
        }
        // The document rents pooled memory; the strings taken from it below are copies and outlive
        // its disposal.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"{FileName} must hold one object of key to value; it is ignored.");
                return;
            }
            foreach (var property in document.RootElement.EnumerateObject())
            {
                switch (property.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        values.Add(new(property.Name, property.Value.GetString() ?? ""));
                        break;
                    case JsonValueKind.Number:
                        // The raw text keeps the number as written, so 1.50 stays "1.50",
                        // untouched by rounding or culture.
                        values.Add(new(property.Name, property.Value.GetRawText()));
                        break;
                    default:
                        // True, false, null, arrays and nested objects land here; only that entry
                        // is dropped.
                        Log.Warning($"{FileName}: \"{MessageText.Cut(property.Name)}\" must be a number or a text; ignored.");
                        break;
                }
            }
        }
    }
}
