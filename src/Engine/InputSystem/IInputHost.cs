namespace CakeCarousel.Engine.InputSystem;

/// <summary>What the <see cref="Input"/> face reads of the host running on this thread.</summary>
internal interface IInputHost
{
    InputState Input { get; }
}
