/*
 * Checks platform services: random draws, detection of the device language, reading of text
 * resources and opening of addresses. The language tests run from the single mappings, by culture
 * and by locale name, up to the desktop lookup that picks which of those sources counts. Tests
 * that use the static GameRandom or Application first build a host and keep it alive while they
 * call them.
 */
using System.Globalization;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Engine.Tests.Platform;

public sealed class PlatformTests
{
    [Fact]
    public void Random_ranges_exclude_the_integer_top_and_repeat_with_a_seed()
    {
        // Each call builds its own host from the seed, so two calls with 5 must give the same 200
        // numbers. ToArray makes the lazy draws happen before the host is disposed.
        int[] Draw(int seed)
        {
            using var t = new TestHost(seed);
            return Enumerable.Range(0, 200).Select(_ => GameRandom.Range(0, 3)).ToArray();
        }

        var a = Draw(5);
        Assert.Equal(a, Draw(5));
        // Exactly 0, 1 and 2 turn up: the top, 3, is left out and no lower value is missed.
        Assert.Equal([0, 1, 2], a.Distinct().Order());
        using var host = new TestHost();
        // An empty integer range gives its lower bound instead of throwing.
        Assert.Equal(4, GameRandom.Range(4, 4));
        // InRange accepts both ends, so a float draw may equal 2, unlike the integer top.
        Assert.All(Enumerable.Range(0, 500).Select(_ => GameRandom.Range(1f, 2f)), v => Assert.InRange(v, 1f, 2f));
    }

    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("ar-EG", SystemLanguage.Arabic)]
    [InlineData("tr-TR", SystemLanguage.Turkish)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    public void The_device_language_comes_from_the_culture(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.FromCulture(CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// An encoding after the dot or a modifier after @ must not hide the language. For Chinese, the
    /// region or the Hant script decides between traditional and simplified, and a bare zh stays
    /// general.
    /// </summary>
    [Theory]
    [InlineData("pt_BR.UTF-8", SystemLanguage.Portuguese)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_CN.GB2312", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant-SG", SystemLanguage.ChineseTraditional)]
    [InlineData("zh.UTF-8", SystemLanguage.Chinese)]
    [InlineData("sr_RS@latin", SystemLanguage.SerboCroatian)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("ja_JP.eucJP", SystemLanguage.Japanese)]
    [InlineData("C", SystemLanguage.English)]
    [InlineData("C.UTF-8", SystemLanguage.English)]
    [InlineData("POSIX", SystemLanguage.English)]
    [InlineData("klingon", SystemLanguage.Unknown)]
    public void The_device_language_comes_from_a_posix_locale(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.FromLocaleName(locale));

    [Theory]
    [InlineData("tr_TR.UTF-8", "ru_RU.UTF-8", "de_DE.UTF-8", SystemLanguage.Turkish)]
    [InlineData(null, "ru_RU.UTF-8", "de_DE.UTF-8", SystemLanguage.Russian)]
    [InlineData("", " ", "de_DE.UTF-8", SystemLanguage.German)]
    [InlineData(null, null, null, SystemLanguage.Italian)]
    public void Lc_all_beats_lc_messages_which_beats_lang_which_beats_the_culture(string? all, string? messages, string? lang, SystemLanguage expected)
    {
        // Blank values count as unset: with "" and " " in the first two, LANG's de_DE gives
        // German. With all three null, the it-IT culture gives Italian.
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, SystemLanguages.FromDesktop(name => variables[name], CultureInfo.GetCultureInfo("it-IT")));
    }

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("/etc/passwd")]
    public void Text_resources_stay_inside_the_assets_folder(string name)
    {
        var services = new ApplicationServices(AppContext.BaseDirectory, Path.Combine(AppContext.BaseDirectory, "cc-assets"));
        // Throws accepts only this exact exception type, so a mere file-not-found error would fail
        // the test.
        Assert.Throws<ArgumentException>(() => services.ReadTextResource(name));
    }

    [Fact]
    public void Opening_an_address_records_it_and_refuses_other_schemes()
    {
        var log = new CapturingLogSink();
        using var host = new GameHost(new GameHostOptions { LogSink = log, Preferences = new MemoryPreferenceStore() });
        // Switched on so that the refusal comes from the file scheme, not from opening being off.
        host.Application.OpenAddressesForReal = true;
        Application.OpenAddress("file:///etc/passwd; rm -rf ~");

        // The refused address is still recorded.
        Assert.Single(host.Application.OpenedAddresses);
        Assert.Contains(log.Warnings, w => w.StartsWith("Refused", StringComparison.Ordinal));
    }
}
