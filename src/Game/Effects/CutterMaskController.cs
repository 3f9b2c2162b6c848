using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Effects;

/// <summary>
/// A mask that shows a fraction by sliding: the rect moves between the positions for empty and
/// full while its direct children move back by as much, so the content stays in place and only
/// the clipping edge travels. Its owner writes <see cref="CurrentProgress"/>.
/// </summary>
internal sealed class CutterMaskController : Component
{
    /// <summary>Anchored x of the rect at progress 0.</summary>
    public float PositionForEmpty;

    /// <summary>Anchored x of the rect at progress 1.</summary>
    public float PositionForFull = 100f;

    /// <summary>The fraction shown, clamped to [0, 1] (and written back) every frame.</summary>
    public float CurrentProgress = 1f;

    protected override void OnFrame()
    {
        if (GetComponent<RectTransform>() is not { } rect) return;
        CurrentProgress = Math.Clamp(CurrentProgress, 0f, 1f);
        var target = PositionForEmpty + CurrentProgress * (PositionForFull - PositionForEmpty);
        var delta = target - rect.AnchoredPosition.X;
        if (MathF.Abs(delta) < 0.0001f) return;
        rect.AnchoredPosition += new Vector2(delta, 0f);
        var t = rect.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).SceneObject.GetComponent<RectTransform>() is { } child) child.AnchoredPosition -= new Vector2(delta, 0f);
        }
    }
}
