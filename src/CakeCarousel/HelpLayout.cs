using System.Text;

namespace CakeCarousel;

/// <summary>
/// Lays the help out within a width: each option's description wraps at words under its column,
/// and a first column too wide to keep its description beside it (a long list of values) stands on
/// lines of its own, broken after a '|', ',' or space, with its description under it. Other lines
/// wrap at words. No word is ever cut.
/// </summary>
internal static class HelpLayout
{
    /// <summary>The widest line the help prints.</summary>
    public const int Width = 100;

    /// <summary>The widest first column that keeps its description on the same line.</summary>
    private const int NameColumnLimit = 32;

    private const string Indent = "  ";

    /// <summary>The help as the command-line library writes it (one line a row), laid out within <paramref name="width"/> columns.</summary>
    public static string Wrap(string help, int width = Width)
    {
        var lines = help.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        var rows = new List<(string Name, string Description)>();
        foreach (var line in lines)
        {
            if (TrySplitRow(line, out var name, out var description)) rows.Add((name, description));
        }
        var nameColumn = rows.Select(r => r.Name.Length).Where(n => n <= NameColumnLimit).DefaultIfEmpty(0).Max();
        var descriptionColumn = Indent.Length + nameColumn + 2;

        var text = new StringBuilder();
        foreach (var line in lines)
        {
            if (TrySplitRow(line, out var name, out var description)) WriteRow(text, name, description, nameColumn, descriptionColumn, width);
            else WriteWrapped(text, line.TrimEnd(), LeadingSpaces(line), width);
        }
        return text.ToString().TrimEnd('\n') + "\n";
    }

    /// <summary>An option row: two spaces, the first column, two or more spaces, the description.</summary>
    private static bool TrySplitRow(string line, out string name, out string description)
    {
        name = description = "";
        if (!line.StartsWith(Indent, StringComparison.Ordinal) || line.Length <= Indent.Length || line[Indent.Length] != '-') return false;
        var gap = line.IndexOf("  ", Indent.Length, StringComparison.Ordinal);
        if (gap < 0) return false;
        name = line[Indent.Length..gap];
        description = line[gap..].Trim();
        return description.Length > 0;
    }

    private static void WriteRow(StringBuilder text, string name, string description, int nameColumn, int descriptionColumn, int width)
    {
        var descriptionLines = Break(description, width - descriptionColumn, static c => c == ' ');
        var first = 0;
        if (name.Length <= nameColumn)
        {
            text.Append(Indent).Append(name.PadRight(nameColumn + 2)).Append(descriptionLines[0]).Append('\n');
            first = 1;
        }
        else
        {
            // A long list of values: broken after its separators, the rest of it indented a little further.
            var nameLines = Break(name, width - Indent.Length - 2, static c => c is '|' or ',' or ' ');
            for (var i = 0; i < nameLines.Count; i++) text.Append(Indent).Append(i == 0 ? "" : "  ").Append(nameLines[i]).Append('\n');
        }
        for (var i = first; i < descriptionLines.Count; i++) text.Append(' ', descriptionColumn).Append(descriptionLines[i]).Append('\n');
    }

    private static void WriteWrapped(StringBuilder text, string line, int indent, int width)
    {
        if (line.Length <= width)
        {
            text.Append(line).Append('\n');
            return;
        }
        foreach (var part in Break(line[indent..], width - indent, static c => c == ' ')) text.Append(' ', indent).Append(part).Append('\n');
    }

    /// <summary>
    /// Breaks a text into lines of at most <paramref name="room"/> characters, each ending just after
    /// a break character (a space is dropped at a break); a piece longer than the room stands alone.
    /// </summary>
    private static List<string> Break(string text, int room, Func<char, bool> breaksAfter)
    {
        var pieces = new List<string>();
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (!breaksAfter(text[i]) && i != text.Length - 1) continue;
            pieces.Add(text[start..(i + 1)]);
            start = i + 1;
        }
        var lines = new List<string>();
        var current = new StringBuilder();
        foreach (var piece in pieces)
        {
            if (current.Length > 0 && current.Length + piece.TrimEnd().Length > room)
            {
                lines.Add(current.ToString().TrimEnd());
                current.Clear();
            }
            current.Append(piece);
        }
        if (current.Length > 0 || lines.Count == 0) lines.Add(current.ToString().TrimEnd());
        return lines;
    }

    private static int LeadingSpaces(string line)
    {
        var n = 0;
        while (n < line.Length && line[n] == ' ') n++;
        return n;
    }
}
