using System.Globalization;
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.PhysicsSystem;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Meta;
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

    private float m_FlightTime;

    /// <summary>Units a second a crashed piece bounces back towards the player, and up.</summary>
    public const float BounceBack = 1.6f;

    public const float BounceUp = 3.2f;

    /// <summary>Whether the last piece that fitted went into a narrow spot; set before <see cref="OnCakeHit"/> tells of the fit.</summary>
    public bool LastFitWasNarrow { get; private set; }

    protected override void OnFrame()
    {
        var levels = LevelManager.Instance;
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

        var config = FirebaseRemoteConfigManager.Instance;
        // Time played: game time (still while paused) with a level in play, not the home screen.
        if (EventsDispatcher.ActiveInstance is not { InputAllowed: false }) m_UnrecordedSeconds += Time.Delta;
        FlyingSpeed = levels.CurrentLevel.Difficulty.CakeFlyingSpeed * Tunables.FlyingSpeed.In(config);
        var pressed = InputHandler.Instance?.InputIsPressed ?? false;
        if (!pressed) m_PlayerStoppedPressing = true;

        if (!m_IsFlying && !m_IsPresenting && !m_IsCrashing && !m_IsLanding && !m_IsShowingWinningDialog && m_PlayerStoppedPressing && pressed)
        {
            if (TryFire(levels)) return;
        }

        var switchTime = Tunables.CakeSwitchTime.In(config);
        if (switchTime > 0.01f && m_IsShowingWinningDialog && m_AutoSwitchTime > 0f) m_AutoSwitchTime -= Time.RealDelta;
        else m_AutoSwitchTime = switchTime;

        if (m_IsShowingWinningDialog && (pressed || (switchTime > 0.01f && m_AutoSwitchTime <= 0f))) ReportWinningDialogComplete();
    }

    /// <summary>Fires the waiting piece; true when the frame tick should end here.</summary>
    private bool TryFire(LevelManager levels)
    {
        if (!levels.InCustomCakeMode && !levels.InPractice && m_CurrentFlyingCakeIndex == 0 && levels.SubLevelNumber == 0
            && AdvertisingManager.Instance is { } ads && ads.ReactToPressedButton(levels.LevelNumber))
        {
            return true;
        }
        var dispatcher = EventsDispatcher.ActiveInstance;
        if (dispatcher is { InputAllowed: false } && !levels.InSpecialPlayMode && !levels.InCustomCakeMode)
        {
            dispatcher.UnblockInput();
            return true;
        }
        if (m_Rigid == null || m_Rigid.SceneObject.IsDestroyed) return false;
        m_PlayerStoppedPressing = false;
        m_IsFlying = true;
        m_FlightTime = 0f;
        StartAheadByTheLag();
        if (m_TimeOfFirstFire < 0f) m_TimeOfFirstFire = Time.Now;
        if (Counters is { } counters) counters.PiecesFired++;
        return false;
    }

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
    /// The player's measured lag: the piece starts as if it had left that much earlier, placed
    /// further along its path by lag × flying speed, but never past the cake's outline, where it is judged.
    /// </summary>
    private void StartAheadByTheLag()
    {
        var lag = PlayerTuning.LagSeconds;
        if (lag <= 0f || m_Rigid == null || CakeCenter == null || LevelManager.Instance is not { } levels) return;
        var piece = m_Rigid.Transform;
        var radius = FlyingPrefabs!.GetCakeType(levels.CurrentLevel.CakeTypeIndexForSubLevel(levels.SubLevelNumber)).CakeRadius;
        var room = MathF.Max(0f, Vector3.Distance(piece.Position, CakeCenter.Transform.Position) - radius);
        piece.LocalPosition += new Vector3(0f, 0f, MathF.Min(lag * FlyingSpeed, room));
    }

    protected override void OnPhysicsStep()
    {
        var levels = LevelManager.Instance;
        if (levels == null || levels.InCustomCakeMode) return;
        MergingCakeImpact = 0f;
        if (!m_IsFlying || m_IsCrashing || m_Rigid == null || CakeCenter == null) return;

        m_AnyCakesFired = true;
        var piece = m_Rigid.Transform;
        var centre = CakeCenter.Transform.Position;
        var q = Vector3.DistanceSquared(piece.Position, centre);
        MergingCakeImpact = 1f - Math.Clamp(MathF.Abs((0.5f - q) * 2f), 0f, 1f);
        var dt = Time.Delta;
        m_FlightTime += dt;
        if (m_FlightTime > MaxFlightSeconds && !m_AlreadyInvokedEndOfLevel)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The fired piece has not settled on the cake after {MaxFlightSeconds} s of flight; it counts as a crash."));
            m_AlreadyInvokedEndOfLevel = true;
            m_IsLanding = false;
            OnCakeHit?.Invoke(false);
            StartCrashing();
            return;
        }

        if (m_IsLanding)
        {
            if (q < 0.02f)
            {
                piece.Position = centre;
                ReallocateCakeFragments(10000f);
                piece.SetParent(CakeCenter.Transform, keepWorldPose: true);
                if (m_Rigid.SceneObject.GetComponentInChildren<MeshCollider>() is { } collider) collider.IsTrigger = true;
                m_IsFlying = false;
                m_IsLanding = false;
                OnCakeFragmentAdded();
            }
            else
            {
                piece.Position = 0.2f * centre + 0.8f * piece.Position;
                var p = MathF.Pow(Math.Clamp(MathF.Abs(DishControllerObject?.LastRotationSpeed ?? 0f) / 85f, 1f, 2f), 1.5f);
                ReallocateCakeFragments(p * 130f * dt);
            }
            return;
        }

        var dist = MathF.Sqrt(q);
        var step = FlyingSpeed * dt;
        var radius = FlyingPrefabs!.GetCakeType(levels.CurrentLevel.CakeTypeIndexForSubLevel(levels.SubLevelNumber)).CakeRadius;
        piece.LocalPosition += new Vector3(0f, 0f, step);
        if (dist + step <= radius) ProcessEnteringOutline();
    }

    /// <summary>The piece's tip has reached the cake's outline: it fits into its gap or it crashes.</summary>
    private void ProcessEnteringOutline()
    {
        if (m_AlreadyInvokedEndOfLevel || m_Rigid == null) return;
        if (AnyCakeFragmentOverlaps(m_Rigid, out var gap))
        {
            m_AlreadyInvokedEndOfLevel = true;
            if (Counters is { } timed)
            {
                timed.LastCrashTimingMs = MeasureCrashTiming();
                timed.TimedCrashes++;
            }
            OnCakeHit?.Invoke(false);
            StartCrashing();
            AchievementManager.Instance?.ReportBadShot();
            AudioManager.Instance?.PlaySound(AudioManager.Instance.Settings.BadMove);
            return;
        }

        var levels = LevelManager.Instance!;
        var config = FirebaseRemoteConfigManager.Instance;
        var bossEmoji = false;
        if (m_CurrentFlyingCakeIndex + 1 == levels.CurrentSubLevel.FlyingCakeSizes.Length)
        {
            m_IsCakeComplete = true;
            var level = levels.CurrentLevel;
            if (level.IsBossLevel && levels.SubLevelNumber + 1 == level.SubLevels.Length && Tunables.EmojiBoss.In(config) > 0)
            {
                GeneralAnimationsController.ActiveInstance?.ShowEmojiForBoss(levels.LevelNumber / 6);
                bossEmoji = true;
            }
        }

        LastFitWasNarrow = gap < NarrowGap;
        OnCakeHit?.Invoke(true);
        RecordShot(fitted: true);
        m_SplatsRemaining = 1;
        m_IsLanding = true;
        AchievementManager.Instance?.ReportGoodShot();
        if (gap < NarrowGap)
        {
            AchievementManager.Instance?.ReportNarrowSpotHit();
            if (!bossEmoji && Tunables.EmojiNarrow.In(config) > 0)
            {
                GeneralAnimationsController.ActiveInstance?.ShowEmojiForNarrow(m_NarrowShotsOnThisLevel);
                m_NarrowShotsOnThisLevel++;
            }
        }
        HapticsManager.Instance?.TriggerLightImpact();
        if (AudioManager.Instance is { } audio) audio.PlaySound(audio.Settings.GoodMove, GameRandom.Range(0.92f, 1.08f));
    }

    /// <summary>The landing piece has reached the centre: count it and hand out the next one, or close the sub-level.</summary>
    private void OnCakeFragmentAdded()
    {
        var levels = LevelManager.Instance!;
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
        var levels = LevelManager.Instance!;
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
        OnCakeHit?.Invoke(false);
        StartCrashing();
        AudioManager.Instance?.PlaySound(AudioManager.Instance.Settings.BadMove);
    }
}
