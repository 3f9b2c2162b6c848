using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.Services;



namespace CakeCarousel.Game.Hud.Menus;

/// <summary>The pieces the menus are built from: cards, big buttons, labels and icons, in the game's colours.</summary>
internal static class MenuWidgets
{
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    public static readonly Color Dim = new(0.16f, 0.08f, 0.05f, 0.55f);
    public static readonly Color Grey = new(0.78f, 0.74f, 0.72f);
    public static readonly Color Mint = Color.FromBytes(0x6F, 0xCF, 0xA8);

    /// <summary>A layer over the whole canvas that swallows every press below it.</summary>
    public static SceneObject Backdrop(string name, Transform parent, SpriteLibrary sprites)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch().IgnoreSafeArea = true;
        // The scene behind a menu is blurred while it is open.
        obj.AddComponent<BlurBehindPanel>();
        obj.AddComponent<Image>(i =>
        {
            i.Sprite = sprites.Get(UiSprite.RoundedRect);
            i.Type = ImageType.Sliced;
            i.Color = Dim;
        });
        return obj;
    }

    /// <summary>A cream card with a shadow under it, centred on the canvas.</summary>
    public static Image Card(string name, Transform parent, SpriteLibrary sprites, Vector2 size)
    {
        var shadow = Sliced(name + " Shadow", parent, sprites.Get(UiSprite.SoftShadow), Centre, new Vector2(0f, -12f), size + new Vector2(48f, 48f), Color.White);
        shadow.RaycastTarget = false;
        return Sliced(name, parent, sprites.Get(UiSprite.Panel), Centre, Vector2.Zero, size, Color.White);
    }

    /// <summary>A big button with its label; the click sound plays before <paramref name="onClick"/>.</summary>
    public static Button BigButton(string name, Transform parent, Sprite sprite, string text, Vector2 anchor, Vector2 position, Vector2 size, Color textColor, Action onClick)
    {
        var image = Sliced(name, parent, sprite, anchor, position, size, Color.White);
        var button = image.AddComponent<Button>();
        var label = Text(name + " Label", image.Transform, text, TextFont.Title, size.Y * 0.46f, textColor, TextAlignment.MiddleCenter, Centre, new Vector2(0f, 5f), size - new Vector2(40f, 20f));
        label.Bold = true;
        button.OnClick += () =>
        {
            HudScope.Of(button).Click();
            onClick();
        };
        return button;
    }

    public static Image Sliced(string name, Transform parent, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var image = new SceneObject(name, parent).AddComponent<Image>();
        image.RectTransform.Place(anchor, position, size, Centre);
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = color;
        return image;
    }

    public static Image Icon(string name, Transform parent, Sprite sprite, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var image = new SceneObject(name, parent).AddComponent<Image>();
        image.RectTransform.Place(anchor, position, new Vector2(size, size), Centre);
        image.Sprite = sprite;
        image.Color = color;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A label that shrinks its text to fit; a non-empty English text is translated when it comes to life, unless told otherwise.</summary>
    public static Label Text(string name, Transform parent, string text, TextFont font, float size, Color color, TextAlignment alignment, Vector2 anchor, Vector2 position, Vector2 box,
        bool translate = true)
    {
        var label = new SceneObject(name, parent).AddComponent<Label>();
        var pivot = anchor == Left ? Left : anchor == Right ? Right : Centre;
        label.RectTransform.Place(anchor, position, box, pivot);
        label.Text = text;
        label.Font = font;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Wrap = false;
        label.AutoSize = true;
        label.MinFontSize = size * 0.5f;
        label.MaxFontSize = size;
        if (translate && text.Length > 0) label.AddComponent<TextTranslator>();
        return label;
    }
}
