namespace CakeCarousel.Engine.Platform;

/// <summary>Information to standard output, warnings and errors to standard error; debug lines only when asked for.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? m_Problems;

    public ConsoleLogSink()
    {
    }

    /// <param name="problems">Where warnings and errors go instead of standard error (the command line's error writer).</param>
    public ConsoleLogSink(TextWriter problems) => m_Problems = problems;

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    private TextWriter Problems => m_Problems ?? Console.Error;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        try
        {
            switch (level)
            {
                case LogLevel.Warning:
                    Problems.WriteLine("warning: " + message);
                    break;
                case LogLevel.Error:
                    Problems.WriteLine("error: " + message);
                    break;
                case LogLevel.Debug:
                    Console.Out.WriteLine("debug: " + message);
                    break;
                default:
                    Console.Out.WriteLine(message);
                    break;
            }
        }
        catch (IOException)
        {
            // The terminal is gone (closed with the game still running): the game goes on, and saves, without it.
        }
    }
}
