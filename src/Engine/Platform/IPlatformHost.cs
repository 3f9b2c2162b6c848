namespace CakeCarousel.Engine.Platform;

/// <summary>What the platform faces (<see cref="Application"/>, <see cref="Log"/>, <see cref="Preferences"/> ...) read of the host running on this thread.</summary>
internal interface IPlatformHost
{
    ApplicationServices Application { get; }

    IPreferenceStore Preferences { get; }

    ILogSink LogSink { get; }

    Random Random { get; }

    void RequestQuit();
}
