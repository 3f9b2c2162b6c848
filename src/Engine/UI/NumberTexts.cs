using System.Globalization;

namespace CakeCarousel.Engine.UI;

/// <summary>
/// The texts of whole numbers one label shows again and again (coins counted up after every
/// level, points that come back level after level), each made once: a label given the same
/// string again has nothing to do, and no new string is made for it. Holds at most
/// <see cref="Capacity"/> numbers, then starts again.
/// </summary>
public sealed class NumberTexts
{
    public const int Capacity = 256;

    private readonly Dictionary<int, string> m_Texts = [];
    private readonly string m_Prefix;

    /// <param name="prefix">Written before every number, as in "+12".</param>
    public NumberTexts(string prefix = "")
    {
        ArgumentNullException.ThrowIfNull(prefix);
        m_Prefix = prefix;
    }

    public int Count => m_Texts.Count;

    /// <summary>The prefix and the number in invariant digits.</summary>
    public string Of(int value)
    {
        if (m_Texts.TryGetValue(value, out var text)) return text;
        if (m_Texts.Count >= Capacity) m_Texts.Clear();
        text = m_Prefix + value.ToString(CultureInfo.InvariantCulture);
        m_Texts[value] = text;
        return text;
    }
}
