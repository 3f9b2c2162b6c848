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
        output = Unwrapped(output);
        foreach (var name in (string[])["--size <WxH>", "--press-at <frame>", "--autoplay-miss <share>", "--menu <pause|settings|quit|collection|collection-rare|collection-legendary|comfort|calibration|statistics|replay|custom|levels|practice>", "Esc", "F11", "Start"])
        {
            Assert.Contains(name, output, StringComparison.Ordinal);
        }
        Assert.DoesNotMatch(new Regex(@"--size <size>"), output);
    }

    /// <summary>The help's long lists of values read back as one: a line broken after a '|' goes on at the next line's first word.</summary>
    private static string Unwrapped(string help) => Regex.Replace(help, @"\|\n\s+", "|");

    [Fact]
    public void The_help_fits_a_hundred_columns_and_lists_every_value_an_option_takes()
    {
        var (_, output) = Run("--help");
        var lines = output.Split('\n');
        Assert.All(lines, line => Assert.True(line.Length <= HelpLayout.Width, $"{line.Length} columns: {line}"));
        var help = Unwrapped(output);
        Assert.Contains("--menu <" + string.Join("|", CakeCarousel.Game.Hud.ScreenRegistry.MenuNames) + ">", help, StringComparison.Ordinal);
        Assert.Contains("--ads <" + string.Join("|", CakeCarousel.Game.Services.AdvertisingProviderSetting.RunChoices) + ">", help, StringComparison.Ordinal);
        Assert.Contains("debug", Assert.Single(lines, l => l.Contains("--ads <", StringComparison.Ordinal)), StringComparison.Ordinal);
        // Every word of a long description is still there, in order, whatever the breaks.
        Assert.Contains(Regex.Replace(CakeCarousel.Game.Hud.ScreenRegistry.MenuHelp, @"\s+", " "), Regex.Replace(output, @"\s+", " "), StringComparison.Ordinal);
    }

    /// <summary>However long a list of values or a description grows, the help keeps its width and cuts no word.</summary>
    [Theory]
    [InlineData(3, 8, 80)]
    [InlineData(60, 8, 100)] // a list far wider than the line
    [InlineData(2, 200, 60)] // a description of many lines
    public void Any_list_of_values_or_description_is_wrapped_without_cutting_a_word(int values, int sentences, int width)
    {
        var list = string.Join("|", Enumerable.Range(0, values).Select(i => $"value-{i}"));
        var description = string.Join(" ", Enumerable.Repeat("Opens the thing it names.", sentences));
        var library = $"Options:\n  --short <n>  Short.\n  --many <{list}>  {description}\n  --version  Show version information\n";

        var wrapped = HelpLayout.Wrap(library, width);

        Assert.All(wrapped.Split('\n'), line => Assert.True(line.Length <= width, $"{line.Length} columns: {line}"));
        Assert.Contains($"--many <{list}>", Unwrapped(wrapped), StringComparison.Ordinal);
        Assert.Equal(Regex.Replace(library, @"\s+", " ").Trim(), Regex.Replace(Unwrapped(wrapped), @"\s+", " ").Trim());
    }
}
