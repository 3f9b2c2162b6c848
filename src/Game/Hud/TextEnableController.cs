using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud;

/// <summary>A label that follows the textless mode: hidden in it, or moved to where it belongs when the words around it are gone.</summary>
internal sealed class TextEnableController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    public bool HideInTextlessMode;
    public bool SetPositionInTextlessMode;
    public Vector3 PositionInTextlessMode;

    private Label? m_Text;

    protected override void OnStart() => m_Text = GetComponent<Label>();

    protected override void OnFrame()
    {
        var textless = Context.Translations is { TextlessMode: true };
        if (textless && SetPositionInTextlessMode && Transform.LocalPosition != PositionInTextlessMode) Transform.LocalPosition = PositionInTextlessMode;
        if (HideInTextlessMode && m_Text != null && m_Text.Enabled == textless) m_Text.Enabled = !textless;
    }
}
