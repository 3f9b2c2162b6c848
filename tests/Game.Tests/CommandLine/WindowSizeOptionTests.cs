/*
 * Checks the parsers for a window size and for a range of screenshot frames, first directly
 * through their Try methods and then through GameCommandLine.Run, where a bad value must end in a
 * usage error that names the option. In both tables a zero as the first expected number marks text
 * that must be refused, which works because zero is not a valid width or first frame.
 */
namespace CakeCarousel.Game.Tests.CommandLine;

public sealed class WindowSizeOptionTests
{
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1080X1920", 1080, 1920)]
    [InlineData(" 64x64 ", 64, 64)]
    [InlineData("540", 0, 0)]
    [InlineData("540x", 0, 0)]
    [InlineData("0x960", 0, 0)]
    [InlineData("-540x960", 0, 0)]
    [InlineData("540x960x2", 0, 0)]
    [InlineData("99999x960", 0, 0)]
    [InlineData("5.5x960", 0, 0)]
    public void ReadsWidthByHeight(string text, int width, int height)
    {
        var ok = GameCommandLine.TryParseSize(text, out var size);
        // "540x960" expects true and the pair (540, 960); "0x960" expects false, and the parsed
        // size is then not looked at.
        Assert.Equal(width > 0, ok);
        if (ok) Assert.Equal((width, height), size);
    }

    [Fact]
    public void ABadSizeIsAUsageError()
    {
        using var error = new StringWriter();
        var code = GameCommandLine.Run(["--headless", "--frames", "1", "--size", "wide"], TextWriter.Null, error);
        Assert.Equal(GameCommandLine.UsageError, code);
        Assert.Contains("--size", error.ToString(), StringComparison.Ordinal);
    }
}

public sealed class ScreenshotFramesOptionTests
{
    /// <summary>
    /// The step after the slash may be left out and is then 1. A range of one frame is valid, so "
    /// 1..1/3 " gives (1, 1, 3), while a range that runs backwards or has a step of 0 is refused.
    /// </summary>
    [Theory]
    [InlineData("100..160", 100, 160, 1)]
    [InlineData(" 1..1/3 ", 1, 1, 3)]
    [InlineData("10..20/1", 10, 20, 1)]
    [InlineData("0..10", 0, 0, 0)]
    [InlineData("20..10", 0, 0, 0)]
    [InlineData("10..20/0", 0, 0, 0)]
    [InlineData("10-20", 0, 0, 0)]
    [InlineData("..20", 0, 0, 0)]
    [InlineData("10..", 0, 0, 0)]
    public void ReadsARangeOfFramesAndAStep(string text, int from, int to, int every)
    {
        var ok = GameCommandLine.TryParseFrameRange(text, out var range);
        Assert.Equal(from > 0, ok);
        if (ok) Assert.Equal((from, to, every), range);
    }

    /// <summary>
    /// The first row has a good range but no --screenshot; the second has the file but a range that
    /// is no range. Both messages must name --screenshot-frames.
    /// </summary>
    [Theory]
    [InlineData("--screenshot-frames", "10..20")]                                       // no file to name them after
    [InlineData("--screenshot", "/tmp/x.png", "--screenshot-frames", "twenty")]
    public void A_strip_without_a_file_or_with_a_bad_range_is_a_usage_error(params string[] args)
    {
        using var error = new StringWriter();
        var code = GameCommandLine.Run(["--headless", "--frames", "1", .. args], TextWriter.Null, error);
        Assert.Equal(GameCommandLine.UsageError, code);
        Assert.Contains("--screenshot-frames", error.ToString(), StringComparison.Ordinal);
    }
}
