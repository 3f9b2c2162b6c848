namespace CakeCarousel.Engine.Platform;

/// <summary>The host running on this thread as the platform faces see it; the host sets it when it becomes current.</summary>
internal static class CurrentPlatform
{
    [ThreadStatic]
    private static IPlatformHost? t_Host;

    public static IPlatformHost? Host
    {
        get => t_Host;
        set => t_Host = value;
    }

    public static IPlatformHost Require() => t_Host ?? throw new InvalidOperationException("No game host is running on this thread.");
}
