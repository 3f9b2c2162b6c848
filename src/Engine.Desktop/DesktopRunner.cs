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
    private float m_Scale = 1f;
    private string? m_Renderer;

    public DesktopRunner(GameHost host, DesktopOptions? options = null)
    {
        m_Host = host ?? throw new ArgumentNullException(nameof(host));
        m_Options = options ?? new DesktopOptions();
    }

    /// <summary>The scene renderer; add overlay passes to it before <see cref="Run"/>.</summary>
    public DesktopRenderer Renderer { get; } = new();

    /// <summary>What keeps the loop at its frame rate in the last <see cref="Run"/>.</summary>
    internal FramePacer Pacer { get; private set; } = new(null, 60, vsyncAsked: false);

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
        var smoothing = m_Options.Multisampling switch
        {
            true => WindowSettings.MultisamplingOn,
            false => WindowSettings.MultisamplingOff,
            null => WindowSettings.Multisampling(prefs),
        };
        // Left to us, edges are smoothed on a graphics card and not on a software renderer, where
        // smoothing costs more than the rest of the frame; the last renderer seen decides first.
        var multisampling = smoothing == WindowSettings.MultisamplingOn
            || (smoothing == WindowSettings.Auto && !WindowSettings.IsSoftwareRenderer(prefs.GetString(WindowSettings.LastRendererKey, "")));
        if (!DesktopWindow.Open(width, height, m_Options.Title, multisampling, m_Options.VSync))
        {
            return NoDisplay("The display refused to open a window with OpenGL 3.3.");
        }
        // Remembered for the next start, which then opens a software renderer's window without
        // smoothing at once; this one keeps the window it has rather than open another.
        m_Renderer = DesktopWindow.RendererName();
        if (m_Renderer != null) prefs.SetString(WindowSettings.LastRendererKey, m_Renderer);
        m_WindowedWidth = width;
        m_WindowedHeight = height;
        // A size given on the command line is in pixels; the remembered one follows the monitor's scale.
        var explicitSize = m_Options.Width != null || m_Options.Height != null;
        if (!explicitSize) m_Scale = DesktopWindow.FollowMonitorScale(width, height);
        DesktopWindow.SetIcon(m_Host.Application.AssetPath(Path.Combine("icon", "cake-carousel.png")));

        var window = new DesktopWindowControl(prefs);
        m_Host.SetService<IWindowControl>(window);
        m_Host.SetService<IHapticsDevice>(new GamepadHaptics());
        if (!explicitSize && prefs.GetInt(WindowSettings.FullScreenKey, 0) == 1) window.SetFullScreen(true);

        var audio = RaylibAudioDevice.Open();
        IAudioDevice audioDevice = audio ?? (IAudioDevice)new NullAudioDevice(m_Host.Time);
        m_Host.SetService(audioDevice);
        Renderer.Initialize();
        // Once the window and its GL context are wholly up: back where it stood last time.
        if (!explicitSize && prefs.GetInt(WindowSettings.FullScreenKey, 0) != 1) DesktopWindow.RestorePosition(prefs);
        if (!HasInterfacePass()) Renderer.OverlayPasses.Insert(0, new UIOverlayPass(Renderer.Textures, Renderer.FlatTone));
        m_Host.SetService<IRenderDevice>(Renderer);
        m_Host.Renderer = Renderer;
        using var input = new DesktopInput { ReportFocus = m_Options.FrameLimit == null };
        m_Host.InputSource = input;
        m_Host.Application.ClipboardWriter = Raylib.SetClipboardText;

        try
        {
            Loop(audioDevice);
        }
        finally
        {
            m_Host.Renderer = null;
            m_Host.InputSource = null;
            m_Host.Application.ClipboardWriter = null;
            m_Host.Services.Remove(typeof(IRenderDevice));
            m_Host.Services.Remove(typeof(IWindowControl));
            m_Host.Services.Remove(typeof(IHapticsDevice));
            m_Host.SetService<IAudioDevice>(new NullAudioDevice(m_Host.Time));
            prefs.SetInt(DesktopWindow.WidthKey, m_WindowedWidth);
            prefs.SetInt(DesktopWindow.HeightKey, m_WindowedHeight);
            if (m_HasPosition)
            {
                prefs.SetInt(DesktopWindow.XKey, m_WindowX);
                prefs.SetInt(DesktopWindow.YKey, m_WindowY);
                prefs.SetInt(DesktopWindow.MonitorKey, m_Monitor);
            }
            Renderer.Dispose();
            audio?.Dispose();
            Raylib.CloseWindow();
        }
        return DesktopRunOutcome.Completed;
    }

    private void Loop(IAudioDevice audio)
    {
        var rate = m_Options.FrameRate ?? WindowSettings.FrameRate(m_Host.Preferences);
        var monitorRate = FramePacer.RateOrDefault(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        // A software renderer spends about 20 ms of processor time on a frame of ours; left to
        // us, it draws 30 a second rather than keep one and a half cores busy.
        if (rate == null && WindowSettings.IsSoftwareRenderer(m_Renderer)) rate = Math.Min(monitorRate, FramePacer.SoftwareRendererRate);
        Pacer = new FramePacer(rate, monitorRate, m_Options.VSync);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var closing = false;
        FramesRun = 0;
        var garbage = new GarbageBound();
        while (true)
        {
            var now = clock.Elapsed;
            var delta = m_Options.StripFrames != null ? 1f / 60f : (float)(now - last).TotalSeconds;
            last = now;

            HandleWindowKeys();
            if (m_Options.FrontRequested?.Invoke() == true) DesktopWindow.BringToFront();
            Raylib.BeginDrawing();
            m_Host.RunFrame(delta);
            FramesRun++;

            var lastFrame = closing || m_Host.QuitRequested || (m_Options.FrameLimit is { } limit && FramesRun >= limit);
            if (lastFrame && m_Options.ScreenshotPath is { } path) Renderer.CaptureScreen(picture => SavePicture(picture, path));
            else if (StripPath(FramesRun) is { } stripPath) Renderer.CaptureScreen(picture => SavePicture(picture, stripPath));
            else if (m_Options is { ScreenshotPath: { } strip, ScreenshotEvery: > 0 and var every } && FramesRun % every == 0)
            {
                var numbered = StripFramePath(strip, FramesRun);
                Renderer.CaptureScreen(picture => SavePicture(picture, numbered));
            }
            Renderer.CompleteCaptures();

            // Ending the frame by hand: the library's own end of frame also saves a picture on F12,
            // which would fight ours.
            Rlgl.DrawRenderBatchActive();
            Raylib.SwapScreenBuffer();
            Raylib.PollInputEvents();
            audio.Update();
            RememberWindowSize();
            // Before the wait for the next frame, which a collection's few milliseconds come out of.
            garbage.EndFrame(FramesRun);
            // Strips of frames step a fixed time per frame, and scripted runs (a frame limit) go as
            // fast as they can unless a rate was asked for: neither is paced like a player's window.
            if (m_Options.StripFrames == null && (m_Options.FrameLimit == null || m_Options.FrameRate != null)) Pacer.EndFrame(Raylib.IsWindowMinimized() || Raylib.IsWindowHidden());

            if (lastFrame) break;
            if (Raylib.WindowShouldClose())
            {
                // One more frame, so that the picture asked for shows the last state drawn.
                if (m_Options.ScreenshotPath == null) break;
                closing = true;
            }
        }
    }

    /// <summary>Where a frame of the range goes ("shot.png" → "shot-0042.png"), or null when it is not one.</summary>
    private string? StripPath(int frame)
    {
        if (m_Options.StripFrames is not { } strip || m_Options.ScreenshotPath is not { } path) return null;
        if (frame < strip.From || frame > strip.To || (frame - strip.From) % Math.Max(1, strip.Every) != 0) return null;
        return StripFramePath(path, frame);
    }

    private bool HasInterfacePass()
    {
        foreach (var pass in Renderer.OverlayPasses)
            if (pass is UIOverlayPass) return true;
        return false;
    }

    private void HandleWindowKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11) && m_Host.GetService<IWindowControl>() is { } window)
        {
            window.SetFullScreen(!window.IsFullScreen);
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
        m_WindowedWidth = (int)MathF.Round(Raylib.GetScreenWidth() / m_Scale);
        m_WindowedHeight = (int)MathF.Round(Raylib.GetScreenHeight() / m_Scale);
        var at = Raylib.GetWindowPosition();
        m_WindowX = (int)at.X;
        m_WindowY = (int)at.Y;
        m_Monitor = Raylib.GetCurrentMonitor();
        m_HasPosition = true;
    }

    private int m_WindowX;
    private int m_WindowY;
    private int m_Monitor;
    private bool m_HasPosition;

    /// <summary>"x.png" and frame 120 give "x-0120.png".</summary>
    public static string StripFramePath(string path, int frame)
    {
        ArgumentNullException.ThrowIfNull(path);
        var extension = Path.GetExtension(path);
        return path[..^extension.Length] + "-" + frame.ToString("D4", System.Globalization.CultureInfo.InvariantCulture) + extension;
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
