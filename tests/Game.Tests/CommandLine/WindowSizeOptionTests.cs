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
        Assert.Equal(width > 0, ok);
        if (ok) Assert.Equal((width, height), size);
    }

    [Fact]
    public void ABadSizeIsAUsageError()
    {
        var error = new StringWriter();
        var code = GameCommandLine.Run(["--headless", "--frames", "1", "--size", "wide"], TextWriter.Null, error);
        Assert.Equal(GameCommandLine.UsageError, code);
        Assert.Contains("--size", error.ToString(), StringComparison.Ordinal);
    }
}
