using System.Numerics;

namespace CakeCarousel.Engine.InputSystem;

/// <summary>
/// What the player is doing this frame: mouse, touches and keys, fed by the host at the start
/// of each frame. Screen positions are window pixels, origin top left, y down. A press that went
/// down and up again between two polls (a quick tap, a short click) is reported by the source as a
/// tap and reads as held for exactly the frame it arrives in, so no press is ever lost.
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
    public void BeginFrame()
    {
        for (var i = 0; i < KeyCount; i++) m_KeysBefore[i] = m_Keys[i] || m_KeysTapped[i];
        for (var i = 0; i < MouseButtonCount; i++) m_MouseBefore[i] = m_Mouse[i] || m_MouseTapped[i];
        Array.Copy(m_Pad, m_PadBefore, m_Pad.Length);
        Array.Clear(m_KeysTapped);
        Array.Clear(m_MouseTapped);
        MouseWheel = 0f;
    }

    /// <summary>The key went down and up again since the last poll: it reads as held for this frame only.</summary>
    public void TapKey(KeyCode key)
    {
        var i = (int)key;
        if ((uint)i < KeyCount) m_KeysTapped[i] = true;
    }

    /// <summary>The button went down and up again since the last poll: it reads as held for this frame only.</summary>
    public void TapMouseButton(int button)
    {
        if ((uint)button < MouseButtonCount) m_MouseTapped[button] = true;
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        var i = (int)button;
        if ((uint)i < m_Pad.Length) m_Pad[i] = down;
    }

    public bool GetGamepadButton(GamepadButton button) => Is(m_Pad, (int)button);

    public bool GetGamepadButtonDown(GamepadButton button) => Is(m_Pad, (int)button) && !Is(m_PadBefore, (int)button);

    public void SetKey(KeyCode key, bool down)
    {
        var i = (int)key;
        if ((uint)i < KeyCount) m_Keys[i] = down;
    }

    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button < MouseButtonCount) m_Mouse[button] = down;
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
