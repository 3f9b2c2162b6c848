using System.Diagnostics;
using CakeCarousel.Engine.Audio;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;
using Raylib_cs;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// Runs a host in a desktop window: input from the window at the start of each frame, the scene
/// drawn at the render point with the interface over it, the sound card as the host's audio
/// device. Text and sprites come from the host's services (see <see cref="DesktopServices"/>). F11 switches full
/// screen, F12 saves a picture into the data folder. The window's size is kept in the
/// preferences; the preferences are saved when the game ends.
/// </summary>
public sealed class DesktopRunner
{
    private readonly GameHost m_Host;
    private readonly DesktopOptions m_Options;
    private int m_WindowedWidth;
    private int m_WindowedHeight;

    public DesktopRunner(GameHost host, DesktopOptions? options = null)
    {
        m_Host = host ?? throw new ArgumentNullException(nameof(host));
        m_Options = options ?? new DesktopOptions();
    }

    /// <summary>The scene renderer; add overlay passes to it before <see cref="Run"/>.</summary>
    public DesktopRenderer Renderer { get; } = new();

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public int FramesRun { get; private set; }

    public DesktopRunOutcome Run()
    {
        var display = DesktopWindow.ProbeDisplay();
        if (display.Problem != null) return NoDisplay(display.Problem);

        // A size given on the command line, else the last one used; either must fit the screen.
        var prefs = m_Host.Preferences;
        var (width, height) = DesktopWindow.FitToScreen(
            m_Options.Width ?? prefs.GetInt(DesktopWindow.WidthKey, DesktopOptions.DefaultWidth),
            m_Options.Height ?? prefs.GetInt(DesktopWindow.HeightKey, DesktopOptions.DefaultHeight),
            display.UsableWidth, display.UsableHeight, out var sizeWarning);
        if (sizeWarning != null) Log.Warning(sizeWarning);
        if (!DesktopWindow.Open(width, height, m_Options.Title, m_Options.Multisampling, m_Options.VSync))
        {
            return NoDisplay("The display refused to open a window with OpenGL 3.3.");
        }
        m_WindowedWidth = width;
        m_WindowedHeight = height;

        var audio = RaylibAudioDevice.Open();
        IAudioDevice audioDevice = audio ?? (IAudioDevice)new NullAudioDevice(m_Host.Time);
        m_Host.SetService(audioDevice);
        Renderer.Initialize();
        if (!HasInterfacePass()) Renderer.OverlayPasses.Insert(0, new UIOverlayPass(Renderer.Textures));
        m_Host.SetService<IRenderDevice>(Renderer);
        m_Host.Renderer = Renderer;
        m_Host.InputSource = new DesktopInput();

        try
        {
            Loop(audioDevice);
        }
        finally
        {
            m_Host.Renderer = null;
            m_Host.InputSource = null;
            m_Host.Services.Remove(typeof(IRenderDevice));
            m_Host.SetService<IAudioDevice>(new NullAudioDevice(m_Host.Time));
            prefs.SetInt(DesktopWindow.WidthKey, m_WindowedWidth);
            prefs.SetInt(DesktopWindow.HeightKey, m_WindowedHeight);
            Renderer.Dispose();
            audio?.Dispose();
            Raylib.CloseWindow();
        }
        return DesktopRunOutcome.Completed;
    }

    private void Loop(IAudioDevice audio)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var closing = false;
        FramesRun = 0;
        while (true)
        {
            var now = clock.Elapsed;
            var delta = (float)(now - last).TotalSeconds;
            last = now;

            HandleWindowKeys();
            Raylib.BeginDrawing();
            m_Host.RunFrame(delta);
            FramesRun++;

            var lastFrame = closing || m_Host.QuitRequested || (m_Options.FrameLimit is { } limit && FramesRun >= limit);
            if (lastFrame && m_Options.ScreenshotPath is { } path) Renderer.CaptureScreen(picture => SavePicture(picture, path));
            Renderer.CompleteCaptures();

            // Ending the frame by hand: the library's own end of frame also saves a picture on F12,
            // which would fight ours.
            Rlgl.DrawRenderBatchActive();
            Raylib.SwapScreenBuffer();
            Raylib.PollInputEvents();
            audio.Update();
            RememberWindowSize();

            if (lastFrame) break;
            if (Raylib.WindowShouldClose())
            {
                // One more frame, so that the picture asked for shows the last state drawn.
                if (m_Options.ScreenshotPath == null) break;
                closing = true;
            }
        }
    }

    private bool HasInterfacePass()
    {
        foreach (var pass in Renderer.OverlayPasses)
            if (pass is UIOverlayPass) return true;
        return false;
    }

    private void HandleWindowKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            var folder = Path.Combine(m_Host.Application.PersistentDataPath, "Screenshots");
            var file = Path.Combine(folder, $"screenshot_{DateTime.Now:yyyyMMdd_HHmmss_fff}.png");
            Renderer.CaptureScreen(picture => SavePicture(picture, file));
        }
    }

    private void RememberWindowSize()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen() || Raylib.IsWindowMinimized()) return;
        m_WindowedWidth = Raylib.GetScreenWidth();
        m_WindowedHeight = Raylib.GetScreenHeight();
    }

    private void SavePicture(Texture picture, string path)
    {
        try
        {
            PngEncoder.Save(picture, path);
            m_Options.Messages.WriteLine($"Saved a picture of the window to {Path.GetFullPath(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            m_Options.Messages.WriteLine($"Could not save the picture to {path}: {e.Message}");
        }
    }

    private DesktopRunOutcome NoDisplay(string reason)
    {
        m_Options.Messages.WriteLine($"{reason} Run with --headless to play without a window.");
        return DesktopRunOutcome.NoDisplay;
    }
}
