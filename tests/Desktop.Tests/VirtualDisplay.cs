using System.Diagnostics;

namespace CakeCarousel.Desktop.Tests;

/// <summary>
/// The display the window tests draw on: the one set in DISPLAY, or an Xvfb started here on a
/// free display number. <see cref="Unavailable"/> says why there is none.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? m_Xvfb;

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
        // One search at a time in this process; the lock file tells other processes apart.
        lock (s_Search)
        {
            for (var n = 91; n < 160; n++)
            {
                // A lock left by a display that was killed names a process that is gone; Xvfb takes such a number over.
                if (InUse(n)) continue;
                var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { $":{n}", "-screen", "0", "1080x1920x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
                var started = DateTime.UtcNow.AddSeconds(-1);
                var process = Process.Start(info)!;
                process.ErrorDataReceived += static (_, _) => { };
                process.BeginErrorReadLine();
                process.BeginOutputReadLine();
                // Ready once the lock is ours and the socket is new (a dead server's may still lie there).
                var deadline = DateTime.UtcNow.AddSeconds(10);
                while (DateTime.UtcNow < deadline && !process.HasExited && !Ready(n, process.Id, started)) Thread.Sleep(50);
                if (!process.HasExited && Ready(n, process.Id, started))
                {
                    m_Xvfb = process;
                    Display = $":{n}";
                    return;
                }
                if (!process.HasExited) process.Kill();
                process.Dispose();
            }
        }
        Unavailable = "Xvfb did not start on any free display number.";
    }

    private static readonly object s_Search = new();

    private static bool Ready(int n, int pid, DateTime started)
    {
        var socket = $"/tmp/.X11-unix/X{n}";
        try
        {
            return File.Exists(socket) && File.GetLastWriteTimeUtc(socket) >= started
                && int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out var owner) && owner == pid;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>A display number is taken while its lock file names a running process (or cannot be read).</summary>
    private static bool InUse(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}") && !Directory.Exists("/proc");
        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid)) return true;
            return Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    public string? Display { get; }

    public string? Unavailable { get; }

    public void Dispose()
    {
        if (m_Xvfb == null) return;
        if (!m_Xvfb.HasExited) m_Xvfb.Kill();
        m_Xvfb.WaitForExit(5000);
        m_Xvfb.Dispose();
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
