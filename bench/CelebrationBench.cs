using BenchmarkDotNet.Attributes;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Game;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.Hud;

namespace CakeCarousel.Benchmarks;

/// <summary>
/// A headless frame of the real game scene while the celebration runs: a burst of ten coins
/// flying into the counter, an emoji, and the four confetti emitters pouring; against the same
/// scene standing still. Each iteration is two and a half seconds of frames (an emoji lasts 2.3 s), the burst and the emoji started
/// again before it from their parked copies.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(150)]
public class CelebrationBench
{
    private GameHost m_Party = null!;
    private GameHost m_Quiet = null!;
    private GeneralAnimationsController m_Animations = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Quiet = GameplayHosts.Open(new LaunchOptions());
        GameplayHosts.Run(m_Quiet, 120);

        m_Party = GameplayHosts.Open(new LaunchOptions());
        m_Animations = GeneralAnimationsController.ActiveInstance!;
        // The confetti comes with the winning display; here it pours for the whole run.
        var confetti = m_Party.FindComponents<AutoplayParticles>(includeInactive: true);
        confetti[0].Transform.Parent!.SceneObject.SetActive(true);
        Start();
        GameplayHosts.Run(m_Party, 200); // every copy made once, every picture cached
    }

    [IterationSetup(Target = nameof(CelebrationFrame))]
    public void Start()
    {
        m_Party.MakeCurrent();
        m_Animations.ShowAddCoinsAnimation(30, 0f);
        m_Animations.ShowEmojiForNarrow(2);
    }

    [Benchmark(Baseline = true)]
    public void QuietFrame() => m_Quiet.RunFrame(1f / 60f);

    [Benchmark]
    public void CelebrationFrame() => m_Party.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Party.Dispose();
        m_Quiet.Dispose();
    }
}
