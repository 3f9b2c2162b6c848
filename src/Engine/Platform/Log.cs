namespace CakeCarousel.Engine.Platform;

/// <summary>The log of the host running on this thread, or the console when none runs.</summary>
public static class Log
{
    private static readonly ConsoleLogSink s_Console = new();

    /// <summary>The sink used when no host is current on the thread.</summary>
    public static ConsoleLogSink Console => s_Console;

    private static ILogSink Sink => CurrentPlatform.Host?.LogSink ?? s_Console;

    public static void Debug(string message) => Sink.Write(LogLevel.Debug, message);

    public static void Info(string message) => Sink.Write(LogLevel.Info, message);

    public static void Warning(string message) => Sink.Write(LogLevel.Warning, message);

    public static void Error(string message) => Sink.Write(LogLevel.Error, message);
}
