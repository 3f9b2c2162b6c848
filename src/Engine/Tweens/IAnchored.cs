using System.Numerics;

namespace CakeCarousel.Engine.Tweens;

/// <summary>Anything placed by an anchored position a move can drive: the interface's rects.</summary>
public interface IAnchored
{
    Vector2 AnchoredPosition { get; set; }
}
