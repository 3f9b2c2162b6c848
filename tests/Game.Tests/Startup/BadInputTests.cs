/*
 * Drives the command line in-process with faulty input and compares its exit code, its error text
 * and the level left in the stored preferences. Each test case gets its own instance, so the
 * constructor lays out a fresh data folder and a fresh copy of the real assets, and Dispose
 * deletes both. Option cases pass their arguments straight to Run; content and translation cases
 * first damage the copy, then go through AssertBrokenContent, which redirects the assets variable
 * for one run and puts it back.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Tests.Startup;

/// <summary>
/// Bad options, content and tunables: each gives one clear line and the right exit code, and the
/// progress stored before the run is still there afterwards. (The display cases and window sizes
/// need a real window library and live in the desktop tests.) The content cases point the assets
/// variable at a broken copy, which every host in the process would see, so these run alone.
/// </summary>
[Collection(nameof(ProcessWideState))]
public sealed class BadInputTests : IDisposable
{
    /// <summary>
    /// Written before each run and read back after it, so a store that was reset or overwritten
    /// shows up as another number or a missing key.
    /// </summary>
    private const int StoredLevel = 12;

    private readonly string m_Data = Directory.CreateTempSubdirectory("cake-bad-data-").FullName;
    private readonly string m_Assets = Directory.CreateTempSubdirectory("cake-bad-assets-").FullName;

    public BadInputTests()
    {
        // The doubled braces are literal ones in the interpolated string: the file holds an "ints"
        // object with the level key set to 12.
        File.WriteAllText(Path.Combine(m_Data, "preferences.json"), $"{{\"ints\": {{\"{LevelManager.MaxUnlockedLevelKey}\": {StoredLevel}}}}}");
        // Starting from the real files means each case differs from playable content only by its
        // own damage, so the reported line can be tied to that damage.
        foreach (var f in Directory.GetFiles(ApplicationServices.FindAssets(), "*.json")) File.Copy(f, Path.Combine(m_Assets, Path.GetFileName(f)));
        File.Copy(Path.Combine(ApplicationServices.FindAssets(), "Translations.csv"), Path.Combine(m_Assets, "Translations.csv"));
    }

    /// <summary>
    /// Each row holds a label for failure messages, the arguments, the exit code and a fragment of
    /// the expected line. Code 2 goes with a malformed option and 5 with a state file that cannot
    /// be written. Code 0 goes with values that are reported and then passed over, such as a
    /// tunable outside its range, where the default stays in force.
    /// </summary>
    public static TheoryData<string, string[], int, string> Options => new()
    {
        { "an empty data folder", ["--data-dir", ""], 2, "--data-dir needs a path" },
        { "an empty state file", ["--state-out", " "], 2, "--state-out needs a path" },
        { "a miss rate that is not a number", ["--autoplay-miss", "NaN"], 2, "--autoplay-miss must lie between 0 and 1" },
        { "a press before the first frame", ["--press-at", "-5"], 2, "--press-at must not be negative" },
        { "a state file that cannot be written", ["--state-out", "/nonexistent-folder/deeper/s.json"], 5, "Could not write the state to /nonexistent-folder/deeper/s.json" },
        { "a level beyond the ladder", ["--level", "99999"], 0, "--level 99999 lies beyond the ladder" },
        { "a flying speed of 0", ["--set", "flying_speed=0"], 0, "\"flying_speed\" from the local overrides is 0, outside 0.25 to 2; the default stays" },
        { "a negative flying speed", ["--set", "flying_speed=-3"], 0, "\"flying_speed\" from the local overrides is -3, outside" },
        { "a huge flying speed", ["--set", "flying_speed=1e30"], 0, "\"flying_speed\" from the local overrides is 1e30, outside" },
        { "a dish that never turns", ["--set", "rotation_speed=0"], 0, "\"rotation_speed\" from the local overrides is 0, outside" },
        { "a negative timer", ["--set", "cake_switch_time=-1"], 0, "\"cake_switch_time\" from the local overrides is -1, outside" },
    };

    [Theory]
    [MemberData(nameof(Options))]
    public void A_bad_option_or_tunable_gives_one_line_and_its_exit_code(string what, string[] args, int code, string line)
    {
        var (exit, output) = Run(args);

        Assert.True(exit == code, $"{what}: exit {exit}, printed:\n{output}");
        // Only exit code 2 is followed by the usage text, so only then may further lines appear.
        AssertOneLine(output, line, usage: code == 2);
        Assert.Equal(StoredLevel, StoredMaxLevel());
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_reported_once_however_many_saves_fail()
    {
        // An ordinary file stands where a folder is needed. No folder can be created beneath it,
        // whatever rights the test runs with, so every save fails.
        var blocker = Path.Combine(m_Data, "a-file");
        File.WriteAllText(blocker, "");
        var state = Path.Combine(m_Data, "state.json");
        // The state file goes to the writable data folder, so its own write succeeds and it can
        // report on the failed saves.
        var (exit, output) = Run("--data-dir", Path.Combine(blocker, "data"), "--autoplay", "--frames", "3000", "--state-out", state);

        Assert.Equal(0, exit);
        AssertOneLine(output, "no progress has been saved yet", usage: false);
        using var written = JsonDocument.Parse(File.ReadAllText(state));
        // Without at least two completed levels there might have been only one failed save, and a
        // single line of output would not show that repeats are suppressed.
        Assert.True(written.RootElement.GetProperty("levelsCompleted").GetInt32() >= 2, "fewer than two saves were tried");
        Assert.False(written.RootElement.GetProperty("progressSaved").GetBoolean());
    }

    /// <summary>
    /// Each row names a file, the changes to make in it as path=value pairs separated by |, and a
    /// fragment of the expected line. A cake size n stands for 1/n of a cake, or 16/n sixteenths.
    /// Sub-level 0 has three fixed quarters and a flying one, 12 + 4 = 16. Four fixed quarters make
    /// 16 + 4 = 20, and a flying eighth makes 12 + 2 = 14.
    /// </summary>
    public static TheoryData<string, string, string, string> Content => new()
    {
        { "a scene index no scene has", "loader.json", "$.mainSceneIndex=7", "loader.json: loader: MainSceneIndex is 7; the scenes it may name are 1 (late loader) and 2 (game)" },
        { "the loader loading itself", "loader.json", "$.lateLoaderSceneIndex=0", "loader.json: loader: LateLoaderSceneIndex is 0" },
        { "more than one cake", "sublevels.json", "$.subLevels[0].cakeSizes=[4,4,4,4]|$.subLevels[0].cakeRotations=[0,90,180,270]", "sublevels.json: sub-level 0 (q01-QQQq): CakeSizes and FlyingCakeSizes make 20 sixteenths of a cake" },
        { "less than one cake", "sublevels.json", "$.subLevels[0].flyingCakeSizes=[8]", "make 14 sixteenths of a cake" },
        { "a dish spinning without end", "levels.json", "$[0].rotationModifier=1e38", "levels.json: level 0: RotationModifier is 1E+38; it must lie between -10 and 10" },
        { "a piece that never moves", "difficulties.json", "$[0].cakeFlyingSpeed=0", "difficulties.json: difficulty 0 (easy): CakeFlyingSpeed must be above 0 and at most 15" },
        { "a piece that jumps over the cake", "difficulties.json", "$[0].cakeFlyingSpeed=1e9", "CakeFlyingSpeed must be above 0 and at most 15" },
        { "a dish curve beyond reason", "dishes.json", "$[0].rotationCurve[0][1]=1e30", "its value lies between -10 and 10" },
    };

    [Theory]
    [MemberData(nameof(Content))]
    public void Content_that_cannot_be_played_stops_the_start_with_one_line_and_exit_3(string what, string file, string changes, string line)
    {
        var path = Path.Combine(m_Assets, file);
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        foreach (var change in changes.Split('|'))
        {
            // Cuts at the first equals sign and parses the rest as JSON, so a value may be a
            // number such as 1e38 or a whole array.
            var (target, value) = (change[..change.IndexOf('=', StringComparison.Ordinal)], JsonNode.Parse(change[(change.IndexOf('=', StringComparison.Ordinal) + 1)..]));
            Set(root, target, value);
        }
        File.WriteAllText(path, root.ToJsonString());

        AssertBrokenContent(m_Assets, what, line);
    }

    /// <summary>What is done to the translation table (or the assets folder), and the line that says so.</summary>
    public static TheoryData<string, string> Translations => new()
    {
        { "no table", "Translations.csv: cannot be read: Could not find file" },
        { "an empty table", "Translations.csv: line 1: is empty; it must name the languages, en;zh;" },
        { "a folder in its place", "Translations.csv: cannot be read: Access to the path" },
        { "no Polish column", "Translations.csv: line 1: no column for the language \"pl\"; the header is \"en;zh;zhtc;es;fr;it;pt;ru;tr;de;ar\"" },
        { "a ; in a German text", "Translations.csv: line 3 (\"Tap to play\"), field 13: beyond the 12 columns of the header; a text may not hold a ;" },
        { "a line one field short", "Translations.csv: line 2 (\"Cake Carousel\"), field 12 (ar): missing; the line has 11 of the header's 12 fields" },
        { "an assets folder that is not there", "(named by CAKE_CAROUSEL_ASSETS) does not exist" },
    };

    /// <summary>
    /// The label also selects the damage in the switch below, so the two spellings must match. A
    /// label without a case of its own falls through to the default, which tests a missing assets
    /// folder.
    /// </summary>
    [Theory]
    [MemberData(nameof(Translations))]
    public void A_translation_table_or_assets_folder_that_cannot_be_used_stops_the_start_with_one_line_and_exit_3(string what, string line)
    {
        var table = Path.Combine(m_Assets, "Translations.csv");
        var lines = File.ReadAllLines(Path.Combine(ApplicationServices.FindAssets(), "Translations.csv"));
        var assets = m_Assets;
        switch (what)
        {
            case "no table":
                File.Delete(table);
                break;
            case "an empty table":
                File.WriteAllText(table, "");
                break;
            case "a folder in its place":
                File.Delete(table);
                // The path now exists but is a folder, which fails differently from a missing
                // file: access is refused instead of the file not being found.
                Directory.CreateDirectory(table);
                break;
            case "no Polish column":
                // Drops index 6 from every line, header included. The columns run en, zh, zhtc,
                // es, fr, it, pl, so this removes Polish and keeps all lines equally long.
                File.WriteAllLines(table, lines.Select(l => string.Join(';', l.Split(';').Where((_, i) => i != 6))));
                break;
            case "a ; in a German text":
                File.WriteAllLines(table, lines.Select((l, i) => i == 2 ? l.Replace("Tippe zum Spielen", "Tippe; zum Spielen", StringComparison.Ordinal) : l));
                break;
            case "a line one field short":
                File.WriteAllLines(table, lines.Select((l, i) => i == 1 ? l[..l.LastIndexOf(';')] : l));
                break;
            default:
                assets = Path.Combine(m_Assets, "nowhere");
                // The full message contains the random temporary path, so it can only be put
                // together here and not in the data row.
                line = $"The assets folder {assets} {line}";
                break;
        }

        AssertBrokenContent(assets, what, line);
    }

    /// <summary>A start on these assets ends with exit 3 and the one line that names the fault, and the stored progress stays.</summary>
    private void AssertBrokenContent(string assets, string what, string line)
    {
        // The variable applies to the whole process, so the finally block restores it even when an
        // assertion fails; otherwise later cases would look for their assets in the damaged copy.
        // A null here means it was unset, and setting null unsets it again.
        var before = Environment.GetEnvironmentVariable(ApplicationServices.AssetsVariable);
        try
        {
            Environment.SetEnvironmentVariable(ApplicationServices.AssetsVariable, assets);
            var (exit, output) = Run();
            Assert.True(exit == 3, $"{what}: exit {exit}, printed:\n{output}");
            AssertOneLine(output, line, usage: false);
        }
        finally
        {
            Environment.SetEnvironmentVariable(ApplicationServices.AssetsVariable, before);
        }
        Assert.Equal(StoredLevel, StoredMaxLevel());
    }

    /// <summary>
    /// Fills in what a case leaves out: no window, 30 frames and the prepared data folder. An
    /// option the case passes itself is not added a second time, so an empty --data-dir really
    /// reaches the parser. Normal output is discarded and only the error text is returned.
    /// </summary>
    private (int Code, string Output) Run(params string[] args)
    {
        using var error = new StringWriter();
        var all = new List<string> { "--headless" };
        if (!args.Contains("--frames")) all.AddRange(["--frames", "30"]);
        if (!args.Contains("--data-dir")) all.AddRange(["--data-dir", m_Data]);
        all.AddRange(args);
        var code = GameCommandLine.Run([.. all], TextWriter.Null, error);
        return (code, error.ToString());
    }

    private static void AssertOneLine(string output, string expected, bool usage)
    {
        // Stack trace lines start this way, so an exception dumped to the user fails the test even
        // if the right message is there too.
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
        // A usage error prints its line and then the usage; everything else prints only its line.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Machines without an audio device print an extra line about it, which is ignored. Outside
        // the usage case exactly one other line must remain; none or two fail.
        var first = usage ? lines[0] : Assert.Single(lines, l => !l.Contains("No sound card", StringComparison.Ordinal));
        Assert.Contains(expected, first, StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads the file anew instead of asking the game, so it sees what is really on disk. A missing
    /// key throws and fails the test as well.
    /// </summary>
    private int StoredMaxLevel()
    {
        using var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(m_Data, "preferences.json")));
        return stored.RootElement.GetProperty("ints").GetProperty(LevelManager.MaxUnlockedLevelKey).GetInt32();
    }

    /// <summary>Sets a value at a small path: $.a.b, $[0].c, $.d[1][2].</summary>
    private static void Set(JsonNode root, string path, JsonNode? value)
    {
        // Names become strings and indices become ints: $[0].rotationCurve[0][1] turns into 0,
        // "rotationCurve", 0, 1.
        var steps = new List<object>();
        foreach (var part in path.TrimStart('$').Split('.', StringSplitOptions.RemoveEmptyEntries))
        {
            // For a part such as [0] the name is empty and only its indices are added.
            var name = part.Contains('[', StringComparison.Ordinal) ? part[..part.IndexOf('[', StringComparison.Ordinal)] : part;
            if (name.Length > 0) steps.Add(name);
            foreach (var index in part[name.Length..].Split(['[', ']'], StringSplitOptions.RemoveEmptyEntries)) steps.Add(int.Parse(index, System.Globalization.CultureInfo.InvariantCulture));
        }
        var node = root;
        // Stops one step short, because a value is replaced through the array or object that holds
        // it. A missing step on the way makes the walk fail, but a misspelt last name would
        // quietly add a new property.
        for (var i = 0; i < steps.Count - 1; i++) node = steps[i] is int n ? node[n]! : node[(string)steps[i]]!;
        if (steps[^1] is int last) node[last] = value;
        else node[(string)steps[^1]] = value;
    }

    public void Dispose()
    {
        Directory.Delete(m_Data, recursive: true);
        Directory.Delete(m_Assets, recursive: true);
    }
}
