/*
 * Compares two ways of drawing the same scene in one shared window. Setup opens the window, builds
 * the scene and its copies, attaches the renderer to the host, then flattens the mesh renderers
 * into a draw list for the bare loop. OurRendererFrame runs a whole host frame, while
 * BareLoopFrame walks that list with direct library calls. Both close the frame through EndFrame,
 * so presenting costs them the same.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Desktop;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Showcase;
using Raylib_cs;

namespace CakeCarousel.Benchmarks;

/// <summary>
/// One frame of the showcase (plate, cake, cherries, several times over) in a 540 x 960 window
/// without vsync: our host and renderer against a bare loop drawing the same uploaded meshes
/// with the same shader and lights. Needs a display (DISPLAY; Xvfb serves).
/// </summary>
[MemoryDiagnoser]
public class RendererBench
{
    private const int Width = 540;
    private const int Height = 960;

    private GameHost? m_Host;
    private DesktopRenderer? m_Renderer;
    private LitShader? m_Shader;
    private Raylib_cs.Material m_Material;
    /// <summary>
    /// Built once in Setup. The matrix already includes the offset of the turntable the mesh
    /// belongs to, and entries may share one uploaded mesh.
    /// </summary>
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Local, Raylib_cs.Color Color)> m_Bare = [];
    private Camera? m_Camera;
    /// <summary>
    /// Degrees turned so far by the bare loop, which alone advances it.
    /// </summary>
    private float m_Angle;

    /// <summary>Copies of the showcase turntable in the scene.</summary>
    [Params(1, 8)]
    public int Copies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // Checked before any window call, so a missing display ends in a readable message.
        if (DesktopWindowReason() is { } reason) throw new InvalidOperationException(reason);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, "renderer bench");
        Raylib.SetExitKey(KeyboardKey.Null);

        m_Host = new GameHost(new GameHostOptions { Seed = 1, Preferences = new MemoryPreferenceStore() });
        m_Host.SceneManager.Register(0, ShowcaseScene.Name, ShowcaseScene.Build);
        m_Host.SceneManager.LoadNow(0);
        var turntable = m_Host.FindComponent<ShowcaseController>()!.Transform;
        // Starts at 1 because the scene brings the first turntable itself; with Copies at 1
        // nothing is added.
        for (var i = 1; i < Copies; i++)
        {
            // More turntables behind and beside the first, sharing its meshes and materials.
            var copy = new SceneObject(m_Host, "copy " + i);
            // Three columns, with the row from integer division: i = 5 gives x = (2 - 1) * 3.2 =
            // 3.2 and z = 1 * 3.2 = 3.2.
            copy.Transform.Position = new Vector3((i % 3 - 1) * 3.2f, 0f, i / 3 * 3.2f);
            for (var c = 0; c < turntable.ChildCount; c++)
            {
                var source = turntable.GetChild(c).SceneObject.GetComponent<MeshRenderer>()!;
                var child = new SceneObject(m_Host, source.Name, copy.Transform);
                child.Transform.LocalPosition = source.Transform.LocalPosition;
                var r = child.AddComponent<MeshRenderer>();
                r.Mesh = source.Mesh;
                r.SharedMaterial = source.SharedMaterial;
            }
        }
        // The bare loop draws meshes only, so particles would add work to one side of the
        // comparison.
        foreach (var e in m_Host.FindComponents<ParticleEmitter>()) e.Enabled = false;

        // Needs the window opened above, since graphics calls work only once it has made its
        // context.
        m_Renderer = new DesktopRenderer();
        m_Renderer.Initialize();
        m_Host.Renderer = m_Renderer;
        m_Host.SetService<IRenderDevice>(m_Renderer);
        m_Host.RunFrame(1f / 60f);
        m_Camera = Camera.Main;

        // The bare loop: the same meshes on the card, drawn with the library's own calls.
        m_Shader = new LitShader();
        m_Material = Raylib.LoadMaterialDefault();
        m_Material.Shader = m_Shader.Shader;
        // Meshes shared between copies are uploaded once and their handle reused, so more copies
        // mean more draws, not more uploads.
        var bareMeshes = new Dictionary<Engine.Rendering.Mesh, Raylib_cs.Mesh>();
        foreach (var r in m_Host.FindComponents<MeshRenderer>())
        {
            if (!bareMeshes.TryGetValue(r.Mesh!, out var gpu))
            {
                gpu = UploadBare(r.Mesh!);
                bareMeshes[r.Mesh!] = gpu;
            }
            var parent = r.Transform.Parent!;
            var local = Matrix4x4.CreateTranslation(r.Transform.LocalPosition);
            // Only translations are combined: a child at x = 1 under a parent at x = 3.2 is placed
            // at 4.2. Rotation or scale set on either would not show in the bare loop.
            var placed = local * Matrix4x4.CreateTranslation(parent.Position);
            var (cr, cg, cb, _) = r.SharedMaterial!.Color.ToBytes();
            m_Bare.Add((gpu, placed, new Raylib_cs.Color(cr, cg, cb, (byte)255)));
        }
    }

    /// <summary>
    /// Graphics resources go first, because closing the window destroys the context they belong to.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        m_Renderer?.Dispose();
        m_Shader?.Dispose();
        m_Host?.Dispose();
        Raylib.CloseWindow();
    }

    [Benchmark(Baseline = true)]
    public unsafe void BareLoopFrame()
    {
        Raylib.BeginDrawing();
        var top = new Raylib_cs.Color(255, 224, 189, 255);
        Raylib.ClearBackground(top);
        Raylib.DrawRectangleGradientV(0, 0, Width, Height, top, new Raylib_cs.Color(240, 153, 115, 255));
        var camera = new Camera3D(ShowcaseScene.CameraPosition, ShowcaseScene.CameraTarget, Vector3.UnitY, m_Camera!.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        m_Shader!.SetScene(RenderWorld.Of(m_Host!), ShowcaseScene.CameraPosition);
        m_Material.Shader = m_Shader.Shader;
        // A fixed half degree a call, whatever the time elapsed: 720 frames make a full turn.
        m_Angle += 0.5f;
        var turn = Matrix4x4.CreateRotationY(m_Angle * MathF.PI / 180f);
        foreach (var (mesh, placed, color) in m_Bare)
        {
            m_Material.Maps[0].Color = color;
            // System.Numerics multiplies row vectors, so the turn applies first, about the mesh's
            // own origin, and the placement second. The transpose gives raylib the layout it
            // expects.
            Raylib.DrawMesh(mesh, m_Material, Matrix4x4.Transpose(turn * placed));
        }
        Raylib.EndMode3D();
        EndFrame();
    }

    [Benchmark]
    public void OurRendererFrame()
    {
        Raylib.BeginDrawing();
        // The time step is fixed, so the scene advances by the same amount each call however long
        // drawing takes.
        m_Host!.RunFrame(1f / 60f);
        EndFrame();
    }

    /// <summary>
    /// Does by hand the closing steps of EndDrawing without its frame timing and wait. The batch is
    /// flushed before the swap, or drawing still queued would miss this frame.
    /// </summary>
    internal static void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        Raylib.PollInputEvents();
    }

    /// <summary>
    /// Null means no obstacle was found; only Linux is checked, where an unset or empty DISPLAY
    /// gives the message.
    /// </summary>
    internal static string? DesktopWindowReason() =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "The renderer benchmark needs a display: set DISPLAY (for example start Xvfb :99 and export DISPLAY=:99)."
            : null;

    internal static Raylib_cs.Mesh UploadBare(Engine.Rendering.Mesh source)
    {
        var gpu = new Raylib_cs.Mesh(source.VertexCount, source.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocIndices();
        source.Vertices.AsSpan().CopyTo(gpu.VerticesAs<Vector3>());
        source.Normals.AsSpan().CopyTo(gpu.NormalsAs<Vector3>());
        var colors = gpu.ColorsAs<byte>();
        for (var i = 0; i < source.VertexCount; i++)
        {
            var (r, g, b, a) = source.Colors[i].ToBytes();
            // Four bytes a vertex: vertex 2 fills bytes 8 to 11.
            colors[i * 4] = r;
            colors[i * 4 + 1] = g;
            colors[i * 4 + 2] = b;
            colors[i * 4 + 3] = a;
        }
        var indices = gpu.IndicesAs<ushort>();
        // Indices are 16 bits wide, so a mesh must keep them at 65,535 or below; 65,536 would wrap
        // to 0.
        for (var i = 0; i < source.Triangles.Length; i++) indices[i] = (ushort)source.Triangles[i];
        // Writes the buffer ids into the struct passed by reference, so the copy returned must be
        // taken afterwards. False asks for static buffers.
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }
}
