using System.Numerics;
using CakeCarousel.Engine;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// A player that plays the real game through the real input path: at the start of each frame it
/// looks at the dish, predicts where the pieces will stand when the waiting piece reaches the
/// cake's outline, and holds Space for a moment when the shot would fit. On a share of the shots
/// (the miss rate) it waits for a moment when the shot would crash instead.
/// </summary>
public sealed class Autoplayer : IInputSource
{
    private const int HoldFrames = 2;

    private readonly GameHost m_Host;
    private readonly float m_MissRate;
    private readonly Random m_Random;
    private readonly PieceRing m_Ring = new();
    private float[] m_Yaws = new float[64];
    private float[] m_Sizes = new float[64];
    private int m_HoldFor;
    private int m_ReleaseFor;
    private RigidBody? m_PlannedFor;
    private bool m_WantsMiss;

    public Autoplayer(GameHost host, float missRate, int seed)
    {
        m_Host = host;
        m_MissRate = Math.Clamp(missRate, 0f, 1f);
        m_Random = new Random(seed);
    }

    /// <summary>Shots the autoplayer has taken.</summary>
    public int Shots { get; private set; }

    public void Poll(InputState input, int frame)
    {
        if (m_HoldFor > 0)
        {
            m_HoldFor--;
            input.SetKey(KeyCode.Space, true);
            if (m_HoldFor == 0) m_ReleaseFor = 1;
            return;
        }
        input.SetKey(KeyCode.Space, false);
        if (m_ReleaseFor > 0)
        {
            m_ReleaseFor--;
            return;
        }
        if (ShouldPress()) m_HoldFor = HoldFrames;
    }

    private bool ShouldPress()
    {
        var cake = FlyingCakeController.Instance;
        var dish = DishController.Instance;
        var levels = LevelManager.Instance;
        if (cake == null || dish == null || levels == null) return false;
        if (cake.IsShowingWinningDialog) return true; // no need to wait for the winning display
        if (EventsDispatcher.ActiveInstance is { InputAllowed: false }) return true;
        if (cake.IsFlying || cake.IsLanding || cake.IsCrashing || cake.IsPresenting || dish.IsWaitingForCake) return false;
        var piece = cake.CurrentPiece;
        if (piece == null || piece.SceneObject.IsDestroyed || piece.Transform.Parent != cake.Transform) return false;
        if (MathF.Abs(piece.Transform.LocalPosition.X) > 0.01f) return false; // still sliding in

        if (m_PlannedFor != piece)
        {
            m_PlannedFor = piece;
            m_WantsMiss = m_Random.NextDouble() < m_MissRate;
        }

        var seconds = SecondsToOutline(cake, piece, levels);
        var speed = dish.LastRotationSpeed;
        // A shot that fits over a short spread of arrival times fits for sure.
        var fits = true;
        var crashes = true;
        for (var k = -2; k <= 2; k++)
        {
            var fit = WouldFit(cake, dish, piece, speed * (seconds + k * 0.02f));
            fits &= fit;
            crashes &= !fit;
        }
        var press = m_WantsMiss ? crashes : fits;
        if (press) Shots++;
        return press;
    }

    /// <summary>Game seconds from a press now until the piece is judged, stepping as the flight does.</summary>
    private static float SecondsToOutline(FlyingCakeController cake, RigidBody piece, LevelManager levels)
    {
        var centre = cake.CakeCenter!.Transform.Position;
        var radius = cake.FlyingPrefabs!.GetCakeType(levels.CurrentLevel.CakeTypeIndexForSubLevel(levels.m_SubLevelIndex)).CakeRadius;
        var position = piece.Transform.Position;
        var forward = cake.Transform.Forward;
        var step = cake.FlyingSpeed * TimeState.PhysicsStep;
        var steps = 0;
        while (steps < 500)
        {
            var dist = Vector3.Distance(position, centre);
            position += forward * step;
            steps++;
            if (dist + step <= radius) break;
        }
        // The press is read in this frame's tick; the first step comes in the next frame.
        return steps * TimeState.PhysicsStep + 0.5f / 60f;
    }

    private bool WouldFit(FlyingCakeController cake, DishController dish, RigidBody piece, float dishTurn)
    {
        var bodies = dish.GetCakeFragments();
        var n = bodies.Count;
        if (n == 0) return true;
        if (m_Yaws.Length < n)
        {
            m_Yaws = new float[n * 2];
            m_Sizes = new float[n * 2];
        }
        for (var i = 0; i < n; i++)
        {
            m_Yaws[i] = PieceAngles.NormalizeYaw(FlyingCakeController.YawOf(bodies[i]) + dishTurn);
            m_Sizes[i] = FlyingCakeController.SizeOf(bodies[i]);
        }
        m_Ring.Fill(FlyingCakeController.YawOf(piece), FlyingCakeController.SizeOf(piece), m_Yaws.AsSpan(0, n), m_Sizes.AsSpan(0, n));
        // Aim well clear of the neighbours' edges, not just inside the tolerance.
        return !m_Ring.TargetOverlaps(-2.0, out _) && !m_Ring.TargetOverlaps(cake.Tolerance, out _);
    }
}
