using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Tweens;
using CakeCarousel.Engine.UI.Text;

namespace CakeCarousel.Engine.UI;

/// <summary>
/// A text placed in the 3D scene at its object's position (floating numbers over the dish). The
/// text is laid out in a box of <see cref="Size"/> label units, like a label on a canvas, and the
/// 3D renderer draws it as a quad of Size x <see cref="WorldScale"/> world units centred on the
/// object, turned by the object's rotation or facing the camera. The host lists the enabled ones
/// in <see cref="UISystem.WorldLabels"/>.
/// </summary>
public sealed class WorldLabel : Component, IColored
{
    private readonly TextBlock m_Block = new();

    public Color Color { get; set; } = Color.White;

    public string Text { get => m_Block.Text; set => m_Block.Text = value ?? ""; }

    public TextFont Font { get => m_Block.Font; set => m_Block.Font = value; }

    public float FontSize { get => m_Block.FontSize; set => m_Block.FontSize = value; }

    public TextAlignment Alignment { get => m_Block.Alignment; set => m_Block.Alignment = value; }

    public bool Wrap { get => m_Block.Wrap; set => m_Block.Wrap = value; }

    public bool RichText { get => m_Block.RichText; set => m_Block.RichText = value; }

    public bool Bold { get => m_Block.Bold; set => m_Block.Bold = value; }

    public bool AutoSize { get => m_Block.AutoSize; set => m_Block.AutoSize = value; }

    public float MinFontSize { get => m_Block.MinFontSize; set => m_Block.MinFontSize = value; }

    public float MaxFontSize { get => m_Block.MaxFontSize; set => m_Block.MaxFontSize = value; }

    /// <summary>The layout box in label units.</summary>
    public Vector2 Size { get; set; } = new(400f, 100f);

    /// <summary>World units per label unit.</summary>
    public float WorldScale { get; set; } = 0.01f;

    /// <summary>Turn towards the camera instead of following the object's rotation.</summary>
    public bool FaceCamera { get; set; } = true;

    public TextRequest Request => m_Block.Request(Color, Size);

    public TextLayout Layout => m_Block.Layout(SceneObject.Host, Request);

    /// <summary>Label units to world units: rasterise at this many texture pixels per label unit to match a view.</summary>
    public Vector2 WorldSize => Size * WorldScale;

    protected internal override void OnEnable() => Host.UI.Register(this);

    protected internal override void OnDisable() => Host.UI.Unregister(this);
}
