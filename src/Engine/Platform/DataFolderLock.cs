namespace CakeCarousel.Engine.Platform;

/// <summary>
/// Held while a game runs on a data folder, so that a second copy started on the same folder can
/// tell and leave the preferences alone: two copies saving over each other would leave whichever
/// closed last. An advisory lock on a file in the folder, which the system lets go of when the
/// process ends however it ends, so a game that was killed never blocks the next start. The file
/// itself stays; it holds nothing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "running.lock";

    // What a lock held by another process reads as: EWOULDBLOCK (Linux, macOS), a sharing or lock violation (Windows).
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);
    private const int WindowsLockViolation = unchecked((int)0x80070021);

    private readonly FileStream? m_File;

    private DataFolderLock(FileStream? file, bool heldElsewhere, string? problem)
    {
        m_File = file;
        HeldElsewhere = heldElsewhere;
        Problem = problem;
    }

    /// <summary>Another process holds the folder: this one must not read or write it.</summary>
    public bool HeldElsewhere { get; }

    /// <summary>Why the lock could not be taken though no one else holds it (a folder that cannot be written); the run goes on without it.</summary>
    public string? Problem { get; }

    /// <summary>Takes the folder's lock, making the folder when it is not there yet. Never waits.</summary>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is the advisory lock itself: flock on Unix, the sharing mode on Windows.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), heldElsewhere: false, problem: null);
        }
        catch (IOException e) when (e.HResult is LinuxWouldBlock or MacWouldBlock or WindowsSharingViolation or WindowsLockViolation)
        {
            return new DataFolderLock(null, heldElsewhere: true, problem: null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new DataFolderLock(null, heldElsewhere: false, problem: e.Message);
        }
    }

    public void Dispose() => m_File?.Dispose();
}
