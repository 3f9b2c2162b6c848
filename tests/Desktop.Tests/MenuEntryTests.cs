using System.Diagnostics;

namespace CakeCarousel.Desktop.Tests;

/// <summary>
/// The menu entry as a desktop reads it: its own checker (desktop-file-validate) finds nothing to
/// say, and the installed entry names the program by its full path, since a desktop session puts
/// ~/.local/bin on its PATH only from the next login. The installer runs into a folder of the test's own.
/// </summary>
public sealed class MenuEntryTests
{
    private const string Validator = "desktop-file-validate";

    [Theory]
    [InlineData("plain")]
    [InlineData("with a space")] // a home folder with a space: the path is quoted in the entry
    public void The_installed_entry_runs_the_program_by_its_full_path(string folder)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the installer is the Linux one");
        using var install = Install(folder);
        var exec = Assert.Single(File.ReadAllLines(install.Entry), l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];
        var program = Path.Combine(install.Prefix, "bin", "cake-carousel");
        Assert.Equal(folder.Contains(' ', StringComparison.Ordinal) ? $"\"{program}\"" : program, exec);
        Assert.True(File.Exists(program), "no cake-carousel command was installed");
    }

    [Fact]
    public void The_entry_and_the_installed_entry_pass_the_desktop_s_check()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the installer is the Linux one");
        Assert.SkipWhen(VirtualDisplay.FindOnPath(Validator) == null, $"{Validator} is not installed (apt-get install desktop-file-utils)");
        using var install = Install("with a space");
        foreach (var entry in new[] { Path.Combine(Text.EveryGlyphShippedTests.RepositoryRoot(), "packaging", "linux", "cake-carousel.desktop"), install.Entry })
        {
            var (code, output) = Run(Validator, [entry]);
            Assert.True(code == 0 && output.Trim().Length == 0, $"{entry}: exit {code}: {output}");
        }
    }

    /// <summary>Runs the installer with a stand-in build into a prefix under a folder of the test's own.</summary>
    private static Installed Install(string folder)
    {
        var root = Directory.CreateTempSubdirectory("cc-install-").FullName;
        var build = Path.Combine(root, "build");
        Directory.CreateDirectory(build);
        var program = Path.Combine(build, "CakeCarousel");
        File.WriteAllText(program, "#!/bin/sh\nexit 0\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var prefix = Path.Combine(root, folder, ".local");
        var (code, output) = Run("bash", [Path.Combine(Text.EveryGlyphShippedTests.RepositoryRoot(), "packaging", "linux", "install.sh")], new() { ["PREFIX"] = prefix, ["CAKE_CAROUSEL_BUILD"] = build, ["HOME"] = root });
        Assert.True(code == 0, $"the installer ended with {code}: {output}");
        return new Installed(root, prefix, Path.Combine(prefix, "share", "applications", "cake-carousel.desktop"));
    }

    private sealed record Installed(string Root, string Prefix, string Entry) : IDisposable
    {
        public void Dispose() => Directory.Delete(Root, recursive: true);
    }

    private static (int Code, string Output) Run(string program, string[] args, Dictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? []) info.Environment[name] = value;
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
