using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud;

/// <summary>A widget with a second layout: once the remote configuration is there, it moves to it if the tunable asks, and never acts again.</summary>
internal sealed class SetAnchorByFirebaseController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    public float AnchorMinX;
    public float AnchorMinY;
    public float AnchorMaxX;
    public float AnchorMaxY;
    public float PosX;
    public float PosY;

    private bool m_UpdatedPosition;

    public bool UpdatedPosition => m_UpdatedPosition;

    protected override void OnFrame()
    {
        if (m_UpdatedPosition || Context.Config is not { } config) return;
        m_UpdatedPosition = true;
        if (config.BasketPosition != 1 || GetComponent<RectTransform>() is not { } rect) return;
        rect.AnchoredPosition = new Vector2(PosX, PosY);
        rect.AnchorMin = new Vector2(AnchorMinX, AnchorMinY);
        rect.AnchorMax = new Vector2(AnchorMaxX, AnchorMaxY);
    }
}
