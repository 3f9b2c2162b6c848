using System.Text.Json;

namespace CakeCarousel.Desktop.Tests;

/// <summary>
/// The signals that end a game from outside (the terminal closed, Ctrl+C, a service manager's
/// SIGTERM) end it as quitting does, with the exit save; a second signal on the heels of the first
/// waits for that save instead of cutting it short. A real headless game in its own process.
/// </summary>
public sealed class ExitSignalTests : IDisposable
{
    private const int Hangup = 1;
    private const int Interrupt = 2;
    private const int Terminate = 15;

    private readonly string m_Data = Directory.CreateTempSubdirectory("cc-exit-signals-").FullName;

    /// <summary>The signals sent, one after the other, and the pause between two in milliseconds.</summary>
    public static TheoryData<int[], int> Sequences => new()
    {
        { [Hangup], 0 },
        { [Interrupt, Interrupt], 20 },
        { [Terminate, Interrupt], 20 },
        { [Hangup, Interrupt, Interrupt], 0 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Signals_end_the_game_with_its_progress_and_state_saved(int[] signals, int pauseMs)
    {
        var state = Path.Combine(m_Data, "state.json");
        using var game = LaunchWithSignalsAtDefault("--headless", "--autoplay", "--seed", "5", "--data-dir", m_Data, "--state-out", state);
        var deadline = DateTime.UtcNow.AddMinutes(2);
        while (StoredInt("MaxUnlockedLevel") < 1)
        {
            if (game.Process.HasExited) Assert.Fail($"the game ended (exit {game.Process.ExitCode}) before it won a level: {game.Finish().Output}");
            if (DateTime.UtcNow > deadline) Assert.Fail("waited two minutes for a level won and saved");
            Thread.Sleep(50);
        }

        for (var i = 0; i < signals.Length; i++)
        {
            if (i > 0 && pauseMs > 0) Thread.Sleep(pauseMs);
            X11Client.Signal(game.Process.Id, signals[i]);
        }
        var (code, output) = game.Finish(60_000);

        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.True(File.Exists(state), "no state written: " + output);
        using var written = JsonDocument.Parse(File.ReadAllText(state));
        Assert.Equal(written.RootElement.GetProperty("maxUnlockedLevel").GetInt32(), StoredInt("MaxUnlockedLevel"));
        Assert.Equal(written.RootElement.GetProperty("coins").GetInt32(), StoredCoins());
    }

    /// <summary>
    /// Starts the headless game with the three signals at their default handling. A test run from a
    /// background job of a script has SIGINT ignored (as the shell does for its background jobs),
    /// and an ignored signal stays ignored in every process started below: the game would never
    /// hear the Ctrl+C sent here.
    /// </summary>
    private static GameProcess.Running LaunchWithSignalsAtDefault(params string[] args)
    {
        var info = new System.Diagnostics.ProcessStartInfo("env") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "--default-signal=HUP,INT,TERM", "dotnet", Path.Combine(AppContext.BaseDirectory, "CakeCarousel.dll") }) info.ArgumentList.Add(a);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        return new GameProcess.Running(System.Diagnostics.Process.Start(info)!);
    }

    /// <summary>A whole number as stored, or -1 while the file is not there yet.</summary>
    private int StoredInt(string key)
    {
        try
        {
            using var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(m_Data, "preferences.json")));
            return stored.RootElement.GetProperty("ints").TryGetProperty(key, out var value) ? value.GetInt32() : -1;
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            return -1;
        }
    }

    private int StoredCoins() => StoredInt(Game.Data.PlayerProgress.PrefsIdForCoins) ^ Game.Data.PlayerProgress.HashingVal;

    public void Dispose() => Directory.Delete(m_Data, recursive: true);
}
