using BenchmarkDotNet.Attributes;
using CakeCarousel.Engine.Desktop;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Showcase;
using Raylib_cs;

namespace CakeCarousel.Benchmarks;

/// <summary>
/// The cost of the blur behind panels: a frame of the showcase in a 540 x 960 window drawn
/// straight, and drawn through the two blur passes (as the game's blur does it). Needs a display
/// (DISPLAY; Xvfb serves, where the shader runs on the processor).
/// </summary>
[MemoryDiagnoser]
public class BlurRenderBench
{
    private const int Width = 540;
    private const int Height = 960;

    private GameHost? m_Host;
    private DesktopRenderer? m_Renderer;
    private readonly TwoPassBlur m_Blur = new();

    [GlobalSetup]
    public void Setup()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException("The blur benchmark needs a display: set DISPLAY (for example start Xvfb :99 and export DISPLAY=:99).");
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "blur bench");
        m_Host = new GameHost(new GameHostOptions { Seed = 1, Preferences = new MemoryPreferenceStore() });
        m_Host.SceneManager.Register(0, ShowcaseScene.Name, ShowcaseScene.Build);
        m_Host.SceneManager.LoadNow(0);
        m_Renderer = new DesktopRenderer();
        m_Renderer.Initialize();
        m_Host.Renderer = m_Renderer;
        m_Host.SetService<IRenderDevice>(m_Renderer);
        m_Host.RunFrame(1f / 60f);
        Camera.Main!.AddImageEffect(m_Blur);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Renderer?.Dispose();
        m_Host?.Dispose();
        Raylib.CloseWindow();
    }

    [Benchmark(Baseline = true)]
    public void SharpFrame()
    {
        m_Blur.On = false;
        Frame();
    }

    [Benchmark]
    public void BlurredFrame()
    {
        m_Blur.On = true;
        Frame();
    }

    private void Frame()
    {
        Raylib.BeginDrawing();
        m_Host!.RunFrame(1f / 60f);
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        Raylib.PollInputEvents();
    }

    /// <summary>The game's blur without its fading: across, then down, through a temporary picture.</summary>
    private sealed class TwoPassBlur : ICameraImageEffect
    {
        private readonly Engine.Rendering.Material m_Material = new("blur") { Shader = "blur" };

        public bool On { get; set; }

        public bool IsImageEffectActive => On;

        public void OnRenderImage(IRenderDevice device, RenderTexture source, RenderTexture? destination)
        {
            var temporary = device.GetTemporary(source.Width, source.Height);
            device.Blit(source, temporary, m_Material, 0);
            device.Blit(temporary, destination, m_Material, 1);
            device.ReleaseTemporary(temporary);
        }
    }
}
