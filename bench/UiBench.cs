/*
 * Times the interface on the processor alone: no window is opened and nothing is drawn. Setup
 * builds the canvas once and runs it for 30 frames, and the benchmarks then reuse that host and
 * the two result lists. BuildDrawList and Raycast work on the screen as the last frame left it,
 * while FrameWithDrawList advances the host first and then builds the list from the new state.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Benchmarks;

/// <summary>
/// The interface of a busy screen: a HUD of buttons and labels over a scrolling collection grid of
/// 27 cells (image, lock label, button each), about 130 elements. Measures building the draw list,
/// one raycast, and a whole frame with the pointer held over the grid.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class UiBench
{
    private readonly List<UIDrawItem> m_Items = [];
    private readonly List<UIRaycastHit> m_Hits = [];
    private GameHost m_Host = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new GameHost(new GameHostOptions { Seed = 1, Preferences = new MemoryPreferenceStore() });
        var script = new InputScript { ScreenWidth = 540, ScreenHeight = 960 };
        // The pointer goes down at the middle of the 540-pixel width and no release is scripted,
        // so it is still held while the benchmarks run.
        script.MouseDownAt(10, new Vector2(270f, 600f));
        m_Host.InputSource = script;

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        for (var i = 0; i < 8; i++)
        {
            var rt = new SceneObject("hud" + i, canvas.Transform).AddComponent<RectTransform>();
            // Anchors run from 0 for the first button to 7 / 7 = 1 for the eighth, spreading the
            // row over the full width.
            rt.Place(new Vector2(i / 7f, 1f), new Vector2(0f, -60f), new Vector2(120f, 80f));
            rt.AddComponent<Image>();
            rt.AddComponent<Button>();
            var label = new SceneObject("text", rt.Transform).AddComponent<RectTransform>().Stretch().AddComponent<Label>();
            label.Text = "Level " + i;
            label.AutoSize = true;
        }
        var viewport = new SceneObject("list", canvas.Transform).AddComponent<RectTransform>();
        viewport.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 1000f));
        viewport.AddComponent<Image>();
        var scroll = viewport.AddComponent<ScrollView>();
        var content = new SceneObject("content", viewport.Transform).AddComponent<RectTransform>();
        // The height starts at 0 because the grid sets it: 27 cells in 3 columns make 9 rows, 9 *
        // 280 + 8 * 30 = 2760 before any padding, well over the 1000 of the viewport, so there is
        // something to scroll.
        content.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(900f, 0f));
        scroll.Content = content;
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(280f, 280f);
        grid.Spacing = new Vector2(30f, 30f);
        grid.ColumnCount = 3;
        grid.ResizeToContent = true;
        for (var i = 0; i < 27; i++)
        {
            var cell = new SceneObject("cake" + i, content.Transform).AddComponent<RectTransform>();
            cell.AddComponent<Image>();
            cell.AddComponent<Button>();
            var mark = new SceneObject("lock", cell.Transform).AddComponent<RectTransform>().Stretch().AddComponent<Label>();
            mark.Text = "?";
        }
        // Runs past the scripted press, so that the first layout and the press itself fall outside
        // the measurements.
        for (var i = 0; i < 30; i++) m_Host.RunFrame(1f / 60f);
    }

    [Benchmark]
    public int BuildDrawList()
    {
        UIDrawList.Build(m_Host, m_Items);
        return m_Items.Count;
    }

    [Benchmark]
    public int Raycast() => m_Host.UI.RaycastAll(new Vector2(270f, 600f), m_Hits);

    [Benchmark]
    public int FrameWithDrawList()
    {
        m_Host.RunFrame(1f / 60f);
        UIDrawList.Build(m_Host, m_Items);
        return m_Items.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Dispose();
}
