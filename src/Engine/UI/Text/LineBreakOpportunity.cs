namespace CakeCarousel.Engine.UI.Text;

/// <summary>Whether a line may, must or must not end before a character.</summary>
internal enum LineBreakOpportunity : byte
{
    None,
    Allowed,
    Mandatory,
}
