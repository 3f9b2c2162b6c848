using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.InputSystem;

namespace CakeCarousel.Engine.UI;

/// <summary>
/// Pointer handling, once a frame right after the input poll. The pointer is the first touch, or
/// the mouse without touches. A press goes to the topmost raycast target under it: to the first
/// selectable on it or above it in the hierarchy, and (for drags) to the first scroll view
/// above it. Only the topmost target counts, so a button under another element never clicks.
/// A click is a press and release on the same selectable, unless a scroll view took the press as
/// a drag in between; a slider keeps its drag. The mouse wheel scrolls the scroll view under the pointer.
/// </summary>
public sealed partial class UISystem
{
    private readonly List<UIRaycastHit> m_Hits = [];
    private bool m_Down;
    private Vector2 m_PressPosition;
    private Vector2 m_LastPosition;
    private Selectable? m_Pressed;
    private ScrollView? m_PressScroll;
    private bool m_Dragging;
    private Selectable? m_Hovered;

    /// <summary>The press held now began on an interface element (a raycast target of an enabled canvas).</summary>
    public bool PressStartedOnUI { get; private set; }

    /// <summary>Whether the pointer (first touch or left mouse button) is down this frame.</summary>
    public bool IsPointerDown => m_Down;

    /// <summary>The selectable a held press belongs to, while it can still click.</summary>
    public Selectable? PressedSelectable => m_Pressed;

    internal void ProcessInput()
    {
        if (m_Canvases.Count == 0 && !m_Down)
        {
            PressStartedOnUI = false;
            return;
        }

        var input = m_Host.Input;
        bool down;
        Vector2 position;
        var touch = input.TouchCount > 0;
        if (touch)
        {
            var t = input.GetTouch(0);
            position = t.Position;
            down = t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        }
        else
        {
            position = input.MousePosition;
            down = input.GetMouseButton(0);
        }

        if (down && !m_Down) Press(position);
        else if (down) Move(position);
        else if (m_Down) Release(position);
        m_Down = down;
        if (!down) PressStartedOnUI = false;

        UpdateHover(touch ? null : TopSelectable(position));
        if (!touch && input.MouseWheel != 0f && !m_Dragging) Wheel(position, input.MouseWheel);
    }

    /// <summary>The wheel scrolls the scroll view under the pointer, if any.</summary>
    private void Wheel(Vector2 position, float notches)
    {
        if (RaycastAll(position, m_Hits) == 0) return;
        FindAbove<ScrollView>(m_Hits[0].Graphic.RectTransform)?.Wheel(notches);
    }

    private void Press(Vector2 position)
    {
        m_PressPosition = position;
        m_LastPosition = position;
        m_Dragging = false;
        m_Pressed = null;
        m_PressScroll = null;
        RaycastAll(position, m_Hits);
        PressStartedOnUI = m_Hits.Count > 0;
        if (m_Hits.Count == 0) return;

        var top = m_Hits[0].Graphic;
        m_PressScroll = FindAbove<ScrollView>(top.RectTransform);
        m_PressScroll?.StopMovement();
        var selectable = FindAbove<Selectable>(top.RectTransform);
        if (selectable == null || !selectable.IsInteractableInHierarchy) return;
        m_Pressed = selectable;
        selectable.IsPressed = true;
        selectable.PointerDown(position);
    }

    private void Move(Vector2 position)
    {
        if (m_Pressed != null && m_Pressed.TakesDrag)
        {
            if (position != m_LastPosition && m_Pressed.IsActiveAndEnabled) m_Pressed.PointerDrag(position);
            m_LastPosition = position;
            return;
        }
        if (!m_Dragging && m_PressScroll != null && m_PressScroll.IsActiveAndEnabled
            && Vector2.Distance(position, m_PressPosition) > DragThreshold)
        {
            m_Dragging = true;
            CancelPress();
            m_PressScroll.BeginDrag();
            m_LastPosition = m_PressPosition; // the content follows the pointer from where it went down
        }
        if (m_Dragging && m_PressScroll != null && position != m_LastPosition) m_PressScroll.Drag(position - m_LastPosition);
        m_LastPosition = position;
    }

    private void Release(Vector2 position)
    {
        if (m_Dragging)
        {
            m_PressScroll?.EndDrag();
        }
        else if (m_Pressed != null)
        {
            var pressed = m_Pressed;
            pressed.IsPressed = false;
            if (!pressed.TakesDrag && pressed.IsInteractableInHierarchy && TopSelectable(position) == pressed) pressed.PointerClick();
        }
        m_Pressed = null;
        m_PressScroll = null;
        m_Dragging = false;
    }

    private void CancelPress()
    {
        if (m_Pressed != null) m_Pressed.IsPressed = false;
        m_Pressed = null;
    }

    private void UpdateHover(Selectable? hovered)
    {
        if (hovered == m_Hovered) return;
        if (m_Hovered != null) m_Hovered.IsHovered = false;
        m_Hovered = hovered;
        if (hovered != null) hovered.IsHovered = true;
    }

    /// <summary>The selectable the topmost raycast target under a point belongs to.</summary>
    private Selectable? TopSelectable(Vector2 position)
    {
        if (RaycastAll(position, m_Hits) == 0) return null;
        return FindAbove<Selectable>(m_Hits[0].Graphic.RectTransform);
    }

    /// <summary>The first enabled component of a kind on an element or its interface ancestors.</summary>
    private static T? FindAbove<T>(RectTransform? rt) where T : Component
    {
        for (; rt != null; rt = rt.ParentRect)
        {
            Component? found = typeof(T) == typeof(ScrollView) ? rt.ScrollView : rt.Selectable;
            if (found is T t && t.IsActiveAndEnabled) return t;
        }
        return null;
    }
}
