using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.PhysicsSystem;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Meta;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// A player that plays the real game through the real input path: at the start of each frame it
/// looks back over the moments since the last frame, predicts for each where the pieces would
/// stand when a press then (less the player's stored lag) reaches the cake's outline, and presses
/// the fire key at the first moment whose shot fits, holding it for a moment. On a share of the shots
/// (the miss rate) it waits for a moment when the shot would crash instead. It accepts the consent
/// dialog of a first start, and answers the offers it is shown (the continue or skip after a crash,
/// the present or coin multiplier after a level) by clicking their buttons: it takes them all, or
/// lets each run out.
/// </summary>
internal sealed class Autoplayer : IInputSource
{
    private const int HoldFrames = 2;

    private const int PatienceFrames = 240;

    private readonly GameHost m_Host;
    private int m_WaitedFrames;
    private readonly float m_MissRate;
    private readonly Random m_Random;
    private int m_HoldFor;
    private int m_ReleaseFor;
    private RigidBody? m_PlannedFor;
    private int m_PlannedForHandout;
    private bool m_WantsMiss;
    private readonly AutoplayOffers m_Offers;
    private Vector2 m_ClickAt;
    private int m_ClickFrames;
    private ContinueGameController? m_AnsweredOffer;
    private bool m_AnsweredReward;
    private double m_LastPoll = double.NegativeInfinity;

    /// <summary>The moments looked at between two polls, a millisecond apart.</summary>
    private const double CandidateStep = 0.001;

    /// <summary>A press this much earlier or later must fit too, unless the dish never offers that.</summary>
    private const double SlackSeconds = 1.0 / 120.0;

    public Autoplayer(GameHost host, float missRate, int seed, AutoplayOffers offers = AutoplayOffers.Decline)
    {
        m_Host = host;
        m_Offers = offers;
        m_MissRate = Math.Clamp(missRate, 0f, 1f);
        m_Random = new Random(seed);
    }


    /// <summary>Shots the autoplayer has taken.</summary>
    public int Shots { get; private set; }

    /// <summary>Offers the autoplayer took.</summary>
    public int OffersTaken { get; private set; }

    /// <summary>Whether it fires pieces; a replay has its own presses and only wants the offers answered.</summary>
    public bool Shoots { get; init; } = true;

    /// <summary>Whether it answers the offers; a replay that holds its own answers only wants the consent and the achievements closed.</summary>
    public bool AnswersOffers { get; init; } = true;

    public void Poll(InputState input, int frame)
    {
        var since = m_LastPoll;
        m_LastPoll = input.PollTime;
        if (m_ClickFrames > 0 || FindButtonToClick())
        {
            Click(input);
            return;
        }
        if (!Shoots) return;
        if (m_HoldFor > 0)
        {
            m_HoldFor--;
            input.SetKey(KeyBindings.Fire, true);
            if (m_HoldFor == 0) m_ReleaseFor = 1;
            return;
        }
        input.SetKey(KeyBindings.Fire, false);
        if (m_ReleaseFor > 0)
        {
            m_ReleaseFor--;
            return;
        }
        if (!ShouldPress(Math.Max(since, input.PollTime - TimeState.MaximumDelta), input.PollTime, out var at)) return;
        // Down at its moment since the last poll, held through this frame and the next.
        input.PressKey(KeyBindings.Fire, at);
        m_HoldFor = HoldFrames - 1;
        if (m_HoldFor == 0) m_ReleaseFor = 1;
    }

    /// <summary>Presses the mouse on the chosen button for two frames, then lets go.</summary>
    private void Click(InputState input)
    {
        input.SetKey(KeyBindings.Fire, false);
        m_HoldFor = 0;
        input.MousePosition = m_ClickAt;
        input.SetMouseButton(0, m_ClickFrames > 1);
        m_ClickFrames--;
    }

    /// <summary>The consent dialog's accept button, or the offer's button when offers are taken.</summary>
    private bool FindButtonToClick()
    {
        if (ConsentDialogBootstrapper.IsDisplayed)
        {
            // The age box first, as a player ticks it, then the button it lets in.
            var consent = AdvertisingManager.Of(m_Host)?.GetComponent<ConsentDialogBootstrapper>()?.Dialog;
            if (consent?.AgeToggle is { IsOn: false } age) return StartClick(age);
            return consent?.AcceptButton is { } accept && StartClick(accept);
        }
        // The achievements panel holds the game until it is closed, as a player would after reading it.
        if (AchievementManager.Of(m_Host)?.CurrentAchievementsPanel is { CloseButtonToPress: { } close }) return StartClick(close);
        if (!AnswersOffers) return false;
        if (BakeryBoxWindowController.Of(m_Host) is { Overlay: { } bakery }) return AnswerBakeryBox(bakery);
        var levels = LevelManager.Of(m_Host);
        // A reward decision counts as answered until it is over.
        if (levels is not { ShouldWaitForRewardDecision: true }) m_AnsweredReward = false;
        if (levels == null || AdvertisingManager.Of(m_Host) is { IsShowingAdvertisement: true }) return false;
        if (m_Offers != AutoplayOffers.Take) return Decline(levels);

        if (levels.ForcedShowingContinue)
        {
            var offer = m_Host.FindComponent<ContinueGameController>();
            if (offer == null || offer == m_AnsweredOffer) return false;
            // The better offer first: a continue keeps the cake; the skip shows only after many failures.
            if (!ClickFirst(offer.SceneObject, take: true)) return false;
            m_AnsweredOffer = offer;
            return true;
        }
        if (levels.ShouldWaitForRewardDecision && !m_AnsweredReward)
        {
            // Like a player, it opens a present once the present is there to open.
            if (levels.RewardWithPresent && EventsDispatcher.Of(m_Host) is not { PresentAfterLevel.IsOnStage: true }) return false;
            var reward = m_Host.FindComponent<RewardMultiplierController>();
            if (reward == null || !ClickFirst(reward.SceneObject, take: true)) return false;
            m_AnsweredReward = true;
            return true;
        }
        return false;
    }

    /// <summary>
    /// The reward after a level holds the game until it is answered: "Lose it" once it shows. The
    /// free present has no decline; it costs nothing, so it is opened.
    /// </summary>
    private bool Decline(LevelManager levels)
    {
        if (!levels.ShouldWaitForRewardDecision || m_AnsweredReward) return false;
        var reward = m_Host.FindComponent<RewardMultiplierController>();
        if (reward == null) return false;
        if (!ClickFirst(reward.SceneObject, take: RewardMultiplierController.IsOfferFree(), counts: false)) return false;
        m_AnsweredReward = true;
        return true;
    }

    /// <summary>
    /// The bakery box window: every closed box, one at a time, while hats last; then the offer of
    /// more hats when offers are taken, else "No, thanks" once it shows (or the window's own close).
    /// </summary>
    private bool AnswerBakeryBox(BakeryBoxOverlayController bakery)
    {
        if (AdvertisingManager.Of(m_Host) is { IsShowingAdvertisement: true } || BakeryBoxToOpenController.LockInterface) return false;
        if (bakery.Transform.LocalScale.X < 0.999f) return false; // still popping up, or shrinking away
        if (LevelManager.Of(m_Host) is { Progress.BakeryBoxHats: > 0 })
        {
            foreach (var box in bakery.SceneObject.GetComponentsInChildren<BakeryBoxToOpenController>())
            {
                if (!box.IsOpened && box.GetComponent<Button>() is { } button) return StartClick(button);
            }
            return false;
        }
        return ClickFirst(bakery.SceneObject, take: m_Offers == AutoplayOffers.Take, counts: m_Offers == AutoplayOffers.Take);
    }

    /// <summary>Starts a click on the first of an offer's buttons that take it (or decline it) that can be pressed now.</summary>
    private bool ClickFirst(SceneObject offer, bool take, bool counts = true)
    {
        if (offer.GetComponent<IOfferButtons>() is not { } answers) return false;
        foreach (var button in take ? answers.TakeButtons : answers.DeclineButtons)
        {
            if (button.SceneObject.IsDestroyed || !button.IsInteractableInHierarchy) continue;
            if (counts) OffersTaken++;
            return StartClick(button);
        }
        return false;
    }

    private bool StartClick(Selectable button)
    {
        m_ClickAt = button.RectTransform.ScreenPosition;
        m_ClickFrames = 3;
        return true;
    }

    /// <summary>Whether to press now, and at which moment since the last poll (from, now].</summary>
    private bool ShouldPress(double from, double now, out double at)
    {
        at = now;
        var cake = FlyingCakeController.Of(m_Host);
        var dish = DishController.Of(m_Host);
        var levels = LevelManager.Of(m_Host);
        if (cake == null || dish == null || levels == null) return false;
        // Like a player who enjoys the reward: the winning display closes by itself when it can.
        if (cake.IsShowingWinningDialog) return Tunables.CakeSwitchTime.In(FirebaseRemoteConfigManager.Of(m_Host)) <= 0.01f;
        if (EventsDispatcher.Of(m_Host) is { InputAllowed: false }) return true;
        if (cake.IsFlying || cake.IsLanding || cake.IsCrashing || cake.IsPresenting || dish.IsWaitingForCake) return false;
        var piece = cake.CurrentPiece;
        if (piece == null || piece.SceneObject.IsDestroyed || piece.Transform.Parent != cake.Transform) return false;
        if (MathF.Abs(piece.Transform.LocalPosition.X) > 0.01f) return false; // still sliding in

        // One plan a shot: a piece object comes back from the pool for later shots.
        if (m_PlannedFor != piece || m_PlannedForHandout != cake.PiecesHandedOut)
        {
            m_PlannedFor = piece;
            m_PlannedForHandout = cake.PiecesHandedOut;
            m_WantsMiss = m_Random.NextDouble() < m_MissRate;
            m_WaitedFrames = 0;
        }
        m_WaitedFrames++;
        // A piece fired at an empty dish always fits, so a miss planned there can never happen;
        // nor can one the dish has not offered in a long wait. Either becomes a fit.
        if (m_WantsMiss && (dish.GetCakeFragments().Count == 0 || m_WaitedFrames > 3 * PatienceFrames)) m_WantsMiss = false;

        // A press at t is judged at t, less the stored lag, plus the flight: the dish then stands
        // where its exact turn puts it. A shot that still fits a little earlier or later fits for
        // sure; a dish that swings back and forth may never offer that, so after a while the exact moment is enough.
        var flight = cake.FlightSeconds(piece) - PlayerTuning.LagMs * 0.001;
        var shown = dish.Transform.EulerAngles.Y;
        var slack = m_WaitedFrames > PatienceFrames ? 0.0 : SlackSeconds;
        var first = Math.Max(cake.ReadyAt, Math.Ceiling(from / CandidateStep + 1e-9) * CandidateStep);
        if (first <= now + 1e-9) cake.BeginLookAhead(piece);
        var tolerance = cake.Tolerance;
        var wantsMiss = m_WantsMiss;
        for (var t = first; t <= now + 1e-9; t += CandidateStep)
        {
            var judged = t + flight;
            // A fit is wanted at every moment of the slack (a crash, for a planned miss); the first
            // moment that fails settles it. Without slack the three moments are one.
            var wanted = true;
            var yawJudged = 0f;
            for (var k = slack == 0.0 ? 0 : -1; k <= (slack == 0.0 ? 0 : 1) && wanted; k++)
            {
                var yaw = dish.YawAt(judged + k * slack);
                if (k == 0) yawJudged = yaw;
                cake.TurnLookAhead(MathUtil.DeltaAngle(shown, yaw));
                wanted = wantsMiss ? !WouldFit(cake, tolerance, tolerance + 3.0) : WouldFit(cake, tolerance, -1.0);
            }
            if (!wanted) continue;
            // Garlic crashes whatever the gap says: wait until the ring offers a way past.
            if (!wantsMiss && GarlicInTheWay(cake, piece, MathUtil.DeltaAngle(shown, yawJudged))) continue;
            at = Math.Min(t, now);
            Shots++;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Whether a garlic bulb will stand in the piece's way as it crosses the ring: its bearing from
    /// the cake's axis, carried on by the dish and the ring until then, within the piece's half
    /// width (and a margin for the wide end of the wedge) of the launcher's bearing.
    /// </summary>
    private static bool GarlicInTheWay(FlyingCakeController cake, RigidBody piece, float dishTurn)
    {
        if (cake.GarlicFactory?.CurrentRing is not { } ring || ring.IsDestroyed || cake.CakeCenter == null) return false;
        var centre = cake.CakeCenter.Transform.Position;
        var toLauncher = piece.Transform.Position - centre;
        var seconds = cake.FlyingSpeed > 0f ? MathF.Max(0f, new Vector2(toLauncher.X, toLauncher.Z).Length() - 1f) / cake.FlyingSpeed : 0f;
        var ringTurn = (ring.GetComponent<ByTimeRotator>()?.RotationSpeed ?? 0f) * seconds;
        var launcher = Bearing(toLauncher);
        var half = FlyingCakeController.SizeOf(piece) * 180f + 28f;
        var t = ring.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var at = t.GetChild(i).Position - centre;
            if (MathF.Abs(MathUtil.DeltaAngle(launcher, Bearing(at) + dishTurn + ringTurn)) < half) return true;
        }
        return false;
    }

    private static float Bearing(Vector3 v) => MathF.Atan2(v.X, v.Z) * MathUtil.Rad2Deg;

    /// <summary>
    /// Whether the piece fits on the look-ahead's last turn of the dish. A negative margin asks for the
    /// centre line well clear of the neighbours; a margin above the tolerance counts only a deep hit as a crash.
    /// </summary>
    private bool WouldFit(FlyingCakeController cake, double tolerance, double margin)
    {
        if (margin < 0.0 && m_WaitedFrames > 2 * PatienceFrames) margin = 0.0;
        return !cake.LookAheadOverlaps(margin) && !cake.LookAheadOverlaps(tolerance);
    }
}
