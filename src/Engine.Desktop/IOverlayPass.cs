using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// Something drawn over the 3D scene each frame, in window pixels with the origin at the top
/// left (the interface, debug read-outs). Passes draw in the order they were added. A pass that
/// is also <see cref="IDisposable"/> is disposed when the window closes, while the graphics
/// context still exists.
/// </summary>
public interface IOverlayPass
{
    void Draw(GameHost host, int width, int height);
}
