/*
 * Strips the markup from a label and records, for each character left, an index into a list of
 * distinct styles. One loop walks the text and hands what stands between angle brackets to
 * TryApplyTag, which changes only the bold depth and the colour and size stacks; the loop then
 * builds a style from them and finds or adds it with IndexOf. Both lists belong to the caller and
 * are emptied first. Nothing is kept between calls.
 */
using System.Globalization;
using System.Text;
using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Engine.Desktop.Text;

/// <summary>
/// Splits a label's text into plain characters and styles. Known tags: &lt;b&gt;, &lt;color=#RRGGBB[AA]&gt;
/// (or a colour name), &lt;size=N&gt; (canvas units at the label's own size, so auto-size scales it
/// along) or &lt;size=N%&gt;, their closing tags, and &lt;br&gt;. Anything else stays as text.
/// </summary>
internal static class RichText
{
    public static string Parse(string text, bool rich, bool bold, float fontSize, List<TextStyle> styles, List<ushort> styleOfChar)
    {
        styles.Clear();
        styleOfChar.Clear();
        var baseStyle = new TextStyle(bold, false, Color.White, 1f);
        styles.Add(baseStyle);
        // Text without tags comes back as the same string, with each character on index 0, the
        // base style added above.
        if (!rich || text.IndexOf('<') < 0)
        {
            for (var i = 0; i < text.Length; i++) styleOfChar.Add(0);
            return text;
        }

        var plain = new StringBuilder(text.Length);
        var boldDepth = 0;
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        ushort current = 0;
        var i2 = 0;
        while (i2 < text.Length)
        {
            var c = text[i2];
            if (c == '<')
            {
                var close = text.IndexOf('>', i2 + 1);
                // A refused tag falls through, so only its '<' becomes text and the scan resumes
                // one character on. A lone '<' before a b tag reaches to that tag's '>' and is
                // refused, yet the b tag itself still applies.
                if (close > i2 && TryApplyTag(text.AsSpan(i2 + 1, close - i2 - 1), fontSize, ref boldDepth, colors, sizes, out var lineBreak))
                {
                    if (lineBreak)
                    {
                        // The break is a character of its own and needs its own style entry, or
                        // the indices after it would slip by one.
                        plain.Append('\n');
                        styleOfChar.Add(current);
                    }
                    // The innermost open colour and size win and do not combine: 50% inside 200%
                    // gives 0.5, not 1. A label that is bold as a whole stays bold whatever its
                    // tags close.
                    var style = new TextStyle(bold || boldDepth > 0, colors.Count > 0, colors.Count > 0 ? colors.Peek() : Color.White, sizes.Count > 0 ? sizes.Peek() : 1f);
                    current = IndexOf(styles, style);
                    i2 = close + 1;
                    continue;
                }
            }
            plain.Append(c);
            styleOfChar.Add(current);
            i2++;
        }
        return plain.ToString();
    }

    private static ushort IndexOf(List<TextStyle> styles, TextStyle style)
    {
        // Equal styles share one index, so text that returns to an earlier style, or passes an
        // empty pair of tags, can stay in one run when shaped.
        for (var i = 0; i < styles.Count; i++)
            if (styles[i] == style) return (ushort)i;
        styles.Add(style);
        return (ushort)(styles.Count - 1);
    }

    private static bool TryApplyTag(ReadOnlySpan<char> tag, float fontSize, ref int boldDepth, Stack<Color> colors, Stack<float> sizes, out bool lineBreak)
    {
        lineBreak = false;
        tag = tag.Trim();
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { boldDepth++; return true; }
        // A closing tag with nothing open is still swallowed, without effect.
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { if (boldDepth > 0) boldDepth--; return true; }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { if (colors.Count > 0) colors.Pop(); return true; }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) { if (sizes.Count > 0) sizes.Pop(); return true; }
        if (tag.Equals("br", StringComparison.OrdinalIgnoreCase) || tag.Equals("br/", StringComparison.OrdinalIgnoreCase)) { lineBreak = true; return true; }

        var eq = tag.IndexOf('=');
        if (eq <= 0) return false;
        var name = tag[..eq].Trim();
        var value = tag[(eq + 1)..].Trim().Trim('"').Trim('\'');
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase) || name.Equals("colour", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(value, out var color)) return false;
            colors.Push(color);
            return true;
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            var percent = value.EndsWith('%');
            if (percent) value = value[..^1];
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || n <= 0f) return false;
            // Both forms end as a factor on the label's size: at font size 20, "30" and "150%"
            // each give 1.5. The floor keeps a zero font size from dividing by zero.
            sizes.Push(percent ? n / 100f : n / MathF.Max(fontSize, 0.01f));
            return true;
        }
        return false;
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value.ToString(), out color);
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
        // Clear stands for an unknown name, which makes the caller refuse the tag and leave it as
        // text.
        return color != Color.Clear;
    }
}
