using System.Numerics;
using CakeCarousel.Engine.Core;

namespace CakeCarousel.Engine.UI;

/// <summary>
/// Finds the raycast targets of its canvas under a screen point, topmost first. Put it on a
/// canvas object; the game's input handler asks it whether a press lands on the interface.
/// </summary>
public sealed class UIRaycaster : Component
{
    /// <summary>Fills results (cleared first) with the hits, topmost first; returns their number.</summary>
    public int Raycast(Vector2 screenPoint, List<UIRaycastHit> results)
    {
        results.Clear();
        var canvas = GetComponent<Canvas>();
        if (canvas == null || !canvas.IsActiveAndEnabled || !IsActiveAndEnabled) return 0;
        return Host.UI.RaycastCanvas(canvas, screenPoint, results);
    }
}
