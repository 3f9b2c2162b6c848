using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Engine.SceneManagement;

/// <summary>The scenes as a host's own: <c>host.SceneManager</c>, where the scenes are known.</summary>
public static class HostScenes
{
    extension(GameHost host)
    {
        /// <summary>The host's scenes: builders by build index, the active scene, the kept one, the loads waiting.</summary>
        public SceneManager SceneManager => CakeCarousel.Engine.SceneManagement.SceneManager.Of(host);
    }
}
