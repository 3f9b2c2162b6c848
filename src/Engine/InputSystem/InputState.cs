using System.Numerics;

namespace CakeCarousel.Engine.InputSystem;

/// <summary>
/// What the player is doing this frame: mouse, touches and keys, fed by the host at the start
/// of each frame. Screen positions are window pixels, origin top left, y down.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = 512;
    private const int MouseButtonCount = 3;

    private readonly bool[] m_Keys = new bool[KeyCount];
    private readonly bool[] m_KeysBefore = new bool[KeyCount];
    private readonly bool[] m_Mouse = new bool[MouseButtonCount];
    private readonly bool[] m_MouseBefore = new bool[MouseButtonCount];
    private readonly List<Touch> m_Touches = [];

    public Vector2 MousePosition { get; set; }

    public int ScreenWidth { get; set; } = 1080;

    public int ScreenHeight { get; set; } = 1920;

    public IReadOnlyList<Touch> Touches => m_Touches;

    public int TouchCount => m_Touches.Count;

    public Touch GetTouch(int index) => m_Touches[index];

    /// <summary>Remembers this frame's state so the next frame can tell presses from holds.</summary>
    public void BeginFrame()
    {
        Array.Copy(m_Keys, m_KeysBefore, KeyCount);
        Array.Copy(m_Mouse, m_MouseBefore, MouseButtonCount);
    }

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

    public bool GetKey(KeyCode key) => Is(m_Keys, (int)key);

    public bool GetKeyDown(KeyCode key) => Is(m_Keys, (int)key) && !Is(m_KeysBefore, (int)key);

    public bool GetKeyUp(KeyCode key) => !Is(m_Keys, (int)key) && Is(m_KeysBefore, (int)key);

    public bool GetMouseButton(int button) => Is(m_Mouse, button);

    public bool GetMouseButtonDown(int button) => Is(m_Mouse, button) && !Is(m_MouseBefore, button);

    public bool GetMouseButtonUp(int button) => !Is(m_Mouse, button) && Is(m_MouseBefore, button);

    /// <summary>True while anything is held: a mouse button, a touch, or any key.</summary>
    public bool AnyKey
    {
        get
        {
            if (m_Touches.Count > 0) return true;
            foreach (var b in m_Mouse) if (b) return true;
            foreach (var k in m_Keys) if (k) return true;
            return false;
        }
    }

    /// <summary>Releases everything, e.g. when the window loses focus.</summary>
    public void ReleaseAll()
    {
        Array.Clear(m_Keys);
        Array.Clear(m_Mouse);
        m_Touches.Clear();
    }

    private static bool Is(bool[] array, int i) => (uint)i < array.Length && array[i];
}
