using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Engine.UI;

/// <summary>A sprite, or a plain colour without one, over its rect.</summary>
public sealed class Image : Graphic
{
    private float m_FillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>
    /// A look shared by many pictures (the locked-cake look, ...): its colour multiplies the tint,
    /// so changing the material's colour changes every picture that wears it. None draws plainly.
    /// </summary>
    public Material? Material { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>The part shown by a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => m_FillAmount;
        set => m_FillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's proportions, centred in the rect.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rect to the sprite's pixels (one sprite pixel per canvas unit).</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) RectTransform.SetSize(Sprite.Width, Sprite.Height);
    }

    internal override void AddDrawItems(List<UIDrawItem> items, float alpha, Rect clip, bool hasClip)
    {
        var color = Color * Tint;
        if (Material != null) color *= Material.Color;
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0f) return;
        var rt = RectTransform;
        var local = rt.Rect;
        if (PreserveAspect && Sprite != null && Sprite.Width > 0 && Sprite.Height > 0) local = FitAspect(local, Sprite.Width / (float)Sprite.Height);
        var item = UIDrawItem.Place(rt, local, this, clip, hasClip);
        if (hasClip && !item.Bounds.Overlaps(clip)) return;
        item.Kind = UIDrawKind.Image;
        item.Color = color;
        item.Sprite = Sprite;
        item.Material = Material;
        item.ImageType = Sprite == null && Type == ImageType.Sliced ? ImageType.Simple : Type;
        item.FillMethod = FillMethod;
        item.FillAmount = m_FillAmount;
        item.FillClockwise = FillClockwise;
        items.Add(item);
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (r.Width <= 0f || r.Height <= 0f) return r;
        var w = r.Width;
        var h = w / aspect;
        if (h > r.Height)
        {
            h = r.Height;
            w = h * aspect;
        }
        var c = r.Center;
        return new Rect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
    }
}
