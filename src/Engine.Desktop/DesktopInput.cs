using System.Numerics;
using Raylib_cs;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.InputSystem;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// Feeds the window's mouse, touches and keys into the input state at the start of each frame.
/// The library reports a pressed mouse as a touch as well; that echo is left out, so a mouse
/// press is a mouse press only and a real touch screen's fingers are touches.
/// </summary>
internal sealed class DesktopInput : IInputSource
{
    private const int MaxTouches = 10;

    private static readonly KeyCode[] s_Keys = MakeKeyList();

    private readonly int[] m_LastIds = new int[MaxTouches];
    private readonly Vector2[] m_LastPositions = new Vector2[MaxTouches];
    private readonly Touch[] m_Touches = new Touch[MaxTouches * 2];
    private int m_LastCount;
    private bool m_WasFocused = true;

    public void Poll(InputState input, int frame)
    {
        input.ScreenWidth = Raylib.GetScreenWidth();
        input.ScreenHeight = Raylib.GetScreenHeight();

        var focused = Raylib.IsWindowFocused();
        if (m_WasFocused && !focused) input.ReleaseAll();
        m_WasFocused = focused;

        var mouse = Raylib.GetMousePosition();
        input.MousePosition = mouse;
        var left = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.SetMouseButton(0, left);
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));

        foreach (var key in s_Keys) input.SetKey(key, Raylib.IsKeyDown((KeyboardKey)key));

        PollTouches(input, mouse, left);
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
