using System.Text.Json;

namespace CakeCarousel.Game.Tests.CommandLine;

/// <summary>Whole runs from the command line: the autoplayer answers the continue offers of the house advertising.</summary>
public sealed class OfferRunTests
{
    private static JsonElement Run(params string[] extra)
    {
        var dir = Directory.CreateTempSubdirectory("cake-offers-").FullName;
        try
        {
            var statePath = Path.Combine(dir, "s.json");
            string[] args = ["--headless", "--seed", "3", "--frames", "6000", "--level", "5", "--state-out", statePath, "--data-dir", dir, .. extra];
            Assert.Equal(0, GameCommandLine.Run(args, TextWriter.Null, TextWriter.Null));
            return JsonDocument.Parse(File.ReadAllText(statePath)).RootElement.Clone();
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static int Event(JsonElement state, string name) =>
        state.GetProperty("analyticsEvents").TryGetProperty(name, out var n) ? n.GetInt32() : 0;

    [Theory]
    [InlineData("take")]
    [InlineData("decline")]
    public void The_autoplayer_takes_or_lets_run_out_every_continue_it_is_offered(string offers)
    {
        var state = Run("--autoplay", "--autoplay-miss", "0.4", "--autoplay-offers", offers, "--ads", "house");
        var offered = state.GetProperty("continuesOffered").GetInt32();
        var taken = state.GetProperty("continuesTaken").GetInt32();

        Assert.True(offered >= 2, $"only {offered} offers");
        if (offers == "take") Assert.InRange(taken, offered - 1, offered); // the last may still be showing
        else Assert.Equal(0, taken);
        Assert.Equal(taken, state.GetProperty("rewardedAdsShown").GetInt32());
        Assert.Equal(taken, Event(state, "AdsContinueUsed"));
        Assert.Equal(taken, Event(state, "moad_rewarded"));
        Assert.Equal(0, state.GetProperty("interstitialsShown").GetInt32()); // the house has none
        Assert.Equal(0, state.GetProperty("levelsSkipped").GetInt32());
        Assert.True(Event(state, "LevelEnded") >= state.GetProperty("crashes").GetInt32());
    }

    [Fact]
    public void As_configured_no_continue_is_ever_offered()
    {
        var state = Run("--autoplay", "--autoplay-miss", "0.4", "--autoplay-offers", "take");
        Assert.True(state.GetProperty("crashes").GetInt32() > 0);
        Assert.Equal(0, state.GetProperty("continuesOffered").GetInt32());
        Assert.Equal(0, state.GetProperty("rewardedAdsShown").GetInt32());
    }

    [Theory]
    [InlineData("--ads", "network", "--ads wants one of debug, none, house")]
    [InlineData("--autoplay-offers", "maybe", "--autoplay-offers wants take or decline")]
    public void A_bad_choice_is_a_usage_error_that_names_the_choices(string option, string value, string message)
    {
        var error = new StringWriter();
        Assert.Equal(GameCommandLine.UsageError, GameCommandLine.Run(["--headless", "--frames", "1", option, value], TextWriter.Null, error));
        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
    }
}
