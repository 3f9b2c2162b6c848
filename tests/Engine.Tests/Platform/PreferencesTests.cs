using System.Diagnostics;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Engine.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "cc-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferencesTests() => Directory.CreateDirectory(m_Dir);

    private string FilePath => Path.Combine(m_Dir, "preferences.json");

    [Fact]
    public void Values_survive_a_save_and_a_reload_and_a_key_holds_one_kind()
    {
        var store = new JsonFilePreferenceStore(FilePath);
        store.SetInt("UC1", 42);
        store.SetFloat("volume", 0.25f);
        store.SetString("name", "Zażółć 蛋糕");
        store.SetString("volume", "loud"); // replaces the float
        Assert.True(store.Save());

        var again = new JsonFilePreferenceStore(FilePath);
        Assert.Equal(42, again.GetInt("UC1"));
        Assert.Equal("Zażółć 蛋糕", again.GetString("name"));
        Assert.Equal("loud", again.GetString("volume"));
        Assert.Equal(7f, again.GetFloat("volume", 7f));
        Assert.False(again.HasKey("missing"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"a\": \"seven\"}}")]
    [InlineData("")]
    public void A_corrupt_file_is_set_aside_with_one_warning_and_the_game_starts_empty(string contents)
    {
        File.WriteAllText(FilePath, contents);
        var log = new CapturingLogSink();
        using var host = new GameHost(new GameHostOptions { LogSink = log, DataPath = m_Dir });

        Assert.False(host.Preferences.HasKey("a"));
        Assert.Single(log.Warnings);
        Assert.Contains(FilePath, log.Warnings.Single());
        Assert.Single(Directory.GetFiles(m_Dir, "preferences.json.corrupt-*"));
        Assert.True(host.Preferences.Save());
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void A_save_killed_half_way_never_loses_the_previous_state()
    {
        var saver = Path.Combine(AppContext.BaseDirectory, "PreferencesSaver.dll");
        Assert.True(File.Exists(saver), $"the saver program is missing at {saver}");
        var random = new Random(7);
        var lastSeen = 0;
        for (var round = 0; round < 12; round++)
        {
            using (var child = StartSaver(saver))
            {
                Assert.Equal("ready", child.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(5, 60));
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }

            var log = new CapturingLogSink();
            using var host = new GameHost(new GameHostOptions { LogSink = log, DataPath = m_Dir });
            var counter = host.Preferences.GetInt("counter");
            Assert.Empty(log.Warnings);
            Assert.True(counter >= lastSeen, $"round {round}: counter went back from {lastSeen} to {counter}");
            if (counter > 0) Assert.Equal(new string('x', 200_000) + counter, host.Preferences.GetString("blob"));
            lastSeen = counter;
        }
        Assert.True(lastSeen > 0, "the saver never finished a save");
    }

    private Process StartSaver(string saver)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(saver);
        info.ArgumentList.Add(FilePath);
        return Process.Start(info)!;
    }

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
