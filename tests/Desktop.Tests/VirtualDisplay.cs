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
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1080x1920x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            var process = Process.Start(info)!;
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !process.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!process.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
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
