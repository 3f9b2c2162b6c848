namespace CakeCarousel.Engine.Hosting;

/// <summary>Draws the host's scenes, at the render point of each frame.</summary>
public interface IFrameRenderer
{
    void Render(GameHost host);
}
