using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Gameplay.Replays;

/// <summary>
/// A recording playing on the host: its presses fed at their moments, its offers answered as it
/// says, and the watcher's own controls: held, slowed to a quarter, left. Held and slowed act on
/// the host's clock rate, which slows game time and real time alike, so a slowed playback is the
/// same run drawn in four times as many frames. The watcher's own presses never reach the dish:
/// it polls first, takes its keys (Space or P holds and goes on, S slows and goes back to full
/// speed; a gamepad's A and X the same) and drops every key that would fire, and every click and
/// touch but those on the playback's own controls.
/// </summary>
public sealed class ReplaySession : IInputSource
{
    /// <summary>The slowed playback's speed.</summary>
    public const float QuarterSpeed = 0.25f;

    private readonly GameHost m_Host;
    private readonly Action m_Leave;
    private readonly List<IInputSource> m_Sources = new(3);
    private ReplayPresses? m_Presses;
    private bool m_PauseKeyWasDown;
    private bool m_SlowKeyWasDown;

    private ReplaySession(GameHost host, RunRecording recording, Action leave)
    {
        m_Host = host;
        m_Leave = leave;
        Recording = recording;
    }

    /// <summary>
    /// Starts playing a recording on the host (<see cref="ReplayPlayback.Install"/>), with the
    /// watcher's controls polled before every other scripted source, so that the presses they drop
    /// are the watcher's and the recording's own come after. <paramref name="leave"/> is what
    /// leaving it does (the window closes, or the player's game comes back).
    /// </summary>
    public static ReplaySession Start(GameHost host, RunRecording recording, Action leave)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(leave);
        var session = new ReplaySession(host, recording, leave);
        var before = host.InputFilters.Count;
        ReplayPlayback.Install(host, recording);
        session.m_Sources.AddRange(host.InputFilters.GetRange(before, host.InputFilters.Count - before));
        session.m_Presses = session.m_Sources.OfType<ReplayPresses>().Single();
        host.InputFilters.Insert(0, session);
        session.m_Sources.Add(session);
        host.SetService(session);
        host.Time.Rate = 1f;
        return session;
    }

    public RunRecording Recording { get; }

    /// <summary>Held: game time stands, the next press waits.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Slowed to <see cref="QuarterSpeed"/>.</summary>
    public bool IsSlowed { get; private set; }

    /// <summary>Whether it is still playing (not left).</summary>
    public bool IsPlaying { get; private set; } = true;

    /// <summary>The clock's rate it asks for.</summary>
    public float Speed => IsPaused ? 0f : IsSlowed ? QuarterSpeed : 1f;

    /// <summary>Whether a point of the window (pixels, y down) lies on the playback's own controls, which the watcher's clicks may reach.</summary>
    public Func<System.Numerics.Vector2, bool>? OnControls { get; set; }

    /// <summary>Which level start of the recording is on the dish now (the first is 0); -1 before the first.</summary>
    public int LevelStart => m_Host.GetService<RunCounters>() is { } counters ? counters.LevelStarts - 1 : -1;

    public void SetPaused(bool paused)
    {
        IsPaused = paused;
        Apply();
    }

    public void SetSlowed(bool slowed)
    {
        IsSlowed = slowed;
        Apply();
    }

    public void TogglePause() => SetPaused(!IsPaused);

    public void ToggleSlow() => SetSlowed(!IsSlowed);

    /// <summary>Ends the playback: the clock runs at its own pace again, the sources go, and then what leaving does.</summary>
    public void Leave()
    {
        if (!IsPlaying) return;
        Stop();
        m_Leave();
    }

    /// <summary>Takes the playback off the host without leaving (the game that started it goes on by itself).</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        foreach (var source in m_Sources) m_Host.InputFilters.Remove(source);
        if (m_Host.GetService<ReplaySession>() == this) m_Host.Services.Remove(typeof(ReplaySession));
        m_Host.Time.Rate = 1f;
    }

    /// <summary>The presses of one level start: where they begin in the recording and how many there are.</summary>
    public (int First, int Count) PressesOf(int levelStart)
    {
        var presses = Recording.Presses;
        var first = 0;
        while (first < presses.Count && presses[first].LevelStart < levelStart) first++;
        var end = first;
        while (end < presses.Count && presses[end].LevelStart == levelStart) end++;
        return (first, end - first);
    }

    private void Apply() => m_Host.Time.Rate = IsPlaying ? Speed : 1f;

    public void Poll(InputState input, int frame)
    {
        // A recording of one level is over once the next level is on the dish: the watch ends by itself.
        if (Recording.Level is { } level && LevelManager.Instance is { LevelsCompletedThisRun: > 0 } levels && levels.LevelNumber != level.Number)
        {
            Leave();
            return;
        }
        // The fire key the recording's own press holds down is not the watcher's.
        var fire = KeyBindings.Fire;
        var ours = m_Presses is { Holding: true } ? fire : KeyCode.None;
        var pause = (ours != KeyCode.Space && input.GetKey(KeyCode.Space)) || (ours != KeyCode.P && input.GetKey(KeyCode.P)) || input.GetGamepadButton(GamepadButton.South);
        var slow = (ours != KeyCode.S && input.GetKey(KeyCode.S)) || input.GetGamepadButton(GamepadButton.West);
        if (pause && !m_PauseKeyWasDown) TogglePause();
        if (slow && !m_SlowKeyWasDown) ToggleSlow();
        m_PauseKeyWasDown = pause;
        m_SlowKeyWasDown = slow;
        // Nothing the watcher presses fires: the recording's own presses come after this.
        if (ours != fire) input.DropKey(fire);
        if (ours != KeyCode.Space) input.DropKey(KeyCode.Space);
        input.DropKey(KeyCode.LeftArrow);
        input.DropKey(KeyCode.RightArrow);
        input.SetGamepadButton(GamepadButton.South, false);
        input.SetGamepadButton(GamepadButton.RightTrigger, false);
        if (OnControls?.Invoke(input.MousePosition) != true) input.DropMouseButton(0);
        if (input.TouchCount > 0 && OnControls?.Invoke(input.GetTouch(0).Position) != true) input.ClearTouches();
    }
}
