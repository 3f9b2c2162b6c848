using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.PhysicsSystem;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Tweens;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Meta;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// The heart of the game: builds each sub-level's cake on the dish, hands out the pieces the player
/// fires, judges and lands them, and closes the sub-level and the level. One per load of the game
/// scene; a crash is never undone here, the level manager reloads the scene.
/// </summary>
public sealed partial class FlyingCakeController : Component
{
    private static readonly PerHost<FlyingCakeController> s_Instance = new();

    public static FlyingCakeController? Instance => s_Instance.Value;

    /// <summary>A host's controller of the level on the screen.</summary>
    internal static FlyingCakeController? Of(GameHost host) => s_Instance.Of(host);

    // What the cake reads and tells, handed by the game scene's builder; any may be missing from a
    // partial scene.
    internal LevelManager? Levels;
    internal FirebaseRemoteConfigManager? Config;
    internal EventsDispatcher? Hub;
    internal InputHandler? PlayerInput;
    internal AdvertisingManager? Ads;
    internal AchievementManager? Achievements;
    internal AudioManager? Audio;
    internal HapticsManager? Haptics;
    internal GeneralAnimationsController? Animations;

    /// <summary>Scene units per second of the flying piece; recomputed every frame tick from the level.</summary>
    public float FlyingSpeed { get; set; } = 7f;

    /// <summary>Parent of the pieces of the current cake; the dish's cake centre.</summary>
    public SceneObject? CakeCenter { get; set; }

    /// <summary>Parent of the finished layers of a boss tower.</summary>
    public SceneObject? LowerCakeLayers { get; set; }

    /// <summary>The dish model: its local position places the cake centre; splats lie on it.</summary>
    public SceneObject? Dish { get; set; }

    public FlyingPrefabFactory? FlyingPrefabs { get; set; }

    /// <summary>Degrees a centre line may lie inside a neighbour and still fit (times the remote multiplier).</summary>
    public float MaxCollisionError { get; set; } = 2.5f;

    public DishController? DishControllerObject { get; set; }

    public Template? SplatterToUse { get; set; }

    public GarlicRingFactory? GarlicFactory { get; set; }

    /// <summary>0 away from the cake, rising to 1 about 0.7 from the centre, back to 0 at it; the light and camera follow it.</summary>
    public float MergingCakeImpact { get; set; }

    /// <summary>The cake plays a presentation animation; written by the dish presenter.</summary>
    public bool CakeIsInAnimation { get; set; }

    /// <summary>The level just completed was fast enough to be perfect.</summary>
    public bool LevelCompletedWithPerfect { get; set; }

    /// <summary>Raised when a fired piece enters the cake: true into a free gap, false for a crash.</summary>
    public event Action<bool>? OnCakeHit;

    private RigidBody? m_Rigid;
    private bool m_IsFlying;
    private bool m_IsLanding;
    private bool m_IsCrashing;
    private bool m_IsPresenting;
    private bool m_IsShowingWinningDialog;
    private bool m_IsCakeComplete;
    private int m_CurrentFlyingCakeIndex = -1;
    private bool m_PlayerStoppedPressing = true;
    private int m_SplatsRemaining;
    private float m_AutoSwitchTime = -1f;
    private readonly List<Splatter> m_SplatterForCurrentLevel = new(16);
    private bool m_AlreadyInvokedEndOfLevel;
    private readonly List<SceneObject> m_CurrentCakeFragments = new(60);
    // Pieces off the dish this frame, going back to the factory at its end.
    private readonly List<SceneObject> m_Leaving = new(64);
    private bool m_AnyCakesFired;
    private float m_TimeOfFirstFire = -1f;
    private int m_NarrowShotsOnThisLevel;
    private Action? m_HomeScreenHidden;
    private SceneObject? m_WaitingForHomeScreen;
    private const float SlideInSeconds = 0.2f;
    private Transform? m_Sliding;
    private bool m_SlideBegun;
    private float m_SlideFrom;
    private float m_SlideSeconds;

    public bool IsFlying => m_IsFlying;

    public bool IsLanding => m_IsLanding;

    public bool IsCrashing => m_IsCrashing;

    public bool IsPresenting => m_IsPresenting;

    /// <summary>The game time the presentation under way began: the last piece's arrival, or the winning display's close.</summary>
    public double PresentingSince { get; private set; }

    public bool IsShowingWinningDialog => m_IsShowingWinningDialog;

    public bool IsCakeComplete => m_IsCakeComplete;

    public bool AnyCakesFired => m_AnyCakesFired;

    /// <summary>The waiting or flying piece; after a landing, the piece that landed until the next is prepared.</summary>
    public RigidBody? CurrentPiece => m_Rigid;

    public int CurrentFlyingCakeIndex => m_CurrentFlyingCakeIndex;

    /// <summary>Pieces handed out to fire since this controller was made; a new number is a new shot even when the pool hands back the same object.</summary>
    public int PiecesHandedOut { get; private set; }

    /// <summary>Every piece of the current cake in the order it was placed.</summary>
    public IReadOnlyList<SceneObject> CurrentCakeFragments => m_CurrentCakeFragments;

    public IReadOnlyList<Splatter> SplatsOfThisSubLevel => m_SplatterForCurrentLevel;

    /// <summary>Counts for the run's report, kept on the host across reloads.</summary>
    private RunCounters? Counters => Host.GetService<RunCounters>();

    protected override void OnCreate()
    {
        s_Instance.Set(Host, this);
        m_HomeScreenHidden = OnHomeScreenHidden;
    }

    protected override void OnDestroy()
    {
        if (Hub is { } dispatcher && m_HomeScreenHidden != null) dispatcher.OnHidingHomeScreen -= m_HomeScreenHidden;
        s_Instance.Release(Host, this);
    }

    protected override void OnStart()
    {
        var levels = Levels;
        if (levels == null) return;
        var subLevel = 0;
        List<float>? saved = null;
        if (levels.ShouldContinueFromRestoreState)
        {
            subLevel = levels.CurrentLevel.IsBossLevel ? 0 : levels.SubLevelNumber;
            saved = levels.RestorationState.CakeFragmentRotations;
        }
        StartNewSubLevel(subLevel, prepareFlyingCake: true, afterSuccess: false, saved, 0);
        // The first piece waits from the moment the scene's dish began to turn (a frame before this one, or the start of this one).
        var dishStart = DishControllerObject?.LevelStartedAt ?? 0.0;
        m_ReadyAt = dishStart > 0.0 && dishStart <= Time.Now && dishStart >= Time.Now - 2.0 * Time.Delta ? dishStart : Time.Now - Time.Delta;
        if (m_Rigid != null && m_Rigid.GetComponent<MeshCollider>() is { } collider) collider.Enabled = true;
    }

    /// <summary>Each layer of a tower is three quarters as wide as the one below it.</summary>
    public float ComputeCakeScaleForLevel(int subLevelNumber)
    {
        var levels = Levels;
        return subLevelNumber > 0 && levels != null && levels.CurrentLevel.IsBossLevel ? MathF.Pow(0.75f, subLevelNumber) : 1f;
    }

    /// <summary>
    /// Builds the cake of a sub-level on the dish, in stages: forget the saved cake after a success,
    /// reset the attempt, clear the dish (or stack the last layer of a tower), place the cake's
    /// centre, stand the pre-placed pieces, rebuild what a continue restores, perhaps a hat, then the
    /// first piece to fire. A continue on a tower goes on to rebuild the layers above.
    /// </summary>
    public void StartNewSubLevel(int currentSubLevel, bool prepareFlyingCake, bool afterSuccess, IReadOnlyList<float>? restoredRotations, int restoredIndex)
    {
        var levels = Levels!;
        var level = levels.CurrentLevel;
        var s = currentSubLevel;
        var clock = Host.GetService<StageClock>();
        if (afterSuccess && !(level.IsBossLevel && s != 0)) ForgetTheSavedCake(levels);
        ResetTheAttempt(levels, level);
        clock?.Mark("reset the attempt");

        var keepLayers = s >= 1 && level.IsBossLevel;
        var centre = CakeCenter!.Transform;
        ClearTheDish(centre, keepLayers);
        clock?.Mark("clear the dish");
        PlaceTheCakeCentre(centre, keepLayers, s);

        var points = 0;
        var next = StandThePrePlacedPieces(centre, level, s, restoredRotations, restoredIndex, ref points);
        clock?.Mark("stand the pre-placed pieces");
        if (restoredRotations != null) next = RestoreTheLandedPieces(centre, level, s, restoredRotations, next, ref points);
        if (ShouldOfferHat(levels)) FlyingPrefabs!.PrepareNewCookingHat(centre, m_CurrentCakeFragments);
        clock?.Mark("hat");
        levels.TotalPoints = points;

        if (prepareFlyingCake && (restoredRotations == null || next >= restoredRotations.Count)) PrepareNewFlyingCake();
        clock?.Mark("piece to fire");

        if (restoredRotations != null && next < restoredRotations.Count && level.IsBossLevel && s + 1 < level.SubLevels.Length)
        {
            StartNewSubLevel(s + 1, prepareFlyingCake, afterSuccess, restoredRotations, next);
        }
    }

    /// <summary>
    /// While the finished cake is carried aside, a little of the next layer's making each frame (its
    /// cake type's meshes, then one hull a frame), so that the flip that builds the layer does not
    /// do it all at once.
    /// </summary>
    public void PrepareTheNextLayer()
    {
        if (Levels is not { } levels || FlyingPrefabs == null) return;
        var level = levels.CurrentLevel;
        var s = levels.SubLevelNumber;
        if (s >= level.SubLevels.Length) return;
        FlyingPrefabs.PrepareForSubLevel(level.CakeTypeIndexForSubLevel(s), level.SubLevels[s]);
    }

    /// <summary>A new cake begins: the pieces of the last one and the saved copy of it are let go.</summary>
    private void ForgetTheSavedCake(LevelManager levels)
    {
        m_CurrentCakeFragments.Clear();
        levels.RestorationState.Reset();
        levels.RestorationState.SubLevelIndex = levels.SubLevelNumber;
    }

    private void ResetTheAttempt(LevelManager levels, LevelSettings level)
    {
        m_AlreadyInvokedEndOfLevel = false;
        m_IsCakeComplete = false;
        GarlicFactory?.RefreshGarlic(level.GarlicType);
        levels.TotalPoints = 0;
        m_AnyCakesFired = false;
        m_CurrentFlyingCakeIndex = -1;
    }

    /// <summary>
    /// The last cake goes: its pieces back to the factory for the next cakes, anything else on it
    /// (a hat) after a moment. On a tower the finished layer moves down to the lower layers instead.
    /// </summary>
    private void ClearTheDish(Transform centre, bool keepLayers)
    {
        var lower = LowerCakeLayers?.Transform;
        for (var i = centre.ChildCount - 1; i >= 0; i--)
        {
            var child = centre.GetChild(i);
            if (keepLayers && lower != null) child.SetParent(lower, keepWorldPose: true);
            else LetGo(child.SceneObject);
        }
        if (keepLayers) return;
        if (lower != null)
        {
            for (var i = lower.ChildCount - 1; i >= 0; i--) LetGo(lower.GetChild(i).SceneObject);
            while (lower.ChildCount > 0) lower.GetChild(lower.ChildCount - 1).SetParent(null, keepWorldPose: true);
        }
        while (centre.ChildCount > 0) centre.GetChild(centre.ChildCount - 1).SetParent(null, keepWorldPose: true);
    }

    /// <summary>
    /// Something on the dish leaves with the cake and hides: a piece or a hat goes back to the
    /// factory at the end of the frame (the next cake is built of other pieces, so nothing the
    /// player saw this frame changes under them), anything else goes after a moment.
    /// </summary>
    private void LetGo(SceneObject obj)
    {
        // Drawn for pieces too, so that a seeded run deals the same game as when every piece waited out a delay.
        var delay = GameRandom.Range(0.5f, 1.5f);
        obj.SetActive(false);
        if (FlyingPrefabs != null && FlyingPrefabs.IsPooled(obj))
        {
            ForgetPiece(obj);
            m_Leaving.Add(obj);
            return;
        }
        SceneObject.Destroy(obj, delay);
    }

    protected override void OnLateFrame()
    {
        SlideIn();
        if (m_Leaving.Count == 0) return;
        foreach (var piece in m_Leaving) FlyingPrefabs?.PutBack(piece);
        m_Leaving.Clear();
    }

    /// <summary>The controller lets go of a piece that leaves play.</summary>
    private void ForgetPiece(SceneObject obj)
    {
        if (m_Rigid != null && m_Rigid.SceneObject == obj) m_Rigid = null;
        if (m_WaitingForHomeScreen == obj) m_WaitingForHomeScreen = null;
        if (m_Sliding != null && m_Sliding.SceneObject == obj) m_Sliding = null;
    }

    /// <summary>A piece goes back to the factory; the controller lets go of it first. False when it is no pooled piece.</summary>
    private bool PutBack(SceneObject obj)
    {
        if (FlyingPrefabs == null || !FlyingPrefabs.IsPooled(obj)) return false;
        ForgetPiece(obj);
        return FlyingPrefabs.PutBack(obj);
    }

    /// <summary>The cake's centre sits on the dish; a tower's layer half a unit above the one below.</summary>
    private void PlaceTheCakeCentre(Transform centre, bool keepLayers, int subLevel)
    {
        var dishLocal = Dish?.Transform.LocalPosition ?? Vector3.Zero;
        centre.LocalPosition = keepLayers ? new Vector3(0f, subLevel * 0.5f - dishLocal.Y, 0f) : -dishLocal;
    }

    /// <summary>
    /// Stands the sub-level's pre-placed pieces, each turned by its authored rotation (mirrored for
    /// a negative modifier) or by the saved one of a continue. Returns the next saved rotation to use.
    /// </summary>
    private int StandThePrePlacedPieces(Transform centre, LevelSettings level, int subLevel, IReadOnlyList<float>? restoredRotations, int restoredIndex, ref int points)
    {
        var sub = level.SubLevels[subLevel];
        var scale = ComputeCakeScaleForLevel(subLevel);
        var cakeType = level.CakeTypeIndexForSubLevel(subLevel);
        var calories = FlyingPrefabs!.GetCakeType(cakeType).Calories;
        var next = restoredIndex;
        var mirror = level.RotationModifier < 0f;
        for (var i = 0; i < sub.CakeSizes.Length; i++)
        {
            var n = sub.CakeSizes[i];
            var piece = FlyingPrefabs.PrepareNewStaticCake(centre, n, cakeType);
            points += 16 / n * calories;
            piece.Transform.LocalScale = new Vector3(scale, 1f, scale);
            if (restoredRotations != null && next < restoredRotations.Count)
            {
                piece.Transform.LocalEulerAngles = new Vector3(0f, restoredRotations[next], 0f);
                next++;
            }
            else
            {
                var turn = sub.CakeRotations[i];
                piece.Transform.Rotate(Vector3.UnitY, mirror ? -turn : turn);
            }
            AddCakeToBackupQueue(piece);
        }
        return next;
    }

    /// <summary>A continue also stands the pieces that had landed before the crash, at their saved rotations. Returns the next saved rotation.</summary>
    private int RestoreTheLandedPieces(Transform centre, LevelSettings level, int subLevel, IReadOnlyList<float> restoredRotations, int next, ref int points)
    {
        var sub = level.SubLevels[subLevel];
        var scale = ComputeCakeScaleForLevel(subLevel);
        var cakeType = level.CakeTypeIndexForSubLevel(subLevel);
        var calories = FlyingPrefabs!.GetCakeType(cakeType).Calories;
        var made = 0;
        for (var j = 0; next + j < restoredRotations.Count && j < sub.FlyingCakeSizes.Length; j++)
        {
            var n = sub.FlyingCakeSizes[j];
            var piece = FlyingPrefabs.PrepareNewStaticCake(centre, n, cakeType);
            points += 16 / n * calories;
            piece.Transform.LocalScale = new Vector3(scale, 1f, scale);
            piece.Transform.LocalEulerAngles = new Vector3(0f, restoredRotations[next + j], 0f);
            AddCakeToBackupQueue(piece);
            m_CurrentFlyingCakeIndex++;
            made++;
        }
        return next + made;
    }

    private bool ShouldOfferHat(LevelManager levels)
    {
        // Practice earns nothing, hats neither.
        if (levels.InPractice) return false;
        var v = levels.LevelNumber;
        var config = Config;
        var hat = levels.Progress.BakeryBoxHats <= 2 && levels.SubLevelNumber == 0;
        switch (Tunables.ExtraBakery.In(config))
        {
            case 0:
                hat = v % 2 == 0;
                break;
            case 1:
                hat = hat && ((v >= 1 && v <= 3) || (v >= 6 && v % 6 is 2 or 4 or 5));
                break;
            case 2:
                hat = hat && (v is 1 or 3 or 5 || (v >= 7 && v % 6 is 2 or 4 or 5));
                break;
        }
        return hat && v >= Tunables.MinBakeryLevel.In(config) && levels.Progress.HighestLevelForHat < v;
    }

    /// <summary>Hands out the next piece to fire: it hangs under this object, whose forward axis points at the cake centre.</summary>
    public SceneObject PrepareNewFlyingCake()
    {
        var levels = Levels!;
        var scale = ComputeCakeScaleForLevel(levels.SubLevelNumber);
        m_CurrentFlyingCakeIndex++;
        var n = levels.CurrentSubLevel.FlyingCakeSizes[m_CurrentFlyingCakeIndex];
        var t = levels.CurrentLevel.CakeTypeIndexForSubLevel(levels.SubLevelNumber);
        var piece = FlyingPrefabs!.PrepareNewFlyingCake(Transform, n, t);
        PiecesHandedOut++;
        m_ReadyAt = Time.Now;

        var dispatcher = Hub;
        if (dispatcher is { InputAllowed: false } && !levels.InSpecialPlayMode && !levels.InCustomCakeMode)
        {
            // Out of the way while the home screen holds the game; it slides in when the screen goes.
            piece.Transform.LocalPosition = new Vector3(-2.5f, 0f, 0f);
            m_WaitingForHomeScreen = piece;
            if (m_HomeScreenHidden != null)
            {
                dispatcher.OnHidingHomeScreen -= m_HomeScreenHidden;
                dispatcher.OnHidingHomeScreen += m_HomeScreenHidden;
            }
        }
        m_Rigid = piece.GetComponent<RigidBody>();
        piece.Transform.LocalScale = new Vector3(scale, 1f, scale);
        return piece;
    }

    private void OnHomeScreenHidden()
    {
        var piece = m_WaitingForHomeScreen;
        if (piece == null || piece.IsDestroyed || piece.IsDestroyRequested) return;
        m_Sliding = piece.Transform;
        m_SlideBegun = false;
        m_SlideSeconds = 0f;
    }

    /// <summary>The waiting piece slides in from the side over <see cref="SlideInSeconds"/> of game time, easing out, once the home screen has gone.</summary>
    private void SlideIn()
    {
        var t = m_Sliding;
        if (t == null) return;
        if (t.SceneObject.IsDestroyed)
        {
            m_Sliding = null;
            return;
        }
        if (!m_SlideBegun)
        {
            m_SlideFrom = t.Position.X;
            m_SlideBegun = true;
        }
        m_SlideSeconds += Time.Delta;
        var done = (int)(m_SlideSeconds / SlideInSeconds) >= 1;
        var k = done ? 1f : m_SlideSeconds / SlideInSeconds;
        t.Position = t.Position with { X = MathUtil.LerpUnclamped(m_SlideFrom, 0f, Easing.Evaluate(Ease.OutQuad, k)) };
        if (done) m_Sliding = null;
    }

    public void AddCakeToBackupQueue(SceneObject cake) => m_CurrentCakeFragments.Add(cake);

    /// <summary>After the last piece of a sub-level has landed.</summary>
    public void OnSubLevelComplete()
    {
        var clock = Host.GetService<StageClock>();
        clock?.Begin();
        LetTheSplatsGo();
        if (m_Rigid?.GetComponent<MeshCollider>() is { } collider) collider.Enabled = false;
        clock?.Mark("close: the splats go");

        var levels = Levels!;
        var level = levels.CurrentLevel;
        var config = Config;
        if (level.SubLevels.Length == levels.SubLevelNumber + 1)
        {
            var factor = Tunables.PerfectTimeFactor.In(config);
            LevelCompletedWithPerfect = Time.Now - m_TimeOfFirstFire <= factor * level.PerfectTime;
        }
        if (Counters is { } counters) counters.SubLevelsCompleted++;
        var levelComplete = levels.ReportFinishedSubLevel(true);
        clock?.Mark("close: the level manager's report");
        if (levelComplete)
        {
            m_TimeOfFirstFire = -1f;
            if (config is { EndSoundEnabled: 1 }) Audio?.PlaySound(Audio.Settings[GameSounds.EnteredNewLevel]);
            m_IsShowingWinningDialog = true;
            // Its time runs from the arrival, not from the frame that shows it: this frame's tick counts the whole frame.
            m_AutoSwitchTime = Tunables.CakeSwitchTime.In(config) + (float)Math.Max(0.0, Time.RealDelta - (Time.Now - ArrivedAt()));
            PlayerStatistics.RecordLevel(LevelCompletedWithPerfect);
        }
        else
        {
            m_IsPresenting = true;
            PresentingSince = ArrivedAt();
        }
        clock?.Mark("close: the winning display or the presentation");
        clock?.End();
    }

    /// <summary>Closes the winning display: the dish carries the cake off and the next level comes.</summary>
    public void ReportWinningDialogComplete() => ReportWinningDialogComplete(Time.Now);

    /// <summary>Closes the winning display at a game time (a press's own, or when its time ran out).</summary>
    public void ReportWinningDialogComplete(double at)
    {
        if (!m_IsShowingWinningDialog) return;
        m_IsPresenting = true;
        PresentingSince = Math.Clamp(at, Time.Now - Time.Delta, Time.Now);
        m_IsShowingWinningDialog = false;
        Levels?.StartNextLevel();
    }

    /// <summary>The custom cake changed: drop the waiting piece and present a rebuilt cake.</summary>
    public void ChangeCustomCakeParameters()
    {
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (FlyingPrefabs != null && child.Transform == FlyingPrefabs.Pool.Holder) continue;
            if (!PutBack(child)) SceneObject.Destroy(child);
        }
        m_IsPresenting = true;
        PresentingSince = Time.Now;
    }

    /// <summary>The game time of the last piece's arrival when it came in this frame; else this frame's.</summary>
    private double ArrivedAt() => m_ArrivedAt >= Time.Now - Time.Delta - 1e-6 && m_ArrivedAt <= Time.Now ? m_ArrivedAt : Time.Now;

    /// <summary>The new cake has arrived and its animation has ended, at a game time of the last frame or two (this frame's when not given).</summary>
    public void OnNewCakeIsReady(double? at = null)
    {
        m_IsPresenting = false;
        m_ReadyAt = at is { } readyAt ? Math.Clamp(readyAt, Time.Now - InputHandler.LatestTelling, Time.Now) : Time.Now;
        if (m_Rigid != null && !m_Rigid.SceneObject.IsDestroyed && m_Rigid.GetComponent<MeshCollider>() is { } collider) collider.Enabled = true;
    }
}
