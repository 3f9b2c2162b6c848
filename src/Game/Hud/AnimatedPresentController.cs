using System.Numerics;
using CakeCarousel.Engine.Audio;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// A drawn present on the interface (the one on the collection's buy button): a box and a ribbon
/// that take colours, a place for a cake's picture, and a little shake now and then to say it
/// wants opening. Its sound stays silent when the player has switched sound off.
/// </summary>
internal sealed class AnimatedPresentController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    /// <summary>Seconds between two shakes, and how long one lasts.</summary>
    private const float ShakeEvery = 2.6f;
    private const float ShakeTime = 0.45f;

    public Image[] ImagesWithBoxColor = [];
    public Image[] ImagesWithRibbonColor = [];
    public Image? ImageToReplaceWithMiniature;
    public Image? ImageToTurnOffForMiniature;
    public Material? HalfMaterial;

    private float m_Angle;

    protected override void OnStart()
    {
        if (Context.Audio is { IsSoundEnabled: false } && GetComponent<AudioSource>() is { } source) source.Volume = 0f;
    }

    protected override void OnFrame()
    {
        var t = Time.RealNow % ShakeEvery;
        var angle = t < ShakeTime ? 7f * MathF.Sin(t / ShakeTime * MathF.PI * 4f) * (1f - t / ShakeTime) : 0f;
        if (angle == m_Angle) return;
        m_Angle = angle;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f));
    }

    public void SetColors(Color colorForBox, Color colorForRibbon)
    {
        foreach (var image in ImagesWithBoxColor) image.Color = colorForBox;
        foreach (var image in ImagesWithRibbonColor) image.Color = colorForRibbon;
    }

    /// <summary>Shows a cake's picture instead of what the present usually shows there.</summary>
    public void SetCustomCake(Sprite cakeMiniature)
    {
        if (ImageToReplaceWithMiniature != null)
        {
            ImageToReplaceWithMiniature.Sprite = cakeMiniature;
            ImageToReplaceWithMiniature.Color = Color.White;
            ImageToReplaceWithMiniature.RectTransform.SetSize(400f, 400f);
        }
        if (ImageToTurnOffForMiniature != null) ImageToTurnOffForMiniature.Enabled = false;
    }

    public void UseHalfMaterial()
    {
        if (ImageToReplaceWithMiniature != null) ImageToReplaceWithMiniature.Material = HalfMaterial;
    }
}
