using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Engine.UI;

/// <summary>The tints a selectable multiplies its target graphic by, one per state.</summary>
public readonly record struct SelectableColors(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly SelectableColors Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    /// <summary>No visible change in any state.</summary>
    public static readonly SelectableColors None = new(Color.White, Color.White, Color.White, Color.White);

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
