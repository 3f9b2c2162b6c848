using System.Diagnostics;

namespace CakeCarousel.Desktop.Tests;

/// <summary>
/// The display the window tests draw on: the one set in DISPLAY, or an Xvfb started here on a
/// free display number. <see cref="Unavailable"/> says why there is none.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    /// <summary>
    /// One server starts or stops at a time in this process. Servers that start at the same moment can
    /// both take over the same stale lock file of a killed one and serve one display number twice; the
    /// first to end then takes the other's socket with it, and its clients find no display. A server
    /// that is ending has freed its number before it removes its socket file, so one starting meanwhile
    /// can take the number and lose its socket file to the ending one: the same display that does not
    /// answer.
    /// </summary>
    private static readonly Lock s_Starting = new();

    private readonly Process? m_Xvfb;
    private readonly Task<string>? m_Stdout;
    private volatile string? m_LastError;

    public VirtualDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        if (!OperatingSystem.IsLinux())
        {
            Unavailable = "DISPLAY is not set and virtual displays are only started on Linux.";
            return;
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            Unavailable = "DISPLAY is not set and Xvfb is not installed (apt-get install xvfb).";
            return;
        }
        // Xvfb picks a free display number itself and writes it to its standard output once it
        // listens (-displayfd), so two test classes starting servers at once never share one.
        var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // Large enough for a landscape window as well as a full-height portrait one.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "2048x2048x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        Process process;
        Task<string?> number;
        lock (s_Starting)
        {
            process = Process.Start(info)!;
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data != null) m_LastError = e.Data;
            };
            process.BeginErrorReadLine();
            number = process.StandardOutput.ReadLineAsync();
            number.Wait(TimeSpan.FromSeconds(15));
        }
        if (number.IsCompletedSuccessfully && int.TryParse(number.Result, out var n) && !process.HasExited)
        {
            // A window opened at once on a fresh server now and then fails in the GL library.
            Thread.Sleep(1000);
            m_Stdout = process.StandardOutput.ReadToEndAsync(); // keeps the pipe open and drained for the server's life
            m_Xvfb = process;
            Display = $":{n}";
            return;
        }
        if (!process.HasExited) process.Kill();
        process.Dispose();
        Unavailable = "Xvfb did not start.";
    }

    /// <summary>Set by CI, where a window test that cannot run is a failure rather than a skip.</summary>
    public const string RequiredVariable = "CAKE_CAROUSEL_REQUIRE_DISPLAY";

    public string? Display { get; }

    /// <summary>Skips the calling test when there is no display, or fails it where a display is required.</summary>
    public static void SkipOrFail(string? unavailable)
    {
        if (unavailable == null) return;
        if (Environment.GetEnvironmentVariable(RequiredVariable) == "1") Assert.Fail($"{unavailable} The window tests must run here ({RequiredVariable}=1).");
        Assert.Skip(unavailable);
    }

    public string? Unavailable { get; }

    /// <summary>Whether the server started here still runs, for a test's failure message.</summary>
    public string ServerState =>
        m_Xvfb == null ? $"display {Display} not started by the tests"
        : !m_Xvfb.HasExited ? $"Xvfb {Display} runs"
        : $"Xvfb {Display} ended with {m_Xvfb.ExitCode}: {m_LastError}";

    public void Dispose()
    {
        if (m_Xvfb == null) return;
        lock (s_Starting)
        {
            // Asked to end, the server takes its lock file and socket away; killed, it leaves both behind.
            if (!m_Xvfb.HasExited) X11Client.Signal(m_Xvfb.Id, 15);
            if (!m_Xvfb.WaitForExit(5000)) m_Xvfb.Kill();
            m_Xvfb.WaitForExit(5000);
        }
        m_Stdout?.Wait(1000);
        m_Xvfb.Dispose();
    }

    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
