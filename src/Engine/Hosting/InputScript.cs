using System.Numerics;
using CakeCarousel.Engine.InputSystem;

namespace CakeCarousel.Engine.Hosting;

/// <summary>Scripted input for the headless host: presses and releases at given frames.</summary>
public sealed class InputScript : IInputSource
{
    private readonly List<(int Frame, Action<InputState> Apply)> m_Steps = [];
    private int m_Next;
    private bool m_Sorted = true;

    /// <summary>The screen size the script pretends; none leaves the window's own (a script laid over real input).</summary>
    public int? ScreenWidth { get; set; }

    public int? ScreenHeight { get; set; }

    /// <summary>A mouse press at a point (the screen's centre by default), released some frames later.</summary>
    public InputScript PressAt(int frame, int releaseAfterFrames = 2, Vector2? position = null)
    {
        var at = position;
        Add(frame, input =>
        {
            input.MousePosition = at ?? new Vector2(input.ScreenWidth / 2f, input.ScreenHeight / 2f);
            input.SetMouseButton(0, true);
        });
        Add(frame + Math.Max(1, releaseAfterFrames), input => input.SetMouseButton(0, false));
        return this;
    }

    /// <summary>A click at a point that goes down and up again before the frame's poll: shorter than a frame.</summary>
    public InputScript TapAt(int frame, Vector2? position = null)
    {
        var at = position;
        return Add(frame, input =>
        {
            input.MousePosition = at ?? new Vector2(input.ScreenWidth / 2f, input.ScreenHeight / 2f);
            input.TapMouseButton(0);
        });
    }

    /// <summary>A key pressed and let go again before the frame's poll.</summary>
    public InputScript KeyTapAt(int frame, KeyCode key) => Add(frame, input => input.TapKey(key));

    public InputScript KeyDownAt(int frame, KeyCode key) => Add(frame, input => input.SetKey(key, true));

    public InputScript KeyUpAt(int frame, KeyCode key) => Add(frame, input => input.SetKey(key, false));

    public InputScript KeyPressAt(int frame, KeyCode key, int releaseAfterFrames = 2) =>
        KeyDownAt(frame, key).KeyUpAt(frame + Math.Max(1, releaseAfterFrames), key);

    public InputScript MouseDownAt(int frame, Vector2 position) => Add(frame, input =>
    {
        input.MousePosition = position;
        input.SetMouseButton(0, true);
    });

    public InputScript MouseMoveAt(int frame, Vector2 position) => Add(frame, input => input.MousePosition = position);

    public InputScript MouseUpAt(int frame) => Add(frame, input => input.SetMouseButton(0, false));

    /// <summary>The mouse wheel turned by some notches (negative towards the player) over a point.</summary>
    public InputScript WheelAt(int frame, Vector2 position, float notches) => Add(frame, input =>
    {
        input.MousePosition = position;
        input.MouseWheel = notches;
    });

    public InputScript Add(int frame, Action<InputState> apply)
    {
        if (m_Steps.Count > 0 && m_Steps[^1].Frame > frame) m_Sorted = false;
        m_Steps.Add((frame, apply));
        return this;
    }

    public void Poll(InputState input, int frame)
    {
        if (!m_Sorted)
        {
            var ordered = m_Steps.Select((s, i) => (s, i)).OrderBy(p => p.s.Frame).ThenBy(p => p.i).Select(p => p.s).ToList();
            m_Steps.Clear();
            m_Steps.AddRange(ordered);
            m_Sorted = true;
        }
        if (ScreenWidth is { } width) input.ScreenWidth = width;
        if (ScreenHeight is { } height) input.ScreenHeight = height;
        while (m_Next < m_Steps.Count && m_Steps[m_Next].Frame <= frame)
        {
            m_Steps[m_Next].Apply(input);
            m_Next++;
        }
    }
}
