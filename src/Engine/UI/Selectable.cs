using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Engine.UI;

/// <summary>
/// An element the pointer works: a button, a toggle, a slider. The host's <see cref="UISystem"/>
/// hands it presses that land on it (or on graphics below it in the hierarchy that have no
/// selectable of their own); it tints its target graphic by its state each late frame.
/// </summary>
public abstract class Selectable : Component
{
    private RectTransform? m_Rect;
    private Graphic? m_Tinted;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the state; the graphic on the same object unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public SelectableColors Colors { get; set; } = SelectableColors.Default;

    public bool IsPressed { get; internal set; }

    public bool IsHovered { get; internal set; }

    public RectTransform RectTransform => m_Rect ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>Interactable itself, active, and no canvas group above it switched off.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var group = t.SceneObject.GetComponent<CanvasGroup>();
                if (group != null && group.IsActiveAndEnabled && !group.Interactable) return false;
            }
            return true;
        }
    }

    public SelectionState State =>
        !IsInteractableInHierarchy ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed
        : IsHovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected internal override void OnCreate()
    {
        _ = RectTransform;
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnLateFrame()
    {
        var target = TargetGraphic;
        if (m_Tinted != null && m_Tinted != target) m_Tinted.Tint = Color.White;
        m_Tinted = target;
        if (target != null) target.Tint = Colors.For(State);
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        if (m_Tinted != null) m_Tinted.Tint = Color.White;
        m_Tinted = null;
    }

    /// <summary>A press began on it.</summary>
    internal virtual void PointerDown(Vector2 screenPoint) { }

    /// <summary>The press that began on it moved (only selectables that take the drag get this).</summary>
    internal virtual void PointerDrag(Vector2 screenPoint) { }

    /// <summary>A press and release on it without a drag taken by a scroll view.</summary>
    internal virtual void PointerClick() { }

    /// <summary>Whether it keeps the drag of a press that began on it (a slider), rather than letting a scroll view take it.</summary>
    internal virtual bool TakesDrag => false;

    /// <summary>Calls a handler; a failing handler is logged and the frame goes on.</summary>
    protected void Raise(Action? handler, string what)
    {
        if (handler == null) return;
        try
        {
            handler();
        }
        catch (Exception e)
        {
            Log.Error($"{what} of '{Name}' failed: {e}");
        }
    }

    protected void Raise<T>(Action<T>? handler, T value, string what)
    {
        if (handler == null) return;
        try
        {
            handler(value);
        }
        catch (Exception e)
        {
            Log.Error($"{what} of '{Name}' failed: {e}");
        }
    }
}
