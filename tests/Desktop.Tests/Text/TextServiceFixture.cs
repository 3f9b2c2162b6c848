/*
 * Builds one text service from the shipped fonts, shares it among the tests of a class and
 * disposes it after the last one.
 */
using CakeCarousel.Engine.Desktop.Text;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Desktop.Tests.Text;

/// <summary>One text service over the shipped fonts for a test class.</summary>
public sealed class TextServiceFixture : IDisposable
{
    public TextServiceFixture()
    {
        Service = new SkiaTextService(Path.Combine(ApplicationServices.FindAssets(), "fonts"), LanguageTable.Scripts);
        // Fails every test of the class at once when a font did not load, rather than letting them
        // measure estimated text.
        Assert.Empty(Service.Fonts.Problems);
    }

    public SkiaTextService Service { get; }

    public static TextRequest Request(string text, float size = 40f, float maxWidth = 0f, float maxHeight = 0f, TextFont font = TextFont.Regular) =>
        new(text, font, size, Color.White, TextAlignment.MiddleCenter, maxWidth, maxHeight);

    public void Dispose() => Service.Dispose();
}
