
namespace CakeCarousel.Desktop.Tests.Text;

/// <summary>Texts of the game's kind that mix directions or end in French punctuation, through the real shaper and layout.</summary>
public sealed class GameTextOrderTests(TextServiceFixture fixture) : IClassFixture<TextServiceFixture>
{
    /// <summary>
    /// Visual order, left to right, as the characters' logical indices: the Arabic word reads
    /// right to left inside brackets that face each other, and the number stays outside them.
    /// (The shaper mirrors a bracket drawn right to left, so ")" at level 1 shows as "(".)
    /// </summary>
    [Theory]
    // "Cake Pop (" then كعكة reversed, then ") 3".
    [InlineData("Cake Pop (كعكة) 3", new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 13, 12, 11, 10, 14, 15, 16 })]
    // Right to left: نقاط, 3, ":", the bracketed English (left to right inside), شارك.
    [InlineData("شارك (Cake Pop): 3 نقاط", new[] { 22, 21, 20, 19, 18, 17, 16, 15, 14, 6, 7, 8, 9, 10, 11, 12, 13, 5, 4, 3, 2, 1, 0 })]
    public void MixedDirectionsReadInTheirOwnOrder(string text, int[] visual)
    {
        var clusters = new List<int>();
        foreach (var glyph in fixture.Service.PlaceGlyphs(TextServiceFixture.Request(text, 40f)))
            if (clusters.Count == 0 || clusters[^1] != glyph.Cluster) clusters.Add(glyph.Cluster);
        Assert.Equal(visual, clusters);
    }

    [Theory]
    [InlineData("Appuie pour jouer !")]
    [InlineData("Niveau : 12")]
    [InlineData("Voulez-vous quitter ?")]
    [InlineData("Gagné ; encore ?")]
    public void FrenchPunctuationNeverStartsALine(string text)
    {
        // Every box narrower than the whole line in which no word has to be cut.
        var whole = fixture.Service.Layout(TextServiceFixture.Request(text, 40f)).Size.X;
        var wrapped = 0;
        for (var width = whole * 0.45f; width < whole; width += 3f)
        {
            var laid = fixture.Service.Arrange(TextServiceFixture.Request(text, 40f, width));
            if (laid.CutWord) continue;
            if (laid.Lines.Count > 1) wrapped++;
            foreach (var line in laid.Lines)
                Assert.False(line.End > line.Start && "!?:;".Contains(text[line.Start], StringComparison.Ordinal), $"'{text}' in {width:0} px starts a line with '{text[line.Start]}'");
        }
        Assert.True(wrapped > 0, $"'{text}' never wrapped");
    }

    [Theory]
    [InlineData("\u000B")]
    [InlineData("\u000C")]
    [InlineData("\u0085")]
    [InlineData("\u2028")]
    [InlineData("\u2029")]
    public void EveryMandatoryBreakEndsALine(string separator)
    {
        var text = "Level" + separator + "Complete";
        var laid = fixture.Service.Arrange(TextServiceFixture.Request(text, 40f));
        Assert.Equal(2, laid.Lines.Count);
        Assert.Equal("Level", text[laid.Lines[0].Start..laid.Lines[0].End]);
        Assert.Equal("Complete", text[laid.Lines[1].Start..laid.Lines[1].End]);
    }
}
