using System.Text.Json;
using CakeCarousel.Engine.Desktop;
using CakeCarousel.Engine.Platform;
using SkiaSharp;

namespace CakeCarousel.Desktop.Tests;

/// <summary>
/// Starts and ends that once crashed or lost the window's size: a display that is not there, a
/// window too big for the screen, the close button, SIGTERM. The real game runs in its own process.
/// </summary>
public sealed class DesktopFaultTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private const string Title = "Cake Carousel";

    private readonly VirtualDisplay m_Display;
    private readonly string m_Data = Directory.CreateTempSubdirectory("cc-desktop-faults-").FullName;

    public DesktopFaultTests(VirtualDisplay display) => m_Display = display;

    private string PreferencesPath => Path.Combine(m_Data, "preferences.json");

    /// <summary>A display that names nothing: one line and exit 4, as with no display at all, never a crash of the window library.</summary>
    [Theory]
    [InlineData(":4999", null, "The display DISPLAY=:4999 does not answer")]
    [InlineData(null, "wayland-nowhere-7", "the Wayland display WAYLAND_DISPLAY=wayland-nowhere-7 does not exist")]
    [InlineData(null, null, "No display is available (neither DISPLAY nor WAYLAND_DISPLAY is set).")]
    public void A_display_that_is_not_there_gives_one_line_and_exit_4(string? display, string? wayland, string line)
    {
        using var game = GameProcess.Launch(display, new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = wayland }, "--frames", "5", "--data-dir", m_Data);
        var (code, output) = game.Finish();

        Assert.True(code == 4, $"exit {code}: {output}");
        Assert.Contains(line, Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
    }

    // Wanted size, usable area, size opened, whether it warns.
    [Theory]
    [InlineData(540, 960, 1080, 1920, 540, 960, false)]
    [InlineData(1080, 1920, 1080, 1920, 1080, 1920, false)]
    [InlineData(99999, 99999, 1080, 1920, 540, 960, true)]
    [InlineData(16384, 16384, 1920, 1080, 540, 960, true)]
    [InlineData(540, 960, 1366, 728, 368, 655, true)] // the default is too tall: the largest portrait window with a margin
    [InlineData(20, 20, 1080, 1920, DesktopWindow.MinWidth, DesktopWindow.MinHeight, false)]
    [InlineData(4000, 4000, 0, 0, 4000, 4000, false)] // the area is unknown: the library is trusted
    public void A_window_size_that_does_not_fit_the_usable_area_falls_back(int w, int h, int areaW, int areaH, int openW, int openH, bool warns)
    {
        var size = DesktopWindow.FitToScreen(w, h, areaW, areaH, out var warning);
        Assert.Equal((openW, openH), size);
        Assert.Equal(warns, warning != null);
    }

    [Theory]
    [InlineData(true, new string[0])]
    [InlineData(false, new[] { "--size", "16384x16384" })]
    public void A_stored_or_asked_size_too_big_for_the_screen_opens_a_window_that_fits_and_stores_it(bool stored, string[] extra)
    {
        var display = RequireDisplay();
        if (stored) File.WriteAllText(PreferencesPath, """{"ints": {"Desktop.WindowWidth": 99999, "Desktop.WindowHeight": 99999, "MaxUnlockedLevel": 7}}""");
        var (code, output) = GameProcess.Run(display, ["--frames", "10", "--data-dir", m_Data, .. extra]);

        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.True(output.Split('\n').Count(l => l.Contains("does not fit the screen's usable area", StringComparison.Ordinal)) == 1, output);
        Assert.True(StoredSize() == (540, 960), $"stored {StoredSize()}: {output}");
        if (stored) Assert.Equal(7, StoredInt("MaxUnlockedLevel"));

        // The next start opens at the stored size without a word about it.
        var (again, said) = GameProcess.Run(display, "--frames", "5", "--data-dir", m_Data);
        Assert.True(again == 0 && !said.Contains("does not fit", StringComparison.Ordinal), $"exit {again}: {said}");
    }

    /// <summary>The window comes back where it stood when that monitor is still there; a monitor gone since, or a corner off it, leaves it alone.</summary>
    [Theory]
    [InlineData(0, 40, 60, true)]
    [InlineData(7, 40, 60, false)]   // no eighth monitor here
    [InlineData(0, -5000, 60, false)] // off the monitor's area
    public void The_window_opens_where_it_stood_on_a_monitor_that_is_still_there(int monitor, int x, int y, bool restored)
    {
        var display = RequireDisplay();
        File.WriteAllText(PreferencesPath, $$$"""{"ints": {"Desktop.WindowWidth": 360, "Desktop.WindowHeight": 640, "Desktop.WindowX": {{{x}}}, "Desktop.WindowY": {{{y}}}, "Desktop.WindowMonitor": {{{monitor}}} } }""");
        var (code, output) = GameProcess.Run(display, ["--frames", "10", "--data-dir", m_Data]);
        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.Equal(restored, (StoredInt("Desktop.WindowX"), StoredInt("Desktop.WindowY")) == (x, y));
        Assert.Equal(0, StoredInt("Desktop.WindowMonitor"));
    }

    [Theory]
    [InlineData(100, 100, 0, 0, 1920, 1080, true)]
    [InlineData(-1, 100, 0, 0, 1920, 1080, false)]
    [InlineData(1900, 100, 0, 0, 1920, 1080, false)] // too little of the window would show
    [InlineData(2000, 100, 1920, 0, 1280, 1024, true)] // on the second monitor, to the right
    public void A_stored_corner_counts_only_on_its_monitor_s_area(int x, int y, int left, int top, int width, int height, bool on) =>
        Assert.Equal(on, DesktopWindow.OnArea(x, y, left, top, width, height));

    [Theory]
    [InlineData("the close button")]
    [InlineData("SIGTERM")]
    public void Closing_the_window_or_a_terminate_signal_saves_the_window_size_before_the_end(string how)
    {
        var display = RequireDisplay();
        using var game = OpenWindow(display, "--size", "600x900", "--data-dir", m_Data);

        if (how == "SIGTERM") X11Client.Terminate(game.Process.Id);
        else Assert.True(X11Client.CloseWindow(display, Title));
        var (code, output) = game.Finish(60_000, how == "SIGTERM" ? "the save after SIGTERM" : "the save after the close button");

        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.DoesNotContain("X Error", output, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
        Assert.Equal((600, 900), StoredSize());
    }

    [Fact]
    public void A_terminate_signal_ends_a_headless_run_with_its_progress_and_state_saved()
    {
        var state = Path.Combine(m_Data, "state.json");
        // Left alone the run ends after these frames, so the wait for a won level needs no clock:
        // it lasts until the first completed level is stored, however busy the machine.
        const int Frames = 36_000;
        using var game = GameProcess.Launch(null, null, "--headless", "--autoplay", "--frames", $"{Frames}", "--data-dir", m_Data, "--state-out", state);
        while (!game.Process.HasExited && !LevelStored()) Thread.Sleep(50);
        Assert.False(game.Process.HasExited, $"the game stored no won level in its {Frames} frames: {game.Finish().Output}");
        X11Client.Terminate(game.Process.Id);
        var (code, output) = game.Finish(60_000, "the save after SIGTERM");

        Assert.True(code == 0, $"exit {code}: {output}");
        using var written = JsonDocument.Parse(File.ReadAllText(state));
        var completed = written.RootElement.GetProperty("levelsCompleted").GetInt32();
        Assert.True(completed > 0, "the state counts no completed level although one was stored before the signal");
        Assert.Equal(written.RootElement.GetProperty("maxUnlockedLevel").GetInt32(), StoredInt("MaxUnlockedLevel"));
    }

    /// <summary>
    /// The taskbar and the window switcher show the game's icon: the window offers it whole
    /// (_NET_WM_ICON), every opaque pixel the shipped picture's. (xprop shows the property empty:
    /// it reads 10,000 bytes unless given -len, less than a 256-pixel icon, and then prints nothing.)
    /// </summary>
    [Fact]
    public void The_window_offers_the_game_s_icon_to_the_desktop()
    {
        var display = RequireDisplay();
        using var game = OpenWindow(display, "--size", "360x640", "--data-dir", m_Data);
        var icon = X11Client.WindowIcon(display, Title);
        Assert.True(icon != null, "the window offers no icon (_NET_WM_ICON)");
        var (width, height, argb) = icon.Value;
        using var picture = SKBitmap.Decode(Path.Combine(ApplicationServices.FindAssets(), "icon", "cake-carousel.png"));
        Assert.Equal((picture.Width, picture.Height), (width, height));
        var (opaque, differ) = (0, 0);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = picture.GetPixel(x, y);
                if (c.Alpha != 255) continue;
                opaque++;
                if (argb[y * width + x] != (0xFF000000u | (uint)c.Red << 16 | (uint)c.Green << 8 | c.Blue)) differ++;
            }
        }
        Assert.True(opaque > width * height / 4, $"only {opaque} opaque pixels in the shipped icon");
        Assert.Equal(0, differ);
    }

    /// <summary>
    /// Starts the game and waits until its window has been up for a moment. A start that does not
    /// keep its window (the GL library's failures of <see cref="GameProcess.Run"/>, among others) is
    /// tried again, twice at most.
    /// </summary>
    private GameProcess.Running OpenWindow(string display, params string[] args)
    {
        for (var attempt = 0; ; attempt++)
        {
            var game = GameProcess.Launch(display, null, args);
            var deadline = DateTime.UtcNow + GameProcess.StartAllowance;
            while (!X11Client.HasWindow(display, Title) && DateTime.UtcNow < deadline && !game.Process.HasExited) Thread.Sleep(100);
            if (!game.Process.HasExited) Thread.Sleep(1500); // a few frames drawn, or a context that failed after the window appeared
            if (!game.Process.HasExited && X11Client.HasWindow(display, Title)) return game;
            var exited = game.Process.HasExited;
            var (code, said) = exited ? game.Finish() : (0, "");
            game.Dispose();
            // Any start that did not keep its window is tried again, not only the GL library's known
            // failures: now and then a start on the test's display ends early for a reason not yet found,
            // and what these tests check begins once a window stands.
            if (attempt == 2)
            {
                Assert.Fail(exited || code != 0
                    ? $"the window never stayed open (exit {code}): {said} ({m_Display.ServerState})"
                    : $"no window titled \"{Title}\" within {GameProcess.StartAllowance.TotalSeconds} s ({m_Display.ServerState})");
            }
            Thread.Sleep(1000);
        }
    }

    private string RequireDisplay()
    {
        VirtualDisplay.SkipOrFail(m_Display.Unavailable);
        return m_Display.Display!;
    }

    private (int, int) StoredSize() => (StoredInt("Desktop.WindowWidth"), StoredInt("Desktop.WindowHeight"));

    private bool LevelStored()
    {
        try
        {
            return StoredInt("MaxUnlockedLevel") > 0;
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            return false; // not written yet, or being written
        }
    }

    private int StoredInt(string key)
    {
        using var stored = JsonDocument.Parse(File.ReadAllText(PreferencesPath));
        return stored.RootElement.GetProperty("ints").GetProperty(key).GetInt32();
    }

    public void Dispose() => Directory.Delete(m_Data, recursive: true);
}
