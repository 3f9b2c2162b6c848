using System.Text.RegularExpressions;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Tests.Localisation;

/// <summary>
/// The game speaks to the player in one voice per language: in French and Russian the familiar
/// form ("Appuie pour jouer", "Нажми, чтобы играть"), never the polite one beside it.
/// </summary>
public sealed partial class FormOfAddressTests
{
    /// <summary>"vous", "votre", "vos", or a verb in the polite second person ("Appuyez", "remesurez"); "chez" and "assez" are no verbs.</summary>
    [GeneratedRegex(@"\b(vous|votre|vos)\b|\b(?!chez\b|assez\b)\w+ez\b", RegexOptions.IgnoreCase)]
    private static partial Regex PoliteFrench();

    /// <summary>"вы" and its cases, "ваш" and its forms, or a polite imperative ("Нажмите", "Нажимайте", "измерьте").</summary>
    [GeneratedRegex(@"(?<!\w)(вы|вас|вам|вами|ваш\w*)(?!\w)|\w+(ите|айте|яйте|ьте)(?!\w)", RegexOptions.IgnoreCase)]
    private static partial Regex PoliteRussian();

    public static TheoryData<string> Languages => new() { "fr", "ru" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_speaks_to_the_player_familiarly(string language)
    {
        var lines = new ApplicationServices(AppContext.BaseDirectory).ReadTextResource(TranslationManager.ResourceName)!.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        var column = Array.IndexOf(lines[0].Split(';'), language);
        Assert.True(column > 0, $"no column for {language}");
        var polite = language == "fr" ? PoliteFrench() : PoliteRussian();
        var found = lines.Skip(1).Select(l => l.Split(';')).Where(f => f.Length > column && polite.IsMatch(f[column]))
            .Select(f => $"\"{f[0]}\": \"{f[column]}\"").ToList();
        Assert.True(found.Count == 0, $"{language} addresses the player politely in:\n" + string.Join("\n", found));
    }
}
