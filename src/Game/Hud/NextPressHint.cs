using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// Between the cake and the waiting piece once a press has let the game in from the home screen: says that the
/// next press fires ("Click or press Space to fire"), pulsing gently, until the piece is fired.
/// <see cref="Shown"/> holds the hint's label (its text is the label's <see cref="GamepadHint"/>'s)
/// and its backdrop; it is active only while the hint shows.
/// </summary>
internal sealed class NextPressHint : Component
{
    public SceneObject? Shown;

    /// <summary>Where the hint stands on the way from the cake's front edge to the waiting piece, as a share of it.</summary>
    public const float TowardsThePiece = 0.6f;

    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    public Label? Label;

    /// <summary>Whether the hint shows now.</summary>
    public bool IsShown => Shown is { ActiveSelf: true };

    protected override void OnStart() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (Shown == null) return;
        var game = Context;
        var show = game.Hub is { StartedByPress: true }
            && game.Cake is { AnyCakesFired: false, IsFlying: false, CurrentPiece: not null }
            && game.Levels is { InCustomCakeMode: false, SubLevelNumber: 0 };
        if (Shown.ActiveSelf != show) Shown.SetActive(show);
        if (show && Label != null) Label.Transform.LocalScale = new Vector3(1f + 0.05f * MathF.Sin(Time.RealNow * 4f));
    }
}
