using System.Numerics;

namespace CakeCarousel.Engine.InputSystem;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen this frame. Positions are in window pixels, origin top left, y down.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
