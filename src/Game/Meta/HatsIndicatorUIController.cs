using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Game.Meta;

/// <summary>Where collected cooking hats fly to: the bakery box's hat counter.</summary>
public sealed class HatsIndicatorUIController : Component
{
    private static readonly PerHost<HatsIndicatorUIController> s_Instance = new();

    public static HatsIndicatorUIController? Instance => s_Instance.Value;

    protected override void OnCreate() => s_Instance.Set(Host, this);

    protected override void OnDestroy()
    {
        s_Instance.Release(Host, this);
    }
}
