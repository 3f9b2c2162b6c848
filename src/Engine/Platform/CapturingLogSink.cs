/*
 * Collects log lines in memory behind one lock, so threads can write while another reads, and
 * answers its queries from snapshots taken through Lines.
 */
namespace CakeCarousel.Engine.Platform;

/// <summary>Keeps every line, for tests to read back.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> m_Lines = [];
    private readonly Lock m_Lock = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        // Copied so that callers can enumerate without the lock; lines written later do not appear
        // in it.
        get { lock (m_Lock) return m_Lines.ToArray(); }
    }

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Write(LogLevel level, string message)
    {
        lock (m_Lock) m_Lines.Add((level, message));
    }

    /// <summary>
    /// Case-sensitive, at any level; an empty fragment matches once any line exists.
    /// </summary>
    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (m_Lock) m_Lines.Clear();
    }
}
