namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// What the look at the display before the window opens found: the screen's usable area (0 by 0
/// when it is not known), or, in one sentence, why no window can open.
/// </summary>
internal readonly record struct DisplayProbe(string? Problem, int UsableWidth, int UsableHeight);
