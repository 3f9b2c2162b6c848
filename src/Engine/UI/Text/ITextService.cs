namespace CakeCarousel.Engine.UI.Text;

/// <summary>
/// Lays out label text. The desktop backend shapes it for real (HarfBuzz, every script); without
/// one a rough estimate stands in, so the interface still lays out headless. Hosts hold the
/// service in <see cref="Hosting.GameHost.Services"/>.
/// </summary>
public interface ITextService
{
    TextLayout Layout(in TextRequest request);
}
