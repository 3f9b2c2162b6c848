using System.Collections.Concurrent;
using System.Diagnostics;
using System.Security.Cryptography;

namespace CakeCarousel.Desktop.Tests.Builds;

/// <summary>
/// The builds for players, published once per test run into a folder of the run's own through the
/// profiles the README names, with a locked restore. One dotnet command at a time: they share the
/// projects' obj folders, and a publish is heavy on a shared machine.
/// </summary>
public static class PlayerBuilds
{
    /// <summary>The tests of the builds run one after another: each publishes or runs a build, heavy work on a shared machine.</summary>
    public const string Collection = "Player builds";

    private static readonly object s_Gate = new();
    private static readonly ConcurrentDictionary<string, Lazy<Published>> s_Builds = new();
    private static readonly Lazy<string> s_Folder = new(() => Directory.CreateTempSubdirectory("cc-player-builds-").FullName);

    /// <summary>What a publish left: its folder, how long it took, and the lock files it changed (none, when all is well).</summary>
    public sealed record Published(string Folder, TimeSpan Took, IReadOnlyList<string> ChangedLockFiles);

    /// <summary>The top of the source tree (where CakeCarousel.sln is).</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>The folder the profile's builds go to in this run (its PlayerBuildsDir).</summary>
    public static string Folder => s_Folder.Value;

    /// <summary>Takes the run's builds away (at the end of the test run).</summary>
    internal static void DeleteFolder()
    {
        if (!s_Folder.IsValueCreated) return;
        lock (s_Gate)
        {
            try
            {
                Directory.Delete(s_Folder.Value, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>Publishes through the profile of that runtime, once per run.</summary>
    public static Published Publish(string runtime) => s_Builds.GetOrAdd(runtime, r => new Lazy<Published>(() => PublishNow(r))).Value;

    /// <summary>Runs dotnet in the source tree (one command at a time); its exit code and output.</summary>
    public static (int ExitCode, string Output) Dotnet(params string[] args)
    {
        lock (s_Gate)
        {
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Root };
            foreach (var a in args) info.ArgumentList.Add(a);
            info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
            info.Environment["DOTNET_NOLOGO"] = "1";
            using var process = Process.Start(info)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromMinutes(15)))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"dotnet {string.Join(' ', args)} did not end within 15 minutes.");
            }
            return (process.ExitCode, stdout.Result + stderr.Result);
        }
    }

    /// <summary>Every packages.lock.json of the tree with a hash of its bytes.</summary>
    public static Dictionary<string, string> LockFiles()
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var top in new[] { "src", "tests", "tools", "bench" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(Root, top), "packages*.lock.json", SearchOption.AllDirectories))
            {
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
                files[Path.GetRelativePath(Root, file)] = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file)));
            }
        }
        return files;
    }

    /// <summary>The lock files that differ between two looks (changed, added or gone).</summary>
    public static List<string> Changed(Dictionary<string, string> before, Dictionary<string, string> after) =>
        before.Keys.Union(after.Keys)
            .Where(k => !before.TryGetValue(k, out var a) || !after.TryGetValue(k, out var b) || a != b)
            .Order(StringComparer.Ordinal)
            .ToList();

    private static Published PublishNow(string runtime)
    {
        var before = LockFiles();
        var started = Stopwatch.StartNew();
        var (code, output) = Dotnet("publish", "src/CakeCarousel", $"-p:PublishProfile={runtime}", $"-p:PlayerBuildsDir={Folder}{Path.DirectorySeparatorChar}", "-p:RestoreLockedMode=true");
        var took = started.Elapsed;
        if (code != 0) throw new InvalidOperationException($"The {runtime} publish failed (exit {code}):\n{Tail(output)}");
        return new Published(Path.Combine(Folder, runtime), took, Changed(before, LockFiles()));
    }

    private static string Tail(string output) => output.Length > 4000 ? output[^4000..] : output;

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CakeCarousel.sln"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException($"No CakeCarousel.sln above {AppContext.BaseDirectory}.");
    }
}
