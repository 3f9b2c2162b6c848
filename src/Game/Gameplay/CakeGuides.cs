using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.PhysicsSystem;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Game.Gameplay.Meshes;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// Lines drawn on the cake's top for the player who asks for them: with the gentle assist, the
/// waiting piece's centre line from the cake's outline to its centre; with the gap outline, a dark
/// line on every edge of a piece that faces a gap (not on a seam where two pieces meet), so the
/// gap reads by its shape as well as its colour. A fixed pool of thin bars, placed each frame;
/// nothing is made or dropped in play. Both off by default, and then nothing shows.
/// </summary>
internal sealed class CakeGuides : Component
{
    // Handed by the game scene's builder.
    internal LevelManager? Levels;
    internal FlyingCakeController? Cake;
    internal FlyingPrefabFactory? Factory;
    internal DishController? Dish;

    /// <summary>Two edges of at most this many pieces are outlined.</summary>
    public const int MaxEdges = 24;

    /// <summary>Degrees within which two edges count as one seam.</summary>
    public const float SeamDegrees = 0.75f;

    private const float LineWidth = 0.035f;
    private const float LineHeight = 0.012f;

    private readonly SceneObject?[] m_Edges = new SceneObject?[MaxEdges];
    private SceneObject? m_Aim;
    private Mesh? m_Bar;
    private readonly float[] m_Starts = new float[MaxEdges];
    private readonly float[] m_Ends = new float[MaxEdges];

    /// <summary>Edges outlined on the last frame.</summary>
    public int EdgesShown { get; private set; }

    /// <summary>Whether the aim line shows now.</summary>
    public bool AimShown => m_Aim is { ActiveSelf: true };

    /// <summary>Where the aim line points from the cake's centre, flat; zero while hidden.</summary>
    public Vector3 AimDirection { get; private set; }

    /// <summary>The bars are made the first time either guide is asked for, so a game without them builds nothing.</summary>
    private void Build()
    {
        var b = new MeshBuilder();
        // A unit bar along +z from the origin, lying flat: scaled to each line's length.
        b.AddBox(new Vector3(0f, 0f, 0.5f), new Vector3(1f, 1f, 1f), Quaternion.Identity, Color.White);
        m_Bar = b.ToMesh("guide bar");
        var outline = new Material(new Color(0.12f, 0.06f, 0.04f), "gap outline") { Shininess = 0f };
        for (var i = 0; i < MaxEdges; i++) m_Edges[i] = Bar("GapEdge", outline);
        m_Aim = Bar("AimGuide", new Material(new Color(1f, 1f, 1f, 0.85f), "aim guide") { Transparent = true, Shininess = 0f });
    }

    private SceneObject Bar(string name, Material material)
    {
        var obj = new SceneObject(name, Transform);
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = m_Bar;
            r.SharedMaterial = material;
        });
        obj.SetActive(false);
        return obj;
    }

    protected override void OnLateFrame()
    {
        var cake = Cake;
        var dish = Dish;
        var outline = PlayerTuning.GapOutline;
        var assist = PlayerTuning.Assist;
        var shown = 0;
        var aim = false;
        if ((outline || assist) && m_Aim == null) Build();
        if (m_Aim == null) return;
        if (cake != null && dish != null && cake.CakeCenter != null && (outline || assist) && !cake.IsCrashing && !cake.IsPresenting && !cake.IsShowingWinningDialog)
        {
            var centre = cake.CakeCenter.Transform.Position;
            var radius = (Factory?.GetCurrentCakeType().CakeRadius ?? 1f) * cake.ComputeCakeScaleForLevel(Levels?.SubLevelNumber ?? 0);
            var fragments = dish.GetCakeFragments();
            var top = centre.Y + TopOf(fragments) + LineHeight;
            if (outline) shown = OutlineGaps(fragments, centre, radius, top);
            if (assist && cake.CurrentPiece is { } piece && !piece.SceneObject.IsDestroyed && !cake.IsLanding && piece.Transform.Parent == cake.Transform)
            {
                var line = FlyingCakeController.YawOf(piece) + FlyingCakeController.SizeOf(piece) * 180f;
                AimDirection = CakeMeshes.Rim(line);
                Place(m_Aim!, centre with { Y = top + 0.002f }, AimDirection, radius, LineWidth * 1.4f);
                aim = true;
            }
        }
        if (!aim) AimDirection = Vector3.Zero;
        if (m_Aim != null && m_Aim.ActiveSelf != aim) m_Aim.SetActive(aim);
        for (var i = shown; i < EdgesShown; i++) m_Edges[i]!.SetActive(false);
        EdgesShown = shown;
    }

    /// <summary>The edges that face a gap: a start no piece's end meets, an end no piece's start meets.</summary>
    private int OutlineGaps(List<RigidBody> fragments, Vector3 centre, float radius, float top)
    {
        var n = Math.Min(fragments.Count, MaxEdges);
        if (n == 0) return 0;
        for (var i = 0; i < n; i++)
        {
            m_Starts[i] = FlyingCakeController.YawOf(fragments[i]);
            m_Ends[i] = PieceAngles.NormalizeYaw(m_Starts[i] + FlyingCakeController.SizeOf(fragments[i]) * 360f);
        }
        var shown = 0;
        for (var i = 0; i < n && shown < MaxEdges; i++)
        {
            if (!Meets(m_Starts[i], m_Ends, n)) Show(ref shown, m_Starts[i], centre, radius, top);
            if (shown < MaxEdges && !Meets(m_Ends[i], m_Starts, n)) Show(ref shown, m_Ends[i], centre, radius, top);
        }
        return shown;
    }

    private static bool Meets(float angle, float[] others, int n)
    {
        for (var j = 0; j < n; j++)
        {
            if (MathF.Abs(MathUtil.DeltaAngle(angle, others[j])) < SeamDegrees) return true;
        }
        return false;
    }

    private void Show(ref int shown, float angle, Vector3 centre, float radius, float top)
    {
        var bar = m_Edges[shown++]!;
        Place(bar, centre with { Y = top }, CakeMeshes.Rim(angle), radius, LineWidth);
        if (!bar.ActiveSelf) bar.SetActive(true);
    }

    private static void Place(SceneObject bar, Vector3 from, Vector3 direction, float length, float width)
    {
        var t = bar.Transform;
        t.Position = from;
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(direction.X, direction.Z));
        t.LocalScale = new Vector3(width, LineHeight, length);
    }

    /// <summary>The height of the cake's top above its centre, from the first piece's mesh.</summary>
    private static float TopOf(List<RigidBody> fragments)
    {
        foreach (var body in fragments)
        {
            if (body.GetComponent<MeshRenderer>()?.Mesh is { } mesh) return mesh.Bounds.Max.Y * body.Transform.LocalScale.Y;
        }
        return 0.45f;
    }
}
