using System.Globalization;

namespace CakeCarousel.Engine.Platform;

/// <summary>Names and values quoted in a message, cut to a length a reader takes in at a glance (a key ten megabytes long is not printed whole).</summary>
public static class MessageText
{
    /// <summary>The longest quoted text shown whole.</summary>
    public const int MaxLength = 60;

    /// <summary>The text itself when short, else its beginning, an ellipsis and how long it was.</summary>
    public static string Cut(string? text)
    {
        if (text == null) return "";
        if (text.Length <= MaxLength) return text;
        // Never between the two halves of a character outside the basic plane.
        var end = char.IsHighSurrogate(text[MaxLength - 1]) ? MaxLength - 1 : MaxLength;
        return string.Create(CultureInfo.InvariantCulture, $"{text.AsSpan(0, end)}… ({text.Length} characters)");
    }
}
