using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Hud.Art;

namespace CakeCarousel.Game.Hud.Menus;

/// <summary>
/// One card of the menus (the pause card, the settings, a card over them, the question before
/// quitting ...): it builds itself under its holder, says which of its buttons Enter presses
/// first and in which order the arrows step through them, and what Esc (or B) does on it. The
/// menus push it on their <see cref="CardStack"/> to open it and take it off to close it; only the
/// card on top shows.
/// </summary>
public abstract class Card : Component
{
    /// <summary>The pause card, under everything: the game is paused while it is on the stack.</summary>
    public const int PauseDepth = 0;

    /// <summary>The settings, over the pause card.</summary>
    public const int SettingsDepth = 1;

    /// <summary>A card the settings open over themselves; one at a time.</summary>
    public const int OverSettingsDepth = 2;

    /// <summary>The card after a practice attempt, over the settings.</summary>
    public const int AfterPlayDepth = 3;

    /// <summary>The question before quitting, over every other card.</summary>
    public const int QuestionDepth = 4;

    private GameMenus? m_Menus;

    /// <summary>
    /// Where the card goes on the stack: over every card of a smaller depth, in place of one of
    /// the same depth. Esc always goes back from the deepest card open.
    /// </summary>
    public abstract int Depth { get; }

    /// <summary>The canvas the card lies on: the menus' unless it is a card of the game screen.</summary>
    public virtual CardLayer Layer => CardLayer.Menus;

    /// <summary>Which card of the settings this is, for those the settings' rows open; none for the rest.</summary>
    public virtual MenuCard Kind => MenuCard.None;

    /// <summary>What the card reads of the game, from the scope of the menus that hold it.</summary>
    protected HudContext Context => HudScope.Of(this);

    /// <summary>The menus that hold the card.</summary>
    protected GameMenus Menus => m_Menus ?? Context.Menus ?? throw new InvalidOperationException($"{GetType().Name} is used before the menus built it.");

    /// <summary>The button Enter (or A) presses until the arrows pick another.</summary>
    public abstract Button? MainButton { get; }

    /// <summary>The buttons the arrows step through, in their order.</summary>
    public abstract void CollectFocusable(List<Button> buttons);

    /// <summary>Esc or B on the card: one step back.</summary>
    public abstract void Back();

    /// <summary>Builds the card under its holder, for the menus that keep it.</summary>
    internal void Build(GameMenus menus, SpriteLibrary sprites)
    {
        m_Menus = menus;
        Build(sprites);
    }

    /// <summary>Builds the card's objects under its own (a holder stretched over the menus' canvas).</summary>
    protected abstract void Build(SpriteLibrary sprites);

    /// <summary>
    /// The button an arrow goes to from another: the next one in the card's order, round at the
    /// ends, either arrow of a pair stepping the same way.
    /// </summary>
    public virtual Button Neighbour(IReadOnlyList<Button> focusable, Button from, int across, int down)
    {
        ArgumentNullException.ThrowIfNull(focusable);
        var index = IndexOf(focusable, from);
        return focusable[((index + across + down) % focusable.Count + focusable.Count) % focusable.Count];
    }

    /// <summary>A card that goes closes wherever it lies on the stack.</summary>
    protected override void OnDestroy() => CardStack.Of(Host).Remove(this);

    /// <summary>Keys of the card's own (the level list's pages); true when it took the frame's key.</summary>
    public virtual bool TakeKeys() => false;

    private static int IndexOf(IReadOnlyList<Button> buttons, Button button)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i] == button) return i;
        }
        return -1;
    }
}
