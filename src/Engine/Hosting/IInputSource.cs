using CakeCarousel.Engine.InputSystem;

namespace CakeCarousel.Engine.Hosting;

/// <summary>Fills the input state at the start of each frame: a window, or a script.</summary>
public interface IInputSource
{
    void Poll(InputState input, int frame);
}
