namespace CakeCarousel.Engine.Hosting;

/// <summary>The routines as the host drives them: after the frame ticks, and at the end of the frame; made by the first routine started.</summary>
internal interface IRoutineSteps
{
    int Count { get; }

    void RunFrameWaits();

    void RunEndOfFrameWaits();
}
