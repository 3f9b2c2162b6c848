using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace CakeCarousel.Engine.Platform;

/// <summary>
/// How a second start on a data folder asks the copy already running there to bring its window to
/// the front: a small local socket in the folder, which only the holder of the folder's lock
/// listens on. The running copy answers at once and raises its window on its next frame; the
/// second start then ends. A folder whose path is too long for a socket's (about a hundred bytes)
/// has its socket among Linux's abstract names instead, named after the folder. Where a socket
/// cannot be made at all, the second start only says that the game is running.
/// </summary>
public sealed class FrontRequests : IDisposable
{
    public const string FileName = "running.sock";

    /// <summary>The answer of a copy with a window, which it brings to the front.</summary>
    public const byte WindowAnswer = (byte)'w';

    /// <summary>The answer of a copy without a window (a headless run).</summary>
    public const byte NoWindowAnswer = (byte)'h';

    private readonly Socket? m_Socket;
    private readonly string? m_Path;
    private readonly byte m_Answer;
    private int m_Asked;

    private FrontRequests(Socket? socket, string? path, bool windowed)
    {
        m_Socket = socket;
        m_Path = path;
        m_Answer = windowed ? WindowAnswer : NoWindowAnswer;
        if (socket != null) _ = Task.Run(AcceptAsync);
    }

    /// <summary>
    /// Whether local sockets in a folder are used. Not on Windows: a Unix-domain socket made by the
    /// Windows build under Wine (where that build is tested) corrupts the runtime's memory, and the
    /// game dies at a later collection. So a second start on Windows says that the game is running,
    /// without bringing its window to the front.
    /// </summary>
    private static bool SocketsInFolders => !OperatingSystem.IsWindows();

    /// <summary>Whether requests can reach this copy.</summary>
    public bool Listening => m_Socket != null;

    /// <summary>Listens in the folder; call it only while holding the folder's lock.</summary>
    public static FrontRequests Listen(string folder, bool windowed)
    {
        Socket? socket = null;
        if (!SocketsInFolders) return new FrontRequests(null, null, windowed);
        try
        {
            var (endPoint, path) = EndPointFor(folder);
            // Left behind by a copy that was killed: the lock says no one listens on it any more.
            if (path != null && File.Exists(path)) File.Delete(path);
            socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Bind(endPoint);
            socket.Listen(4);
            return new FrontRequests(socket, path, windowed);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            socket?.Dispose();
            return new FrontRequests(null, null, windowed);
        }
    }

    /// <summary>
    /// Asks the copy running on the folder to come to the front; its answer (<see cref="WindowAnswer"/>
    /// or <see cref="NoWindowAnswer"/>), or null when none came within the time.
    /// </summary>
    public static byte? Ask(string folder, TimeSpan wait)
    {
        if (!SocketsInFolders) return null;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.ReceiveTimeout = (int)wait.TotalMilliseconds;
            socket.SendTimeout = (int)wait.TotalMilliseconds;
            socket.Connect(EndPointFor(folder).EndPoint);
            Span<byte> answer = stackalloc byte[1];
            return socket.Receive(answer) == 1 ? answer[0] : null;
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException or NotSupportedException or ObjectDisposedException)
        {
            return null;
        }
    }

    /// <summary>The folder's socket, and its file (none for an abstract name).</summary>
    private static (UnixDomainSocketEndPoint EndPoint, string? Path) EndPointFor(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (Encoding.UTF8.GetByteCount(path) < 100 || !OperatingSystem.IsLinux()) return (new UnixDomainSocketEndPoint(path), path);
        var name = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(folder))), 0, 16);
        return (new UnixDomainSocketEndPoint("\0cake-carousel-" + name), null);
    }

    /// <summary>Whether a request came since the last look; the game's thread looks once a frame.</summary>
    public bool TakeRequest() => Volatile.Read(ref m_Asked) != 0 && Interlocked.Exchange(ref m_Asked, 0) != 0;

    private async Task AcceptAsync()
    {
        var answer = new[] { m_Answer };
        while (true)
        {
            Socket peer;
            try
            {
                peer = await m_Socket!.AcceptAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return; // closed at the end of the run, or the socket broke: no more requests
            }
            using (peer)
            {
                Interlocked.Exchange(ref m_Asked, 1);
                try
                {
                    await peer.SendAsync(answer, SocketFlags.None).ConfigureAwait(false);
                }
                catch (SocketException)
                {
                    // The asker went away before its answer; the request stands.
                }
            }
        }
    }

    public void Dispose()
    {
        if (m_Socket == null) return;
        m_Socket.Dispose();
        if (m_Path == null) return;
        try
        {
            File.Delete(m_Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
