using System.Diagnostics;

namespace CakeCarousel.Desktop.Tests;

/// <summary>Runs the built game (dotnet CakeCarousel.dll) and collects what it printed.</summary>
public static class GameProcess
{
    public static (int ExitCode, string Output) Run(string? display, params string[] args)
    {
        var dll = FindGame();
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;

        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not end within two minutes.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Starts the built game and leaves it running; its output is read and dropped.</summary>
    public static Process Start(string? display, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(FindGame());
        foreach (var a in args) info.ArgumentList.Add(a);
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

    private static string FindGame()
    {
        // The game is built beside the tests, since they reference it.
        var beside = Path.Combine(AppContext.BaseDirectory, "CakeCarousel.dll");
        if (File.Exists(beside) && File.Exists(Path.Combine(AppContext.BaseDirectory, "CakeCarousel.runtimeconfig.json"))) return beside;
        throw new FileNotFoundException($"CakeCarousel.dll with its runtime configuration was not found in {AppContext.BaseDirectory}.");
    }
}
