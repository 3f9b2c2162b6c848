/*
 * Plays whole runs through GameCommandLine and judges them by exit code, error text and the JSON
 * state file, which is read once Run has returned. Runs that need a folder get a temporary one,
 * deleted in a finally block. The class belongs to the ProcessWideState collection, so xUnit does
 * not run it alongside that collection's other tests; this matters because one test changes an
 * environment variable that the whole process sees.
 */
using System.Text.Json;

namespace CakeCarousel.Game.Tests.Startup;

[Collection(nameof(ProcessWideState))]
public sealed class RunTests
{
    [Fact]
    public void A_headless_run_from_a_fresh_data_folder_reaches_the_main_scene_and_reports_it()
    {
        var dir = Directory.CreateTempSubdirectory("cake-run-").FullName;
        try
        {
            var statePath = Path.Combine(dir, "s.json");
            using var error = new StringWriter();
            // Two overrides go in, but the state is expected to list garlic_enabled alone.
            var code = GameCommandLine.Run(["--headless", "--frames", "300", "--state-out", statePath, "--data-dir", dir, "--set", "garlic_enabled=1", "--set", "disable_achievements=0"], TextWriter.Null, error);

            Assert.Equal(0, code);
            using var state = JsonDocument.Parse(File.ReadAllText(statePath));
            var root = state.RootElement;
            Assert.Equal("Complete", root.GetProperty("loaderStage").GetString());
            Assert.Equal(2, root.GetProperty("activeScene").GetInt32());
            Assert.Equal(34, root.GetProperty("cakeTypes").GetInt32());
            Assert.True(root.GetProperty("authoredLevels").GetInt32() >= 100);
            // GetRawText keeps the layout of the file, so spaces and line feeds are stripped
            // before the comparison.
            Assert.Equal("""{"garlic_enabled":1}""", root.GetProperty("overrides").GetRawText().Replace(" ", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_new_run_resumes_at_the_stored_level_with_the_stored_coins()
    {
        var dir = Directory.CreateTempSubdirectory("cake-resume-").FullName;
        try
        {
            // Every call shares one data folder, which is how the second run finds the progress of
            // the first. The state file is overwritten each time, so the values are returned as a
            // clone that does not depend on its JsonDocument.
            JsonElement Run(params string[] extra)
            {
                var statePath = Path.Combine(dir, "s.json");
                string[] args = ["--headless", "--seed", "3", "--state-out", statePath, "--data-dir", dir, .. extra];
                Assert.Equal(0, GameCommandLine.Run(args, TextWriter.Null, TextWriter.Null));
                return JsonDocument.Parse(File.ReadAllText(statePath)).RootElement.Clone();
            }

            var first = Run("--frames", "3000", "--autoplay");
            Assert.True(first.GetProperty("levelsCompleted").GetInt32() >= 2);
            // Runs without the autoplayer and only briefly, so the level and coins it reports are
            // the ones it loaded. levelsCompleted counts the current run and is therefore 0.
            var again = Run("--frames", "20");

            Assert.Equal(first.GetProperty("maxUnlockedLevel").GetInt32(), again.GetProperty("levelNumber").GetInt32());
            Assert.Equal(first.GetProperty("coins").GetInt32(), again.GetProperty("coins").GetInt32());
            Assert.Equal(0, again.GetProperty("levelsCompleted").GetInt32());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The first row lacks the '=', the second has one but no key before it.
    /// </summary>
    [Theory]
    [InlineData("--set", "garlic_enabled")]
    [InlineData("--set", "=1")]
    public void A_set_without_key_and_value_is_a_usage_error(string option, string value)
    {
        using var error = new StringWriter();
        Assert.Equal(GameCommandLine.UsageError, GameCommandLine.Run(["--headless", "--frames", "1", option, value], TextWriter.Null, error));
        Assert.Contains("--set expects key=value", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Broken_content_stops_the_start_with_one_line_and_exit_code_3()
    {
        var assets = Directory.CreateTempSubdirectory("cake-broken-").FullName;
        var data = Directory.CreateTempSubdirectory("cake-data-").FullName;
        // Null if the variable is unset; writing null back in the finally block clears it again.
        var before = Environment.GetEnvironmentVariable("CAKE_CAROUSEL_ASSETS");
        try
        {
            foreach (var f in Directory.GetFiles(Engine.Platform.ApplicationServices.FindAssets(), "*.json")) File.Copy(f, Path.Combine(assets, Path.GetFileName(f)));
            // An empty array is still valid JSON, so the start has to fail on the content check
            // and not on parsing.
            File.WriteAllText(Path.Combine(assets, "levels.json"), "[]");
            Environment.SetEnvironmentVariable("CAKE_CAROUSEL_ASSETS", assets);
            using var error = new StringWriter();

            Assert.Equal(GameLauncher.BrokenContent, GameCommandLine.Run(["--headless", "--frames", "5", "--data-dir", data], TextWriter.Null, error));
            // An exact match, not a fragment: nothing else may reach the error stream.
            Assert.Equal("levels.json: holds no levels" + Environment.NewLine, error.ToString());
        }
        finally
        {
            Environment.SetEnvironmentVariable("CAKE_CAROUSEL_ASSETS", before);
            Directory.Delete(assets, recursive: true);
            Directory.Delete(data, recursive: true);
        }
    }
}
