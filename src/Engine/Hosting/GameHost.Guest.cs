namespace CakeCarousel.Engine.Hosting;

public sealed partial class GameHost
{
    private Action? m_GuestEnded;

    /// <summary>
    /// A host playing in this one's place (a recording watched from the game): while it is there, a
    /// frame of this host runs the guest's frame instead, fed and drawn by this host's window, and
    /// this host's own game stands exactly where it was, its clocks too. The guest ends by asking
    /// to quit; this host's next frame disposes it and goes on.
    /// </summary>
    public GameHost? Guest { get; private set; }

    /// <summary>
    /// Lends a host that will be a guest this host's devices (the window, the drawing, text and
    /// sprites: every service of an engine interface, but those kept back), its input and its renderer.
    /// </summary>
    public void LendDevicesTo(GameHost guest, params Type[] keptBack)
    {
        ArgumentNullException.ThrowIfNull(guest);
        ArgumentNullException.ThrowIfNull(keptBack);
        foreach (var (type, service) in Services)
        {
            if (type.IsInterface && type.Assembly == typeof(GameHost).Assembly && Array.IndexOf(keptBack, type) < 0) guest.Services.TryAdd(type, service);
        }
        guest.InputSource = InputSource;
        guest.Renderer = Renderer;
    }

    /// <summary>Lets a guest play in this host's place until it asks to quit; <paramref name="ended"/> runs once it is disposed.</summary>
    public void HostGuest(GameHost guest, Action? ended = null)
    {
        ArgumentNullException.ThrowIfNull(guest);
        if (Guest != null) throw new InvalidOperationException("A guest already plays on this host.");
        Guest = guest;
        m_GuestEnded = ended;
        MakeCurrent();
    }

    /// <summary>Runs the guest's frame in place of this host's; false once there is none (any that ended is gone).</summary>
    private bool RunGuestFrame(float realDelta)
    {
        if (Guest is not { } guest) return false;
        if (!guest.QuitRequested)
        {
            guest.RunFrame(realDelta);
            MakeCurrent();
            return true;
        }
        EndGuest();
        return false;
    }

    private void EndGuest()
    {
        if (Guest is not { } guest) return;
        Guest = null;
        guest.Dispose();
        MakeCurrent();
        var ended = m_GuestEnded;
        m_GuestEnded = null;
        ended?.Invoke();
    }
}
