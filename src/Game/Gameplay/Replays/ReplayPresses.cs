using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Gameplay.Replays;

/// <summary>
/// Plays a recording's presses back through the real input path: each goes down at its moment
/// after the dish of its level start began to turn, carrying that moment, and is held for two
/// frames, as the fire key would be. A press whose level start has gone by (the run went another
/// way) is dropped. On the first frame after the first level began, the random numbers are set to
/// where the recording says they stood then, so that a level recorded after others plays alone.
/// </summary>
internal sealed class ReplayPresses : IInputSource
{
    private const int HoldFrames = 2;

    private readonly GameHost m_Host;
    private readonly IReadOnlyList<RecordedPress> m_Presses;
    private readonly int? m_RandomSeed;
    private readonly long m_RandomDraws;
    private bool m_RandomSet;
    private int m_Next;
    private int m_Holding;
    private bool m_LetGo;

    public ReplayPresses(GameHost host, RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        m_Host = host;
        m_Presses = recording.Presses;
        m_RandomSeed = recording.RandomSeed;
        m_RandomDraws = recording.RandomDraws;
    }

    /// <summary>Whether it holds the fire key down now (the key reads as down between its frames).</summary>
    public bool Holding => m_Holding > 0;

    /// <summary>Presses played so far.</summary>
    public int Played { get; private set; }

    public void Poll(InputState input, int frame)
    {
        if (!m_RandomSet && m_Host.GetService<RunCounters>() is { LevelStarts: > 0 })
        {
            m_RandomSet = true;
            if (m_RandomSeed is { } seed) m_Host.Random.Restore(seed, m_RandomDraws);
        }
        if (m_Holding > 0)
        {
            m_Holding--;
            if (m_Holding == 0)
            {
                input.SetKey(KeyBindings.Fire, false);
                m_LetGo = true;
            }
            return;
        }
        // A poll with the key up between two presses, or the second would read as the first held on.
        if (m_LetGo)
        {
            m_LetGo = false;
            return;
        }
        if (m_Host.GetService<RunCounters>() is not { LevelStarts: > 0 } counters || DishController.Of(m_Host) is not { } dish) return;
        var current = counters.LevelStarts - 1;
        while (m_Next < m_Presses.Count && m_Presses[m_Next].LevelStart < current) m_Next++;
        if (m_Next >= m_Presses.Count || m_Presses[m_Next].LevelStart != current) return;
        var at = dish.LevelStartedAt + m_Presses[m_Next].At;
        if (at > input.PollTime) return;
        input.PressKey(KeyBindings.Fire, at);
        m_Holding = HoldFrames;
        m_Next++;
        Played++;
    }
}
