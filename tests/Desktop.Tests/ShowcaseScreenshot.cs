using SkiaSharp;

namespace CakeCarousel.Desktop.Tests;

/// <summary>
/// One run of the showcase in a 540 x 960 window for a test class: 200 frames, the last saved
/// and decoded. <see cref="Unavailable"/> says why there is no picture (no display to run on).
/// </summary>
public sealed class ShowcaseScreenshot : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private readonly VirtualDisplay m_Display = new();
    private readonly DirectoryInfo? m_Dir;

    public ShowcaseScreenshot()
    {
        if (m_Display.Display == null)
        {
            Unavailable = m_Display.Unavailable;
            return;
        }
        m_Dir = Directory.CreateTempSubdirectory("cc-window-");
        var shot = Path.Combine(m_Dir.FullName, "shot.png");
        (ExitCode, Output) = GameProcess.Run(m_Display.Display, "--showcase", "--frames", "200", "--size", $"{Width}x{Height}", "--screenshot", shot, "--data-dir", m_Dir.FullName);
        if (File.Exists(shot)) Bitmap = SKBitmap.Decode(shot);
    }

    public string? Unavailable { get; }

    public int ExitCode { get; }

    public string Output { get; } = "";

    public SKBitmap? Bitmap { get; }

    public void Dispose()
    {
        Bitmap?.Dispose();
        m_Dir?.Delete(recursive: true);
        m_Display.Dispose();
    }
}
