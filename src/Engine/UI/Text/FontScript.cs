namespace CakeCarousel.Engine.UI.Text;

/// <summary>
/// The faces that draw one script beyond the Latin ones (Arabic, Chinese ...), as file names in
/// the fonts folder. Without a bold file the regular one is made bold by the painter.
/// </summary>
public sealed record FontScript(string Name, string RegularFile, string? BoldFile = null);
