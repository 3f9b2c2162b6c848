using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.PhysicsSystem;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Data;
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

    /// <summary>Parent of every piece of the current cake.</summary>
    public SceneObject? CakeCenter;

    /// <summary>Seconds of real time of each half of the presentation cycle.</summary>
    public float PresentationTime = 0.5f;

    private float m_RemainingPresentationTime = 0.5f;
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

    /// <summary>Signed degrees per second set on the last frame tick; landings push neighbours faster on a fast dish.</summary>
    public float LastRotationSpeed => m_LastRotationSpeed;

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
        // The level's speed before the first turn: the rotator's authored speed is only the base.
        if (LevelManager.Instance is { } levels) UpdateSpeed(levels.CurrentLevel);
    }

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
        if (m_AlreadyWaitingForCake) return;
        var levels = LevelManager.Instance;
        var cake = FlyingCakeController.Instance;
        if (levels == null || cake == null) return;
        if (levels.ShouldWaitForAchievements || levels.ShouldWaitForRewardDecision) return;

        var level = levels.CurrentLevel;
        UpdateSpeed(level);
        var course = CarrierCourse.For(level, levels.SubLevelNumber, cake.IsPresenting);
        var carrier = Transform.Parent;
        if (!cake.IsPresenting)
        {
            RestBetweenPresentations(carrier, course);
            return;
        }
        if (levels.InSpecialPlayMode && cake.IsCakeComplete && m_ShouldWaitForSharing) return;

        var k = AdvancePresentation(level);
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
    private float AdvancePresentation(LevelSettings level)
    {
        m_RemainingPresentationTime -= Time.RealDelta;
        if (level.IsBossLevel && !m_ShouldFlipAfterReachingHalf) m_RemainingPresentationTime = -PresentationTime;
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
        ReportNewCakeWhenStill();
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
        m_LastRotationSpeed = SpeedAt(level, Time.Now);
        if (m_Rotator != null) m_Rotator.RotationSpeed = m_LastRotationSpeed;
    }

    /// <summary>The dish's speed on a level at a game time, in signed degrees per second.</summary>
    public float SpeedAt(LevelSettings level, float gameTime)
    {
        var config = FirebaseRemoteConfigManager.Instance;
        var factor = Tunables.DifficultySpeedFactor.In(config);
        var multiplier = Tunables.RotationSpeed.In(config);
        var curve = level.Dish.RotationCurve.Evaluate(gameTime * 0.1f);
        // A reversing curve dips below zero; its power keeps the sign so the dish turns back instead of stalling on NaN.
        var shaped = MathF.Sign(curve) * MathF.Pow(MathF.Abs(curve), factor);
        // The gentle assist slows the dish; the timing figure and the autoplayer read this same speed.
        var assist = PlayerTuning.Assist ? PlayerTuning.AssistSpeedFactor : 1f;
        // So does the practice speed chosen on the level list.
        var practice = LevelManager.Instance?.PracticeSpeedFactor ?? 1f;
        return m_StartingRotationSpeed * level.RotationModifier * shaped * multiplier * assist * practice;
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
    private void ReportNewCakeWhenStill()
    {
        var cake = FlyingCakeController.Instance;
        if (cake == null || !cake.CakeIsInAnimation)
        {
            cake?.OnNewCakeIsReady();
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
