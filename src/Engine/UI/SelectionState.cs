namespace CakeCarousel.Engine.UI;

public enum SelectionState
{
    Normal,

    /// <summary>The mouse is over it.</summary>
    Highlighted,

    /// <summary>A press that started on it is held.</summary>
    Pressed,

    /// <summary>Not interactable, itself or through a canvas group.</summary>
    Disabled,
}
