using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Scenes;

/// <summary>For tools and tests (--share-on-win): presses the share control once, as the first winning display opens.</summary>
internal sealed class ShareOnWin(GameHost host) : IInputSource
{
    private bool m_Shared;

    public void Poll(InputState input, int frame)
    {
        if (m_Shared || FlyingCakeController.Of(host) is not { IsShowingWinningDialog: true } || EventsDispatcher.Of(host) is not { } hub) return;
        m_Shared = true;
        hub.ShareCurrentCake();
    }
}
