using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// Marks the root of a tree a scene builder made (the game screen, the menus) with what the
/// presenters under it use: a presenter finds the nearest scope over it and reads the game
/// through that scope's <see cref="HudContext"/>.
/// </summary>
internal sealed class HudScope : Component
{
    public HudContext Context { get; set; } = HudContext.None;

    /// <summary>The context of the nearest scope over a component (its own object's included); <see cref="HudContext.None"/> outside every scope.</summary>
    public static HudContext Of(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return Of(component.SceneObject);
    }

    /// <summary>The context of the nearest scope over a scene object.</summary>
    public static HudContext Of(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        for (var t = sceneObject.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<HudScope>() is { } scope) return scope.Context;
        }
        return HudContext.None;
    }
}
