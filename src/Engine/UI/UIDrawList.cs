using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Engine.UI;

/// <summary>What the interface of a host draws this frame, for a renderer to draw in order.</summary>
public static class UIDrawList
{
    /// <summary>Fills items (cleared first) with every root canvas's draw items, back to front.</summary>
    public static void Build(GameHost host, List<UIDrawItem> items) => host.UI.BuildDrawList(items);
}
