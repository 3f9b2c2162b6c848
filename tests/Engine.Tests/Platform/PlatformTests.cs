using System.Globalization;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Engine.Tests.Platform;

public sealed class PlatformTests
{
    [Fact]
    public void Random_ranges_exclude_the_integer_top_and_repeat_with_a_seed()
    {
        int[] Draw(int seed)
        {
            using var t = new TestHost(seed);
            return Enumerable.Range(0, 200).Select(_ => GameRandom.Range(0, 3)).ToArray();
        }

        var a = Draw(5);
        Assert.Equal(a, Draw(5));
        Assert.Equal([0, 1, 2], a.Distinct().Order());
        using var host = new TestHost();
        Assert.Equal(4, GameRandom.Range(4, 4));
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

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("/etc/passwd")]
    public void Text_resources_stay_inside_the_assets_folder(string name)
    {
        var services = new ApplicationServices(Path.GetTempPath(), Path.Combine(Path.GetTempPath(), "cc-assets"));
        Assert.Throws<ArgumentException>(() => services.ReadTextResource(name));
    }

    [Fact]
    public void Opening_an_address_records_it_and_refuses_other_schemes()
    {
        var log = new CapturingLogSink();
        using var host = new GameHost(new GameHostOptions { LogSink = log, Preferences = new MemoryPreferenceStore() });
        host.Application.OpenAddressesForReal = true;
        Application.OpenAddress("file:///etc/passwd; rm -rf ~");

        Assert.Single(host.Application.OpenedAddresses);
        Assert.Contains(log.Warnings, w => w.StartsWith("Refused", StringComparison.Ordinal));
    }
}
