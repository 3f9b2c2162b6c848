/*
 * Turns presses and drags along a rect into a number, and shows that number through anchors.
 * Pointer events go through SetFromScreen, which converts the point into a share of the rect and
 * assigns NormalizedValue. That assignment, like the other value and limit setters, ends in Set,
 * which limits the number, stores it, moves the visuals and raises the event, in that order.
 */
using System.Numerics;
using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging
/// along its rect. The fill rect's anchors and the handle's follow the value.
/// </summary>
public sealed class Slider : Selectable
{
    private float m_Min;
    private float m_Max = 1f;
    private float m_Value;
    private bool m_WholeNumbers;

    public event Action<float>? OnValueChanged;

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start of the slider to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Anchored at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public float MinValue
    {
        get => m_Min;
        set { m_Min = value; Set(m_Value, notify: true); }
    }

    public float MaxValue
    {
        get => m_Max;
        set { m_Max = value; Set(m_Value, notify: true); }
    }

    public bool WholeNumbers
    {
        get => m_WholeNumbers;
        set { m_WholeNumbers = value; Set(m_Value, notify: true); }
    }

    public float Value
    {
        get => m_Value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0 to 1 between the ends.</summary>
    public float NormalizedValue
    {
        // Equal ends would leave no span to divide by, so the share is then 0.
        get => m_Max == m_Min ? 0f : MathUtil.InverseLerp(m_Min, m_Max, m_Value);
        // With ends 10 and 20, 0.25 becomes 12.5; in whole-number mode Set then rounds it to 12,
        // since MathF.Round takes halves to the even side.
        set => Value = MathUtil.LerpUnclamped(m_Min, m_Max, MathUtil.Clamp01(value));
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected internal override void OnCreate()
    {
        base.OnCreate();
        // Set returns early while the value is unchanged, so a slider still at its initial value
        // gets its anchors here.
        UpdateVisuals();
    }

    internal override bool TakesDrag => true;

    internal override void PointerDown(Vector2 screenPoint) => SetFromScreen(screenPoint);

    internal override void PointerDrag(Vector2 screenPoint) => SetFromScreen(screenPoint);

    private void SetFromScreen(Vector2 screenPoint)
    {
        if (!IsInteractableInHierarchy || !RectTransform.ScreenToLocal(screenPoint, out var local)) return;
        var r = RectTransform.Rect;
        // Measured from the end where the value is lowest. For a rect from X -100 to 100 and a
        // local X of 50, LeftToRight gives 150 / 200 = 0.75 and RightToLeft 50 / 200 = 0.25.
        // Points beyond the rect give shares outside 0 to 1, which NormalizedValue clamps.
        var t = Direction switch
        {
            SliderDirection.LeftToRight => r.Width <= 0f ? 0f : (local.X - r.X) / r.Width,
            SliderDirection.RightToLeft => r.Width <= 0f ? 0f : (r.XMax - local.X) / r.Width,
            SliderDirection.BottomToTop => r.Height <= 0f ? 0f : (local.Y - r.Y) / r.Height,
            _ => r.Height <= 0f ? 0f : (r.YMax - local.Y) / r.Height,
        };
        NormalizedValue = t;
    }

    private void Set(float value, bool notify)
    {
        // The ends may be given in either order, but Math.Clamp throws when its lower bound
        // exceeds the upper.
        var lo = MathF.Min(m_Min, m_Max);
        var hi = MathF.Max(m_Min, m_Max);
        // NaN would pass through the clamp and, never being equal to itself, defeat the unchanged
        // test below.
        if (float.IsNaN(value)) value = lo;
        value = Math.Clamp(value, lo, hi);
        if (m_WholeNumbers) value = MathF.Round(value);
        // An unchanged value raises nothing, so a handler that assigns the same value back does
        // not loop.
        if (value == m_Value) return;
        m_Value = value;
        UpdateVisuals();
        if (notify) Raise(OnValueChanged, value, "A slider's change handler");
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect != null)
        {
            // Reversed directions grow from the far end: at t = 0.25 the fill covers 0.75 to 1 and
            // the handle sits at 0.75.
            var from = reversed ? 1f - t : 0f;
            var to = reversed ? 1f : t;
            FillRect.AnchorMin = vertical ? new Vector2(0f, from) : new Vector2(from, 0f);
            FillRect.AnchorMax = vertical ? new Vector2(1f, to) : new Vector2(to, 1f);
        }
        if (HandleRect != null)
        {
            var at = reversed ? 1f - t : t;
            HandleRect.AnchorMin = vertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            HandleRect.AnchorMax = vertical ? new Vector2(1f, at) : new Vector2(at, 1f);
        }
    }
}
