using System.Numerics;
using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Engine.UI;

/// <summary>
/// The interface of one host: its enabled canvases and world labels, the pointer handling that
/// runs right after the input poll of each frame (before any frame tick, so that clicks are handled
/// and <see cref="PressStartedOnUI"/> is known before game components look at the input), the
/// raycasts, and the draw list. Layout (rects, grids) is brought up to date by each walk of the tree.
/// </summary>
public sealed partial class UISystem : IPointerStep
{
    private readonly GameHost m_Host;
    private readonly List<Canvas> m_Canvases = [];
    private readonly List<Canvas> m_Sorted = [];
    private readonly List<WorldLabel> m_WorldLabels = [];
    private int m_EnableCounter;
    private bool m_SortDirty;

    internal UISystem(GameHost host) => m_Host = host;

    /// <summary>A host's interface, made on first use: until then the host has no canvas, so its pointer handling has nothing to do.</summary>
    public static UISystem Of(GameHost host) => host.Pointer as UISystem ?? (UISystem)(host.Pointer = new UISystem(host));

    void IPointerStep.ProcessInput() => ProcessInput();

    /// <summary>The enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => m_Canvases;

    /// <summary>The enabled world labels, for the 3D renderer.</summary>
    public IReadOnlyList<WorldLabel> WorldLabels => m_WorldLabels;

    /// <summary>How far, in window pixels, a press must move before a scroll view takes it as a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    public bool IsPointerOverUI(Vector2 screenPoint) => RaycastAll(screenPoint, m_ProbeHits) > 0;

    internal void Register(Canvas canvas)
    {
        if (m_Canvases.Contains(canvas)) return;
        canvas.EnableOrder = ++m_EnableCounter;
        m_Canvases.Add(canvas);
        m_SortDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        if (m_Canvases.Remove(canvas)) m_SortDirty = true;
    }

    internal void Register(WorldLabel label)
    {
        if (!m_WorldLabels.Contains(label)) m_WorldLabels.Add(label);
    }

    internal void Unregister(WorldLabel label) => m_WorldLabels.Remove(label);

    /// <summary>The root canvases back to front: by sort order, then by the order they were enabled in.</summary>
    private List<Canvas> SortedRoots()
    {
        // Sort orders may change at any time; an insertion sort of a few canvases costs nothing.
        if (m_SortDirty || m_Sorted.Count != m_Canvases.Count)
        {
            m_Sorted.Clear();
            m_Sorted.AddRange(m_Canvases);
            m_SortDirty = false;
        }
        for (var i = 1; i < m_Sorted.Count; i++)
        {
            var c = m_Sorted[i];
            var j = i - 1;
            while (j >= 0 && Before(c, m_Sorted[j]))
            {
                m_Sorted[j + 1] = m_Sorted[j];
                j--;
            }
            m_Sorted[j + 1] = c;
        }
        return m_Sorted;

        static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.EnableOrder < b.EnableOrder);
    }
}
