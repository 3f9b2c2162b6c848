using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Hud.Art;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The speed gauge of the custom-cake view, drawn: a half dial from slow (left) to fast (right)
/// on a cream button, a chocolate needle from its hub. A press on it steps the speed setting.
/// The custom-cake view puts it on its screen.
/// </summary>
internal static class SpeedGauge
{
    public static SpeedometerController Build(Transform parent, SpriteLibrary sprites, Vector2 anchor, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var gauge = new SceneObject("SpeedGauge", parent);
        gauge.AddComponent<RectTransform>().Place(anchor, position, new Vector2(280f, 190f));
        var back = gauge.AddComponent<Image>(i =>
        {
            i.Sprite = sprites.Get(UiSprite.ButtonCream);
            i.Type = ImageType.Sliced;
        });
        var button = gauge.AddComponent<Button>();
        button.TargetGraphic = back;

        // The pie fills clockwise from the top; turned a quarter to the left, its half is the dial's upper half.
        HalfDisc("Dial", gauge, sprites, 220f, HudScreen.Strawberry);
        HalfDisc("DialInner", gauge, sprites, 150f, HudScreen.Cream);
        var needle = new SceneObject("Needle", gauge.Transform);
        needle.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -45f), new Vector2(16f, 112f), new Vector2(0.5f, 0.06f));
        needle.AddComponent<Image>(i =>
        {
            i.Sprite = sprites.Get(UiSprite.RoundedRect);
            i.Type = ImageType.Sliced;
            i.Color = HudScreen.Chocolate;
            i.RaycastTarget = false;
        });
        var hub = new SceneObject("Hub", gauge.Transform);
        hub.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -45f), new Vector2(34f, 34f));
        hub.AddComponent<Image>(i =>
        {
            i.Sprite = sprites.Get(UiSprite.Circle);
            i.Color = HudScreen.Chocolate;
            i.RaycastTarget = false;
        });

        var controller = gauge.AddComponent<SpeedometerController>();
        controller.GaugeObject = needle;
        button.OnClick += controller.OnGaugeClick;
        return controller;
    }

    private static void HalfDisc(string name, SceneObject gauge, SpriteLibrary sprites, float size, Color color)
    {
        var disc = new SceneObject(name, gauge.Transform);
        disc.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -45f), new Vector2(size, size));
        disc.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        disc.AddComponent<Image>(i =>
        {
            i.Sprite = sprites.Get(UiSprite.Circle);
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Radial360;
            i.FillAmount = 0.5f;
            i.Color = color;
            i.RaycastTarget = false;
        });
    }
}
