/*
 * Runs the command line with --version and --help and checks the exit code and the captured
 * standard output, while error output is thrown away.
 */
using System.Text.RegularExpressions;

namespace CakeCarousel.Game.Tests.CommandLine;

public sealed class VersionAndHelpTests
{
    private static (int Code, string Output) Run(params string[] args)
    {
        using var output = new StringWriter();
        var code = GameCommandLine.Run(args, output, TextWriter.Null);
        return (code, output.ToString());
    }

    [Fact]
    public void The_version_is_the_games_own_without_a_build_hash()
    {
        var (code, output) = Run("--version");
        Assert.Equal(0, code);
        var version = output.Trim();
        // The pattern is anchored at both ends, so a suffix such as "+abc" after the three numbers
        // fails.
        Assert.Matches(@"^\d+\.\d+\.\d+$", version);
        Assert.NotEqual("1.0.0", version); // the build tools' default: the version was not set
        Assert.Equal(typeof(LaunchOptions).Assembly.GetName().Version!.ToString(3), version);
        Assert.Equal(GameVersion.Text, version);
    }

    [Fact]
    public void The_help_names_its_values_and_lists_the_keys()
    {
        var (code, output) = Run("--help");
        Assert.Equal(0, code);
        foreach (var name in (string[])["--size <WxH>", "--press-at <frame>", "--autoplay-miss <share>", "--menu <pause|settings|quit|collection|collection-rare|collection-legendary|comfort|calibration|statistics|replay|custom|levels|practice>", "Esc", "F11", "Start"])
        {
            Assert.Contains(name, output, StringComparison.Ordinal);
        }
        // The placeholder has to show the form of the value, not repeat the option's name.
        Assert.DoesNotMatch(new Regex(@"--size <size>"), output);
    }
}
