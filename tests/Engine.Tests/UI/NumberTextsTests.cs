using CakeCarousel.Engine.UI;

namespace CakeCarousel.Engine.Tests.UI;

public sealed class NumberTextsTests
{
    /// <summary>A number shown again gets the very string it had (a label has nothing to redo), and the texts never grow past the bound.</summary>
    [Fact]
    public void A_number_shown_again_is_the_same_text_and_the_texts_stay_bounded()
    {
        var texts = new NumberTexts("+");
        var twelve = texts.Of(12);
        Assert.Equal("+12", twelve);
        Assert.Equal("+-3", texts.Of(-3));
        Assert.Same(twelve, texts.Of(12));
        for (var i = 0; i < 3 * NumberTexts.Capacity; i++) Assert.Equal("+" + i, texts.Of(i));
        Assert.InRange(texts.Count, 1, NumberTexts.Capacity);
        Assert.Equal("+12", texts.Of(12));
    }
}
