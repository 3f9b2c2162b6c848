namespace CakeCarousel.Desktop.Tests;

/// <summary>
/// A display whose OpenGL is older than 3.3 (Mesa told to offer 2.1) crashed the window library in
/// its window set-up; the game now asks first, says so in one line and exits 4.
/// </summary>
public sealed class OpenGlVersionTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly VirtualDisplay m_Display;
    private readonly string m_Data = Directory.CreateTempSubdirectory("cc-old-gl-").FullName;

    public OpenGlVersionTests(VirtualDisplay display) => m_Display = display;

    public void Dispose() => Directory.Delete(m_Data, recursive: true);

    [Fact]
    public void A_display_without_opengl_3_3_gives_one_line_and_exit_4()
    {
        VirtualDisplay.SkipOrFail(m_Display.Unavailable);
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Mesa's version override is read on Linux");
        using var game = GameProcess.Launch(m_Display.Display, new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" }, "--frames", "5", "--data-dir", m_Data);
        var (code, output) = game.Finish();

        Assert.True(code == 4, $"exit {code}: {output}");
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"The display DISPLAY={m_Display.Display} gives no OpenGL 3.3 context", line, StringComparison.Ordinal);
    }
}
