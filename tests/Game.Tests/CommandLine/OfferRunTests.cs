/*
 * Plays whole games in-process through GameCommandLine.Run and judges them by the counters in the
 * JSON state written at the end. Run adds the shared arguments and returns the parsed state, and
 * Event reads one analytics counter out of it. The tests then hold counters against each other, so
 * that continues, rewarded cards and their events must agree. The usage error test calls the
 * command line directly, because it needs the exit code and the error text instead of a state.
 */
using System.Text.Json;

namespace CakeCarousel.Game.Tests.CommandLine;

/// <summary>Whole runs from the command line: the autoplayer answers the offers that the house advertising makes possible.</summary>
public sealed class OfferRunTests
{
    /// <summary>
    /// The seed, start level and frame count are the same for each call, so runs differ only by the
    /// extra options. State and data share a new temporary directory, which keeps saved progress
    /// from one run out of the next.
    /// </summary>
    private static JsonElement Run(params string[] extra)
    {
        var dir = Directory.CreateTempSubdirectory("cake-offers-").FullName;
        try
        {
            var statePath = Path.Combine(dir, "s.json");
            string[] args = ["--headless", "--seed", "3", "--frames", "8000", "--level", "5", "--state-out", statePath, "--data-dir", dir, .. extra];
            Assert.Equal(0, GameCommandLine.Run(args, TextWriter.Null, TextWriter.Null));
            // The file is read into memory and Clone frees the element from its document, so the
            // result outlives the directory deleted below.
            return JsonDocument.Parse(File.ReadAllText(statePath)).RootElement.Clone();
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// An event that never happened has no entry and counts as 0. The analyticsEvents object itself
    /// must be there, or GetProperty throws.
    /// </summary>
    private static int Event(JsonElement state, string name) =>
        state.GetProperty("analyticsEvents").TryGetProperty(name, out var n) ? n.GetInt32() : 0;

    [Theory]
    [InlineData("take")]
    [InlineData("decline")]
    public void The_autoplayer_takes_or_lets_go_every_offer_it_is_shown_and_plays_on(string offers)
    {
        var state = Run("--autoplay", "--autoplay-miss", "0.3", "--autoplay-offers", offers, "--ads", "house");
        var offered = state.GetProperty("continuesOffered").GetInt32();
        var taken = state.GetProperty("continuesTaken").GetInt32();
        var rewarded = state.GetProperty("rewardedAdsShown").GetInt32();

        // Without real offers the zeros expected of the declining run would prove nothing.
        Assert.True(offered >= 2, $"only {offered} continue offers");
        Assert.True(state.GetProperty("levelsCompleted").GetInt32() >= 2, "the reward offers after a level held the game");
        if (offers == "take")
        {
            Assert.InRange(taken, offered - 1, offered); // the last may still be showing
            Assert.True(rewarded > taken, "no reward after a level was taken"); // a continue or a reward, each paid by one card
            // With 3 continues taken and 5 cards shown, 2 cards are left over, and the doubled
            // cakes and doubled coins must add up to those 2.
            Assert.Equal(rewarded - taken, Event(state, "AdsDoubledCake") + Event(state, "AdsDoubledCoins")); // every paid card after a level paid out
        }
        else
        {
            Assert.Equal(0, taken);
            Assert.Equal(0, rewarded);
        }
        Assert.Equal(taken, Event(state, "AdsContinueUsed"));
        Assert.Equal(rewarded, Event(state, "moad_rewarded"));
        Assert.Equal(0, state.GetProperty("interstitialsShown").GetInt32()); // the house has none
        Assert.Equal(0, state.GetProperty("levelsSkipped").GetInt32());
        Assert.True(Event(state, "LevelEnded") >= state.GetProperty("crashes").GetInt32());
    }

    [Fact]
    public void As_configured_no_continue_is_ever_offered()
    {
        var state = Run("--autoplay", "--autoplay-miss", "0.4", "--autoplay-offers", "take");
        // No --ads option is passed here. A crash is needed first, so that the zero offers below
        // are not just a run without an occasion for one.
        Assert.True(state.GetProperty("crashes").GetInt32() > 0);
        Assert.Equal(0, state.GetProperty("continuesOffered").GetInt32());
        Assert.Equal(0, state.GetProperty("rewardedAdsShown").GetInt32());
    }

    [Theory]
    [InlineData("--ads", "network", "--ads wants one of debug, none, house")]
    [InlineData("--autoplay-offers", "maybe", "--autoplay-offers wants take or decline")]
    public void A_bad_choice_is_a_usage_error_that_names_the_choices(string option, string value, string message)
    {
        using var error = new StringWriter();
        Assert.Equal(GameCommandLine.UsageError, GameCommandLine.Run(["--headless", "--frames", "1", option, value], TextWriter.Null, error));
        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
    }
}
