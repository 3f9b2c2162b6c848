using System.Text.Json;

namespace CakeCarousel.Desktop.Tests;

/// <summary>
/// Two copies of the game on one data folder: the second start says so in one line and ends with
/// exit 6, reading and writing nothing of the folder, and the running copy's progress is the one
/// kept. A copy that was killed does not block the next start. Real processes throughout.
/// </summary>
public sealed class SecondStartTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private const string Title = "Cake Carousel";

    private readonly VirtualDisplay m_Display;
    private readonly string m_Data = Directory.CreateTempSubdirectory("cc-second-start-").FullName;
    private readonly string m_Elsewhere = Directory.CreateTempSubdirectory("cc-second-start-out-").FullName;

    public SecondStartTests(VirtualDisplay display) => m_Display = display;

    private string PreferencesPath => Path.Combine(m_Data, "preferences.json");

    [Fact]
    public void A_second_headless_start_on_the_folder_ends_with_exit_6_and_the_first_keeps_its_progress()
    {
        var firstState = Path.Combine(m_Elsewhere, "first.json");
        using var first = GameProcess.Launch(null, null, "--headless", "--autoplay", "--seed", "3", "--data-dir", m_Data, "--state-out", firstState);
        WaitFor(first, "a level won and saved by the first copy", () => StoredInt("MaxUnlockedLevel") >= 1);

        var secondState = Path.Combine(m_Elsewhere, "second.json");
        using var second = GameProcess.Launch(null, null, "--headless", "--autoplay", "--frames", "3000", "--data-dir", m_Data, "--state-out", secondState);
        var (code, output) = second.Finish();

        Assert.True(code == 6, $"exit {code}: {output}");
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"Cake Carousel is already running with the data folder {m_Data} (without a window).", line);
        Assert.False(File.Exists(secondState), "the second start wrote a state");
        // (A preferences.json.tmp may come and go: the first copy's own saves.)
        Assert.DoesNotContain(Directory.GetFiles(m_Data), f => Path.GetFileName(f).StartsWith("preferences.json.corrupt-", StringComparison.Ordinal));

        // The first copy plays on and ends as it would alone: what it saved is what it played.
        WaitFor(first, "a second level won by the first copy", () => StoredInt("MaxUnlockedLevel") >= 2);
        X11Client.Terminate(first.Process.Id);
        var (firstCode, firstOutput) = first.Finish(60_000);
        Assert.True(firstCode == 0, $"exit {firstCode}: {firstOutput}");
        using var state = JsonDocument.Parse(File.ReadAllText(firstState));
        Assert.Equal(state.RootElement.GetProperty("maxUnlockedLevel").GetInt32(), StoredInt("MaxUnlockedLevel"));
    }

    /// <summary>A folder whose path is too long for a socket's still answers the second start.</summary>
    [Fact]
    public void A_second_start_on_a_folder_with_a_long_path_reaches_the_running_copy()
    {
        var deep = Path.Combine(m_Data, new string('d', 60), new string('e', 60));
        using var first = GameProcess.Launch(null, null, "--headless", "--autoplay", "--data-dir", deep);
        WaitFor(first, "the first copy's first save", () => File.Exists(Path.Combine(deep, "preferences.json")));

        using var second = GameProcess.Launch(null, null, "--headless", "--frames", "5", "--data-dir", deep);
        var (code, output) = second.Finish();

        Assert.True(code == 6, $"exit {code}: {output}");
        Assert.Equal($"Cake Carousel is already running with the data folder {deep} (without a window).", Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void A_copy_that_was_killed_does_not_block_the_next_start()
    {
        using (var killed = GameProcess.Launch(null, null, "--headless", "--autoplay", "--data-dir", m_Data))
        {
            WaitFor(killed, "the first copy's progress saved", () => StoredInt("MaxUnlockedLevel") >= 1);
            X11Client.Signal(killed.Process.Id, 9);
            Assert.True(killed.Process.WaitForExit(60_000), "SIGKILL did not end the game");
        }

        var state = Path.Combine(m_Elsewhere, "next.json");
        using var next = GameProcess.Launch(null, null, "--headless", "--frames", "5", "--data-dir", m_Data, "--state-out", state);
        var (code, output) = next.Finish();
        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.DoesNotContain("already running", output, StringComparison.Ordinal);
        Assert.True(File.Exists(state));
    }

    [Fact]
    public void A_second_start_brings_the_running_window_to_the_front()
    {
        VirtualDisplay.SkipOrFail(m_Display.Unavailable);
        var display = m_Display.Display!;
        using var first = OpenWindow(display);
        Assert.False(X11Client.HasFocus(display, Title, takeAway: true), "the focus could not be taken from the window");

        using var second = GameProcess.Launch(display, null, "--size", "360x640", "--data-dir", m_Data);
        var (code, output) = second.Finish();

        Assert.True(code == 6, $"exit {code}: {output}");
        Assert.Equal($"Cake Carousel is already running with the data folder {m_Data}; its window is brought to the front.", Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        WaitFor(first, "the first copy's window to take the focus", () => X11Client.HasFocus(display, Title));
        Assert.True(X11Client.CloseWindow(display, Title));
        var (firstCode, firstOutput) = first.Finish(60_000);
        Assert.True(firstCode == 0, $"exit {firstCode}: {firstOutput}");
    }

    /// <summary>
    /// Starts the first copy and waits for its window and its socket. A start that the GL library
    /// fails (see <see cref="GameProcess.Run"/>) is tried again, twice at most.
    /// </summary>
    private GameProcess.Running OpenWindow(string display)
    {
        for (var attempt = 0; ; attempt++)
        {
            var game = GameProcess.Launch(display, null, "--size", "360x640", "--data-dir", m_Data);
            var deadline = DateTime.UtcNow.AddMinutes(2);
            while (!game.Process.HasExited && DateTime.UtcNow < deadline && !(X11Client.HasWindow(display, Title) && File.Exists(Path.Combine(m_Data, "running.sock")))) Thread.Sleep(50);
            if (!game.Process.HasExited && DateTime.UtcNow < deadline) return game;
            var result = game.Process.HasExited ? game.Finish() : (0, "no window in two minutes");
            game.Dispose();
            if (attempt == 2 || !GameProcess.FailedOpeningWindow(display, result)) Assert.Fail($"the window never opened (exit {result.Item1}): {result.Item2}");
        }
    }

    /// <summary>Waits until the condition holds while the game runs; a game that ends first, or a condition never met, fails the test with what was waited for.</summary>
    private static void WaitFor(GameProcess.Running game, string what, Func<bool> condition)
    {
        // Generous: a loaded machine plays a level headless in a few seconds, opens a window in ten.
        var deadline = DateTime.UtcNow.AddMinutes(2);
        while (!condition())
        {
            if (game.Process.HasExited) Assert.Fail($"the game ended (exit {game.Process.ExitCode}) before {what}: {game.Finish().Output}");
            if (DateTime.UtcNow > deadline) Assert.Fail($"waited two minutes for {what}");
            Thread.Sleep(50);
        }
    }

    /// <summary>A whole number as stored, or -1 while the file is not there yet.</summary>
    private int StoredInt(string key)
    {
        try
        {
            using var stored = JsonDocument.Parse(File.ReadAllText(PreferencesPath));
            return stored.RootElement.GetProperty("ints").TryGetProperty(key, out var value) ? value.GetInt32() : -1;
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            return -1;
        }
    }

    public void Dispose()
    {
        Directory.Delete(m_Data, recursive: true);
        Directory.Delete(m_Elsewhere, recursive: true);
    }
}
