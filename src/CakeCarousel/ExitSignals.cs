using System.Runtime.InteropServices;
using CakeCarousel.Engine.Hosting;

namespace CakeCarousel;

/// <summary>
/// SIGTERM, SIGHUP (the terminal closed) and Ctrl+C end the game the way quitting does, so the
/// preferences (the window's size too) are saved on the way out. A second signal while the game
/// ends (Ctrl+C pressed again) waits for the save the first began; only a game that does not
/// finish it in time is ended by it. Once saved, a signal changes nothing more: the exit code
/// stays the game's. Held for the whole process by the program; tests that run the game in their
/// own process go without.
/// </summary>
internal sealed class ExitSignals : IDisposable
{
    /// <summary>How long a second signal waits for the exit save.</summary>
    public static readonly TimeSpan SaveWait = TimeSpan.FromSeconds(15);

    private readonly PosixSignalRegistration m_Terminate;
    private readonly PosixSignalRegistration m_HangUp;
    private readonly PosixSignalRegistration m_Interrupt;
    private readonly TaskCompletionSource m_Saved = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile GameHost? m_Host;

    public ExitSignals()
    {
        m_Terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        m_HangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal);
        m_Interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
    }

    /// <summary>From now on a signal asks this host to quit.</summary>
    public void Attach(GameHost host) => m_Host = host;

    /// <summary>The exit save is written: signals from now on end nothing.</summary>
    public void Saved() => m_Saved.TrySetResult();

    private void OnSignal(PosixSignalContext context)
    {
        if (m_Saved.Task.IsCompleted)
        {
            context.Cancel = true;
            return;
        }
        // Before the game is up there is nothing to save: the signal ends the process.
        if (m_Host is not { } host) return;
        context.Cancel = true;
        if (!host.QuitRequested)
        {
            host.RequestQuit();
            return;
        }
        context.Cancel = m_Saved.Task.Wait(SaveWait);
    }

    public void Dispose()
    {
        m_Terminate.Dispose();
        m_HangUp.Dispose();
        m_Interrupt.Dispose();
        m_Saved.TrySetResult();
    }
}
