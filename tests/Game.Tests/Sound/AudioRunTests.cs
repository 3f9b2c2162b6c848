/*
 * Plays the game twice from the command line with the same seed and data folder, and compares the
 * sound figures in the state each run writes. Between the runs the sound and music switches are
 * stored as off in the preference file, so the second run has to pick them up from disk.
 */
using System.Text.Json;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Tests.Sound;

public sealed class AudioRunTests
{
    [Fact]
    public void A_run_reports_its_sounds_and_music_and_switches_stored_off_hold_in_the_next_run()
    {
        var dir = Directory.CreateTempSubdirectory("cake-audio-").FullName;
        try
        {
            JsonElement Run()
            {
                var statePath = Path.Combine(dir, "s.json");
                string[] args = ["--headless", "--seed", "2", "--frames", "900", "--autoplay", "--state-out", statePath, "--data-dir", dir];
                Assert.Equal(0, GameCommandLine.Run(args, TextWriter.Null, TextWriter.Null));
                // Clone makes the element independent of its JsonDocument, so it can be handed out
                // of this function.
                return JsonDocument.Parse(File.ReadAllText(statePath)).RootElement.Clone();
            }

            var first = Run();
            Assert.True(first.GetProperty("soundsPlayed").GetInt32() >= first.GetProperty("piecesLanded").GetInt32());
            Assert.True(first.GetProperty("piecesLanded").GetInt32() > 0);
            Assert.True(first.GetProperty("musicPlaying").GetBoolean());
            Assert.False(first.GetProperty("paused").GetBoolean());

            // The second run finds these values only because the file lies in its data folder
            // under this name and is saved before the run starts.
            var prefs = new JsonFilePreferenceStore(Path.Combine(dir, "preferences.json"));
            prefs.SetInt(AudioManager.SoundEnabledKey, 0);
            prefs.SetInt(AudioManager.MusicEnabledKey, 0);
            prefs.Save();

            var second = Run();
            // Pieces must have landed again, or a count of zero sounds would prove nothing.
            Assert.True(second.GetProperty("piecesLanded").GetInt32() > 0);
            Assert.Equal(0, second.GetProperty("soundsPlayed").GetInt32());
            Assert.False(second.GetProperty("musicPlaying").GetBoolean());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
