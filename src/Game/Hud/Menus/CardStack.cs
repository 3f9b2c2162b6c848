using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Game.Hud.Menus;

/// <summary>
/// The cards open, bottom first: which card is open is what is on here. The cards of the game
/// screen lie under those of the menus, as their canvases do; within a canvas a card pushed goes
/// over every card of a smaller depth and takes the place of one of its own depth, so that the
/// pause card stays under the settings it opened and the question before quitting stays over all
/// of them, whatever order they come in. Allocates nothing once it has held every card.
/// </summary>
public sealed class CardStack
{
    private readonly List<Card> m_Cards = new(12);

    /// <summary>The one stack of a game, which the menus and the game screen's cards share.</summary>
    public static CardStack Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.GetService<CardStack>() is { } stack) return stack;
        stack = new CardStack();
        host.SetService(stack);
        return stack;
    }

    /// <summary>The card in front; null when none is open.</summary>
    public Card? Top => m_Cards.Count > 0 ? m_Cards[^1] : null;

    /// <summary>The card in front on a canvas; null when none is open there.</summary>
    public Card? TopOf(CardLayer layer)
    {
        for (var i = m_Cards.Count - 1; i >= 0; i--)
        {
            if (m_Cards[i].Layer == layer) return m_Cards[i];
        }
        return null;
    }

    public int Count => m_Cards.Count;

    public bool IsEmpty => m_Cards.Count == 0;

    /// <summary>The cards open, bottom first.</summary>
    public IReadOnlyList<Card> Cards => m_Cards;

    public bool Contains(Card? card) => card != null && m_Cards.Contains(card);

    /// <summary>The open card of a depth of the menus (or of another canvas), if any.</summary>
    public Card? At(int depth, CardLayer layer = CardLayer.Menus)
    {
        foreach (var card in m_Cards)
        {
            if (card.Layer == layer && card.Depth == depth) return card;
        }
        return null;
    }

    /// <summary>Opens a card at its depth on its canvas; one already open at that depth there closes.</summary>
    public void Push(Card card)
    {
        ArgumentNullException.ThrowIfNull(card);
        var at = 0;
        while (at < m_Cards.Count && Below(m_Cards[at], card)) at++;
        if (at < m_Cards.Count && m_Cards[at].Layer == card.Layer && m_Cards[at].Depth == card.Depth) m_Cards.RemoveAt(at);
        m_Cards.Insert(at, card);
    }

    /// <summary>Closes a card wherever it lies; false when it was not open.</summary>
    public bool Remove(Card? card) => card != null && m_Cards.Remove(card);

    /// <summary>Closes every card of the menus (or of another canvas) of a depth from one to another, both included.</summary>
    public void RemoveDepths(int from, int to, CardLayer layer = CardLayer.Menus)
    {
        for (var i = m_Cards.Count - 1; i >= 0; i--)
        {
            if (m_Cards[i].Layer == layer && m_Cards[i].Depth >= from && m_Cards[i].Depth <= to) m_Cards.RemoveAt(i);
        }
    }

    public void Clear() => m_Cards.Clear();

    private static bool Below(Card open, Card pushed) => open.Layer != pushed.Layer ? open.Layer < pushed.Layer : open.Depth < pushed.Depth;
}
