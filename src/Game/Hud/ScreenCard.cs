using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.Hud.Menus;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// A card of the game screen: a screen over the game (the collection, the offers, the bakery box
/// ...) that lies on the game screen's canvas, under every card of the menus. It goes on the one
/// <see cref="CardStack"/> when its screen opens and off it when the screen goes; the screen itself
/// shows and hides as it always did (it slides, fades, or follows the level's state), in the
/// canvas's order, so the stack never moves it. Its holder is on while it is open. The keys pick its
/// buttons by where they lie (<see cref="ScreenFocus"/>, its main button marked by a
/// <see cref="FocusRole"/>), and Esc goes back as the card says.
/// </summary>
public abstract class ScreenCard : Card
{
    /// <summary>The continue offer after a crash.</summary>
    public const int OfferDepth = 10;

    /// <summary>The replay of the crash, over the continue offer.</summary>
    public const int ReplayDepth = 11;

    /// <summary>The reward offer after a win.</summary>
    public const int RewardDepth = 20;

    /// <summary>The cake collection.</summary>
    public const int CollectionDepth = 30;

    /// <summary>The custom-cake view.</summary>
    public const int CustomCakeDepth = 40;

    /// <summary>The bakery box, over all of them.</summary>
    public const int BakeryBoxDepth = 50;

    public sealed override CardLayer Layer => CardLayer.GameScreen;

    /// <summary>On the stack: its screen is open.</summary>
    public bool IsOpen => CardStack.Of(Host).Contains(this);

    /// <summary>The screen's objects, which its buttons are looked for under.</summary>
    protected Transform? Screen { get; set; }

    /// <summary>Its screen opens: the card goes on the stack at its depth.</summary>
    public void Open()
    {
        var stack = CardStack.Of(Host);
        if (!stack.Contains(this)) stack.Push(this);
        SceneObject.SetActive(true);
    }

    /// <summary>Its screen goes: the card comes off the stack.</summary>
    public void Close()
    {
        CardStack.Of(Host).Remove(this);
        SceneObject.SetActive(false);
    }

    /// <summary>Opens or closes as its screen comes up or goes.</summary>
    protected void Follow(bool shown)
    {
        if (shown) Open();
        else Close();
    }

    /// <summary>The button marked as the screen's main one, if it has one.</summary>
    public override Button? MainButton
    {
        get
        {
            if (Screen == null) return null;
            foreach (var role in Screen.SceneObject.GetComponentsInChildren<FocusRole>(includeInactive: true))
            {
                if (role.IsMain && role.GetComponent<Button>() is { } button) return button;
            }
            return null;
        }
    }

    /// <summary>The screen's buttons the keys can reach now, in reading order.</summary>
    public override void CollectFocusable(List<Button> buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        if (Screen == null) return;
        foreach (var selectable in Menus.Screen.Reachable)
        {
            if (selectable is Button button && Under(button.Transform, Screen)) buttons.Add(button);
        }
    }

    /// <summary>Esc on the screen: its way out if it can be pressed, else as with no card open.</summary>
    public override void Back() => Menus.BackFromScreen();

    /// <summary>Builds the card's screen on the game screen's canvas.</summary>
    protected abstract void Build(HudParts parts);

    /// <summary>A card of the game screen is built with the game screen's parts, never by the menus.</summary>
    protected sealed override void Build(SpriteLibrary sprites) => throw new InvalidOperationException($"{GetType().Name} is built by the game screen.");

    /// <summary>Makes the card's holder (off until it opens) at the end of the canvas and builds the card's screen after it.</summary>
    internal static void Build(HudParts parts, string holder, Func<SceneObject, Card> add)
    {
        var obj = new SceneObject(holder, parts.Root);
        obj.SetActive(false);
        ((ScreenCard)add(obj)).Build(parts);
    }

    private static bool Under(Transform t, Transform root)
    {
        for (var at = t; at != null; at = at.Parent)
        {
            if (at == root) return true;
        }
        return false;
    }
}
