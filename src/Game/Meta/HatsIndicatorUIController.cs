using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Data;

namespace CakeCarousel.Game.Meta;

/// <summary>
/// The bakery box's hat counter in the play screen, where collected cooking hats fly to. It shows
/// only while the bakery box is switched on.
/// </summary>
internal sealed class HatsIndicatorUIController : Component
{
    // What it uses, taken from the host when it is made.
    private FirebaseRemoteConfigManager? m_Config;

    private static readonly PerHost<HatsIndicatorUIController> s_Instance = new();

    public static HatsIndicatorUIController? Instance => s_Instance.Value;

    /// <summary>A host's hat counter of the game screen on the screen.</summary>
    internal static HatsIndicatorUIController? Of(GameHost host) => s_Instance.Of(host);

    /// <summary>Where on the indicator a hat lands; its own middle when not set.</summary>
    public RectTransform? Target;

    /// <summary>The places of the hats, the first hat's first; a hat lands in the place it fills.</summary>
    public RectTransform[] Slots = [];

    protected override void OnCreate()
    {
        m_Config = FirebaseRemoteConfigManager.Of(Host);
        s_Instance.Set(Host, this);
    }

    protected override void OnStart()
    {
        if (m_Config is { } config) SceneObject.SetActive(config.BakeryBoxEnabled == 1);
    }

    protected override void OnDestroy()
    {
        s_Instance.Release(Host, this);
    }

    /// <summary>
    /// The point of the world that the main camera sees over the indicator, as far from the camera
    /// as <paramref name="from"/>: a hat flying there from that point ends its flight on the
    /// indicator (in the place of hat <paramref name="slot"/>, counted from 0, when it has one)
    /// without growing or shrinking on the way. The indicator's own position when there is no camera.
    /// </summary>
    public Vector3 WorldPointFor(Vector3 from, int slot = -1)
    {
        var rect = slot >= 0 && slot < Slots.Length ? Slots[slot] : Target ?? GetComponent<RectTransform>();
        var camera = Camera.Main;
        if (rect == null || camera == null) return Transform.Position;
        int width = Math.Max(1, Host.Input.ScreenWidth), height = Math.Max(1, Host.Input.ScreenHeight);
        var (origin, direction) = camera.ScreenPointToRay(rect.ScreenPosition, width, height);
        var depth = Vector3.Dot(from - origin, camera.Transform.Forward);
        var along = Vector3.Dot(direction, camera.Transform.Forward);
        if (depth <= camera.NearClip || along <= 1e-4f) return Transform.Position;
        return origin + direction * (depth / along);
    }
}
