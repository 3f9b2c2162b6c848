using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Desktop;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.Services;
using Raylib_cs;
using Color = CakeCarousel.Engine.Mathematics.Color;
using Image = CakeCarousel.Engine.UI.Image;

namespace CakeCarousel.Benchmarks;

/// <summary>
/// The interface drawn in a 540 x 960 window without vsync: a screen of 200 labels (several
/// scripts) and 50 nine-slice buttons with an icon each, over a plain background. A frame is the
/// host's frame with the interface pass (draw list, texture lookups, batched quads) and the swap.
/// Measured with every label's picture cached, and with one coin counter whose text changes each
/// frame. Needs a display (DISPLAY; Xvfb serves). Under Xvfb the GL is software and shared with
/// whatever else the machine runs: frame times swing by a factor of three between runs, while the
/// allocations stay put.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class UiRenderBench
{
    private const int Width = 540;
    private const int Height = 960;

    private static readonly string[] s_Words =
    [
        "Play", "Level 12", "1,250 coins", "Settings", "关卡", "金币", "المستوى 12", "Zażółć", "Straße", "Bake!",
    ];

    private GameHost m_Host = null!;
    private DesktopRenderer m_Renderer = null!;
    private IDisposable m_Services = null!;
    private Label m_Counter = null!;
    private int m_Coins = 1000;

    [GlobalSetup]
    public void Setup()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException("The interface benchmark needs a display: set DISPLAY (for example start Xvfb :99 and export DISPLAY=:99).");
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "interface bench");
        Raylib.SetExitKey(KeyboardKey.Null);

        m_Host = new GameHost(new GameHostOptions { Seed = 1, Preferences = new MemoryPreferenceStore() });
        m_Host.Input.ScreenWidth = Width;
        m_Host.Input.ScreenHeight = Height;
        m_Services = DesktopServices.Install(m_Host, windowed: true, LanguageTable.Scripts);
        var sprites = SpriteLibrary.Of(m_Host);

        var camera = new SceneObject(m_Host, "camera").AddComponent<Camera>();
        camera.ClearColor = new Color(1f, 0.88f, 0.74f);
        var canvas = new SceneObject(m_Host, "canvas").AddComponent<Canvas>();

        // 50 buttons in a 5 x 10 grid, each with an icon and a word: 100 of the labels.
        for (var i = 0; i < 50; i++)
        {
            var button = new SceneObject(m_Host, "button " + i, canvas.Transform).AddComponent<Image>();
            button.RectTransform.Place(new Vector2(0.1f + i % 5 * 0.2f, 0.96f - i / 5 * 0.095f), Vector2.Zero, new Vector2(200f, 96f), new Vector2(0.5f, 0.5f));
            button.Sprite = sprites.Get(i % 2 == 0 ? UiSprite.ButtonPink : UiSprite.ButtonGold);
            button.Type = ImageType.Sliced;
            button.AddComponent<Button>();
            var icon = new SceneObject(m_Host, "icon", button.Transform).AddComponent<Image>();
            icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(56f, 56f), new Vector2(0.5f, 0.5f));
            icon.Sprite = sprites.Get(UiSprite.Coin + i % 6);
            AddLabel(button, s_Words[i % s_Words.Length], new Vector2(0.6f, 0.5f), new Vector2(130f, 80f), 30f);
            AddLabel(button, (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(0.9f, 0.9f), new Vector2(50f, 36f), 22f);
        }
        // 100 loose labels below the grid, one of them the coin counter.
        for (var i = 0; i < 100; i++)
        {
            var row = new SceneObject(m_Host, "line " + i, canvas.Transform).AddComponent<RectTransform>();
            row.Place(new Vector2(0.125f + i % 4 * 0.25f, 0.02f + i / 4 * 0.0095f), Vector2.Zero, new Vector2(260f, 20f), new Vector2(0.5f, 0.5f));
            var label = AddLabel(row, s_Words[(i * 7) % s_Words.Length] + " " + i, new Vector2(0.5f, 0.5f), new Vector2(260f, 30f), 18f);
            if (i == 99) m_Counter = label;
        }

        m_Renderer = new DesktopRenderer();
        m_Renderer.Initialize();
        m_Renderer.OverlayPasses.Add(new UIOverlayPass(m_Renderer.Textures, m_Renderer.FlatTone));
        m_Host.Renderer = m_Renderer;
        m_Host.SetService<IRenderDevice>(m_Renderer);
        for (var i = 0; i < 30; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Renderer.Dispose();
        m_Host.Dispose();
        m_Services.Dispose();
        Raylib.CloseWindow();
    }

    [Benchmark(Baseline = true, Description = "200 cached labels, 50 buttons")]
    public void CachedScreen() => Frame();

    /// <summary>The count only grows, so no frame finds its picture cached: shaped, drawn and uploaded anew.</summary>
    [Benchmark(Description = "same, with a coin counter ticking every frame")]
    public void CountingCoins()
    {
        m_Counter.Text = (m_Coins++).ToString("N0", CultureInfo.InvariantCulture);
        Frame();
    }

    private Label AddLabel(Component parent, string text, Vector2 anchor, Vector2 size, float fontSize)
    {
        var label = new SceneObject(m_Host, "label", parent.Transform).AddComponent<Label>();
        label.RectTransform.Place(anchor, Vector2.Zero, size, new Vector2(0.5f, 0.5f));
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = new Color(0.42f, 0.24f, 0.15f);
        label.Wrap = false;
        return label;
    }

    private void Frame()
    {
        Raylib.BeginDrawing();
        m_Host.RunFrame(1f / 60f);
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        Raylib.PollInputEvents();
    }
}
