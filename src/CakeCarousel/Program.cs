namespace CakeCarousel;

internal static class Program
{
    // Held until the process ends: a signal after the exit save must find them still there.
    private static readonly ExitSignals s_Signals = new();

    public static int Main(string[] args) => GameCommandLine.Run(args, Console.Out, Console.Error, s_Signals);
}
