using System.Numerics;
using CakeCarousel.Engine.Core;

namespace CakeCarousel.Engine.UI;

/// <summary>
/// Lays its active children out in rows of <see cref="ColumnCount"/> cells from the upper left,
/// in sibling order: each child gets the cell size and is anchored to the upper left. With
/// <see cref="ResizeToContent"/> its own height follows the rows (the content of a scroll view).
/// Layout is applied whenever the interface is walked (drawn or hit), or at once by <see cref="LayoutNow"/>.
/// </summary>
public sealed class GridLayoutGroup : Component
{
    private static readonly Vector2 s_UpperLeft = new(0f, 1f);

    private RectTransform? m_Rect;

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public Padding Padding { get; set; }

    /// <summary>The fixed number of columns.</summary>
    public int ColumnCount { get; set; } = 3;

    /// <summary>Centres the block of columns between the left and right padding.</summary>
    public bool CenterHorizontally { get; set; }

    public bool ResizeToContent { get; set; }

    public RectTransform RectTransform => m_Rect ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>The size the grid needs for a number of children: padding, cells and spacing.</summary>
    public Vector2 PreferredSize(int childCount)
    {
        var columns = Math.Max(1, ColumnCount);
        var rows = (childCount + columns - 1) / columns;
        var usedColumns = Math.Min(columns, Math.Max(childCount, 1));
        return new Vector2(
            Padding.Left + Padding.Right + usedColumns * CellSize.X + Math.Max(0, usedColumns - 1) * Spacing.X,
            Padding.Top + Padding.Bottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
    }

    public void LayoutNow()
    {
        RectTransform.Ensure();
        Apply();
    }

    protected internal override void OnCreate() => _ = RectTransform;

    /// <summary>Places the children; the grid's own rect is up to date.</summary>
    internal void Apply()
    {
        if (!IsActiveAndEnabled) return;
        var rt = RectTransform;
        var children = Transform.ChildList;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.ActiveSelf && children[i].SceneObject.GetComponent<RectTransform>() != null) count++;
        }

        var columns = Math.Max(1, ColumnCount);
        if (ResizeToContent)
        {
            var height = PreferredSize(count).Y;
            if (MathF.Abs(rt.Rect.Height - height) > 0.001f)
            {
                rt.SetSize(rt.Rect.Width, height);
                rt.Ensure();
            }
        }

        var rect = rt.Rect;
        var used = columns * CellSize.X + (columns - 1) * Spacing.X;
        var startX = Padding.Left + (CenterHorizontally ? (rect.Width - Padding.Left - Padding.Right - used) * 0.5f : 0f);
        var index = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var obj = children[i].SceneObject;
            if (!obj.ActiveSelf) continue;
            var child = obj.GetComponent<RectTransform>();
            if (child == null) continue;
            var column = index % columns;
            var row = index / columns;
            index++;
            child.AnchorMin = s_UpperLeft;
            child.AnchorMax = s_UpperLeft;
            child.SizeDelta = CellSize;
            var pivot = child.Pivot;
            child.AnchoredPosition = new Vector2(
                startX + column * (CellSize.X + Spacing.X) + pivot.X * CellSize.X,
                -(Padding.Top + row * (CellSize.Y + Spacing.Y)) - (1f - pivot.Y) * CellSize.Y);
        }
    }
}
