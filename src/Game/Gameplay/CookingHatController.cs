using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.Tweens;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Meta;

namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// The cooking hat on the cake: a piece that touches it collects it for the bakery box. It then
/// leaves the dish, jumps, flies to the hats counter and is counted, and goes back to the factory.
/// </summary>
public sealed class CookingHatController : Component
{
    /// <summary>The hat's collider sits on an object whose name begins with this.</summary>
    public const string ColliderPrefix = "CookHat";

    public ByTimeRotator? Rotator;

    /// <summary>The hat's size when it reaches the counter.</summary>
    public const float EndScale = 0.85f;

    // Handed by the factory that makes it.
    internal LevelManager? Levels;
    internal FlyingPrefabFactory? Factory;

    private bool m_AlreadyHit;
    private ParticleEmitter? m_Sparkle;
    private Transform? m_SparkleParent;
    private Vector3 m_SparklePosition;

    public bool AlreadyHit => m_AlreadyHit;

    protected override void OnCreate()
    {
        m_Sparkle = SceneObject.GetComponentInChildren<ParticleEmitter>();
        m_SparkleParent = m_Sparkle?.Transform.Parent;
        m_SparklePosition = m_Sparkle?.Transform.LocalPosition ?? Vector3.Zero;
    }

    /// <summary>
    /// The hat goes back to being one just built, for the factory to place again: not hit, turning
    /// from its start, its sparkle back on it, emptied and about to burst again.
    /// </summary>
    internal void MakeAsNew()
    {
        m_AlreadyHit = false;
        m_Flight = null;
        if (Rotator != null)
        {
            Rotator.Enabled = true;
            Rotator.Transform.LocalRotation = Quaternion.Identity;
        }
        if (m_Sparkle != null && !m_Sparkle.SceneObject.IsDestroyed)
        {
            var t = m_Sparkle.Transform;
            Tween.KillTweensOf(t);
            t.SetParent(m_SparkleParent, keepWorldPose: false);
            t.LocalPosition = m_SparklePosition;
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = Vector3.One;
            m_Sparkle.Clear();
            m_Sparkle.Play();
        }
    }

    public void WasSqueezed() => WasHit();

    public void WasHit()
    {
        if (m_AlreadyHit) return;
        m_AlreadyHit = true;

        var stage = GeneralAnimationsController.Of(Host)?.Transform;
        var sparkle = m_Sparkle;
        Transform.SetParent(stage, keepWorldPose: true);
        if (sparkle != null && !sparkle.SceneObject.IsDestroyed)
        {
            // The sparkle stays where the hat was hit and fades while the hat flies; it goes back on the hat when the hat is put by.
            sparkle.Transform.SetParent(stage, keepWorldPose: true);
            sparkle.Stop();
        }
        if (Rotator != null) Rotator.Enabled = false;

        var jumped = Transform.Position + new Vector3(0f, 0.8f, 0f);
        var indicator = HatsIndicatorUIController.Of(Host);
        m_Flight = new Flight(jumped, indicator, indicator != null ? FlightEnd(indicator, jumped) : jumped);
    }

    // Seconds of game time of the hat's way to the counter: a jump, then the flight; meanwhile it
    // shrinks, and the counter is punched just before the hat arrives. Each stretch eases out. The
    // hat is counted once the counter has settled (without a counter, once the flight's time is up).
    private const float JumpSeconds = 0.1f;
    private const float FlySeconds = 0.4f;
    private const float ShrinkSeconds = 0.5f;
    private const float PunchAt = 0.48f;
    private const float PunchSeconds = 0.3f;

    private Flight? m_Flight;
    private Tween? m_Punch;

    /// <summary>The hat's way to the counter, played on the late frame ticks.</summary>
    private struct Flight(Vector3 jumped, HatsIndicatorUIController? indicator, Vector3 end)
    {
        public readonly Vector3 Jumped = jumped;
        public readonly Vector3 End = end;
        public readonly HatsIndicatorUIController? Indicator = indicator;
        public float Seconds;
        public bool Begun, Jumped0, FlyBegun, Flown, Shrunk, Punched;
        public Vector3 JumpFrom, FlyFrom, ScaleFrom;
    }

    protected override void OnLateFrame()
    {
        if (m_Flight is not { } f) return;
        if (!f.Begun)
        {
            f.Begun = true;
            f.JumpFrom = Transform.Position;
            f.ScaleFrom = Transform.LocalScale;
        }
        f.Seconds += Time.Delta;
        var t = f.Seconds;
        if (!f.Jumped0)
        {
            f.Jumped0 = (int)(t / JumpSeconds) >= 1;
            Transform.Position = Vector3.Lerp(f.JumpFrom, f.Jumped, Eased(f.Jumped0 ? 1f : t / JumpSeconds));
        }
        if (f.Indicator != null && !f.Flown && t >= JumpSeconds)
        {
            if (!f.FlyBegun)
            {
                f.FlyBegun = true;
                f.FlyFrom = Transform.Position;
            }
            var ft = t - JumpSeconds;
            f.Flown = (int)(ft / FlySeconds) >= 1;
            Transform.Position = Vector3.Lerp(f.FlyFrom, f.End, Eased(f.Flown ? 1f : ft / FlySeconds));
        }
        if (f.Indicator != null && !f.Punched && t >= PunchAt)
        {
            f.Punched = true;
            if (!f.Indicator.SceneObject.IsDestroyed) PunchIndicator(f.Indicator.Transform);
        }
        if (!f.Shrunk)
        {
            f.Shrunk = (int)(t / ShrinkSeconds) >= 1;
            Transform.LocalScale = Vector3.Lerp(f.ScaleFrom, new Vector3(EndScale), Eased(f.Shrunk ? 1f : t / ShrinkSeconds));
        }
        m_Flight = f;
        if (t >= (f.Indicator != null ? MathF.Max(JumpSeconds + FlySeconds, PunchAt + PunchSeconds) : JumpSeconds + FlySeconds))
        {
            m_Flight = null;
            AddHatAndDestroy();
        }
    }

    /// <summary>The counter's jump as the hat lands on it, kept by the hat (hats are reused) and played again by the next.</summary>
    private void PunchIndicator(Transform indicator)
    {
        if (m_Punch?.Target == indicator) m_Punch.Replay();
        else m_Punch = Tween.PunchScale(indicator, new Vector3(0.1f), PunchSeconds, 10, 1f);
    }

    private static float Eased(float k) => Easing.Evaluate(Ease.OutQuad, k);

    /// <summary>
    /// Where the hat's object goes so that the hat drawn (its model, which stands near the cake's
    /// rim away from the object's own point) lands on the counter on the screen: the point of the
    /// world seen over the counter at the model's depth, less the model's offset once the hat has
    /// shrunk to its end size.
    /// </summary>
    private Vector3 FlightEnd(HatsIndicatorUIController indicator, Vector3 jumped)
    {
        var model = Rotator != null ? Rotator.Transform : Transform;
        var offset = model.Position - Transform.Position;
        var now = Transform.LossyScale.X;
        var end = EndScale * (Transform.Parent?.LossyScale.X ?? 1f);
        var shrunk = now > 1e-6f ? offset * (end / now) : offset;
        // Into the place of the hat it will be: the next one to light up.
        var slot = Math.Min(Levels?.Progress.BakeryBoxHats ?? 0, PlayerProgress.MaxBakeryBoxHats - 1);
        return indicator.WorldPointFor(jumped + offset, slot) - shrunk;
    }

    private void AddHatAndDestroy()
    {
        if (Levels is { } levels)
        {
            levels.Progress.HighestLevelForHat = levels.LevelNumber;
            levels.Progress.SaveToPrefs();
            levels.Progress.AddBakeryHat(1);
        }
        if (Factory is not { } factory || !factory.PutBack(SceneObject)) SceneObject.Destroy(SceneObject);
    }
}
