using System.Globalization;
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.PhysicsSystem;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Gameplay;

// Firing, the flight, the judgement at the cake's outline, the landing glide and the crash.
public sealed partial class FlyingCakeController
{
    /// <summary>A fit into a gap narrower than this many degrees is a narrow spot.</summary>
    public const float NarrowGap = 11f;

    /// <summary>
    /// Game seconds a fired piece may take to reach the cake and settle. A real shot needs well
    /// under one; a piece still under way after this will never arrive (a speed or a spin the game
    /// cannot play), so it counts as a crash rather than leaving the game waiting for ever.
    /// </summary>
    public const float MaxFlightSeconds = 10f;

    // The shot in flight: when it left (the press, less the player's lag), when its tip comes
    // within the judged depth of the cake, where it started and how fast it flies.
    private double m_PressedAt;
    private double m_LeftAt;
    private double m_JudgeAt;
    private Vector3 m_StartLocal;
    private float m_ShotSpeed;
    private bool m_Judged;
    // When the waiting piece could first be fired: a press before that fires it then.
    private double m_ReadyAt;
    // When the last piece arrived at the centre.
    private double m_ArrivedAt = double.NegativeInfinity;

    /// <summary>Units a second a crashed piece bounces back towards the player, and up.</summary>
    public const float BounceBack = 1.6f;

    public const float BounceUp = 3.2f;

    /// <summary>Whether the last piece that fitted went into a narrow spot; set before <see cref="OnCakeHit"/> tells of the fit.</summary>
    public bool LastFitWasNarrow { get; private set; }

    protected override void OnFrame()
    {
        var levels = Levels;
        if (levels == null) return;
        if (levels.InCustomCakeMode)
        {
            if (m_Rigid != null && !m_Rigid.SceneObject.IsDestroyed)
            {
                var t = m_Rigid.Transform;
                t.LocalPosition += new Vector3(0f, 0f, -3.3f * Time.Delta);
                if (t.LocalPosition.Z < -1.5f)
                {
                    var gone = m_Rigid.SceneObject;
                    m_Rigid = null;
                    if (!PutBack(gone)) SceneObject.Destroy(gone);
                }
            }
            return;
        }
        if (levels.ReturningToNormalMode)
        {
            if (m_Rigid != null && !m_Rigid.SceneObject.IsDestroyed) m_Rigid.Transform.LocalPosition *= 0.85f;
            return;
        }

        var config = Config;
        // Time played: game time (still while paused) with a level in play, not the home screen.
        if (Hub is not { InputAllowed: false }) m_UnrecordedSeconds += Time.Delta;
        FlyingSpeed = SpeedOfFlight(levels);
        var input = PlayerInput;
        var pressed = input?.InputIsPressed ?? false;
        if (!pressed) m_PlayerStoppedPressing = true;

        if (!m_IsFlying && !m_IsPresenting && !m_IsCrashing && !m_IsLanding && !m_IsShowingWinningDialog && m_PlayerStoppedPressing && pressed)
        {
            if (TryFire(levels, input!.PressTime, input.PressIsHeld)) return;
            FlyTo(levels, Time.Now);
        }

        var switchTime = Tunables.CakeSwitchTime.In(config);
        if (switchTime > 0.01f && m_IsShowingWinningDialog && m_AutoSwitchTime > 0f) m_AutoSwitchTime -= Time.RealDelta;
        else m_AutoSwitchTime = switchTime;

        // Closed by a press at its own moment, or when its time ran out, that much before this frame's end.
        if (m_IsShowingWinningDialog && pressed) ReportWinningDialogComplete(input!.PressTime);
        else if (m_IsShowingWinningDialog && switchTime > 0.01f && m_AutoSwitchTime <= 0f) ReportWinningDialogComplete(Time.Now + m_AutoSwitchTime * Time.Scale);
    }

    /// <summary>
    /// Where the physics step of a stepped flight would be: the shot under way moves on to this
    /// frame's time before the frame ticks (it may land and hand out the next piece, which the dish
    /// sees in the same frame).
    /// </summary>
    protected override void OnAfterPhysics()
    {
        MergingCakeImpact = 0f;
        if (Levels is { InCustomCakeMode: false, ReturningToNormalMode: false } levels) FlyTo(levels, Time.Now);
    }

    /// <summary>Fires the waiting piece at the press's own moment; true when the frame tick should end here.</summary>
    private bool TryFire(LevelManager levels, double pressTime, bool held)
    {
        // A tap that came and went while the piece was not yet there fires nothing; a press still
        // held fires it the moment it is there.
        if (pressTime < m_ReadyAt && !held) return false;
        if (!levels.InCustomCakeMode && !levels.InPractice && m_CurrentFlyingCakeIndex == 0 && levels.SubLevelNumber == 0
            && Ads is { } ads && ads.ReactToPressedButton(levels.LevelNumber))
        {
            return true;
        }
        var dispatcher = Hub;
        if (dispatcher is { InputAllowed: false } && !levels.InSpecialPlayMode && !levels.InCustomCakeMode)
        {
            dispatcher.UnblockInput();
            return true;
        }
        if (m_Rigid == null || m_Rigid.SceneObject.IsDestroyed || CakeCenter == null) return false;
        m_PlayerStoppedPressing = false;
        m_IsFlying = true;
        m_Judged = false;
        // A press that came while the piece was not yet there fires it the moment it is.
        m_PressedAt = Math.Clamp(pressTime, m_ReadyAt, Time.Now);
        // The player's measured lag: the piece leaves as if pressed that much earlier.
        m_LeftAt = m_PressedAt - PlayerTuning.LagMs * 0.001;
        m_StartLocal = m_Rigid.Transform.LocalPosition;
        m_ShotSpeed = FlyingSpeed;
        m_JudgeAt = m_LeftAt + FlightSeconds(levels, m_Rigid);
        if (m_TimeOfFirstFire < 0f) m_TimeOfFirstFire = (float)m_PressedAt;
        if (Counters is { } counters) counters.PiecesFired++;
        return false;
    }

    /// <summary>
    /// Game seconds from a press to the judgement of the waiting piece: its tip, flying straight at
    /// the flying speed, comes within one cake radius less one physics step's flight of the centre.
    /// </summary>
    public float FlightSeconds(RigidBody piece) => Levels is { } levels ? FlightSeconds(levels, piece) : 0f;

    private float FlightSeconds(LevelManager levels, RigidBody piece)
    {
        var speed = SpeedOfFlight(levels);
        if (CakeCenter == null || speed <= 0f) return MaxFlightSeconds + 1f;
        var radius = FlyingPrefabs!.GetCakeType(levels.CurrentLevel.CakeTypeIndexForSubLevel(levels.SubLevelNumber)).CakeRadius;
        var dist = Vector3.Distance(piece.Transform.Position, CakeCenter.Transform.Position);
        var depth = radius - speed * Time.PhysicsStep;
        return MathF.Max(0f, dist - depth) / speed;
    }

    /// <summary>Scene units a second a fired piece flies at on the current level.</summary>
    private float SpeedOfFlight(LevelManager levels) =>
        levels.CurrentLevel.Difficulty.CakeFlyingSpeed * Tunables.FlyingSpeed.In(Config);

    /// <summary>The game time from which the waiting piece can be fired: a press before it fires it then.</summary>
    public double ReadyAt => m_ReadyAt;

    /// <summary>The game time the shot under way is judged at, press and lag included.</summary>
    public double JudgementTime => m_JudgeAt;

    private float m_UnrecordedSeconds;

    /// <summary>Counts a judged shot in the stored statistics, with the time played since the last one.</summary>
    private void RecordShot(bool fitted)
    {
        var size = m_Rigid != null ? SizeOf(m_Rigid) : 0f;
        PlayerStatistics.RecordShot(size > 0f ? (int)MathF.Round(1f / size) : 0, fitted);
        PlayerStatistics.AddPlayTime(m_UnrecordedSeconds);
        m_UnrecordedSeconds = 0f;
    }

    /// <summary>
    /// The shot as it stands at a game time: the flight is a function of the time since the press,
    /// judged once at its own moment, and the landing plays out what that judgement computed.
    /// </summary>
    private void FlyTo(LevelManager levels, double now)
    {
        if (!m_IsFlying || m_IsCrashing || m_Rigid == null || CakeCenter == null) return;
        m_AnyCakesFired = true;
        var piece = m_Rigid.Transform;
        if (!m_Judged)
        {
            if (now - m_LeftAt > MaxFlightSeconds && !m_AlreadyInvokedEndOfLevel)
            {
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The fired piece has not settled on the cake after {MaxFlightSeconds} s of flight; it counts as a crash."));
                m_AlreadyInvokedEndOfLevel = true;
                m_IsLanding = false;
                DishControllerObject?.StopTurningAt(now);
                NoteShot(fit: false, measured: false, null);
                OnCakeHit?.Invoke(false);
                StartCrashing();
                return;
            }
            var flown = Math.Clamp(now - m_LeftAt, 0.0, Math.Max(0.0, m_JudgeAt - m_LeftAt));
            piece.LocalPosition = m_StartLocal + new Vector3(0f, 0f, (float)(m_ShotSpeed * flown));
            if (now < m_JudgeAt) return;
            m_Judged = true;
            ProcessEnteringOutline();
            if (!m_IsLanding) return;
        }
        if (m_IsLanding) Land(now);
        if (m_Rigid != null && m_IsFlying)
        {
            var q = Vector3.DistanceSquared(m_Rigid.Transform.Position, CakeCenter.Transform.Position);
            MergingCakeImpact = 1f - Math.Clamp(MathF.Abs((0.5f - q) * 2f), 0f, 1f);
        }
    }

    /// <summary>
    /// The piece's tip has reached the cake's outline at the judgement's moment: it fits into its
    /// gap or it crashes, against the dish as it stood at that moment, whatever the frame's time.
    /// </summary>
    private void ProcessEnteringOutline()
    {
        if (m_AlreadyInvokedEndOfLevel || m_Rigid == null) return;
        var dish = DishControllerObject;
        var dishTurn = dish == null ? 0f : MathUtil.DeltaAngle(dish.Transform.EulerAngles.Y, dish.YawAt(m_JudgeAt));
        var gap = 360f;
        var crashes = FillRing(m_Rigid, dishTurn) && m_Ring.TargetOverlaps(Tolerance, out gap);
        if (crashes)
        {
            m_AlreadyInvokedEndOfLevel = true;
            // The dish stands still from the judgement on, and shows where it stood.
            dish?.StopTurningAt(m_JudgeAt);
            int? ms = null;
            if (Counters is { } timed)
            {
                ms = MeasureCrashTiming();
                timed.LastCrashTimingMs = ms;
                timed.TimedCrashes++;
            }
            NoteShot(fit: false, measured: true, ms);
            OnCakeHit?.Invoke(false);
            StartCrashing();
            Achievements?.ReportBadShot();
            Audio?.PlaySound(Audio.Settings[GameSounds.BadMove]);
            return;
        }

        var levels = Levels!;
        var config = Config;
        var bossEmoji = false;
        if (m_CurrentFlyingCakeIndex + 1 == levels.CurrentSubLevel.FlyingCakeSizes.Length)
        {
            m_IsCakeComplete = true;
            var level = levels.CurrentLevel;
            if (level.IsBossLevel && levels.SubLevelNumber + 1 == level.SubLevels.Length && Tunables.EmojiBoss.In(config) > 0)
            {
                Animations?.ShowEmojiForBoss(levels.LevelNumber / 6);
                bossEmoji = true;
            }
        }

        PlanTheLanding();
        LastFitWasNarrow = gap < NarrowGap;
        OnCakeHit?.Invoke(true);
        RecordShot(fitted: true);
        m_SplatsRemaining = 1;
        m_IsLanding = true;
        Achievements?.ReportGoodShot();
        if (gap < NarrowGap)
        {
            Achievements?.ReportNarrowSpotHit();
            if (!bossEmoji && Tunables.EmojiNarrow.In(config) > 0)
            {
                Animations?.ShowEmojiForNarrow(m_NarrowShotsOnThisLevel);
                m_NarrowShotsOnThisLevel++;
            }
        }
        Haptics?.TriggerLightImpact();
        if (Audio is { } audio) audio.PlaySound(audio.Settings[GameSounds.GoodMove], GameRandom.Range(0.92f, 1.08f));
    }

    private readonly LandingPlan m_Landing = new();
    private readonly List<RigidBody> m_Pushed = new(64);
    private readonly List<float> m_PushShown = new(64);

    /// <summary>The landing worked out from the ring as it stood at the judgement (filled just before).</summary>
    private void PlanTheLanding()
    {
        var n = m_RingBodies.Count;
        m_Pushed.Clear();
        m_PushShown.Clear();
        for (var i = 0; i < n; i++)
        {
            m_Pushed.Add(m_RingBodies[i]);
            m_PushShown.Add(0f);
        }
        var from = m_Rigid!.Transform.Position - CakeCenter!.Transform.Position;
        if (DishControllerObject is { } dish)
        {
            m_Landing.Plan(m_JudgeAt, from, YawOf(m_Rigid), SizeOf(m_Rigid), m_DishYaws.AsSpan(0, n), m_DishSizes.AsSpan(0, n), dish.Turn, Tolerance);
        }
        else
        {
            m_Landing.Plan(m_JudgeAt, from, YawOf(m_Rigid), SizeOf(m_Rigid), m_DishYaws.AsSpan(0, n), m_DishSizes.AsSpan(0, n), s_StillDish, Tolerance);
        }
    }

    private static readonly DishTurn s_StillDish = new();

    /// <summary>The landing as it stands at a game time: the glide, the neighbours' pushes, and the arrival once its time has come.</summary>
    private void Land(double now)
    {
        var piece = m_Rigid!.Transform;
        var centre = CakeCenter!.Transform.Position;
        var plan = m_Landing;
        for (var k = 0; k < m_Pushed.Count; k++)
        {
            var body = m_Pushed[k];
            if (body.SceneObject.IsDestroyed) continue;
            var push = plan.PushAt(k, now);
            var turn = push - m_PushShown[k];
            if (turn != 0f) body.Transform.Rotate(Vector3.UnitY, turn);
            m_PushShown[k] = push;
        }
        if (plan.SplatStep > 0 && now >= plan.StartsAt + plan.SplatStep * (double)Time.PhysicsStep) CreateSplat(false);
        if (now < plan.ArrivesAt)
        {
            piece.Position = centre + plan.OffsetAt(now);
            return;
        }

        // Arrived: it joins the cake where the dish had turned to at the arrival's moment.
        var arrivedAt = plan.ArrivesAt;
        piece.Position = centre;
        piece.SetParent(CakeCenter.Transform, keepWorldPose: true);
        if (DishControllerObject is { } dish) piece.Rotate(Vector3.UnitY, MathUtil.DeltaAngle(dish.YawAt(arrivedAt), dish.Transform.EulerAngles.Y));
        if (m_Rigid.SceneObject.GetComponentInChildren<MeshCollider>() is { } collider) collider.IsTrigger = true;
        m_IsFlying = false;
        m_IsLanding = false;
        NoteShot(fit: true, measured: false, null);
        m_ArrivedAt = arrivedAt;
        OnCakeFragmentAdded();
        m_ReadyAt = arrivedAt;
    }

    /// <summary>Writes the shot into the run's list, with its yaw relative to the dish: landed, or where it crashed.</summary>
    private void NoteShot(bool fit, bool measured, int? ms)
    {
        if (Counters is not { } counters || m_Rigid == null || Levels is not { } levels) return;
        var dish = DishControllerObject;
        // A landed piece turns with the dish; a crash has stopped the dish where the shot met it.
        var yaw = PieceAngles.NormalizeYaw(YawOf(m_Rigid) - (dish?.Transform.EulerAngles.Y ?? 0f));
        var started = dish?.LevelStartedAt ?? 0.0;
        counters.Shots.Add(new ShotRecord(levels.LevelNumber, m_PressedAt - started, fit, yaw, measured, ms));
    }

    /// <summary>The landing piece has reached the centre: count it and hand out the next one, or close the sub-level.</summary>
    private void OnCakeFragmentAdded()
    {
        var levels = Levels!;
        var sizes = levels.CurrentSubLevel.FlyingCakeSizes;
        var calories = FlyingPrefabs!.GetCakeType(levels.CurrentLevel.CakeTypeIndexForSubLevel(levels.SubLevelNumber)).Calories;
        levels.TotalPoints += calories * (16 / sizes[m_CurrentFlyingCakeIndex]);
        if (m_Rigid != null) AddCakeToBackupQueue(m_Rigid.SceneObject);
        if (Counters is { } counters) counters.PiecesLanded++;
        if (m_CurrentFlyingCakeIndex < sizes.Length - 1) PrepareNewFlyingCake();
        else OnSubLevelComplete();
    }

    /// <summary>The cake falls apart: every piece turns dynamic and solid, the dish stands still, the cake is saved for a continue.</summary>
    private void StartCrashing()
    {
        m_IsCrashing = true;
        if (Counters is { } counters) counters.Crashes++;
        RecordShot(fitted: false);
        PlayerStatistics.RecordLevel(perfect: false);
        var levels = Levels!;
        var saved = levels.RestorationState;
        saved.Reset();
        saved.SubLevelIndex = levels.SubLevelNumber;
        foreach (var piece in m_CurrentCakeFragments)
        {
            if (!piece.IsDestroyed) saved.CakeFragmentRotations.Add(piece.Transform.LocalEulerAngles.Y);
        }

        if (DishControllerObject != null)
        {
            var impact = m_Rigid?.Transform.Position ?? Transform.Position;
            foreach (var body in DishControllerObject.GetCakeFragments())
            {
                body.IsKinematic = false;
                if (body.GetComponent<MeshCollider>() is { } collider)
                {
                    collider.IsTrigger = false;
                    collider.Enabled = true;
                }
                Scatter(body, impact);
            }
        }
        if (m_Rigid != null)
        {
            m_Rigid.IsKinematic = false;
            if (m_Rigid.GetComponent<MeshCollider>() is { } own) own.Enabled = true;
            // The piece bounces off where it struck: up and back towards the player, turning, so the
            // miss is seen; a push on into the cake would carry it out of the picture in a frame.
            var back = Transform.Position - (CakeCenter?.Transform.Position ?? Vector3.Zero);
            back.Y = 0f;
            back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : -Vector3.UnitZ;
            m_Rigid.Velocity = back * BounceBack + new Vector3(0f, BounceUp, 0f);
            // Tumbling over its own side to side axis, so it keeps the yaw of 15° it is turned to.
            var turned = Rotation.Euler(0f, 15f, 0f);
            m_Rigid.MoveRotation(turned);
            m_Rigid.AngularVelocity = Vector3.Transform(new Vector3(GameRandom.Range(4f, 6f), 0f, 0f), turned);
        }
        levels.ReportFinishedSubLevel(false);
    }

    /// <summary>
    /// The cake bursts where the shot struck: each piece jumps away from the impact, a little up
    /// and spinning, so a crash reads at a glance rather than as pieces settling in place.
    /// </summary>
    private static void Scatter(RigidBody body, Vector3 impact)
    {
        var mesh = body.GetComponent<MeshRenderer>()?.Mesh;
        var centre = mesh != null ? body.Transform.TransformPoint(mesh.Bounds.Center) : body.Transform.Position;
        var away = centre - impact;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitZ;
        body.Velocity = away * GameRandom.Range(0.8f, 1.4f) + new Vector3(0f, GameRandom.Range(1.0f, 1.6f), 0f);
        body.AngularVelocity = new Vector3(GameRandom.Range(-2f, 2f), GameRandom.Range(-1.5f, 1.5f), GameRandom.Range(-2f, 2f));
    }

    /// <summary>A piece touched a garlic obstacle: the attempt ends (no bad shot is counted for garlic).</summary>
    public void CrashedIntoGarlic()
    {
        if (m_AlreadyInvokedEndOfLevel) return;
        m_AlreadyInvokedEndOfLevel = true;
        DishControllerObject?.StopTurningAt(Time.Now);
        if (m_IsFlying) NoteShot(fit: false, measured: false, null);
        OnCakeHit?.Invoke(false);
        StartCrashing();
        Audio?.PlaySound(Audio.Settings[GameSounds.BadMove]);
    }
}
