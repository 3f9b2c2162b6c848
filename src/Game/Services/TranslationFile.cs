using System.Globalization;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.Content;

namespace CakeCarousel.Game.Services;

/// <summary>
/// Checks the translation table in the assets folder before the game starts, as the other
/// authored files are checked: it must be there and readable, its header must name a column for
/// every language of the game, and every text line must have as many fields as the header (a text
/// holding a ";" would shift the texts after it into other languages' columns). A broken table
/// stops the start with a <see cref="ContentException"/> naming the file, the line and the field.
/// </summary>
internal static class TranslationFile
{
    public const string FileName = "Translations.csv";

    /// <summary>Reads and checks the table of the assets folder.</summary>
    public static void Check(ApplicationServices application)
    {
        ArgumentNullException.ThrowIfNull(application);
        string text;
        try
        {
            text = File.ReadAllText(application.AssetPath(FileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new ContentException($"{FileName}: cannot be read: {e.Message}", e);
        }
        Check(text);
    }

    /// <summary>Checks a table's text; the first problem throws.</summary>
    public static void Check(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var reader = new StringReader(text);
        var header = reader.ReadLine();
        if (string.IsNullOrWhiteSpace(header)) throw new ContentException($"{FileName}: line 1: is empty; it must name the languages, {string.Join(";", TranslationManager.LanguageIds)}");

        // Ids as the table is read: matched in any case, each field as it stands.
        var columns = header.Split(';');
        foreach (var id in TranslationManager.LanguageIds)
        {
            if (!columns.Any(c => string.Equals(c, id, StringComparison.OrdinalIgnoreCase)))
            {
                throw new ContentException($"{FileName}: line 1: no column for the language \"{id}\"; the header is \"{MessageText.Cut(header)}\"");
            }
        }

        var number = 1;
        for (var line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            number++;
            if (string.IsNullOrWhiteSpace(line)) continue;
            var fields = line.Split(';');
            if (fields.Length == columns.Length) continue;
            var key = MessageText.Cut(fields[0].Trim());
            throw new ContentException(fields.Length > columns.Length
                ? string.Create(CultureInfo.InvariantCulture, $"{FileName}: line {number} (\"{key}\"), field {columns.Length + 1}: beyond the {columns.Length} columns of the header; a text may not hold a ;")
                : string.Create(CultureInfo.InvariantCulture, $"{FileName}: line {number} (\"{key}\"), field {fields.Length + 1} ({MessageText.Cut(columns[fields.Length])}): missing; the line has {fields.Length} of the header's {columns.Length} fields"));
        }
    }
}
