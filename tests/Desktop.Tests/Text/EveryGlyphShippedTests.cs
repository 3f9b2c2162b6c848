/*
 * Gathers the texts the game can show and fails when a character has no glyph in the shipped font
 * chains. GameTexts yields each text with the file it came from: strings in the JSON assets, whole
 * CSV and TXT files, and non-ASCII literals in the game's sources. The main test walks those texts
 * by code point and asks Draws about four chains, two fonts each plain and bold. RepositoryRoot
 * finds the sources by climbing from the test's output folder, so the tests must run inside a
 * checkout.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using CakeCarousel.Engine.Desktop.Text;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.UI.Text;

namespace CakeCarousel.Desktop.Tests.Text;

/// <summary>
/// Every character the game can show has a face that draws it: the texts of the content files,
/// the translation table, and the non-ASCII string literals of the game's code.
/// </summary>
public sealed partial class EveryGlyphShippedTests(TextServiceFixture fixture) : IClassFixture<TextServiceFixture>
{
    [Fact]
    public void NoTextOfTheGameMissesAGlyph()
    {
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        var checkedCharacters = 0;
        foreach (var (source, text) in GameTexts())
        {
            for (var i = 0; i < text.Length; i++)
            {
                // Reads a whole code point, so a character outside the basic plane, stored as two
                // chars, is looked up once; the extra i++ steps over its second half. An unpaired
                // surrogate makes the conversion throw.
                var cp = char.ConvertToUtf32(text, i);
                if (char.IsSurrogatePair(text, i)) i++;
                // Spaces, line breaks, control and format characters (such as direction marks)
                // need no picture of their own, so a face without them is no failure.
                if (char.IsWhiteSpace(char.ConvertFromUtf32(cp), 0) || CharUnicodeInfo.GetUnicodeCategory(cp) is UnicodeCategory.Control or UnicodeCategory.Format) continue;
                checkedCharacters++;
                foreach (var font in new[] { TextFont.Regular, TextFont.Title })
                    foreach (var bold in new[] { false, true })
                        if (!Draws(fixture.Service.Fonts.Chain(font, bold), cp))
                            missing.Add($"U+{cp:X4} '{char.ConvertFromUtf32(cp)}' in {source} ({font}{(bold ? ", bold" : "")})");
            }
        }
        // Guards against an empty pass: if the asset or source folders yielded next to nothing, no
        // glyph could be missing. Repeated characters count each time.
        Assert.True(checkedCharacters > 100, $"only {checkedCharacters} characters found in the game's texts");
        Assert.True(missing.Count == 0, string.Join('\n', missing.Take(20)));
    }

    [Theory]
    [InlineData("★")]
    [InlineData("☆ ♥ ✓ ✕ ▶ ⏸")]
    public void SymbolsHaveAFace(string symbols)
    {
        // Goes char by char, so the symbols given here must each fit in one UTF-16 unit.
        foreach (var ch in symbols.Where(c => c != ' '))
            Assert.True(Draws(fixture.Service.Fonts.Chain(TextFont.Regular, false), ch), $"no face draws '{ch}'");
    }

    private static bool Draws(ReadOnlySpan<FontFace> chain, int cp)
    {
        // One face with the glyph is enough, wherever it stands in the chain; an empty chain draws
        // nothing.
        foreach (var face in chain)
            if (face.HasGlyph(cp)) return true;
        return false;
    }

    private static IEnumerable<(string Source, string Text)> GameTexts()
    {
        var assets = ApplicationServices.FindAssets();
        foreach (var path in Directory.EnumerateFiles(assets, "*.json"))
            foreach (var text in JsonStrings(JsonDocument.Parse(File.ReadAllText(path)).RootElement))
                yield return (Path.GetFileName(path), text);
        foreach (var path in Directory.EnumerateFiles(assets).Where(p => p.EndsWith(".csv", StringComparison.OrdinalIgnoreCase) || p.EndsWith(".txt", StringComparison.OrdinalIgnoreCase)))
            yield return (Path.GetFileName(path), File.ReadAllText(path));

        var game = Path.Combine(RepositoryRoot(), "src", "Game");
        foreach (var path in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            if (path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            // The raw text between the quotes decides whether a literal is taken; unescaping comes
            // after, so that \n or \" is checked as the character it stands for.
            foreach (Match literal in StringLiteral().Matches(File.ReadAllText(path)))
                if (literal.Groups[1].Value.Any(c => c > 0x7F)) yield return (Path.GetRelativePath(game, path), Regex.Unescape(literal.Groups[1].Value));
        }
    }

    private static IEnumerable<string> JsonStrings(JsonElement element)
    {
        // Descends through arrays and objects and yields string values only: property names,
        // numbers, booleans and nulls are passed over.
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                yield return element.GetString()!;
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    foreach (var s in JsonStrings(item)) yield return s;
                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                    foreach (var s in JsonStrings(property.Value)) yield return s;
                break;
        }
    }

    internal static string RepositoryRoot()
    {
        // Parent is null above the drive's root, which ends the climb and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CakeCarousel.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository root (CakeCarousel.sln) is not above the test's folder");
    }

    /// <summary>
    /// Group 1 is the literal's body. A backslash takes the next character with it, so "a\"b" stays
    /// one literal, and a bare newline ends the attempt, so a stray quote cannot run on into later
    /// lines.
    /// </summary>
    [GeneratedRegex("\"((?:[^\"\\\\\\n]|\\\\.)*)\"")]
    private static partial Regex StringLiteral();
}
