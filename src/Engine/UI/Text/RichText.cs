using System.Globalization;
using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Engine.UI.Text;

/// <summary>
/// Reads the tags of the labels' rich text: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt; and
/// &lt;size=N&gt; with their closing tags. Anything else between angle brackets is plain text.
/// </summary>
public static class RichText
{
    /// <summary>Reads a tag starting at text[index] ('&lt;'); false when there is none there.</summary>
    public static bool TryReadTag(string text, int index, out RichTextTag tag)
    {
        tag = default;
        if (index >= text.Length || text[index] != '<') return false;
        var end = text.IndexOf('>', index + 1);
        if (end < 0) return false;
        var body = text.AsSpan(index + 1, end - index - 1);
        var closing = body.Length > 0 && body[0] == '/';
        if (closing) body = body[1..];
        var length = end - index + 1;
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            tag = new RichTextTag(RichTextTagKind.Bold, closing, default, 0f, length);
            return true;
        }
        if (body.Equals("i", StringComparison.OrdinalIgnoreCase))
        {
            tag = new RichTextTag(RichTextTagKind.Italic, closing, default, 0f, length);
            return true;
        }
        if (StartsWithName(body, "color"))
        {
            if (closing && body.Length == 5)
            {
                tag = new RichTextTag(RichTextTagKind.Color, true, default, 0f, length);
                return true;
            }
            if (!closing && body.Length > 6 && body[5] == '=' && TryParseColor(body[6..], out var color))
            {
                tag = new RichTextTag(RichTextTagKind.Color, false, color, 0f, length);
                return true;
            }
            return false;
        }
        if (StartsWithName(body, "size"))
        {
            if (closing && body.Length == 4)
            {
                tag = new RichTextTag(RichTextTagKind.Size, true, default, 0f, length);
                return true;
            }
            if (!closing && body.Length > 5 && body[4] == '='
                && float.TryParse(body[5..].Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0f)
            {
                tag = new RichTextTag(RichTextTagKind.Size, false, default, size, length);
                return true;
            }
        }
        return false;
    }

    /// <summary>The text without its tags (allocates; for tools and tests, not per frame).</summary>
    public static string Strip(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var sb = new System.Text.StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '<' && TryReadTag(text, i, out var tag))
            {
                i += tag.Length - 1;
                continue;
            }
            sb.Append(text[i]);
        }
        return sb.ToString();
    }

    private static bool StartsWithName(ReadOnlySpan<char> body, string name) =>
        body.Length >= name.Length && body[..name.Length].Equals(name, StringComparison.OrdinalIgnoreCase);

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        value = value.Trim('"');
        color = Color.White;
        if (value.Length is not (7 or 9) || value[0] != '#') return false;
        if (!uint.TryParse(value[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        if (value.Length == 7) v = (v << 8) | 0xFF;
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
