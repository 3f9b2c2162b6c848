using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The small builders the game's dialogs share: labels, pictures and sprite buttons placed on a
/// 1080 x 1920 canvas, each centred at its position from its anchor. Labels shrink their text to
/// fit, so the longest language fits too; fixed texts are translated when they come to life.
/// </summary>
internal static class ScreenParts
{
    public static readonly Color Chocolate = HudScreen.Chocolate;
    public static readonly Color Strawberry = HudScreen.Strawberry;
    public static readonly Color Gold = HudScreen.Gold;
    public static readonly Color Cream = HudScreen.Cream;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);

    /// <summary>A label; a non-empty English text is translated unless told otherwise (numbers, names set later).</summary>
    public static Label Text(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, TextFont font, float fontSize, Color color,
        string text = "", bool translate = true, bool wrap = false)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor, position, size, Centre);
        var label = obj.AddComponent<Label>(l =>
        {
            l.Font = font;
            l.FontSize = fontSize;
            l.Color = color;
            l.Alignment = TextAlignment.MiddleCenter;
            l.AutoSize = true;
            l.MaxFontSize = fontSize;
            l.MinFontSize = fontSize * 0.4f;
            l.Wrap = wrap;
            l.Text = text;
        });
        if (translate && text.Length > 0) obj.AddComponent<TextTranslator>();
        return label;
    }

    /// <summary>A picture; not a raycast target unless asked.</summary>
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
        Text("Label", face.Transform, Centre, new Vector2(textInset * 0.5f, 6f), new Vector2(size.X - 60f - textInset, size.Y - 30f), TextFont.Title, fontSize, textColor, text);
        return face.SceneObject.AddComponent<Button>();
    }

    /// <summary>A backdrop over the whole window that takes every press aimed below it; the scene behind it is blurred while it is up.</summary>
    public static Image Backdrop(string name, Transform parent, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch().IgnoreSafeArea = true;
        obj.AddComponent<BlurBehindPanel>();
        return obj.AddComponent<Image>(i => i.Color = color);
    }
}
