namespace CakeCarousel.Engine.Platform;

/// <summary>Information to standard output, warnings and errors to standard error; debug lines only when asked for.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        switch (level)
        {
            case LogLevel.Warning:
                Console.Error.WriteLine("warning: " + message);
                break;
            case LogLevel.Error:
                Console.Error.WriteLine("error: " + message);
                break;
            case LogLevel.Debug:
                Console.Out.WriteLine("debug: " + message);
                break;
            default:
                Console.Out.WriteLine(message);
                break;
        }
    }
}
