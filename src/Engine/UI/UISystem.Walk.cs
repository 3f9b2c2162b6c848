/*
 * Walks the element trees of the enabled root canvases, either to collect draw items or to find
 * what lies under a point. Both walks take the canvases from SortedRoots and recurse parent first,
 * because each rect is updated from its parent's. DrawNode and HitNode pass the clip down as they
 * go, so their clip and order rules must stay in step, or a press would land on something other
 * than what is seen. Hits are gathered back to front and reversed at the end.
 */
using System.Numerics;
using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Engine.UI;

/// <summary>The tree walks: drawing and hit testing visit the elements in the same order, back to front.</summary>
public sealed partial class UISystem
{
    /// <summary>
    /// Used by IsPointerOverUI alone, so a probe cannot overwrite m_Hits, which the pointer
    /// handling fills and then reads.
    /// </summary>
    private readonly List<UIRaycastHit> m_ProbeHits = [];

    /// <summary>Fills items (cleared first) with what every root canvas draws, back to front.</summary>
    public void BuildDrawList(List<UIDrawItem> items)
    {
        items.Clear();
        var roots = SortedRoots();
        for (var i = 0; i < roots.Count; i++)
        {
            var canvas = roots[i];
            // SortedRoots holds nested canvases too. They are skipped here, since a root's walk
            // goes down through its own children.
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            DrawNode(canvas.RectTransform, null, items, 1f, default, false);
        }
    }

    /// <summary>Fills results (cleared first) with the raycast targets of every canvas under a point, topmost first.</summary>
    public int RaycastAll(Vector2 screenPoint, List<UIRaycastHit> results)
    {
        results.Clear();
        var roots = SortedRoots();
        for (var i = 0; i < roots.Count; i++)
        {
            var canvas = roots[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            HitNode(canvas.RectTransform, null, canvas, screenPoint, results, default, false);
        }
        // The walk adds the backmost target first; reversing puts the topmost at index 0, where
        // the pointer handling looks for it.
        results.Reverse();
        return results.Count;
    }

    /// <summary>The raycast targets of one canvas under a point, topmost first.</summary>
    internal int RaycastCanvas(Canvas canvas, Vector2 screenPoint, List<UIRaycastHit> results)
    {
        results.Clear();
        if (!canvas.IsRoot) return 0;
        HitNode(canvas.RectTransform, null, canvas, screenPoint, results, default, false);
        results.Reverse();
        return results.Count;
    }

    /// <summary>
    /// Alpha and clip are changed only in this call's own parameters, so they reach the descendants
    /// but not the siblings. Groups multiply: 0.5 inside 0.5 draws at 0.25.
    /// </summary>
    private static void DrawNode(RectTransform rt, RectTransform? parent, List<UIDrawItem> items, float alpha, Rect clip, bool hasClip)
    {
        if (!rt.SceneObject.ActiveInHierarchy || rt.IsDestroyed) return;
        rt.UpdateFrom(parent);
        rt.Siblings(out var graphic, out var group, out var layout);
        if (group != null && group.IsActiveAndEnabled)
        {
            alpha *= group.Alpha;
            if (alpha <= 0f) return;
        }
        if (layout != null)
        {
            // The rect is updated before the layout runs and again after it, so the steps below
            // use whatever the layout changed.
            layout.Apply();
            rt.UpdateFrom(parent);
        }
        // Added before the element's own clip is applied: an element that clips its children is
        // itself cut only by its ancestors.
        if (graphic != null && graphic.IsActiveAndEnabled) graphic.AddDrawItems(items, alpha, clip, hasClip);
        if (rt.ClipsChildren)
        {
            clip = hasClip ? Rect.Intersect(clip, rt.ScreenRect) : rt.ScreenRect;
            hasClip = true;
            if (clip.IsEmpty) return;
        }
        var children = rt.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = RectTransform.On(children[i].SceneObject);
            if (child != null) DrawNode(child, rt, items, alpha, clip, hasClip);
        }
    }

    private static void HitNode(RectTransform rt, RectTransform? parent, Canvas canvas, Vector2 point, List<UIRaycastHit> results, Rect clip, bool hasClip)
    {
        if (!rt.SceneObject.ActiveInHierarchy || rt.IsDestroyed) return;
        rt.UpdateFrom(parent);
        rt.Siblings(out var graphic, out var group, out var layout);
        // An enabled group that does not block raycasts removes its element and the whole subtree.
        // Group alpha plays no part in hit testing.
        if (group != null && group.IsActiveAndEnabled && !group.BlocksRaycasts) return;
        if (layout != null)
        {
            layout.Apply();
            rt.UpdateFrom(parent);
        }
        if (graphic != null && graphic.RaycastTarget && graphic.IsActiveAndEnabled && (!hasClip || clip.Contains(point)) && rt.ContainsScreenPoint(point))
        {
            results.Add(new UIRaycastHit(graphic, canvas));
        }
        if (rt.ClipsChildren)
        {
            clip = hasClip ? Rect.Intersect(clip, rt.ScreenRect) : rt.ScreenRect;
            hasClip = true;
            // Children are confined to the clip, so a point outside it cannot hit any of them.
            if (!clip.Contains(point)) return;
        }
        var children = rt.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = RectTransform.On(children[i].SceneObject);
            if (child != null) HitNode(child, rt, canvas, point, results, clip, hasClip);
        }
    }
}
