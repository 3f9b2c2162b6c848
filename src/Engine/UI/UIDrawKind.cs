namespace CakeCarousel.Engine.UI;

public enum UIDrawKind
{
    /// <summary>A quad with a sprite, or a plain colour when <see cref="UIDrawItem.Sprite"/> is null.</summary>
    Image,

    /// <summary>A label's text, rasterised from <see cref="UIDrawItem.Text"/>.</summary>
    Text,
}
