/*
 * Opens a card in English, notes where a name and its figure stand, switches to Arabic and expects
 * both rects mirrored and their alignments swapped, then switches back and expects the first
 * layout again. The English rects are the measure for both later checks, so they have to be read
 * before the first switch.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Services;
using CakeCarousel.Game.Tests.Gameplay;
using CakeCarousel.Game.Tests.Menus;

namespace CakeCarousel.Game.Tests.Localisation;

/// <summary>The cards with a column of names and one of figures, read from right to left in Arabic.</summary>
public sealed class RightToLeftColumnsTests
{
    [Theory]
    [InlineData("statistics", "Shots", "Shots Value")]
    [InlineData("statistics", "Sixteenths", "Sixteenths Value")]
    [InlineData("levels", "Speed Name", "Speed Value")]
    public void In_Arabic_the_names_move_to_the_right_edge_and_the_figures_to_the_left_and_back_again(string menu, string name, string figure)
    {
        using var table = new DishTable(options: new LaunchOptions { OpenMenu = menu });
        ScreenKeysTests.WaitForTheLoadingCanvas(table);
        table.Frames(30);
        Label Find(string n) => table.Host.FindComponents<Label>().Single(l => l.Name == n);
        var (nameLabel, figureLabel) = (Find(name), Find(figure));
        var english = (nameLabel.RectTransform.ScreenRect, figureLabel.RectTransform.ScreenRect);
        Assert.True(english.Item1.X < english.Item2.X);

        var manager = TranslationManager.Instance!;
        manager.SetLanguage(SystemLanguage.Arabic);
        // The switch is followed by frames before anything is measured, so that the labels and the
        // layout can take it up.
        table.Frames(2);
        Assert.Equal((TextAlignment.MiddleRight, TextAlignment.MiddleLeft), (nameLabel.Alignment, figureLabel.Alignment));
        // Mirrored about the card's middle (the window's): each rect's left edge where its right edge was, and so on.
        var twice = (float)table.Host.Input.ScreenWidth;
        // Mirroring sends x to width - x, so left and right edges trade places: in a window 1280
        // wide, a name from 100 to 300 comes to lie from 980 to 1180, and its new left edge is
        // 1280 - 300.
        Assert.Equal(twice - english.Item1.XMax, nameLabel.RectTransform.ScreenRect.X, 1);
        Assert.Equal(twice - english.Item2.X, figureLabel.RectTransform.ScreenRect.XMax, 1);

        manager.SetLanguage(SystemLanguage.English);
        table.Frames(2);
        Assert.Equal((TextAlignment.MiddleLeft, TextAlignment.MiddleRight), (nameLabel.Alignment, figureLabel.Alignment));
        // No tolerance here, unlike the mirrored check: the way back has to restore the very same
        // rects.
        Assert.Equal(english, (nameLabel.RectTransform.ScreenRect, figureLabel.RectTransform.ScreenRect));
    }
}
