using System.Numerics;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud.Menus;

/// <summary>
/// The keys and the gamepad on the screens under the menus' cards: the home screen, the
/// collection, the offers, the bakery box, the consent question, the house cards. Any button or tab
/// that a click at its middle would reach can be picked; an arrow moves to the nearest one that
/// way (round to the far side at an edge), and the picked one wears the strawberry ring, drawn on
/// the menus' canvas over it. Nothing is picked until a key or the D-pad asks.
/// </summary>
public sealed class ScreenFocus
{
    /// <summary>The ring's margin around the picked button, in the menus' canvas units.</summary>
    private const float RingMargin = 30f;

    private readonly GameHost m_Host;
    private readonly Canvas m_Canvas;
    private readonly Image m_Ring;
    private readonly List<Selectable> m_All = new(64);
    private readonly List<Selectable> m_Reachable = new(32);
    private readonly List<UIRaycastHit> m_Hits = new(16);
    private static readonly Comparison<Selectable> s_ReadingOrder = ReadingOrder;
    private Selectable? m_Focused;

    internal ScreenFocus(GameHost host, Canvas canvas, Image ring)
    {
        m_Host = host;
        m_Canvas = canvas;
        m_Ring = ring;
    }

    /// <summary>The picked button or tab, while it is still there to be pressed.</summary>
    public Selectable? Focused => m_Focused is { } f && !f.SceneObject.IsDestroyed && f.IsInteractableInHierarchy ? f : null;

    /// <summary>The buttons and tabs the keys can reach now, in reading order.</summary>
    public IReadOnlyList<Selectable> Reachable
    {
        get
        {
            Collect();
            return m_Reachable;
        }
    }

    public Image Ring => m_Ring;

    /// <summary>Picks a button (for tests and for a screen that knows better); null drops the pick.</summary>
    public void Pick(Selectable? selectable)
    {
        m_Focused = selectable;
        Place();
    }

    /// <summary>Picks the screen's main button, else its first.</summary>
    public void PickFirst()
    {
        Collect();
        Selectable? first = m_Reachable.Count > 0 ? m_Reachable[0] : null;
        foreach (var s in m_Reachable)
        {
            if (s.GetComponent<FocusRole>() is { IsMain: true })
            {
                first = s;
                break;
            }
        }
        Pick(first);
    }

    /// <summary>Moves the pick one step in a screen direction (y down); the first step picks the main button.</summary>
    public void Move(Vector2 direction)
    {
        var current = Focused;
        Collect();
        if (current == null || !m_Reachable.Contains(current))
        {
            PickFirst();
            return;
        }
        var from = Centre(current);
        Selectable? best = null, wrap = null;
        float bestScore = float.MaxValue, wrapScore = float.MaxValue;
        foreach (var s in m_Reachable)
        {
            if (s == current) continue;
            var v = Centre(s) - from;
            var along = Vector2.Dot(v, direction);
            var across = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            // Straight on counts more than off to the side.
            var score = along + 2f * across;
            if (along > 1f)
            {
                if (score < bestScore) (best, bestScore) = (s, score);
            }
            else if (along + 0.5f * across < wrapScore)
            {
                // At the edge: round to the farthest one back, in line with this one if there is such.
                (wrap, wrapScore) = (s, along + 0.5f * across);
            }
        }
        Pick(best ?? wrap ?? current);
    }

    /// <summary>Presses the picked button, or flips the picked tab, as a click would; false without a pick.</summary>
    public bool Press()
    {
        switch (Focused)
        {
            case Button button:
                button.Click();
                return true;
            case Toggle toggle:
                toggle.IsOn = !toggle.IsOn;
                return true;
            default:
                return false;
        }
    }

    /// <summary>The screen's way out (a close cross, a back arrow), if it has one reachable now.</summary>
    public Button? BackButton()
    {
        Collect();
        foreach (var s in m_Reachable)
        {
            if (s is Button b && s.GetComponent<FocusRole>() is { IsBack: true }) return b;
        }
        return null;
    }

    /// <summary>Whether interface covers a point of the window, as a press there would find it.</summary>
    public bool Covers(Vector2 screenPoint) => m_Host.UI.RaycastAll(screenPoint, m_Hits) > 0;

    /// <summary>Keeps the ring on the picked button as it moves, and drops a pick that went away. Allocates nothing.</summary>
    public void Place()
    {
        var focused = Focused;
        // Covered by a screen that came up over it (an advertisement over the offer): no longer picked.
        if (focused != null && TopSelectable(Centre(focused)) != focused) focused = null;
        if (focused == null) m_Focused = null;
        if (m_Ring.SceneObject.IsDestroyed) return;
        if (focused == null)
        {
            if (m_Ring.SceneObject.ActiveSelf) m_Ring.SceneObject.SetActive(false);
            return;
        }
        var rect = focused.RectTransform.ScreenRect;
        var scale = m_Canvas.ScaleFactor;
        m_Ring.RectTransform.AnchoredPosition = m_Canvas.ScreenToCanvas(rect.Center);
        m_Ring.RectTransform.SizeDelta = new Vector2(rect.Width / scale + RingMargin, rect.Height / scale + RingMargin);
        if (!m_Ring.SceneObject.ActiveSelf) m_Ring.SceneObject.SetActive(true);
    }

    private void Collect()
    {
        m_Reachable.Clear();
        m_All.Clear();
        foreach (var scene in m_Host.SceneManager.LoadedScenes)
        {
            foreach (var root in scene.Roots) root.CollectInChildren(m_All);
        }
        var width = m_Host.Input.ScreenWidth;
        var height = m_Host.Input.ScreenHeight;
        foreach (var s in m_All)
        {
            if (s is not (Button or Toggle) || !s.IsInteractableInHierarchy || Faded(s)) continue;
            var c = Centre(s);
            if (c.X < 0f || c.Y < 0f || c.X > width || c.Y > height) continue;
            if (TopSelectable(c) == s) m_Reachable.Add(s);
        }
        m_Reachable.Sort(s_ReadingOrder);
    }

    /// <summary>Under a group faded out (a screen on its way out still takes presses for a moment).</summary>
    private static bool Faded(Selectable s)
    {
        var alpha = 1f;
        for (var t = s.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group) alpha *= group.Alpha;
        }
        return alpha < 0.05f;
    }

    private Selectable? TopSelectable(Vector2 point)
    {
        if (m_Host.UI.RaycastAll(point, m_Hits) == 0) return null;
        for (var t = m_Hits[0].Graphic.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Selectable>() is { } s) return s;
        }
        return null;
    }

    private static Vector2 Centre(Selectable s) => s.RectTransform.ScreenRect.Center;

    /// <summary>Rows from the top (a few pixels apart count as one row), left to right in a row.</summary>
    private static int ReadingOrder(Selectable a, Selectable b)
    {
        var ca = Centre(a);
        var cb = Centre(b);
        var rows = MathF.Round(ca.Y / 8f).CompareTo(MathF.Round(cb.Y / 8f));
        return rows != 0 ? rows : ca.X.CompareTo(cb.X);
    }
}
