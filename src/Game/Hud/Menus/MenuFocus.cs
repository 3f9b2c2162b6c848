using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud.Menus;

/// <summary>
/// What the keys or the gamepad have picked on the card in front: its main button until an arrow
/// moves, then the button the card's order steps to. The picked one stands out a little and wears
/// the strawberry ring, and a picked row of a list that scrolls is brought into view, ring and all.
/// </summary>
internal sealed class MenuFocus
{
    private const float FocusScale = 1.08f;

    /// <summary>How far the ring reaches out of a picked button, with a little room, in its list's units.</summary>
    private const float FocusRingRoom = 20f;

    private readonly List<Button> m_Focusable = new(LevelListCard.PerPage + 8);
    private readonly Image m_Ring;
    private readonly Transform m_Rest;
    private int m_Index = -1;
    private Button? m_Highlighted;

    /// <param name="ring">The ring, off until something is picked.</param>
    /// <param name="rest">Where the ring waits while nothing is picked.</param>
    public MenuFocus(Image ring, Transform rest)
    {
        m_Ring = ring;
        m_Rest = rest;
    }

    public Image Ring => m_Ring;

    /// <summary>The picked button of a card; its main button until the arrows move.</summary>
    public Button? Focused(Card? card)
    {
        Collect(card);
        if (m_Focusable.Count == 0) return null;
        if (m_Index < 0) return card?.MainButton;
        return m_Focusable[Math.Min(m_Index, m_Focusable.Count - 1)];
    }

    /// <summary>Steps through the card's buttons, in the card's order.</summary>
    public void Move(Card? card, int across, int down)
    {
        var current = Focused(card);
        if (current == null || card == null) return;
        var next = card.Neighbour(m_Focusable, current, across, down);
        m_Index = Math.Max(0, m_Focusable.IndexOf(next));
        Show(card);
    }

    /// <summary>A card newly in front: back to its main button, unpicked.</summary>
    public void Reset(Card? card)
    {
        m_Index = -1;
        Show(card);
    }

    private void Show(Card? card)
    {
        var focused = m_Index >= 0 ? Focused(card) : null;
        if (m_Highlighted == focused) return;
        if (m_Highlighted != null) m_Highlighted.Transform.LocalScale = Vector3.One;
        m_Highlighted = focused;
        if (focused != null) focused.Transform.LocalScale = new Vector3(FocusScale, FocusScale, 1f);
        if (m_Ring.SceneObject.IsDestroyed) return;
        if (focused == null)
        {
            m_Ring.SceneObject.SetActive(false);
            m_Ring.Transform.SetParent(m_Rest, keepWorldPose: false);
            return;
        }
        // Around the button, a little outside it, drawn over it.
        m_Ring.Transform.SetParent(focused.Transform, keepWorldPose: false);
        m_Ring.RectTransform.Stretch();
        m_Ring.RectTransform.SizeDelta = new Vector2(30f, 30f);
        m_Ring.SceneObject.SetActive(true);
        for (var t = focused.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<ScrollView>() is not { } scroll) continue;
            scroll.ScrollIntoView(focused.RectTransform, FocusRingRoom);
            break;
        }
    }

    private void Collect(Card? card)
    {
        m_Focusable.Clear();
        card?.CollectFocusable(m_Focusable);
    }
}
