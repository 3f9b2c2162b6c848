/*
 * Measures the engine's per-frame overhead without a window or game content. Setup builds the
 * scene through the scene manager and runs it past its start, and the benchmark then advances that
 * same host one fixed step per call. State therefore carries over between calls, and the
 * components keep generating work without end.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Engine.Tweens;

namespace CakeCarousel.Benchmarks;

/// <summary>One headless frame of a scene with 1,000 ticking components in a shallow tree, plus routines and tweens.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameBench
{
    private GameHost m_Host = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new GameHost(new GameHostOptions { Seed = 1, Preferences = new MemoryPreferenceStore() });
        m_Host.SceneManager.Register(0, "Bench", static () =>
        {
            // 50 groups of 20 give the 1,000 spinners; one Pulse per group adds 50 routines and 50
            // tweens.
            for (var g = 0; g < 50; g++)
            {
                var group = new SceneObject("group" + g);
                for (var i = 0; i < 20; i++)
                {
                    var o = new SceneObject("spinner" + i, group.Transform);
                    o.Transform.LocalPosition = new Vector3(i, 0f, g);
                    o.AddComponent<Spinner>();
                }
                group.AddComponent<Pulse>();
            }
        });
        m_Host.SceneManager.LoadNow(0);
        // Two simulated seconds (120 / 60) keep start-up work, such as OnStart, out of the
        // measured frames.
        for (var i = 0; i < 120; i++) m_Host.RunFrame(1f / 60f);
    }

    [Benchmark]
    public void Frame() => m_Host.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => m_Host.Dispose();

    private sealed class Spinner : Component
    {
        protected internal override void OnFrame() => Transform.Rotate(Vector3.UnitY, 90f * Time.Delta);

        /// <summary>
        /// The height is never reset, so each physics step really changes the transform.
        /// </summary>
        protected internal override void OnPhysicsStep() => Transform.LocalPosition += new Vector3(0f, 0.001f, 0f);
    }

    /// <summary>A group that keeps a routine waiting on game time and a looping tween alive.</summary>
    private sealed class Pulse : Component
    {
        protected internal override void OnStart()
        {
            StartRoutine(Tick());
            Tween.Scale(Transform, 1.1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        }

        private IEnumerator<Wait> Tick()
        {
            // One wait is reused on every pass, so the loop creates no new ones for the memory
            // figures to count.
            var wait = Wait.Seconds(0.25f);
            while (true) yield return wait;
        }
    }
}
