using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Engine.UI;

/// <summary>The interface as a host's own: <c>host.UI</c>, where the interface is known.</summary>
public static class HostInterface
{
    extension(GameHost host)
    {
        /// <summary>The host's interface: canvases, pointer handling, raycasts, the draw list.</summary>
        public UISystem UI => UISystem.Of(host);
    }
}
