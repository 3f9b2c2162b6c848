using CakeCarousel.Engine.Desktop.Sprites;
using CakeCarousel.Engine.Desktop.Text;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.UI.Drawing;
using CakeCarousel.Engine.UI.Text;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// Hangs the desktop's text and sprite services on a host, the same way for a windowed run and a
/// headless one, so the interface lays out alike in both: text is shaped by Skia and HarfBuzz
/// (all on the processor, no display needed), with the rough estimate standing in only when the
/// text libraries or the fonts cannot be loaded. Windows get a painter of sprites, headless runs one of plain
/// white stand-ins. Dispose the result after the run to let the fonts and pictures go.
/// </summary>
public static class DesktopServices
{
    /// <summary>The face files a font set looks for (the CJK bold is the same file).</summary>
    private const int FaceFiles = 6;

    /// <param name="host">The host the services hang on.</param>
    /// <param name="windowed">Whether sprites are painted (a window) or stood in for (headless).</param>
    /// <param name="scripts">The faces of the scripts beyond Latin the game's languages are written in.</param>
    public static IDisposable Install(GameHost host, bool windowed, IReadOnlyList<FontScript> scripts)
    {
        ArgumentNullException.ThrowIfNull(host);
        var owned = new Owned();

        var text = TryLoadText(host.Application.AssetPath("fonts"), scripts);
        if (text != null)
        {
            host.SetService<ITextRasterizer>(text);
            host.SetService<ITextService>(text);
            owned.Text = text;
        }

        if (windowed)
        {
            var sprites = new SkiaSpritePainter();
            host.SetService<ISpritePainter>(sprites);
            owned.Sprites = sprites;
        }
        else
        {
            host.SetService<ISpritePainter>(new PlainSpritePainter());
        }
        return owned;
    }

    private static SkiaTextService? TryLoadText(string fontsFolder, IReadOnlyList<FontScript> scripts)
    {
        SkiaTextService? service = null;
        try
        {
            service = new SkiaTextService(fontsFolder, scripts);
            if (service.Fonts.Problems.Count >= FaceFiles)
            {
                Log.Warning($"Text: no font could be read from {fontsFolder}; labels are laid out by estimate and not drawn.");
                service.Dispose();
                return null;
            }
            return service;
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or BadImageFormatException or EntryPointNotFoundException)
        {
            service?.Dispose();
            Log.Warning($"Text: the text libraries could not be loaded ({e.Message}); labels are laid out by estimate and not drawn.");
            return null;
        }
    }

    private sealed class Owned : IDisposable
    {
        public SkiaTextService? Text;
        public SkiaSpritePainter? Sprites;

        public void Dispose()
        {
            Text?.Dispose();
            Sprites?.Dispose();
            Text = null;
            Sprites = null;
        }
    }
}
