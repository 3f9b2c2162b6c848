namespace CakeCarousel.Engine.UI;

/// <summary>Raises <see cref="OnClick"/> on a press and release on it (nothing while not interactable).</summary>
public sealed class Button : Selectable
{
    public event Action? OnClick;

    /// <summary>Clicks it as the pointer would: nothing happens unless it is interactable.</summary>
    public void Click()
    {
        if (IsInteractableInHierarchy) Raise(OnClick, "A click handler");
    }

    internal override void PointerClick() => Click();
}
