using System.Diagnostics;

namespace CakeCarousel.Desktop.Tests.Builds;

/// <summary>
/// Wine with a prefix (its C: drive and registry) in a temporary folder of its own, made on the
/// first run of a program and taken away with its Wine server afterwards. <see cref="Unavailable"/>
/// says why there is none.
/// </summary>
public sealed class WinePrefix : IDisposable
{
    /// <summary>Set by CI, where the Windows tests under Wine must run: without Wine they fail instead of skipping.</summary>
    public const string RequiredVariable = "CAKE_CAROUSEL_REQUIRE_WINE";

    private readonly string? m_Wine;

    public WinePrefix()
    {
        m_Wine = FindOnPath("wine");
        if (m_Wine == null)
        {
            Unavailable = "Wine is not installed (apt-get install wine wine64).";
            return;
        }
        Folder = Directory.CreateTempSubdirectory("cc-wine-").FullName;
        // The prefix is made with no display, so that no installer dialog of Wine's waits on one.
        var info = new ProcessStartInfo(m_Wine) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add("wineboot");
        info.ArgumentList.Add("--init");
        Prepare(info, null);
        using var boot = new GameProcess.Running(Process.Start(info)!);
        var (code, output) = boot.Finish(timeoutMs: 300_000);
        if (code != 0) Unavailable = $"Wine could not make its prefix (exit {code}): {output}";
    }

    public string? Unavailable { get; }

    /// <summary>The prefix's folder (WINEPREFIX).</summary>
    public string Folder { get; } = "";

    /// <summary>Skips the calling test where Wine is absent, or fails it where Wine is required.</summary>
    public void SkipOrFail()
    {
        if (Unavailable == null) return;
        if (Environment.GetEnvironmentVariable(RequiredVariable) == "1") Assert.Fail($"{Unavailable} The Windows tests must run here ({RequiredVariable}=1).");
        Assert.Skip(Unavailable);
    }

    /// <summary>A Linux path as the Windows program sees it (Wine maps / to Z:).</summary>
    public static string WindowsPath(string path) => "Z:" + Path.GetFullPath(path).Replace('/', '\\');

    /// <summary>Starts a Windows program on a display (none: DISPLAY unset).</summary>
    public GameProcess.Running Start(string program, string? display, params string[] args) => Start(program, display, null, args);

    /// <summary>Starts a Windows program on a display (none: DISPLAY unset) with extra environment variables (an empty value removes one).</summary>
    public GameProcess.Running Start(string program, string? display, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var info = new ProcessStartInfo(m_Wine!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        Prepare(info, display);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            if (value.Length == 0) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        return new GameProcess.Running(Process.Start(info)!);
    }

    /// <summary>Runs a Windows program to its end: its exit code and all it printed.</summary>
    public (int ExitCode, string Output) Run(string program, string? display, params string[] args) => Run(program, display, null, args);

    /// <summary>Runs a Windows program to its end with extra environment variables: its exit code and all it printed.</summary>
    public (int ExitCode, string Output) Run(string program, string? display, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        using var running = Start(program, display, environment, args);
        // A fresh prefix is made on the first run, which takes most of a minute on a busy machine.
        return running.Finish(timeoutMs: 300_000);
    }

    private void Prepare(ProcessStartInfo info, string? display)
    {
        // The test host's own runtime settings (its startup hooks, its dependency files) name Linux
        // files that the Windows runtime would try to load.
        foreach (var name in info.Environment.Keys.ToList())
        {
            if (name.StartsWith("DOTNET_", StringComparison.Ordinal) || name.StartsWith("COMPlus_", StringComparison.Ordinal) || name.StartsWith("CORECLR_", StringComparison.Ordinal)) info.Environment.Remove(name);
        }
        info.Environment["WINEPREFIX"] = Folder;
        info.Environment["WINEDEBUG"] = "-all";
        // No dialog asking to install Gecko into the new prefix (mscoree stays: Wine loads .NET's own assemblies through it).
        info.Environment["WINEDLLOVERRIDES"] = "mshtml=";
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
    }

    public void Dispose()
    {
        if (m_Wine == null) return;
        var server = FindOnPath("wineserver") ?? Path.Combine(Path.GetDirectoryName(m_Wine)!, "wineserver");
        if (File.Exists(server))
        {
            // Ends this prefix's server (and what still runs in it) only.
            var info = new ProcessStartInfo(server) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            info.ArgumentList.Add("-k");
            Prepare(info, null);
            using var kill = Process.Start(info)!;
            kill.WaitForExit(30_000);
        }
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (string.IsNullOrEmpty(dir)) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
