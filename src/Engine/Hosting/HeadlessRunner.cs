namespace CakeCarousel.Engine.Hosting;

/// <summary>Runs a host without a window at a fixed frame time, as fast as the machine allows.</summary>
public sealed class HeadlessRunner
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessRunner(GameHost host, float frameTime = DefaultFrameTime)
    {
        Host = host;
        FrameTime = frameTime;
    }

    public GameHost Host { get; }

    public float FrameTime { get; }

    /// <summary>Runs until the game asks to quit or the frame limit is reached; returns the frames run.</summary>
    public int Run(int? frameLimit)
    {
        var frames = 0;
        while (!Host.QuitRequested && (frameLimit is not { } limit || frames < limit))
        {
            Host.RunFrame(FrameTime);
            frames++;
        }
        return frames;
    }

    /// <summary>Runs exactly n frames.</summary>
    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Host.RunFrame(FrameTime);
    }
}
