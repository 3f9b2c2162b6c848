/*
 * Checks the positioned glyphs the service returns: which face each came from, where it stands and
 * which character it belongs to. A glyph's Cluster is the index of its character in the text, and
 * the list runs in visual order from left to right. Comparing the two shows whether direction,
 * joining and fallback are right. Rich text is checked by glyph count, since its tags must leave
 * none behind.
 */
using CakeCarousel.Engine.UI.Text;

namespace CakeCarousel.Desktop.Tests.Text;

public sealed class ShapingTests(TextServiceFixture fixture) : IClassFixture<TextServiceFixture>
{
    [Theory]
    [InlineData("Tap to play", "NotoSans-Regular")]
    [InlineData("İSTANBUL ığdır Şeker Çilek", "NotoSans-Regular")]
    [InlineData("Zażółć gęślą jaźń", "NotoSans-Regular")]
    [InlineData("Съешь ещё этих мягких булок", "NotoSans-Regular")]
    [InlineData("Straße Größe Käsekuchen", "NotoSans-Regular")]
    [InlineData("¡Colección! Niveau Città Coleção", "NotoSans-Regular")]
    [InlineData("点击开始 金币 设置", "NotoSansCJK-Subset")]
    [InlineData("點擊開始 金幣 設定", "NotoSansCJK-Subset")]
    [InlineData("اضغط للعب", "NotoSansArabic-Regular")]
    public void EveryLetterHasAGlyphFromTheFaceOfItsScript(string text, string expectedFace)
    {
        var glyphs = fixture.Service.PlaceGlyphs(TextServiceFixture.Request(text));
        Assert.NotEmpty(glyphs);
        // Glyph 0 is a font's missing-glyph box, so any zero means that fallback found no face.
        Assert.All(glyphs, g => Assert.NotEqual(0, g.Glyph));
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsWhiteSpace(text[i]) || !char.IsLetter(text[i])) continue;
            var index = i;
            // Each letter must start a cluster of its own, in the expected face; a ligature that
            // swallowed a letter would fail here.
            Assert.Contains(glyphs, g => g.Cluster == index && g.Face.Name == expectedFace);
        }
    }

    [Theory]
    [InlineData(TextFont.Regular, false)]
    [InlineData(TextFont.Regular, true)]
    [InlineData(TextFont.Title, false)]
    public void MixedScriptsFallBackFaceByFaceWithoutMissingGlyphs(TextFont font, bool bold)
    {
        var request = TextServiceFixture.Request("Level 12 关卡 關卡 المستوى Уровень İğ", font: font) with { Bold = bold };
        var glyphs = fixture.Service.PlaceGlyphs(request);
        Assert.All(glyphs, g => Assert.NotEqual(0, g.Glyph));
        // Latin and Cyrillic share one face, both Chinese scripts a second, and Arabic has the
        // third.
        Assert.Equal(3, glyphs.Select(g => g.Face.Name).Distinct().Count());
    }

    [Fact]
    public void LeftToRightTextRunsInLogicalOrder()
    {
        var glyphs = fixture.Service.PlaceGlyphs(TextServiceFixture.Request("Zażółć 点击開始 İSTANBUL"));
        for (var i = 1; i < glyphs.Count; i++)
        {
            // Equal clusters are allowed because one character may give several glyphs, but X must
            // still grow.
            Assert.True(glyphs[i].Cluster >= glyphs[i - 1].Cluster);
            Assert.True(glyphs[i].X > glyphs[i - 1].X);
        }
    }

    [Fact]
    public void ArabicRunsRightToLeftAndJoins()
    {
        const string word = "مستوى";
        var glyphs = fixture.Service.PlaceGlyphs(TextServiceFixture.Request(word));
        // One glyph a letter is needed for the strict comparison below, where the clusters must
        // run 4, 3, 2, 1, 0.
        Assert.Equal(word.Length, glyphs.Count);
        for (var i = 1; i < glyphs.Count; i++) Assert.True(glyphs[i].Cluster < glyphs[i - 1].Cluster, "the first letter is drawn rightmost");

        // Joined forms differ from the letters drawn alone.
        var alone = fixture.Service.PlaceGlyphs(TextServiceFixture.Request("س"));
        // Cluster 1 is the same letter, seen, inside the word. An equal glyph would mean that the
        // letters were not joined.
        Assert.NotEqual(alone[0].Glyph, glyphs.Single(g => g.Cluster == 1).Glyph);
    }

    [Theory]
    [InlineData("اجمع 50 قطعة من Cake Pop اليوم")]
    [InlineData("اجمع ٥٠ قطعة من Cake Pop اليوم")]
    public void NumbersAndLatinWordsInArabicKeepTheirOrder(string text)
    {
        var glyphs = fixture.Service.PlaceGlyphs(TextServiceFixture.Request(text));
        Assert.All(glyphs, g => Assert.NotEqual(0, g.Glyph));
        // Single throws unless exactly one glyph has the cluster, so a lost or split character
        // also fails the test.
        float X(int cluster) => glyphs.Single(g => g.Cluster == cluster).X;
        var digits = text.IndexOf("50", StringComparison.Ordinal);
        // The second case writes the number in Arabic-Indic digits, which the first search does
        // not find.
        if (digits < 0) digits = text.IndexOf("٥٠", StringComparison.Ordinal);
        var cake = text.IndexOf("Cake", StringComparison.Ordinal);
        var pop = text.IndexOf("Pop", StringComparison.Ordinal);
        // The first word has four letters and the last has five. Taking the near edge of each, Min
        // for the first and Max for the last, makes the checks cover whole words.
        var firstWord = glyphs.Where(g => g.Cluster < 4).Min(g => g.X);
        var lastWord = glyphs.Where(g => g.Cluster >= text.Length - 5).Max(g => g.X);

        Assert.True(X(digits) < X(digits + 1), "digits read left to right");
        Assert.True(X(cake) < X(pop), "a Latin phrase reads left to right");
        // From left to right the line must read: last word, Cake Pop, the middle words, the
        // number, first word.
        Assert.True(X(pop) < X(digits), "the later Latin phrase stands left of the earlier number");
        Assert.True(firstWord > X(digits + 1), "the first Arabic word stands rightmost");
        Assert.True(lastWord < X(cake), "the last Arabic word stands leftmost");
    }

    [Fact]
    public void RichTextTagsAreNotDrawnAndStyleTheirStretch()
    {
        var plain = fixture.Service.PlaceGlyphs(TextServiceFixture.Request("Win 500 coins"));
        var request = TextServiceFixture.Request("Win <b>500</b> <color=#FF3366>coins</color> <size=20>!</size>") with { RichText = true };
        var rich = fixture.Service.PlaceGlyphs(request);
        // Without its tags the rich text is "Win 500 coins !", two characters longer than the
        // plain one: a space and the mark.
        Assert.Equal(plain.Count + 2, rich.Count);
        Assert.Contains(rich, g => g.Face.Name == "NotoSans-Bold");
        // The last glyph is the "!", the only visible character inside the size tag.
        Assert.Equal(20f, rich[^1].Size, 3);

        var literal = fixture.Service.PlaceGlyphs(TextServiceFixture.Request("<b>5</b>"));
        // Without RichText the tags are ordinary text, so all eight characters of "<b>5</b>" are
        // drawn.
        Assert.Equal(8, literal.Count);
    }
}
