using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Game.Gameplay;

/// <summary>Holds on to its own camera (taking it again on any frame it has none); a square camera has no other behaviour.</summary>
internal sealed class SquareCameraController : Component
{
    public Camera? Camera { get; private set; }

    protected override void OnFrame() => Camera ??= GetComponent<Camera>();
}
