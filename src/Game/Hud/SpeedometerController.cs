using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The speed gauge of the custom cake: its needle swings to the chosen setting (75°, 25°, −25°,
/// −75° for the settings 0 to 3), a tenth of the way each frame; in the custom-cake view the
/// custom level turns at 0.75, 1, 1.25 or 1.5 times its speed. A click on the gauge moves to the
/// next setting, round to the first after the last.
/// </summary>
internal sealed class SpeedometerController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    public SceneObject? GaugeObject;

    protected override void OnFrame()
    {
        if (Context.Levels is not { } levels) return;
        var setting = levels.CustomSpeedSetting;
        if (levels.InCustomCakeMode) levels.CurrentLevel.RotationModifier = CustomSpeed.RotationModifierFor(setting);
        if (GaugeObject == null) return;
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, NeedleDegrees(setting) * MathF.PI / 180f);
        var t = GaugeObject.Transform;
        t.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(t.LocalRotation, target, 0.1f));
    }

    /// <summary>The needle's angle about z for a setting.</summary>
    public static float NeedleDegrees(int setting) => 75f - 50f * setting;

    public void OnGaugeClick()
    {
        if (Context.Levels is { } levels) levels.CustomSpeedSetting = CustomSpeed.Next(levels.CustomSpeedSetting);
    }
}
