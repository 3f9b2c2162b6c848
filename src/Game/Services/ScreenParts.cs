using System.Numerics;
using CakeCarousel.Engine;

namespace CakeCarousel.Game.Services;

/// <summary>The small builders the game's dialogs share: labels, pictures and sprite buttons placed on a 1080 x 1920 canvas.</summary>
public static class ScreenParts
{
    public static readonly Color Chocolate = new(0.36f, 0.2f, 0.14f);
    public static readonly Color Strawberry = new(0.91f, 0.36f, 0.5f);
    public static readonly Color Gold = new(1f, 0.78f, 0.25f);
    public static readonly Color Cream = new(1f, 0.97f, 0.9f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>A label centred at a position from its anchor.</summary>
    public static Label Text(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, TextFont font, float fontSize, Color color, string text = "")
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor, position, size, Centre);
        return obj.AddComponent<Label>(l =>
        {
            l.Font = font;
            l.FontSize = fontSize;
            l.Color = color;
            l.Alignment = TextAlignment.MiddleCenter;
            l.Text = text;
        });
    }

    /// <summary>A picture centred at a position from its anchor; not a raycast target unless asked.</summary>
    public static Image Picture(string name, Transform parent, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Color color, bool sliced = false, bool raycastTarget = false)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor, position, size, Centre);
        return obj.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = color;
            i.Type = sliced ? ImageType.Sliced : ImageType.Simple;
            i.RaycastTarget = raycastTarget;
        });
    }

    /// <summary>A sliced sprite button with a label; the label leaves room on the left when an icon goes there.</summary>
    public static Button SpriteButton(string name, Transform parent, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color textColor, float textInset = 0f)
    {
        var face = Picture(name, parent, sprite, anchor, position, size, Color.White, sliced: true, raycastTarget: true);
        var label = Text("Label", face.Transform, Centre, new Vector2(textInset * 0.5f, 6f), new Vector2(size.X - 40f - textInset, size.Y - 20f), TextFont.Title, fontSize, textColor, text);
        label.AutoSize = true;
        label.MinFontSize = fontSize * 0.5f;
        label.MaxFontSize = fontSize;
        return face.SceneObject.AddComponent<Button>();
    }

    /// <summary>A backdrop over the whole window that takes every press aimed below it.</summary>
    public static Image Backdrop(string name, Transform parent, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch().IgnoreSafeArea = true;
        return obj.AddComponent<Image>(i => i.Color = color);
    }
}
