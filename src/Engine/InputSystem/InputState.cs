using System.Numerics;

namespace CakeCarousel.Engine.InputSystem;

/// <summary>
/// What the player is doing this frame: mouse, touches and keys, fed by the host at the start
/// of each frame. Screen positions are window pixels, origin top left, y down. A press that went
/// down and up again between two polls (a quick tap, a short click) is reported by the source as a
/// tap and reads as held for exactly the frame it arrives in, so no press is ever lost. Every
/// press carries the game time it began at: the source's own time for it where the platform gives
/// one (a raw event's timestamp, a scripted moment), else the moment of the poll that saw it.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = 512;
    private const int MouseButtonCount = 3;

    private readonly bool[] m_Keys = new bool[KeyCount];
    private readonly bool[] m_KeysBefore = new bool[KeyCount];
    private readonly bool[] m_Mouse = new bool[MouseButtonCount];
    private readonly bool[] m_MouseBefore = new bool[MouseButtonCount];
    private readonly bool[] m_KeysTapped = new bool[KeyCount];
    private readonly bool[] m_MouseTapped = new bool[MouseButtonCount];
    private readonly List<Touch> m_Touches = [];
    private readonly bool[] m_Pad = new bool[GamepadButtons.Count];
    private readonly bool[] m_PadBefore = new bool[GamepadButtons.Count];
    private readonly double[] m_KeyDownAt = new double[KeyCount];
    private readonly double[] m_MouseDownAt = new double[MouseButtonCount];
    private readonly double[] m_PadDownAt = new double[GamepadButtons.Count];

    /// <summary>The game time of this frame's poll: a press that brings no time of its own began then.</summary>
    public double PollTime { get; private set; }

    public Vector2 MousePosition { get; set; }

    public int ScreenWidth { get; set; } = 1080;

    public int ScreenHeight { get; set; } = 1920;

    /// <summary>Whether the window has the keyboard; false once the player switched to another window.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Whether the window is minimised or hidden: the desktop's background.</summary>
    public bool InBackground { get; set; }

    /// <summary>Whether a gamepad is plugged in.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>How far the mouse wheel turned since the last frame, in notches: positive away from the player (up).</summary>
    public float MouseWheel { get; set; }

    public IReadOnlyList<Touch> Touches => m_Touches;

    public int TouchCount => m_Touches.Count;

    public Touch GetTouch(int index) => m_Touches[index];

    /// <summary>Remembers this frame's state so the next frame can tell presses from holds.</summary>
    public void BeginFrame() => BeginFrame(PollTime);

    /// <summary>Remembers this frame's state; the poll that follows happens at this game time.</summary>
    public void BeginFrame(double pollTime)
    {
        PollTime = pollTime;
        for (var i = 0; i < KeyCount; i++) m_KeysBefore[i] = m_Keys[i] || m_KeysTapped[i];
        for (var i = 0; i < MouseButtonCount; i++) m_MouseBefore[i] = m_Mouse[i] || m_MouseTapped[i];
        Array.Copy(m_Pad, m_PadBefore, m_Pad.Length);
        Array.Clear(m_KeysTapped);
        Array.Clear(m_MouseTapped);
        MouseWheel = 0f;
    }

    /// <summary>The key went down and up again since the last poll: it reads as held for this frame only.</summary>
    public void TapKey(KeyCode key) => TapKey(key, PollTime);

    /// <summary>The key went down at a game time and up again before the poll: it reads as held for this frame only.</summary>
    public void TapKey(KeyCode key, double at)
    {
        var i = (int)key;
        if ((uint)i >= KeyCount) return;
        if (!m_Keys[i] && !m_KeysTapped[i]) m_KeyDownAt[i] = at;
        m_KeysTapped[i] = true;
    }

    /// <summary>The button went down and up again since the last poll: it reads as held for this frame only.</summary>
    public void TapMouseButton(int button) => TapMouseButton(button, PollTime);

    public void TapMouseButton(int button, double at)
    {
        if ((uint)button >= MouseButtonCount) return;
        if (!m_Mouse[button] && !m_MouseTapped[button]) m_MouseDownAt[button] = at;
        m_MouseTapped[button] = true;
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        var i = (int)button;
        if ((uint)i >= m_Pad.Length) return;
        if (down && !m_Pad[i]) m_PadDownAt[i] = PollTime;
        m_Pad[i] = down;
    }

    /// <summary>The game time the button's current press began.</summary>
    public double GamepadButtonDownTime(GamepadButton button) => (uint)button < m_PadDownAt.Length ? m_PadDownAt[(int)button] : PollTime;

    /// <summary>The key is held from a game time on (a scripted press between two polls).</summary>
    public void PressKey(KeyCode key, double at)
    {
        var i = (int)key;
        if ((uint)i >= KeyCount) return;
        m_Keys[i] = true;
        m_KeyDownAt[i] = at;
    }

    /// <summary>
    /// A key that went down since the last poll did so at this game time (a platform's event
    /// time). A key that was already held, or is not held now, keeps what it has.
    /// </summary>
    public void NoteKeyPressedAt(KeyCode key, double at)
    {
        var i = (int)key;
        if ((uint)i < KeyCount && (m_Keys[i] || m_KeysTapped[i]) && !m_KeysBefore[i]) m_KeyDownAt[i] = at;
    }

    /// <summary>A mouse button that went down since the last poll did so at this game time.</summary>
    public void NoteMouseButtonPressedAt(int button, double at)
    {
        if ((uint)button < MouseButtonCount && (m_Mouse[button] || m_MouseTapped[button]) && !m_MouseBefore[button]) m_MouseDownAt[button] = at;
    }

    /// <summary>Held at the poll, not only tapped since the last one.</summary>
    public bool KeyHeld(KeyCode key) => Is(m_Keys, (int)key);

    public bool MouseButtonHeld(int button) => Is(m_Mouse, button);

    /// <summary>The game time the key's current (or last) press began.</summary>
    public double KeyDownTime(KeyCode key) => (uint)key < KeyCount ? m_KeyDownAt[(int)key] : PollTime;

    /// <summary>The game time the mouse button's current (or last) press began.</summary>
    public double MouseButtonDownTime(int button) => (uint)button < MouseButtonCount ? m_MouseDownAt[button] : PollTime;

    public bool GetGamepadButton(GamepadButton button) => Is(m_Pad, (int)button);

    public bool GetGamepadButtonDown(GamepadButton button) => Is(m_Pad, (int)button) && !Is(m_PadBefore, (int)button);

    public void SetKey(KeyCode key, bool down)
    {
        var i = (int)key;
        if ((uint)i >= KeyCount) return;
        if (down && !m_Keys[i] && !m_KeysTapped[i]) m_KeyDownAt[i] = PollTime;
        m_Keys[i] = down;
    }

    /// <summary>The key reads as up this frame, held or tapped: a source later in the poll takes it away from the one before.</summary>
    public void DropKey(KeyCode key)
    {
        var i = (int)key;
        if ((uint)i >= KeyCount) return;
        m_Keys[i] = false;
        m_KeysTapped[i] = false;
    }

    /// <summary>The mouse button reads as up this frame, held or tapped.</summary>
    public void DropMouseButton(int button)
    {
        if ((uint)button >= MouseButtonCount) return;
        m_Mouse[button] = false;
        m_MouseTapped[button] = false;
    }

    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button >= MouseButtonCount) return;
        if (down && !m_Mouse[button] && !m_MouseTapped[button]) m_MouseDownAt[button] = PollTime;
        m_Mouse[button] = down;
    }

    /// <summary>The button is held from a game time on (a scripted press between two polls).</summary>
    public void PressMouseButton(int button, double at)
    {
        if ((uint)button >= MouseButtonCount) return;
        m_Mouse[button] = true;
        m_MouseDownAt[button] = at;
    }

    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        m_Touches.Clear();
        foreach (var t in touches) m_Touches.Add(t);
    }

    public void ClearTouches() => m_Touches.Clear();

    public void AddTouch(Touch touch) => m_Touches.Add(touch);

    public bool GetKey(KeyCode key) => Is(m_Keys, (int)key) || Is(m_KeysTapped, (int)key);

    public bool GetKeyDown(KeyCode key) => GetKey(key) && !Is(m_KeysBefore, (int)key);

    public bool GetKeyUp(KeyCode key) => !GetKey(key) && Is(m_KeysBefore, (int)key);

    public bool GetMouseButton(int button) => Is(m_Mouse, button) || Is(m_MouseTapped, button);

    public bool GetMouseButtonDown(int button) => GetMouseButton(button) && !Is(m_MouseBefore, button);

    public bool GetMouseButtonUp(int button) => !GetMouseButton(button) && Is(m_MouseBefore, button);

    /// <summary>True while anything is held: a mouse button, a touch, or any key.</summary>
    public bool AnyKey
    {
        get
        {
            if (m_Touches.Count > 0) return true;
            for (var i = 0; i < MouseButtonCount; i++) if (m_Mouse[i] || m_MouseTapped[i]) return true;
            for (var i = 0; i < KeyCount; i++) if (m_Keys[i] || m_KeysTapped[i]) return true;
            foreach (var b in m_Pad) if (b) return true;
            return false;
        }
    }

    /// <summary>Releases everything, e.g. when the window loses focus.</summary>
    public void ReleaseAll()
    {
        Array.Clear(m_Keys);
        Array.Clear(m_Mouse);
        Array.Clear(m_Pad);
        Array.Clear(m_KeysTapped);
        Array.Clear(m_MouseTapped);
        MouseWheel = 0f;
        m_Touches.Clear();
    }

    private static bool Is(bool[] array, int i) => (uint)i < array.Length && array[i];
}
