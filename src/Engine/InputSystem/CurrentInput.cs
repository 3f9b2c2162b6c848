namespace CakeCarousel.Engine.InputSystem;

/// <summary>The host running on this thread as the <see cref="Input"/> face sees it; the host sets it when it becomes current.</summary>
internal static class CurrentInput
{
    [ThreadStatic]
    private static IInputHost? t_Host;

    public static IInputHost? Host
    {
        get => t_Host;
        set => t_Host = value;
    }

    public static IInputHost Require() => t_Host ?? throw new InvalidOperationException("No game host is running on this thread.");
}
