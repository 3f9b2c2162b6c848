/*
 * Row by row order that TextBlock.Align relies on: value % 3 is the column, value / 3 the row.
 */
namespace CakeCarousel.Engine.UI.Text;

public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
