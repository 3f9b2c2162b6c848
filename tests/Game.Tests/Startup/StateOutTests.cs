using System.Text.Json;

namespace CakeCarousel.Game.Tests.Startup;

/// <summary>The state file's counters are there from the first frame, 0 until something is counted; a key whose absence means something keeps its meaning.</summary>
public sealed class StateOutTests
{
    /// <summary>The counters of the state file, as tools and tests read them.</summary>
    private static readonly string[] s_Counters =
    [
        "piecesFired", "piecesLanded", "crashes", "subLevelsCompleted", "soundsPlayed", "coinAnimations", "emojiShown", "presentsOpened",
        "levelsCompleted", "failures", "continuesOffered", "continuesTaken", "levelsSkipped", "bakeryBoxesOpened",
        "rewardedAdsShown", "interstitialsShown", "achievementsCompleted", "dailyPayouts",
    ];

    /// <summary>Frames run, and whether nothing can have been counted yet (the level is not up before the loader ends).</summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(300, false)]
    public void Every_counter_is_in_the_state_from_the_first_frame(int frames, bool nothingYet)
    {
        var dir = Directory.CreateTempSubdirectory("cake-state-out-").FullName;
        try
        {
            var path = Path.Combine(dir, "state.json");
            Assert.Equal(0, GameCommandLine.Run(["--headless", "--frames", $"{frames}", "--state-out", path, "--data-dir", dir], TextWriter.Null, TextWriter.Null));
            using var state = JsonDocument.Parse(File.ReadAllText(path));
            var root = state.RootElement;

            foreach (var counter in s_Counters)
            {
                Assert.True(root.TryGetProperty(counter, out var value), $"no \"{counter}\" after {frames} frames");
                if (nothingYet) Assert.Equal(0, value.GetInt32());
                else Assert.True(value.GetInt32() >= 0);
            }
            Assert.Equal(JsonValueKind.Object, root.GetProperty("analyticsEvents").ValueKind);
            if (frames == 0) Assert.Empty(root.GetProperty("analyticsEvents").EnumerateObject());
            // Absent until a crash is measured: nothing crashed.
            Assert.False(root.TryGetProperty("lastCrashTimingMs", out _));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
