using System.Diagnostics;

namespace CakeCarousel.Desktop.Tests;

/// <summary>Runs the built game (dotnet CakeCarousel.dll) and collects what it printed.</summary>
public static class GameProcess
{
    /// <summary>
    /// Runs the game to its end. On a heavily loaded machine the GL library now and then fails to
    /// bring up its context and the window library crashes opening the window (SIGSEGV in its GL
    /// set-up, before a frame is drawn); such a run is tried once more, and a second crash stands.
    /// </summary>
    public static (int ExitCode, string Output) Run(string? display, params string[] args)
    {
        using (var first = Start(display, null, args))
        {
            var result = first.Finish();
            if (!CrashedOpeningWindow(display, result)) return result;
        }
        using var again = Start(display, null, args);
        return again.Finish();
    }

    /// <summary>The crash described at <see cref="Run"/>: a windowed run killed by SIGSEGV.</summary>
    public static bool CrashedOpeningWindow(string? display, (int ExitCode, string Output) result) =>
        display != null && result.ExitCode == 139 && !result.Output.Contains("Saved a picture", StringComparison.Ordinal);

    /// <summary>Starts the game on a display (none: DISPLAY unset), with extra environment variables (null removes one).</summary>
    public static Running Start(string? display, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var dll = FindGame();
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        return new Running(Process.Start(info)!);
    }

    private static string FindGame()
    {
        // The game is built beside the tests, since they reference it.
        var beside = Path.Combine(AppContext.BaseDirectory, "CakeCarousel.dll");
        if (File.Exists(beside) && File.Exists(Path.Combine(AppContext.BaseDirectory, "CakeCarousel.runtimeconfig.json"))) return beside;
        throw new FileNotFoundException($"CakeCarousel.dll with its runtime configuration was not found in {AppContext.BaseDirectory}.");
    }

    /// <summary>A game process under way; <see cref="Finish"/> waits for its end.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Task<string> m_Stdout;
        private readonly Task<string> m_Stderr;

        public Running(Process process)
        {
            Process = process;
            m_Stdout = process.StandardOutput.ReadToEndAsync();
            m_Stderr = process.StandardError.ReadToEndAsync();
        }

        public Process Process { get; }

        public (int ExitCode, string Output) Finish(int timeoutMs = 120_000)
        {
            if (!Process.WaitForExit(timeoutMs))
            {
                Process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The game did not end within {timeoutMs / 1000} seconds.");
            }
            return (Process.ExitCode, m_Stdout.Result + m_Stderr.Result);
        }

        public void Dispose()
        {
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.Dispose();
        }
    }
}
