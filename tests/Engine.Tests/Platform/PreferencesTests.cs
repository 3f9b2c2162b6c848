using System.Diagnostics;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Engine.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("cc-prefs-").FullName;

    private string FilePath => Path.Combine(m_Dir, "preferences.json");

    [Fact]
    public void Values_survive_a_save_and_a_reload_and_a_key_holds_one_kind()
    {
        var store = new JsonFilePreferenceStore(FilePath);
        store.SetInt("UC1", 42);
        store.SetFloat("volume", 0.25f);
        store.SetString("name", "Zażółć 蛋糕");
        // A key lives under one kind at a time: after this, GetFloat("volume", 7f) finds no float
        // and returns its default, 7.
        store.SetString("volume", "loud"); // replaces the float
        Assert.True(store.Save());

        // A second store has to read the file, so the checks below cannot be met from the first
        // one's memory.
        var again = new JsonFilePreferenceStore(FilePath);
        Assert.Equal(42, again.GetInt("UC1"));
        Assert.Equal("Zażółć 蛋糕", again.GetString("name"));
        Assert.Equal("loud", again.GetString("volume"));
        Assert.Equal(7f, again.GetFloat("volume", 7f));
        Assert.False(again.HasKey("missing"));
    }

    /// <summary>
    /// Three ways to be unusable: broken syntax, valid JSON whose root is not an object, and an
    /// empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_corrupt_file_is_set_aside_with_one_warning_and_the_game_starts_empty(string contents)
    {
        File.WriteAllText(FilePath, contents);
        var log = new CapturingLogSink();
        using var host = new GameHost(new GameHostOptions { LogSink = log, DataPath = m_Dir });

        Assert.False(host.Preferences.HasKey("a"));
        Assert.Single(log.Warnings);
        Assert.Contains(FilePath, log.Warnings.Single(), StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(m_Dir, "preferences.json.corrupt-*"));
        // With the bad file moved away, the original name is free and saving works again in the
        // same run.
        Assert.True(host.Preferences.Save());
        Assert.True(File.Exists(FilePath));
    }

    /// <summary>
    /// A fragment without its enclosing braces, so that cases can add further entries beside it
    /// inside "ints".
    /// </summary>
    private const string Kept = "\"MaxUnlockedLevel\": 12, \"UC1\": 345";

    /// <summary>
    /// File, the probe key and what it reads as (null: dropped), the warnings, and whether the file
    /// as read is kept beside it before the first save: whatever was dropped or changed on reading.
    /// </summary>
    public static TheoryData<string, string, object?, int, bool> ReadableFiles => new()
    {
        // A byte-order mark, a NaN written as text, a null section: nothing lost.
        { "\uFEFF{\"ints\": {" + Kept + "}}", "UC1", 345, 0, false },
        { "{\"ints\": {" + Kept + "}, \"floats\": {\"volume\": \"NaN\"}, \"strings\": null}", "volume", float.NaN, 0, false },
        // Values that read as their kind without doubt: a whole number or a number written as text, a number under the texts.
        { "{\"ints\": {" + Kept + ", \"level\": \"27\"}}", "level", 27, 0, false },
        { "{\"ints\": {" + Kept + ", \"level\": \"-3\"}}", "level", -3, 0, false },
        { "{\"ints\": {" + Kept + "}, \"floats\": {\"volume\": \"0.5\"}}", "volume", 0.5f, 0, false },
        { "{\"ints\": {" + Kept + "}, \"strings\": {\"name\": 7}}", "name", "7", 0, false },
        // Beyond the range: the nearest end, said, and the file kept as read.
        { "{\"ints\": {" + Kept + ", \"level\": 2147483648}}", "level", int.MaxValue, 1, true },
        { "{\"ints\": {" + Kept + ", \"level\": \"-99999999999\"}}", "level", int.MinValue, 1, true },
        { "{\"ints\": {" + Kept + "}, \"floats\": {\"volume\": 1e39}}", "volume", float.MaxValue, 1, true },
        // Of the wrong kind: dropped, each named, and the file kept as read.
        { "{\"ints\": {" + Kept + ", \"a\": \"seven\"}}", "a", null, 1, true },
        { "{\"ints\": {" + Kept + ", \"half\": 2.5, \"on\": true}, \"floats\": {\"volume\": \"loud\"}}", "half", null, 3, true },
        { "{\"ints\": {" + Kept + "}, \"floats\": [1, 2], \"extra\": {}}", "extra", null, 2, true },
        // A key given twice: the last one wins, said, and the first one kept in the copy.
        { "{\"ints\": {\"UC1\": 1, " + Kept + "}}", "UC1", 345, 1, true },
    };

    /// <summary>A file that can still be read keeps the player's level and coins, whatever else is wrong in it, and loses nothing in silence.</summary>
    [Theory]
    [MemberData(nameof(ReadableFiles))]
    public void A_readable_file_keeps_what_it_can_and_is_kept_as_read_before_a_save_drops_anything(string contents, string key, object? reads, int warnings, bool kept)
    {
        File.WriteAllText(FilePath, contents); // the first case carries a byte-order mark
        var asRead = File.ReadAllBytes(FilePath);
        var log = new CapturingLogSink();
        using var host = new GameHost(new GameHostOptions { LogSink = log, DataPath = m_Dir });
        var prefs = host.Preferences;

        Assert.Equal(12, prefs.GetInt("MaxUnlockedLevel"));
        Assert.Equal(345, prefs.GetInt("UC1"));
        switch (reads)
        {
            case null: Assert.False(prefs.HasKey(key)); break;
            case int i: Assert.Equal(i, prefs.GetInt(key)); break;
            case float f: Assert.Equal(f, prefs.GetFloat(key)); break;
            case string t: Assert.Equal(t, prefs.GetString(key)); break;
        }
        Assert.True(log.Warnings.Count() == warnings, string.Join("\n", log.Warnings));
        if (warnings > 0) Assert.Contains(log.Warnings, w => w.Contains($"\"{key}\"", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(m_Dir, "*.corrupt-*")); // nothing moved while nothing is written

        // The first save keeps the file as read beside it; later saves add no other copy.
        prefs.SetInt("UC1", 346);
        Assert.True(prefs.Save());
        prefs.SaveSoon();
        Assert.True(prefs.Save());
        var copies = Directory.GetFiles(m_Dir, "preferences.json.corrupt-*");
        if (kept) Assert.Equal(asRead, File.ReadAllBytes(Assert.Single(copies)));
        else Assert.Empty(copies);
        Assert.Equal(kept ? warnings + 1 : warnings, log.Warnings.Count());
        using var again = new GameHost(new GameHostOptions { LogSink = new CapturingLogSink(), DataPath = m_Dir });
        Assert.Equal(346, again.Preferences.GetInt("UC1"));
        Assert.Equal(12, again.Preferences.GetInt("MaxUnlockedLevel"));
    }

    [Fact]
    public void A_huge_key_or_value_is_cut_to_a_readable_length_in_its_warning()
    {
        var huge = new string('k', 10_000_000);
        File.WriteAllText(FilePath, "{\"ints\": {\"" + huge + "\": \"" + huge + "\"}, \"" + huge + "\": {}}");
        var log = new CapturingLogSink();
        using var host = new GameHost(new GameHostOptions { LogSink = log, DataPath = m_Dir });

        Assert.Equal(2, log.Warnings.Count());
        Assert.All(log.Warnings, said => Assert.True(said.Length < 400, $"a warning of {said.Length} characters"));
        Assert.All(log.Warnings, said => Assert.Contains("… (10000000 characters)", said, StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_the_game_may_not_read_is_neither_moved_nor_overwritten_and_saving_is_off_with_one_warning()
    {
        const string contents = "{\"ints\": {" + Kept + "}}";
        File.WriteAllText(FilePath, contents);
        var log = new CapturingLogSink();
        using var host = new GameHost(new GameHostOptions { LogSink = log, Preferences = new MemoryPreferenceStore() });
        // The second argument replaces the file read, so denied access can be played out without
        // changing permissions, which would not stop root.
        var store = new JsonFilePreferenceStore(FilePath, path => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied."));

        // Changes a coin count that the file holds as 345, so an overwrite would show in the
        // comparison of contents below.
        store.SetInt("UC1", 0);
        Assert.False(store.Save());
        Assert.False(store.Save());
        Assert.NotNull(store.SaveProblem);
        Assert.Equal(contents, File.ReadAllText(FilePath));
        // One file in the folder means that neither a set-aside copy nor a temporary file was left
        // behind.
        Assert.Single(Directory.GetFiles(m_Dir));
        Assert.Single(log.Lines);
        Assert.Contains("saves no progress", log.Warnings.Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void Files_set_aside_within_one_second_each_keep_a_name_of_their_own()
    {
        var log = new CapturingLogSink();
        for (var i = 0; i < 3; i++)
        {
            // Each round writes different text, so a set-aside file that replaced an earlier one
            // would show in the contents as well as in the count.
            File.WriteAllText(FilePath, "{ broken " + i);
            using var host = new GameHost(new GameHostOptions { LogSink = log, DataPath = m_Dir });
        }
        var aside = Directory.GetFiles(m_Dir, "preferences.json.corrupt-*");
        Assert.Equal(3, aside.Length);
        // Sorted because GetFiles promises no order.
        Assert.Equal(["{ broken 0", "{ broken 1", "{ broken 2"], aside.Select(File.ReadAllText).Order());
    }

    /// <summary>A save that fails says so once per run, truthfully about what the file still holds, and the store reports the problem until a save succeeds.</summary>
    [Theory]
    [InlineData(false, "no progress has been saved yet")]
    [InlineData(true, "the file keeps the progress saved before this run")]
    public void A_failing_save_is_reported_once_and_truthfully(bool savedBefore, string said)
    {
        var folder = Path.Combine(m_Dir, "data");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "preferences.json");
        // Has to be written before the store is built, since the store's message depends on
        // whether it found earlier progress.
        if (savedBefore) File.WriteAllText(path, "{\"ints\": {" + Kept + "}}");
        var log = new CapturingLogSink();
        using var host = new GameHost(new GameHostOptions { LogSink = log, Preferences = new MemoryPreferenceStore() });
        var store = new JsonFilePreferenceStore(path);
        // A folder where the temporary file belongs makes every save fail, even for root.
        Directory.CreateDirectory(path + ".tmp");

        // Four failed saves, yet Single below allows one error: repeats return false without
        // logging again.
        for (var i = 0; i < 4; i++)
        {
            store.SetInt("UC1", i);
            Assert.False(store.Save());
        }
        Assert.Contains(said, log.Errors.Single(), StringComparison.Ordinal);
        Assert.NotNull(store.SaveProblem);

        // Once the obstacle is gone the same store can save, and that success clears SaveProblem.
        Directory.Delete(path + ".tmp");
        Assert.True(store.Save());
        Assert.Null(store.SaveProblem);
    }

    /// <summary>
    /// Saves written beside the game land in the order asked for, a save on the game's thread comes
    /// after them, the host's end waits for them, and a failure among them is reported once on the
    /// game's thread like any other.
    /// </summary>
    [Fact]
    public void Saves_beside_the_game_keep_their_order_and_report_a_failure_on_the_game_s_thread()
    {
        var log = new CapturingLogSink();
        var store = new JsonFilePreferenceStore(FilePath);
        // Reads through a new store, so it sees what is on disk and not the pending values; -1
        // stands for no saved value.
        int Saved() => new JsonFilePreferenceStore(FilePath).GetInt("UC1", -1);
        using (var host = new GameHost(new GameHostOptions { LogSink = log, Preferences = store }))
        {
            for (var i = 0; i < 20; i++)
            {
                store.SetInt("UC1", i);
                store.SaveSoon();
            }
            store.SetInt("UC1", 99); // asked for no save
            store.Flush();
            // 19 and not 99: SaveSoon saves the values as they were when it was called, so a later
            // SetInt without a save stays out of the file.
            Assert.Equal(19, Saved());

            store.SaveSoon();
            store.SetInt("UC1", 100);
            // The queued save holds 99 and this one 100. Save has to come after the queue, or the
            // older value would land last.
            Assert.True(store.Save());
            Assert.Equal(100, Saved());

            // A folder where the temporary file belongs makes every save fail.
            Directory.CreateDirectory(FilePath + ".tmp");
            store.SetInt("UC1", 5);
            store.SaveSoon();
            store.SaveSoon();
            // The queued failures are looked at only after Flush, which waits for the writes and
            // brings their outcome to this thread.
            store.Flush();
            Assert.NotNull(store.SaveProblem);
            Assert.Contains("the file keeps what this run saved last", log.Errors.Single(), StringComparison.Ordinal);
            Assert.Equal(100, Saved());

            Directory.Delete(FilePath + ".tmp");
            store.SetInt("UC1", 6);
            // No Flush follows on purpose: leaving the using block disposes the host, and that
            // must finish the queued save before 6 is read below.
            store.SaveSoon();
        }
        Assert.Null(store.SaveProblem);
        Assert.Equal(6, Saved());
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_save_killed_half_way_never_loses_the_previous_state()
    {
        // The saver is a separate program expected beside the test assembly; a real process is
        // needed because it gets killed in the middle of its work.
        var saver = Path.Combine(AppContext.BaseDirectory, "PreferencesSaver.dll");
        Assert.True(File.Exists(saver), $"the saver program is missing at {saver}");
        var random = new Random(7);
        var lastSeen = 0;
        for (var round = 0; round < 12; round++)
        {
            using (var child = StartSaver(saver))
            {
                // Waiting for this line keeps the kill from landing during the runtime's start-up,
                // before any saving. The delay after it is 5 to 59 ms, as Next leaves out its
                // upper bound.
                Assert.Equal("ready", child.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(5, 60));
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }

            var log = new CapturingLogSink();
            using var host = new GameHost(new GameHostOptions { LogSink = log, DataPath = m_Dir });
            var counter = host.Preferences.GetInt("counter");
            Assert.Empty(log.Warnings);
            // Equal is allowed, since a kill may come before the round's first save completes;
            // going backwards would mean that a finished save was lost.
            Assert.True(counter >= lastSeen, $"round {round}: counter went back from {lastSeen} to {counter}");
            // The blob ends in the counter it was saved with, so a file that was cut short or
            // mixed from two saves would not match.
            if (counter > 0) Assert.Equal(new string('x', 200_000) + counter, host.Preferences.GetString("blob"));
            lastSeen = counter;
        }
        // Without this, twelve rounds that all stayed at 0 would pass and prove nothing.
        Assert.True(lastSeen > 0, "the saver never finished a save");
    }

    private Process StartSaver(string saver)
    {
        // Redirecting the output requires UseShellExecute to be off; ArgumentList takes care of
        // quoting paths that contain spaces.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(saver);
        info.ArgumentList.Add(FilePath);
        return Process.Start(info)!;
    }

    /// <summary>
    /// xUnit calls this after each test case. An IOException, such as from a file still in use,
    /// leaves the folder behind but does not fail the test.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(m_Dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
