using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.PhysicsSystem;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.Gameplay.Replays;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// The turning dish: its speed from the level's curve and the tunables, and the presentation cycle
/// that carries a finished cake off to the side, rebuilds the next sub-level out of view at the
/// half-way point and brings it back. The dish hangs under its carrier, which the cycle moves.
/// </summary>
public sealed class DishController : Component
{
    private static readonly PerHost<DishController> s_Instance = new();

    public static DishController? Instance => s_Instance.Value;

    /// <summary>A host's dish of the level on the screen.</summary>
    internal static DishController? Of(GameHost host) => s_Instance.Of(host);

    // Handed by the game scene's builder (the cake once it is made, after the dish).
    internal LevelManager? Levels;
    internal FirebaseRemoteConfigManager? Config;
    internal FlyingCakeController? Cake;

    /// <summary>Parent of every piece of the current cake.</summary>
    public SceneObject? CakeCenter;

    /// <summary>Seconds of real time of each half of the presentation cycle.</summary>
    public float PresentationTime = 0.5f;

    private float m_RemainingPresentationTime = 0.5f;
    // The exact moment of the last half-way point, and whether the second half then ended at once.
    private double m_FlippedAt;
    private bool m_SecondHalfAtOnce;
    private ByTimeRotator? m_Rotator;
    private float m_StartingRotationSpeed;
    private float m_LastRotationSpeed;
    private bool m_ShouldFlipAfterReachingHalf = true;
    private bool m_AlreadyWaitingForCake;
    private float m_LookAgainAt;
    private bool m_CarriedAside;
    private bool m_ShouldWaitForSharing = true;
    private readonly List<RigidBody> m_Fragments = new(64);
    private readonly List<RigidBody> m_BodiesToTurn = new(64);
    private readonly DishTurn m_Turn = new();
    private readonly Func<float, float> m_Shape;
    private LevelSettings? m_TurnLevel;
    private float m_TurnFactor = float.NaN;
    private float m_TurnScale = float.NaN;
    private float m_SpeedSetAt;

    public DishController() => m_Shape = ShapeAt;

    /// <summary>Signed degrees per second set on the last frame tick; landings push neighbours faster on a fast dish.</summary>
    public float LastRotationSpeed => m_LastRotationSpeed;

    /// <summary>
    /// The dish's angle as a function of game time: what the fit test, the autoplayer, the crash
    /// figure and the replays read. The dish's own rotation shows it at the frame's time.
    /// </summary>
    public DishTurn Turn => m_Turn;

    /// <summary>The game time at which the current level's dish began to turn from 0°.</summary>
    public double LevelStartedAt { get; private set; }

    /// <summary>
    /// The game time at which the level's curve reads its time 0: the game's start, whatever level
    /// or reload is on. A playback puts it where the recorded run had it, so that its dish speeds
    /// up from the same point of the curve at every frame rate.
    /// </summary>
    public double CurveOrigin { get; private set; }

    /// <summary>The curve's time (seconds since its origin) at which the current level's dish began to turn.</summary>
    public double CurveTimeAtLevelStart => LevelStartedAt - CurveOrigin;

    /// <summary>The dish's angle in degrees at a game time, normalised to [0, 360).</summary>
    public float YawAt(double gameTime) => (float)MathUtil.Repeat(m_Turn.AngleAt(gameTime), 360.0);

    /// <summary>How far the dish turns from one game time to another (negative backwards), had it not stopped.</summary>
    public float TurnBetween(double from, double to) => (float)(m_Turn.FreeAngleAt(to) - m_Turn.FreeAngleAt(from));

    /// <summary>The dish stands still from this game time on: a crash plays. Its rotation shows that angle at once.</summary>
    public void StopTurningAt(double gameTime)
    {
        m_Turn.StopAt(gameTime);
        ShowAngle();
    }

    public bool IsWaitingForCake => m_AlreadyWaitingForCake;

    protected override void OnCreate() => s_Instance.Set(Host, this);

    protected override void OnDestroy()
    {
        s_Instance.Release(Host, this);
    }

    protected override void OnStart()
    {
        m_Rotator = GetComponent<ByTimeRotator>();
        m_StartingRotationSpeed = m_Rotator?.RotationSpeed ?? 0f;
        // The dish's angle is a function of time, not a sum of frames: its rotator only keeps the speed for whoever reads it.
        if (m_Rotator != null) m_Rotator.Enabled = false;
        // The level's speed before the first turn: the rotator's authored speed is only the base.
        if (Levels is { } levels)
        {
            // It turns from the start of this frame, as a rotator turns in its first frame tick.
            StartTurning(levels.CurrentLevel, Time.Now - Time.Delta, levelStarts: true);
            UpdateSpeed(levels.CurrentLevel);
        }
    }

    /// <summary>The dish stands at 0° at a game time and turns on by the level's speed from there.</summary>
    private void StartTurning(LevelSettings level, double at, bool levelStarts)
    {
        m_TurnLevel = level;
        ReadScale(level, out m_TurnScale, out m_TurnFactor);
        var counters = Host.GetService<RunCounters>();
        if (levelStarts)
        {
            LevelStartedAt = at;
            // The curve runs on the game's time; a playback reads it from where the recording noted it.
            var recorded = counters != null ? Host.GetService<RecordedCurveTimes>()?.At(counters.LevelStarts) : null;
            CurveOrigin = recorded is { } curveTime ? at - curveTime : 0.0;
        }
        m_Turn.Start(at, m_Shape, m_TurnScale, origin: CurveOrigin);
        if (!levelStarts || counters == null) return;
        counters.FirstLevelStartedAt ??= at;
        counters.BeginAttempt();
    }

    /// <summary>The part of the speed that follows the level's curve, seconds after the curve's origin, before the level's scale.</summary>
    private float ShapeAt(float curveTime)
    {
        var curve = m_TurnLevel?.Dish.RotationCurve.Evaluate(curveTime * 0.1f) ?? 0f;
        // A reversing curve dips below zero; its power keeps the sign so the dish turns back instead of stalling on NaN.
        // The usual power of 1 leaves the size as it is, and the power is most of what a reading of the turn costs.
        var size = MathF.Abs(curve);
        return MathF.Sign(curve) * (m_TurnFactor == 1f ? size : MathF.Pow(size, m_TurnFactor));
    }

    /// <summary>The scale of the dish's speed on a level (authored speed, direction, tunables, assist, practice) and the curve's power.</summary>
    private void ReadScale(LevelSettings level, out float scale, out float factor)
    {
        var config = Config;
        factor = Tunables.DifficultySpeedFactor.In(config);
        var multiplier = Tunables.RotationSpeed.In(config);
        var assist = PlayerTuning.Assist ? PlayerTuning.AssistSpeedFactor : 1f;
        var practice = Levels?.PracticeSpeedFactor ?? 1f;
        scale = m_StartingRotationSpeed * level.RotationModifier * multiplier * assist * practice;
    }

    /// <summary>The dish's rotation shows its angle at this frame's time.</summary>
    private void ShowAngle() => Transform.LocalRotation = Rotation.Euler(0f, YawAt(Time.Now), 0f);

    /// <summary>The rigid bodies of the pieces on the dish, in hierarchy order. The list is reused: read it before the next call.</summary>
    public List<RigidBody> GetCakeFragments()
    {
        m_Fragments.Clear();
        if (CakeCenter != null) CollectBodies(CakeCenter, m_Fragments);
        return m_Fragments;
    }

    /// <summary>Lets a cake held on the dish in the special play mode be carried away.</summary>
    public void ReleaseCakeFromSharingMode() => m_ShouldWaitForSharing = false;

    /// <summary>
    /// Each frame, in stages: the dish's speed, then where the carrier goes. Between presentations it
    /// stands still; a finished cake is carried aside, the next one is started at half time, and the
    /// carrier comes back and reports the new cake once it is still.
    /// </summary>
    protected override void OnFrame()
    {
        Tick();
        ShowAngle();
    }

    private void Tick()
    {
        var levels = Levels;
        var cake = Cake;
        // Waiting on the player after a level, the dish keeps the speed it was last given.
        if (levels == null || cake == null || levels.ShouldWaitForAchievements || levels.ShouldWaitForRewardDecision)
        {
            m_Turn.Hold(m_SpeedSetAt);
            return;
        }
        m_Turn.Follow(Time.Now - Time.Delta);

        var level = levels.CurrentLevel;
        UpdateSpeed(level);
        // Waiting for the new cake to settle, it turns on by the level's time: how long the wait
        // lasts depends on when frames come, and the dish must not.
        if (m_AlreadyWaitingForCake) return;
        var course = CarrierCourse.For(level, levels.SubLevelNumber, cake.IsPresenting);
        var carrier = Transform.Parent;
        if (!cake.IsPresenting)
        {
            RestBetweenPresentations(carrier, course);
            return;
        }
        if (levels.InSpecialPlayMode && cake.IsCakeComplete && m_ShouldWaitForSharing) return;

        var k = AdvancePresentation(level, cake);
        if (m_RemainingPresentationTime > 0f)
        {
            CarryAside(carrier, course, k);
            // Not in the cycle's first frame: that frame has closed the sub-level or the level already.
            if (m_CarriedAside) cake.PrepareTheNextLayer();
            m_CarriedAside = true;
            return;
        }
        if (m_ShouldFlipAfterReachingHalf) StartTheNextCake(levels, cake);
        BringBack(carrier, course, k);
    }

    /// <summary>No cake on show: the carrier stands at its layer and the next presentation is armed.</summary>
    private void RestBetweenPresentations(Transform? carrier, CarrierCourse course)
    {
        if (carrier != null) carrier.LocalPosition = new Vector3(0f, -0.5f * course.Layers, 0f);
        m_ShouldFlipAfterReachingHalf = true;
        m_CarriedAside = false;
        m_ShouldWaitForSharing = true;
        m_RemainingPresentationTime = PresentationTime;
    }

    /// <summary>Counts the presentation down in real time; how far along its ease the carrier is, 0 to 1.</summary>
    private float AdvancePresentation(LevelSettings level, FlyingCakeController cake)
    {
        // The cycle runs from the moment the presentation began, not from the frame that saw it.
        var fresh = m_RemainingPresentationTime == PresentationTime && !m_CarriedAside && m_ShouldFlipAfterReachingHalf;
        m_RemainingPresentationTime -= fresh && Time.Scale == 1f ? (float)Math.Clamp(Time.Now - cake.PresentingSince, 0.0, Time.RealDelta) : Time.RealDelta;
        if (level.IsBossLevel && !m_ShouldFlipAfterReachingHalf)
        {
            m_RemainingPresentationTime = -PresentationTime;
            m_SecondHalfAtOnce = true;
        }
        return Math.Clamp(MathF.Pow(MathF.Abs(m_RemainingPresentationTime * 2.5f), 0.3f), 0f, 1f);
    }

    private static void CarryAside(Transform? carrier, CarrierCourse course, float k)
    {
        if (carrier == null) return;
        var y = carrier.LocalPosition.Y;
        carrier.LocalPosition = new Vector3(course.AsideX, -0.5f * course.Layers, course.AsideZ) * (1f - k) + new Vector3(0f, y, 0f) * k;
    }

    /// <summary>At half time the dish flips back and the next sub-level's cake is built.</summary>
    private void StartTheNextCake(LevelManager levels, FlyingCakeController cake)
    {
        m_ShouldFlipAfterReachingHalf = false;
        var clock = Host.GetService<StageClock>();
        clock?.Begin();
        FlipBackToZero();
        // It stands at 0° from the half-way point itself, that much before this frame's end.
        m_FlippedAt = Time.Now + Math.Max(m_RemainingPresentationTime * Time.Scale, -Time.Delta);
        m_SecondHalfAtOnce = false;
        StartTurning(levels.CurrentLevel, m_FlippedAt, levelStarts: levels.SubLevelNumber == 0);
        clock?.Mark(StageClock.FirstStage);
        cake.StartNewSubLevel(levels.SubLevelNumber, prepareFlyingCake: !levels.InCustomCakeMode, afterSuccess: true, restoredRotations: null, restoredIndex: 0);
        clock?.End();
    }

    private void BringBack(Transform? carrier, CarrierCourse course, float k)
    {
        var home = new Vector3(0f, -0.5f * course.Layers, 0f);
        if (carrier != null) carrier.LocalPosition = new Vector3(course.AsideX * course.ReturnSide, -0.5f * course.Layers, course.AsideZ) * (1f - k) + home * k;
        if (k <= 0.99f) return;
        if (carrier != null) carrier.LocalPosition = home;
        m_AlreadyWaitingForCake = true;
        // The carrier came home when its ease passed 0.99, this much before the frame's end.
        // Between a tower's layers the second half is over at once: home at the half-way point itself.
        var past = (MathF.Abs(m_RemainingPresentationTime) - HomeAt) * Time.Scale;
        ReportNewCakeWhenStill(m_SecondHalfAtOnce ? m_FlippedAt : Time.Now - Math.Clamp(past, 0f, Time.Delta));
    }

    /// <summary>
    /// Where the carrier goes this frame: aside by (AsideX, AsideZ), back from the side ReturnSide
    /// says, Layers layers down. A tower only sinks by one layer per finished layer and is not carried aside between layers.
    /// </summary>
    private readonly record struct CarrierCourse(float AsideX, float AsideZ, float ReturnSide, float Layers)
    {
        public static CarrierCourse For(LevelSettings level, int subLevel, bool presenting)
        {
            float b = -4f, a = -0.8f, c = 1f, d = 0f;
            if (level.IsBossLevel)
            {
                c = -1f;
                d = subLevel >= 1 ? subLevel : 0;
                if (subLevel < level.SubLevels.Length)
                {
                    a = 0f;
                    b = 0f;
                }
                else if (presenting && subLevel >= 2)
                {
                    d = subLevel - 1;
                }
            }
            return new CarrierCourse(b, a, c, d);
        }
    }

    private void UpdateSpeed(LevelSettings level)
    {
        // A new level, or a new scale or power (the assist, the practice speed, a tunable): the
        // angle carries on from where it stands, at the new speed.
        ReadScale(level, out var scale, out var factor);
        if (level != m_TurnLevel || scale != m_TurnScale || factor != m_TurnFactor)
        {
            m_TurnLevel = level;
            m_TurnScale = scale;
            m_TurnFactor = factor;
            m_Turn.Change(Time.Now, m_Shape, scale);
        }
        m_LastRotationSpeed = (float)m_Turn.SpeedAt(Time.Now);
        m_SpeedSetAt = Time.Now;
        if (m_Rotator != null) m_Rotator.RotationSpeed = m_LastRotationSpeed;
    }

    /// <summary>The dish's speed on a level at a game time (its curve read at that time, from the curve's origin), in signed degrees per second.</summary>
    public float SpeedAt(LevelSettings level, float gameTime)
    {
        // The gentle assist and the practice speed chosen on the level list slow the dish too.
        ReadScale(level, out var scale, out var factor);
        var curve = level.Dish.RotationCurve.Evaluate((float)(gameTime - CurveOrigin) * 0.1f);
        return scale * MathF.Sign(curve) * MathF.Pow(MathF.Abs(curve), factor);
    }

    /// <summary>Sets the dish back to yaw 0 while every piece on it keeps its world orientation.</summary>
    private void FlipBackToZero()
    {
        var yaw = Transform.EulerAngles.Y;
        Transform.Rotation = Quaternion.Identity;
        m_BodiesToTurn.Clear();
        CollectBodies(SceneObject, m_BodiesToTurn);
        foreach (var body in m_BodiesToTurn) body.Transform.Rotate(Vector3.UnitY, yaw);
    }

    /// <summary>Tells the cake controller the new cake is ready once its animation is over; until then looks again every hundredth of a second of real time.</summary>
    /// <summary>Seconds of the second half at which the carrier's ease passes 0.99: |2.5 r|^0.3 = 0.99.</summary>
    private static readonly float HomeAt = MathF.Pow(0.99f, 1f / 0.3f) / 2.5f;

    private void ReportNewCakeWhenStill(double? homeAt = null)
    {
        var cake = Cake;
        if (cake == null || !cake.CakeIsInAnimation)
        {
            cake?.OnNewCakeIsReady(homeAt);
            m_AlreadyWaitingForCake = false;
            return;
        }
        m_LookAgainAt = Time.RealNow + 0.01f;
    }

    protected override void OnLateFrame()
    {
        if (m_AlreadyWaitingForCake && Time.RealNow + 1e-6f >= m_LookAgainAt) ReportNewCakeWhenStill();
    }

    private static void CollectBodies(SceneObject root, List<RigidBody> into)
    {
        if (!root.ActiveInHierarchy) return;
        root.GetComponents(into);
        var t = root.Transform;
        for (var i = 0; i < t.ChildCount; i++) CollectBodies(t.GetChild(i).SceneObject, into);
    }
}
