using Zuvella.Content.Strings;
using Zuvella.Desktop.Ads;

namespace Zuvella.Desktop.Tests.Ads;

public class AdOverlayTextTests
{
    // The overlay looks its texts up while an ad is on screen: a missing one would end the game there.
    [Fact]
    public void Every_text_of_the_ad_frame_and_the_promotions_is_in_the_ten_languages()
    {
        var keys = new List<string> { "ad.label", "ad.test", "ad.close", "ad.closein", "ad.endsin", "ad.skip", "ad.rewarded", "ad.promotion" };
        foreach (var p in StudioPromotions.All)
        {
            keys.AddRange([p.Title, p.Line, p.BannerLine]);
        }
        foreach (var key in keys)
        {
            var texts = GameStrings.Table.Texts(key);
            Assert.Equal(GameLanguages.Count, texts.Count);
            Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(t), key));
            // Russian and German differ from English: the frame is not English in every language.
            Assert.NotEqual(texts[0], texts[1]);
            Assert.NotEqual(texts[0], texts[GameLanguages.IndexOf("de")]);
        }
        Assert.All(new[] { "ad.closein", "ad.endsin" }, k => Assert.All(GameStrings.Table.Texts(k), t => Assert.Contains("{0}", t)));
    }
}
