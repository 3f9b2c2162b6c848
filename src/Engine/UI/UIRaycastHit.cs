using CakeCarousel.Engine.Core;

namespace CakeCarousel.Engine.UI;

/// <summary>A raycast target under a screen point, and the canvas it is drawn on.</summary>
public readonly record struct UIRaycastHit(Graphic Graphic, Canvas Canvas)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}
