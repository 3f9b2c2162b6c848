/*
 * Decides what counts as markup in a label's text and turns the text into plain characters with
 * styles. TryReadTag is the single judge of a tag: Strip and Split walk the text, ask it at each
 * '<', and jump ahead by the tag's Length when it agrees; TextEstimator does the same while
 * measuring. A refused '<' is kept as an ordinary character, so malformed markup shows up in the
 * label instead of failing. No state outlives a call; Split fills lists that its caller owns.
 */
using System.Globalization;
using System.Text;
using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Engine.UI.Text;

/// <summary>
/// Reads the tags of the labels' rich text, for the estimate and the real shaper alike:
/// &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt; (or a colour name; "colour" too),
/// &lt;size=N&gt; (canvas units at the label's own size, so auto-size scales it along) or
/// &lt;size=N%&gt;, their closing tags, and &lt;br&gt;. Anything else between angle brackets is
/// plain text.
/// </summary>
internal static class RichText
{
    /// <summary>Reads a tag starting at text[index] ('&lt;'); false when there is none there.</summary>
    public static bool TryReadTag(string text, int index, out RichTextTag tag)
    {
        // On false, tag stays at its default and the caller treats the '<' as text. Null text
        // throws, while an index at or past the end is simply no tag.
        ArgumentNullException.ThrowIfNull(text);
        tag = default;
        if (index >= text.Length || text[index] != '<') return false;
        // The first '>' closes the tag. In "<a <b>" the body becomes "a <b", which matches
        // nothing, so the first '<' is plain text and the scan still finds "<b>" afterwards.
        var end = text.IndexOf('>', index + 1);
        if (end < 0) return false;
        // Counts both brackets, so "<b>" gives 3 and callers can step straight past the tag.
        var length = end - index + 1;
        var body = text.AsSpan(index + 1, end - index - 1).Trim();

        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) return Found(RichTextTagKind.Bold, false, length, out tag);
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase)) return Found(RichTextTagKind.Bold, true, length, out tag);
        if (body.Equals("i", StringComparison.OrdinalIgnoreCase)) return Found(RichTextTagKind.Italic, false, length, out tag);
        if (body.Equals("/i", StringComparison.OrdinalIgnoreCase)) return Found(RichTextTagKind.Italic, true, length, out tag);
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase) || body.Equals("/colour", StringComparison.OrdinalIgnoreCase))
            return Found(RichTextTagKind.Color, true, length, out tag);
        if (body.Equals("/size", StringComparison.OrdinalIgnoreCase)) return Found(RichTextTagKind.Size, true, length, out tag);
        if (body.Equals("br", StringComparison.OrdinalIgnoreCase) || body.Equals("br/", StringComparison.OrdinalIgnoreCase))
            return Found(RichTextTagKind.LineBreak, false, length, out tag);

        var eq = body.IndexOf('=');
        // Refuses a body without '=' as well as one with nothing before it, such as "<=5>".
        if (eq <= 0) return false;
        var name = body[..eq].Trim();
        // Quotes are optional: color="red", color='red' and color=red all leave red.
        var value = body[(eq + 1)..].Trim().Trim('"').Trim('\'');
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase) || name.Equals("colour", StringComparison.OrdinalIgnoreCase))
        {
            // An unreadable colour makes the whole tag plain text rather than falling back to some
            // default colour.
            if (!TryParseColor(value, out var color)) return false;
            tag = new RichTextTag(RichTextTagKind.Color, false, color, 0f, length);
            return true;
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            var share = value.EndsWith('%');
            // "150%" is stored as 1.5 with SizeIsShare set, while "48" stays 48 canvas units. The
            // invariant culture keeps '.' as the decimal point on every machine, and zero or
            // negative sizes are refused.
            if (share) value = value[..^1];
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || n <= 0f) return false;
            tag = new RichTextTag(RichTextTagKind.Size, false, default, share ? n / 100f : n, length, share);
            return true;
        }
        return false;
    }

    /// <summary>The text without its tags, a line break where &lt;br&gt; stood (allocates; for tools and tests, not per frame).</summary>
    public static string Strip(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Text without '<' cannot hold a tag, so the same string comes back without a copy.
        if (text.IndexOf('<', StringComparison.Ordinal) < 0) return text;
        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '<' && TryReadTag(text, i, out var tag))
            {
                if (tag.Kind == RichTextTagKind.LineBreak) sb.Append('\n');
                // One less than the tag's length, because the loop's own i++ takes the last step.
                i += tag.Length - 1;
                continue;
            }
            sb.Append(text[i]);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Splits a label's text into its plain characters and the style of each: style 0 is the
    /// label's own; bold and colour nest, a size holds until it closes. Italics are read and drawn
    /// upright, since the fonts carry no italic face. Returns the plain text.
    /// </summary>
    internal static string Split(string text, bool rich, bool bold, float fontSize, List<TextStyle> styles, List<ushort> styleOfChar)
    {
        // Index 0 must be the label's own style, since characters outside all tags refer to it.
        // Both lists are refilled from scratch, and styleOfChar ends with exactly one entry per
        // character of the returned string.
        styles.Clear();
        styleOfChar.Clear();
        styles.Add(new TextStyle(bold, false, Color.White, 1f));
        if (!rich || text.IndexOf('<', StringComparison.Ordinal) < 0)
        {
            // With rich text off, tags stay in the text as visible characters, all in style 0.
            for (var i = 0; i < text.Length; i++) styleOfChar.Add(0);
            return text;
        }

        var plain = new StringBuilder(text.Length);
        // A depth rather than a flag, so in "<b>a<b>b</b>c</b>" the c is still bold. Closing tags
        // with nothing open are ignored, here as for colours and sizes.
        var boldDepth = 0;
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        ushort current = 0;
        var at = 0;
        while (at < text.Length)
        {
            if (text[at] == '<' && TryReadTag(text, at, out var tag))
            {
                switch (tag.Kind)
                {
                    case RichTextTagKind.Bold when tag.Closing:
                        if (boldDepth > 0) boldDepth--;
                        break;
                    case RichTextTagKind.Bold:
                        boldDepth++;
                        break;
                    case RichTextTagKind.Color when tag.Closing:
                        if (colors.Count > 0) colors.Pop();
                        break;
                    case RichTextTagKind.Color:
                        colors.Push(tag.Color);
                        break;
                    case RichTextTagKind.Size when tag.Closing:
                        if (sizes.Count > 0) sizes.Pop();
                        break;
                    case RichTextTagKind.Size:
                        // Styles hold sizes relative to the label: <size=48> in a 36-unit label
                        // becomes about 1.33, so it scales along when the font size changes. The
                        // floor of 0.01 keeps a zero font size from dividing by zero.
                        sizes.Push(tag.SizeIsShare ? tag.Size : tag.Size / MathF.Max(fontSize, 0.01f));
                        break;
                    case RichTextTagKind.LineBreak:
                        plain.Append('\n');
                        // The line break is a character of the plain text too, so it needs its own
                        // style entry or every later index would be shifted by one.
                        styleOfChar.Add(current);
                        break;
                }
                // Rebuilt from the open tags after each tag, including italics, which have no case
                // above and so change nothing. White is only a filler when no colour is open;
                // keeping it constant lets equal styles compare equal.
                var style = new TextStyle(bold || boldDepth > 0, colors.Count > 0, colors.Count > 0 ? colors.Peek() : Color.White, sizes.Count > 0 ? sizes.Peek() : 1f);
                // Reuses a known style when there is one: in a label that is not bold,
                // "a<b>b</b>c" gives the styles 0, 1, 0, with no third entry for c.
                current = IndexOf(styles, style);
                at += tag.Length;
                continue;
            }
            plain.Append(text[at]);
            styleOfChar.Add(current);
            at++;
        }
        return plain.ToString();
    }

    private static ushort IndexOf(List<TextStyle> styles, TextStyle style)
    {
        for (var i = 0; i < styles.Count; i++)
            if (styles[i] == style) return (ushort)i;
        styles.Add(style);
        return (ushort)(styles.Count - 1);
    }

    /// <summary>
    /// Builds a tag that carries no value and returns true, so the caller can fill its out
    /// parameter and return in one expression.
    /// </summary>
    private static bool Found(RichTextTagKind kind, bool closing, int length, out RichTextTag tag)
    {
        tag = new RichTextTag(kind, closing, default, 0f, length);
        return true;
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        // A leading '#' commits to hex: a bad hex value is not tried as a name.
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value.ToString(), out color);
        // Names match in any letter case. Color.Clear marks an unknown name, so a name added here
        // must not map to it.
        color = value.ToString().ToLowerInvariant() switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            "orange" => new Color(1f, 0.5f, 0f),
            "purple" => new Color(0.63f, 0.13f, 0.94f),
            _ => Color.Clear,
        };
        return color != Color.Clear;
    }
}
