using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// A component that answers every judged shot of the scene's cake controller: it listens to
/// <see cref="FlyingCakeController.OnCakeHit"/> from its first frame until it is destroyed.
/// </summary>
internal abstract class CakeHitListener : Component
{
    private Action<bool>? m_OnCakeHit;

    /// <summary>The controller listened to; none in a scene without one.</summary>
    protected FlyingCakeController? Cake { get; private set; }

    protected override void OnStart()
    {
        Cake = FlyingCakeController.Of(Host);
        if (Cake == null) return;
        m_OnCakeHit = OnCakeHit;
        Cake.OnCakeHit += m_OnCakeHit;
    }

    protected override void OnDestroy()
    {
        if (Cake != null && m_OnCakeHit != null) Cake.OnCakeHit -= m_OnCakeHit;
    }

    /// <summary>A fired piece was judged: true when it fits.</summary>
    protected abstract void OnCakeHit(bool isSuccess);
}
