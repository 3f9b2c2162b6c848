using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace CakeCarousel.Desktop.Tests;

/// <summary>
/// A click that goes down and up before the game polls again (a touchpad tap) still fires a piece:
/// the display is sent press-and-release pairs that arrive together, as such taps do.
/// </summary>
public sealed class QuickClickTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay m_Display;

    public QuickClickTests(VirtualDisplay display) => m_Display = display;

    [Fact]
    public void Taps_shorter_than_a_frame_fire_pieces()
    {
        if (m_Display.Display == null) Assert.Skip(m_Display.Unavailable!);
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the taps are sent through the X11 test extension");
        var dir = Directory.CreateTempSubdirectory("cc-taps-");
        try
        {
            // The consent is given already, so the first press goes to the game.
            File.WriteAllText(Path.Combine(dir.FullName, "preferences.json"), """{ "ints": { "AdsConsent2": 1 }, "floats": {}, "strings": {} }""");
            var state = Path.Combine(dir.FullName, "state.json");
            const int Frames = 700;
            using var game = GameProcess.Start(m_Display.Display, "--level", "0", "--frames", $"{Frames}", "--size", "540x960", "--data-dir", dir.FullName, "--state-out", state);
            var display = XOpenDisplay(m_Display.Display!);
            Assert.SkipWhen(display == IntPtr.Zero, "the display would not take a test connection");
            try
            {
                // Taps until the run's frames are over; the limit only catches a hung game.
                var started = Stopwatch.StartNew();
                var windowSeen = TimeSpan.Zero;
                while (!game.HasExited && started.Elapsed < GameProcess.LimitFor(Frames))
                {
                    Thread.Sleep(300);
                    // The loader and the home screen first: a moment after the window comes up.
                    if (windowSeen == TimeSpan.Zero && X11Client.HasWindow(m_Display.Display!, "Cake Carousel")) windowSeen = started.Elapsed;
                    if (windowSeen == TimeSpan.Zero || started.Elapsed - windowSeen < TimeSpan.FromSeconds(2)) continue;
                    // The window opens centred on the screen: tap its middle, down and up in one go.
                    XTestFakeMotionEvent(display, -1, XDisplayWidth(display, 0) / 2, XDisplayHeight(display, 0) / 2, 0);
                    XTestFakeButtonEvent(display, 1, true, 0);
                    XTestFakeButtonEvent(display, 1, false, 0);
                    XFlush(display);
                }
            }
            finally
            {
                XCloseDisplay(display);
            }
            var ended = game.WaitForExit(10_000);
            if (!ended) game.Kill(entireProcessTree: true);
            Assert.True(ended, $"the game had not ended its {Frames} frames within {GameProcess.LimitFor(Frames).TotalSeconds} s");
            Assert.True(File.Exists(state), "the game wrote no state");
            using var json = JsonDocument.Parse(File.ReadAllText(state));
            var fired = json.RootElement.GetProperty("piecesFired").GetInt32();
            Assert.True(fired >= 1, $"{fired} pieces fired by the taps");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayWidth(IntPtr display, int screen);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayHeight(IntPtr display, int screen);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, [MarshalAs(UnmanagedType.Bool)] bool isPress, ulong delay);
}
