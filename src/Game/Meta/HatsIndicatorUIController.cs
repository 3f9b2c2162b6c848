using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Meta;

/// <summary>Where collected cooking hats fly to: the bakery box's hat counter.</summary>
public sealed class HatsIndicatorUIController : Component
{
    public static HatsIndicatorUIController? Instance { get; private set; }

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
