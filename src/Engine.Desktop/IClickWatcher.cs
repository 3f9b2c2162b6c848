namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// Sees the window's left-button presses where the window library only keeps the button's state
/// at each poll, so that a click that went down and up between two polls still counts.
/// </summary>
internal interface IClickWatcher : IDisposable
{
    /// <summary>The presses since the last call.</summary>
    int TakeLeftPresses();
}
