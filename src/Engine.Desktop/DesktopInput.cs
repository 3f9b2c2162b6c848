using System.Numerics;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.InputSystem;
using Raylib_cs;
using GamepadButton = CakeCarousel.Engine.InputSystem.GamepadButton;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// Feeds the window's mouse, touches and keys into the input state at the start of each frame.
/// The library reports a pressed mouse as a touch as well; that echo is left out, so a mouse
/// press is a mouse press only and a real touch screen's fingers are touches. A key or a click
/// that went down and up again between two polls still counts: once, as a tap (keys from the
/// library's queue of presses, clicks from the display's raw button events on X11 and from the
/// window's own messages on Windows). Where the display reports raw events (X11), a click or a key
/// press carries the display's own time for it, put onto the game's clock; elsewhere, and for the
/// gamepad, the moment of the poll.
/// </summary>
internal sealed class DesktopInput : IInputSource, IDisposable
{
    private const int MaxTouches = 10;

    private static readonly KeyCode[] s_Keys = MakeKeyList();

    private readonly int[] m_LastIds = new int[MaxTouches];
    private readonly Vector2[] m_LastPositions = new Vector2[MaxTouches];
    private readonly Touch[] m_Touches = new Touch[MaxTouches * 2];
    private int m_LastCount;
    private bool m_WasFocused = true;
    private IClickWatcher? m_Clicks;
    private double m_LastPollTime = double.NegativeInfinity;
    private bool m_ClicksOpened;
    private bool m_EverFocused;

    /// <summary>
    /// Whether losing the focus reaches the game (which pauses). A run with a frame limit is a
    /// script, a test or a tool: other windows on its display may take the focus, and it goes on.
    /// </summary>
    public bool ReportFocus { get; init; } = true;

    private static readonly (GamepadButton Ours, Raylib_cs.GamepadButton Theirs)[] s_PadButtons =
    [
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    public void Poll(InputState input, int frame)
    {
        input.ScreenWidth = Raylib.GetScreenWidth();
        input.ScreenHeight = Raylib.GetScreenHeight();

        // A window that never had the focus (a virtual display without a window manager) is taken as focused.
        var focused = Raylib.IsWindowFocused();
        m_EverFocused |= focused;
        if (!m_EverFocused || !ReportFocus) focused = true;
        if (m_WasFocused && !focused) input.ReleaseAll();
        m_WasFocused = focused;
        input.HasFocus = focused;
        input.InBackground = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();

        PollGamepad(input);

        var mouse = Raylib.GetMousePosition();
        input.MousePosition = mouse;
        input.MouseWheel = Raylib.GetMouseWheelMove();
        var left = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.SetMouseButton(0, left);
        if (!m_ClicksOpened)
        {
            m_ClicksOpened = true;
            m_Clicks = OperatingSystem.IsWindows() ? WindowsClickWatcher.Open() : X11ClickWatcher.Open();
        }
        // The display's own times for the presses since the last poll, on the game's clock.
        var raw = (m_Clicks as X11ClickWatcher)?.TakePresses();
        var polledAt = X11ClickWatcher.Now;
        var scale = GameHost.Current?.Time.Scale ?? 1f;
        var click = double.NaN;
        var clicks = 0;
        if (raw != null)
        {
            for (var i = raw.Count - 1; i >= 0; i--)
            {
                if (raw[i].IsKey || raw[i].Button != 1) continue;
                click = PressClock.ToGameTime(raw[i].Seconds, polledAt, input.PollTime, m_LastPollTime, scale);
                clicks++;
            }
        }
        else if (m_Clicks is WindowsClickWatcher windows)
        {
            // Windows stamps each press with its message time: the press went down that long before now.
            clicks = windows.TakeLeftPresses(out var secondsAgo);
            click = clicks > 0 ? PressClock.ToGameTime(polledAt - secondsAgo, polledAt, input.PollTime, m_LastPollTime, scale) : input.PollTime;
        }
        else
        {
            clicks = m_Clicks?.TakeLeftPresses() ?? 0;
            click = input.PollTime;
        }
        // A click over the window that came and went since the last poll, while the window has the focus.
        if (clicks > 0 && !left && focused && mouse.X >= 0f && mouse.Y >= 0f && mouse.X < input.ScreenWidth && mouse.Y < input.ScreenHeight) input.TapMouseButton(0, click);
        else if (clicks > 0 && focused) input.NoteMouseButtonPressedAt(0, click);
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));

        foreach (var key in s_Keys) input.SetKey(key, Raylib.IsKeyDown((KeyboardKey)key));
        // A key that went down and up again since the last poll is only in the library's queue of
        // presses; it still counts as one press.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (!Raylib.IsKeyDown((KeyboardKey)k)) input.TapKey((KeyCode)k);
        }
        // Keys that went down since the last poll went down when the display says; the earliest press of each counts.
        if (raw != null && focused)
        {
            for (var i = raw.Count - 1; i >= 0; i--)
            {
                if (raw[i].IsKey) input.NoteKeyPressedAt(raw[i].Key, PressClock.ToGameTime(raw[i].Seconds, polledAt, input.PollTime, m_LastPollTime, scale));
            }
        }
        m_LastPollTime = input.PollTime;

        PollTouches(input, mouse, left);
    }

    private static void PollGamepad(InputState input)
    {
        const int Pad = 0;
        var connected = Raylib.IsGamepadAvailable(Pad);
        input.GamepadConnected = connected;
        foreach (var (ours, theirs) in s_PadButtons) input.SetGamepadButton(ours, connected && Raylib.IsGamepadButtonDown(Pad, theirs));
        // The triggers are axes from -1 (let go) to 1 (pulled); past half way counts as held.
        input.SetGamepadButton(GamepadButton.LeftTrigger, connected && (Raylib.IsGamepadButtonDown(Pad, Raylib_cs.GamepadButton.LeftTrigger2) || Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) > 0f));
        input.SetGamepadButton(GamepadButton.RightTrigger, connected && (Raylib.IsGamepadButtonDown(Pad, Raylib_cs.GamepadButton.RightTrigger2) || Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) > 0f));
    }

    private void PollTouches(InputState input, Vector2 mouse, bool mouseDown)
    {
        var count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        if (count == 1 && mouseDown && Vector2.DistanceSquared(Raylib.GetTouchPosition(0), mouse) < 1f) count = 0;

        var n = 0;
        Span<int> ids = stackalloc int[MaxTouches];
        Span<Vector2> positions = stackalloc Vector2[MaxTouches];
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var position = Raylib.GetTouchPosition(i);
            ids[i] = id;
            positions[i] = position;
            var before = IndexOf(id);
            var phase = before < 0 ? TouchPhase.Began : m_LastPositions[before] != position ? TouchPhase.Moved : TouchPhase.Stationary;
            m_Touches[n++] = new Touch(id, position, phase);
        }
        // Fingers lifted since the last frame are reported once as ended.
        for (var i = 0; i < m_LastCount; i++)
        {
            if (ids[..count].IndexOf(m_LastIds[i]) < 0) m_Touches[n++] = new Touch(m_LastIds[i], m_LastPositions[i], TouchPhase.Ended);
        }
        input.SetTouches(m_Touches.AsSpan(0, n));

        for (var i = 0; i < count; i++)
        {
            m_LastIds[i] = ids[i];
            m_LastPositions[i] = positions[i];
        }
        m_LastCount = count;
    }

    public void Dispose()
    {
        m_Clicks?.Dispose();
        m_Clicks = null;
    }

    private int IndexOf(int id)
    {
        for (var i = 0; i < m_LastCount; i++)
        {
            if (m_LastIds[i] == id) return i;
        }
        return -1;
    }

    private static KeyCode[] MakeKeyList()
    {
        var list = new List<KeyCode>();
        foreach (var k in Enum.GetValues<KeyCode>())
        {
            if (k != KeyCode.None) list.Add(k);
        }
        return [.. list];
    }
}
