using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// Presses the fire key at given moments: game seconds after the run's first level began to turn
/// its dish. Each press goes down and up again between two polls and carries its own moment, so
/// it is judged there whatever the frame rate. Each fires once, in order.
/// </summary>
internal sealed class TimedPresses : IInputSource
{
    private readonly GameHost m_Host;
    private readonly double[] m_Times;
    private int m_Next;
    private bool m_LetGo;

    public TimedPresses(GameHost host, IEnumerable<double> secondsAfterStart)
    {
        m_Host = host;
        m_Times = [.. secondsAfterStart.Order()];
    }

    public void Poll(InputState input, int frame)
    {
        if (m_Next >= m_Times.Length || m_Host.GetService<RunCounters>()?.FirstLevelStartedAt is not { } start) return;
        // A poll with the key up between two presses, or the second would read as the first one held.
        if (m_LetGo)
        {
            m_LetGo = false;
            return;
        }
        if (start + m_Times[m_Next] > input.PollTime) return;
        m_LetGo = true;
        input.TapKey(KeyBindings.Fire, start + m_Times[m_Next]);
        m_Next++;
    }
}
