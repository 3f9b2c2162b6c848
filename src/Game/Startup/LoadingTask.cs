namespace CakeCarousel.Game.Startup;

/// <summary>Start-up work a service registered with the loader; the main scene waits for it.</summary>
internal sealed class LoadingTask
{
    private bool m_IsReady;

    internal LoadingTask(bool isRequired) => IsRequired = isRequired;

    /// <summary>The main scene waits for a required task however long it takes.</summary>
    public bool IsRequired { get; }

    public bool IsReady => m_IsReady;

    public void ReportTaskCompleted() => m_IsReady = true;
}
