/*
 * Runs the game's command line in-process with a language option and checks both outcomes. A known
 * id ends up in the state file, along with the list of texts that had no translation, while an
 * unknown id stops with a usage error that lists the accepted ids.
 */
using System.Text.Json;

namespace CakeCarousel.Game.Tests.Localisation;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(nameof(ProcessWideState))]
public sealed class LanguageOptionTests
{
    [Fact]
    public void A_run_in_a_language_reports_it_and_the_texts_it_lacked()
    {
        var dir = Directory.CreateTempSubdirectory("cake-lang-").FullName;
        try
        {
            var statePath = Path.Combine(dir, "s.json");
            using var error = new StringWriter();
            // The id goes in as capitals and is expected back as "tr", so its case must not
            // matter.
            Assert.Equal(0, GameCommandLine.Run(["--headless", "--frames", "300", "--language", "TR", "--state-out", statePath, "--data-dir", dir], TextWriter.Null, error));
            using var state = JsonDocument.Parse(File.ReadAllText(statePath));
            Assert.Equal("tr", state.RootElement.GetProperty("language").GetString());
            // The kind is checked first because GetArrayLength throws on anything but an array.
            Assert.Equal(JsonValueKind.Array, state.RootElement.GetProperty("missingTranslations").ValueKind);
            Assert.Equal(0, state.RootElement.GetProperty("missingTranslations").GetArrayLength());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void An_unknown_language_is_a_usage_error_that_names_the_languages()
    {
        using var error = new StringWriter();
        Assert.Equal(GameCommandLine.UsageError, GameCommandLine.Run(["--headless", "--frames", "1", "--language", "xx"], TextWriter.Null, error));
        Assert.Contains("--language wants one of en, zh, zhtc, es, fr, it, pl, pt, ru, tr, de, ar, not 'xx'.", error.ToString(), StringComparison.Ordinal);
    }
}
