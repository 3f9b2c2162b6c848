using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.Tweens;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Meta;

namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// The cooking hat on the cake: a piece that touches it collects it for the bakery box. It then
/// leaves the dish, jumps, flies to the hats counter and is counted.
/// </summary>
public sealed class CookingHatController : Component
{
    /// <summary>The hat's collider sits on an object whose name begins with this.</summary>
    public const string ColliderPrefix = "CookHat";

    public ByTimeRotator? Rotator;

    private bool m_AlreadyHit;

    public bool AlreadyHit => m_AlreadyHit;

    public void WasSqueezed() => WasHit();

    public void WasHit()
    {
        if (m_AlreadyHit) return;
        m_AlreadyHit = true;

        var stage = GeneralAnimationsController.ActiveInstance?.Transform;
        var sparkle = SceneObject.GetComponentInChildren<ParticleEmitter>();
        Transform.SetParent(stage, keepWorldPose: true);
        if (sparkle != null)
        {
            sparkle.Transform.SetParent(stage, keepWorldPose: true);
            sparkle.Stop();
            SceneObject.Destroy(sparkle.SceneObject, 0.5f);
        }
        if (Rotator != null) Rotator.Enabled = false;

        var sequence = Tween.Sequence();
        var jumped = Transform.Position + new Vector3(0f, 0.8f, 0f);
        sequence.Append(Tween.Move(Transform, jumped, 0.1f));
        var indicator = HatsIndicatorUIController.Instance;
        if (indicator != null)
        {
            // Into the counter on the screen: the point of the world seen over it, at the hat's own depth.
            sequence.Append(Tween.Move(Transform, indicator.WorldPointFor(jumped), 0.4f));
            sequence.Insert(0.48f, Tween.PunchScale(indicator.Transform, new Vector3(0.1f), 0.3f, 10, 1f));
        }
        else
        {
            sequence.AppendInterval(0.4f);
        }
        sequence.AppendCallback(AddHatAndDestroy);
        sequence.Insert(0f, Tween.Scale(Transform, 0.85f, 0.5f));
    }

    private void AddHatAndDestroy()
    {
        if (LevelManager.Instance is { } levels)
        {
            levels.Progress.HighestLevelForHat = levels.LevelNumber;
            levels.Progress.SaveToPrefs();
            levels.Progress.AddBakeryHat(1);
        }
        SceneObject.Destroy(SceneObject);
    }
}
