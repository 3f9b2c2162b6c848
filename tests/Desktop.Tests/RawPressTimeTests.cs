using System.Runtime.InteropServices;
using CakeCarousel.Engine.Desktop;
using CakeCarousel.Engine.InputSystem;

namespace CakeCarousel.Desktop.Tests;

/// <summary>
/// A press the display saw between two polls carries the display's own time for it, not the
/// moment the game next looked: a click and a key press are sent through the X11 test extension
/// and read back a good while later.
/// </summary>
public sealed class RawPressTimeTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay m_Display;

    public RawPressTimeTests(VirtualDisplay display) => m_Display = display;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_between_two_polls_carries_its_own_time(bool key)
    {
        if (m_Display.Display == null) Assert.Skip(m_Display.Unavailable!);
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the presses are sent through the X11 test extension");
        using var watcher = X11ClickWatcher.Open(m_Display.Display);
        if (watcher == null) Assert.Skip("the display has no input extension");
        var sender = XOpenDisplay(m_Display.Display!);
        Assert.SkipWhen(sender == IntPtr.Zero, "the display would not take a test connection");
        try
        {
            watcher.TakePresses();
            var space = XKeysymToKeycode(sender, 0x20);
            var sentAt = X11ClickWatcher.Now;
            if (key)
            {
                XTestFakeKeyEvent(sender, space, true, 0);
                XTestFakeKeyEvent(sender, space, false, 0);
            }
            else
            {
                XTestFakeButtonEvent(sender, 1, true, 0);
                XTestFakeButtonEvent(sender, 1, false, 0);
            }
            XSync(sender, false);
            var sent = X11ClickWatcher.Now;
            // The next poll comes much later than the press, as after a long frame.
            Thread.Sleep(120);
            var presses = watcher.TakePresses().Where(p => key ? p.IsKey && p.Key == KeyCode.Space : !p.IsKey && p.Button == 1).ToList();
            var polled = X11ClickWatcher.Now;
            Assert.Single(presses);
            // The server's milliseconds, put onto our clock by a round trip: within a few ms of the sending, far from the poll.
            Assert.InRange(presses[0].Seconds, sentAt - 0.004, sent + 0.004);
            Assert.True(polled - presses[0].Seconds > 0.1, $"the press reads as {(polled - presses[0].Seconds) * 1000:0.0} ms before the poll");
        }
        finally
        {
            XCloseDisplay(sender);
        }
    }

    [Theory]
    // pressed (s on our clock), polled, poll's game time, last poll's, time scale: game time
    [InlineData(9.990, 10.000, 5.000, 4.900, 1f, 4.990)]   // 10 ms before the poll
    [InlineData(9.800, 10.000, 5.000, 4.900, 1f, 4.900)]   // before the last poll: at the last poll
    [InlineData(10.010, 10.000, 5.000, 4.900, 1f, 5.000)]  // a clock a little ahead: at the poll
    [InlineData(9.990, 10.000, 5.000, 4.900, 0.5f, 4.995)] // slowed game time
    [InlineData(9.990, 10.000, 5.000, 4.900, 0f, 5.000)]   // paused: the poll's
    public void A_press_goes_onto_the_game_clock_between_the_last_poll_and_this_one(double pressed, double polled, double pollGame, double lastPollGame, float scale, double expected)
    {
        Assert.Equal(expected, PressClock.ToGameTime(pressed, polled, pollGame, lastPollGame, scale), 9);
    }

    [Theory]
    // message time, tick count now (ms since the system started, 32 bits): seconds between
    [InlineData(1_000, 1_016, 0.016)]
    [InlineData(int.MaxValue - 5, int.MinValue + 10, 0.016)] // the count wrapped after 24.9 days
    [InlineData(-6, 10, 0.016)]                              // and after 49.7 days
    [InlineData(1_016, 1_000, 0.0)]                          // a message stamped after now: now
    public void A_windows_press_went_down_its_message_time_before_now(int messageTime, int now, double seconds)
    {
        Assert.Equal(seconds, WindowsClickWatcher.SecondsBetween(messageTime, now), 9);
    }

    [Fact]
    public void Keyboard_symbols_name_the_game_s_keys()
    {
        Assert.Equal(KeyCode.Space, X11ClickWatcher.KeyFromKeysym(0x20));
        Assert.Equal(KeyCode.A, X11ClickWatcher.KeyFromKeysym('a'));
        Assert.Equal(KeyCode.Alpha7, X11ClickWatcher.KeyFromKeysym('7'));
        Assert.Equal(KeyCode.LeftArrow, X11ClickWatcher.KeyFromKeysym(0xff51));
        Assert.Equal(KeyCode.F12, X11ClickWatcher.KeyFromKeysym(0xffc9));
        Assert.Equal(KeyCode.Enter, X11ClickWatcher.KeyFromKeysym(0xff8d));
        Assert.Equal(KeyCode.None, X11ClickWatcher.KeyFromKeysym(0x1008ff13)); // a volume key
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(IntPtr display, UIntPtr keysym);

    private static byte XKeysymToKeycode(IntPtr display, uint keysym) => XKeysymToKeycode(display, (UIntPtr)keysym);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, [MarshalAs(UnmanagedType.Bool)] bool isPress, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool isPress, ulong delay);
}
