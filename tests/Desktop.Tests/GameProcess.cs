using System.Diagnostics;

namespace CakeCarousel.Desktop.Tests;

/// <summary>Runs the built game (dotnet CakeCarousel.dll) and collects what it printed.</summary>
public static class GameProcess
{
    /// <summary>
    /// Runs the game to its end. On a heavily loaded machine the GL library now and then fails to
    /// bring up its context: the window is refused (exit 4), or the window library crashes in its
    /// GL set-up before a frame is drawn (SIGSEGV). Such a run is tried again, twice at most, a
    /// moment later; a third failure stands.
    /// </summary>
    public static (int ExitCode, string Output) Run(string? display, params string[] args)
    {
        for (var attempt = 0; ; attempt++)
        {
            using var game = Launch(display, null, args);
            var result = game.Finish();
            if (attempt == 2 || !FailedOpeningWindow(display, result)) return result;
            Thread.Sleep(1000);
        }
    }

    /// <summary>Time for the runtime, the window and the first scene to come up on a loaded machine.</summary>
    public static readonly TimeSpan StartAllowance = TimeSpan.FromSeconds(60);

    /// <summary>The fewest frames a second a run is allowed: a software renderer on a machine busy with eight builds draws about 10.</summary>
    public const double SlowestFrameRate = 5;

    /// <summary>How long a run of <paramref name="frames"/> frames may take before it counts as hung: it grows with the frames it must draw.</summary>
    public static TimeSpan LimitFor(int frames) => StartAllowance + TimeSpan.FromSeconds(frames / SlowestFrameRate);

    /// <summary>The frames a run is told to draw (--frames N), when it is.</summary>
    public static int? FramesOf(IReadOnlyList<string> args)
    {
        for (var i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == "--frames" && int.TryParse(args[i + 1], out var n)) return n;
        }
        return null;
    }

    /// <summary>The failure described at <see cref="Run"/>.</summary>
    public static bool FailedOpeningWindow(string? display, (int ExitCode, string Output) result) =>
        display != null
        && ((result.ExitCode == 139 && !result.Output.Contains("Saved a picture", StringComparison.Ordinal))
            || (result.ExitCode == 4 && result.Output.Contains("The display refused to open a window", StringComparison.Ordinal)));

    /// <summary>Starts the game on a display (none: DISPLAY unset), with extra environment variables (null removes one).</summary>
    public static Running Launch(string? display, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var info = StartInfo(args);
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        return new Running(Process.Start(info)!, FramesOf(args));
    }

    /// <summary>Starts the built game and leaves it running; its output is read and dropped.</summary>
    public static Process Start(string? display, params string[] args)
    {
        var info = StartInfo(args);
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        var process = Process.Start(info)!;
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// The built game with its arguments. A shell gives its background jobs Ctrl+C ignored, nohup
    /// ignores the hang-up, and a child keeps an ignored signal: a test runner started either way
    /// would start games that shrug off SIGINT or SIGHUP, which a player's game in a terminal never
    /// does. Where coreutils' env can, the game is started with every signal at its default, as a
    /// terminal's foreground program has them.
    /// </summary>
    private static ProcessStartInfo StartInfo(string[] args)
    {
        var info = new ProcessStartInfo(OperatingSystem.IsLinux() && File.Exists(EnvPath) ? EnvPath : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        if (info.FileName == EnvPath)
        {
            info.ArgumentList.Add("--default-signal");
            info.ArgumentList.Add("dotnet");
        }
        info.ArgumentList.Add(FindGame());
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    private const string EnvPath = "/usr/bin/env";

    private static string FindGame()
    {
        // The game is built beside the tests, since they reference it.
        var beside = Path.Combine(AppContext.BaseDirectory, "CakeCarousel.dll");
        if (File.Exists(beside) && File.Exists(Path.Combine(AppContext.BaseDirectory, "CakeCarousel.runtimeconfig.json"))) return beside;
        throw new FileNotFoundException($"CakeCarousel.dll with its runtime configuration was not found in {AppContext.BaseDirectory}.");
    }

    /// <summary>A game process under way; <see cref="Finish()"/> waits for its end.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Task<string> m_Stdout;
        private readonly Task<string> m_Stderr;
        private readonly int? m_Frames;

        public Running(Process process, int? frames = null)
        {
            Process = process;
            m_Frames = frames;
            m_Stdout = process.StandardOutput.ReadToEndAsync();
            m_Stderr = process.StandardError.ReadToEndAsync();
        }

        public Process Process { get; }

        /// <summary>
        /// Waits for the end of a run that ends by itself: one given --frames may take
        /// <see cref="LimitFor"/> its frames; one without them, the time to start.
        /// </summary>
        public (int ExitCode, string Output) Finish() =>
            Finish(LimitFor(m_Frames ?? 0), m_Frames is { } n ? $"its {n} frames, at {SlowestFrameRate} a second at the least, after {StartAllowance.TotalSeconds} s to start" : $"its start ({StartAllowance.TotalSeconds} s)");

        /// <summary>Waits for an end that was asked for (a signal, the close button): <paramref name="awaited"/> says what should have ended it.</summary>
        public (int ExitCode, string Output) Finish(int timeoutMs, string awaited = "the end asked for") => Finish(TimeSpan.FromMilliseconds(timeoutMs), awaited);

        private (int ExitCode, string Output) Finish(TimeSpan limit, string awaited)
        {
            if (!Process.WaitForExit(limit))
            {
                Process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The game did not end within {limit.TotalSeconds:0} s, the time allowed for {awaited}.");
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
