using BenchmarkDotNet.Attributes;
using CakeCarousel.Engine.Desktop.Text;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Benchmarks;

/// <summary>
/// What labels cost the text service per frame: a screen of 200 unchanged labels (a cache
/// lookup each, no allocation), and a coin counter whose text changes every frame (shaped,
/// laid out and drawn anew).
/// </summary>
[MemoryDiagnoser]
public class TextBench
{
    private static readonly string[] s_Words =
    [
        "Play", "Level 12", "1,250 coins", "Settings", "关卡", "金幣", "المستوى 12", "Zażółć", "İSTANBUL", "Straße",
    ];

    private SkiaTextService m_Service = null!;
    private TextRequest[] m_Labels = [];
    private int m_Frame;

    [GlobalSetup]
    public void Setup()
    {
        m_Service = new SkiaTextService(Path.Combine(ApplicationServices.FindAssets(), "fonts"), LanguageTable.Scripts);
        m_Labels = new TextRequest[200];
        for (var i = 0; i < m_Labels.Length; i++)
        {
            var text = s_Words[i % s_Words.Length] + " " + i;
            m_Labels[i] = new TextRequest(text, i % 3 == 0 ? TextFont.Title : TextFont.Regular, 36f, Color.White, TextAlignment.MiddleCenter, 400f, 100f);
            m_Service.Rasterize(m_Labels[i], 1f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_Service.Dispose();

    [Benchmark(Description = "200 unchanged labels")]
    public int CachedLabels()
    {
        var sum = 0;
        for (var i = 0; i < m_Labels.Length; i++) sum += m_Service.Rasterize(m_Labels[i], 1f).Width;
        return sum;
    }

    [Benchmark(Description = "200 unchanged label layouts")]
    public float CachedLayouts()
    {
        var sum = 0f;
        for (var i = 0; i < m_Labels.Length; i++) sum += m_Service.Layout(m_Labels[i]).Size.X;
        return sum;
    }

    /// <summary>The count only grows, as coins do, so no frame finds its picture cached; its string is formatted here as the game would.</summary>
    [Benchmark(Description = "coin counter, new text each frame")]
    public int CountingCoins()
    {
        var text = (1234 + m_Frame++).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var request = new TextRequest(text, TextFont.Title, 64f, Color.White, TextAlignment.MiddleRight, 300f, 80f);
        return m_Service.Rasterize(request, 1f).Width;
    }
}
