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
        for (var n = 91; n < 160; n++)
        {
            if (!ClearIfStale(n)) continue;
            var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1080x1920x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            var process = Process.Start(info)!;
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !process.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            // Another run may have started a server on the same number a moment earlier; the lock says whose it is.
            if (!process.HasExited && File.Exists($"/tmp/.X11-unix/X{n}") && LockOwner(n) == process.Id)
            {
                m_Xvfb = process;
                Display = $":{n}";
                return;
            }
            if (!process.HasExited) process.Kill();
            process.Dispose();
        }
        Unavailable = "Xvfb did not start on any free display number.";
    }

    public string? Display { get; }

    public string? Unavailable { get; }

    public void Dispose()
    {
        if (m_Xvfb == null) return;
        if (!m_Xvfb.HasExited) m_Xvfb.Kill();
        m_Xvfb.WaitForExit(5000);
        m_Xvfb.Dispose();
        // A killed server cannot clean up after itself; leave the number free for the next run.
        ClearIfStale(int.Parse(Display![1..], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The process id written in display n's lock, or -1.</summary>
    private static int LockOwner(int n)
    {
        try
        {
            var text = File.ReadAllText($"/tmp/.X{n}-lock").Trim();
            return int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var pid) ? pid : -1;
        }
        catch (IOException)
        {
            return -1;
        }
    }

    /// <summary>
    /// True when display n is free: no lock, or the lock of a server that is no longer running
    /// (a killed server leaves its lock and socket behind; both are removed here).
    /// </summary>
    private static bool ClearIfStale(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        var socket = $"/tmp/.X11-unix/X{n}";
        if (File.Exists(lockFile))
        {
            string text;
            try
            {
                text = File.ReadAllText(lockFile).Trim();
            }
            catch (IOException)
            {
                return false;
            }
            if (!int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var pid) || Directory.Exists($"/proc/{pid}")) return false;
            try
            {
                File.Delete(lockFile);
                File.Delete(socket);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
            return true;
        }
        return !File.Exists(socket);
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
