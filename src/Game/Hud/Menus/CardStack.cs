namespace CakeCarousel.Game.Hud.Menus;

/// <summary>
/// The cards open, bottom first: which card is open is what is on here. A card pushed goes over
/// every card of a smaller depth and takes the place of one of its own depth, so that the pause
/// card stays under the settings it opened and the question before quitting stays over all of
/// them, whatever order they come in. Allocates nothing once it has held every card.
/// </summary>
public sealed class CardStack
{
    private readonly List<Card> m_Cards = new(8);

    /// <summary>The card in front; null when none is open.</summary>
    public Card? Top => m_Cards.Count > 0 ? m_Cards[^1] : null;

    public int Count => m_Cards.Count;

    public bool IsEmpty => m_Cards.Count == 0;

    /// <summary>The cards open, bottom first.</summary>
    public IReadOnlyList<Card> Cards => m_Cards;

    public bool Contains(Card? card) => card != null && m_Cards.Contains(card);

    /// <summary>The open card of a depth, if any.</summary>
    public Card? At(int depth)
    {
        foreach (var card in m_Cards)
        {
            if (card.Depth == depth) return card;
        }
        return null;
    }

    /// <summary>Opens a card at its depth; one already open at that depth closes.</summary>
    public void Push(Card card)
    {
        ArgumentNullException.ThrowIfNull(card);
        var at = 0;
        while (at < m_Cards.Count && m_Cards[at].Depth < card.Depth) at++;
        if (at < m_Cards.Count && m_Cards[at].Depth == card.Depth) m_Cards.RemoveAt(at);
        m_Cards.Insert(at, card);
    }

    /// <summary>Closes a card wherever it lies; false when it was not open.</summary>
    public bool Remove(Card? card) => card != null && m_Cards.Remove(card);

    /// <summary>Closes every card of a depth from one to another, both included.</summary>
    public void RemoveDepths(int from, int to)
    {
        for (var i = m_Cards.Count - 1; i >= 0; i--)
        {
            if (m_Cards[i].Depth >= from && m_Cards[i].Depth <= to) m_Cards.RemoveAt(i);
        }
    }

    public void Clear() => m_Cards.Clear();
}
