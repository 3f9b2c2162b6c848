using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Engine.Core;

/// <summary>The clocks of the host running on this thread.</summary>
public static class Time
{
    private static TimeState State => GameHost.RequireCurrent().Time;

    /// <summary>Game time in seconds since the host started (scaled).</summary>
    public static float Now => State.Now;

    /// <summary>Game seconds of this frame; the fixed step inside physics steps.</summary>
    public static float Delta => State.Delta;

    public static float RealNow => State.RealNow;

    public static float RealDelta => State.RealDelta;

    public static float Scale
    {
        get => State.Scale;
        set => State.Scale = value;
    }

    public static float PhysicsStep => TimeState.PhysicsStep;

    public static int FrameCount => State.FrameCount;
}
