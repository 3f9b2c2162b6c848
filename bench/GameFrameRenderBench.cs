using System.Numerics;
using BenchmarkDotNet.Attributes;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Desktop;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Game;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Scenes;
using CakeCarousel.Game.Services;
using Raylib_cs;

namespace CakeCarousel.Benchmarks;

/// <summary>
/// A frame of the real game in a 540 x 960 window without vsync (the home screen over a cake with
/// its waiting piece: the dish, the cake, the shadow, the top bar and the title): our host, scene
/// renderer and interface pass, against a bare loop drawing the same meshes with the same shader
/// and as many textured quads as the interface drew. Needs a display (DISPLAY; Xvfb serves),
/// where the GL is software and frame times swing with the machine's load; compare the ratio.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GameFrameRenderBench
{
    private DirectoryInfo m_Data = null!;
    private const int Width = 540;
    private const int Height = 960;

    private GameHost m_Host = null!;
    private IDisposable m_Services = null!;
    private DesktopRenderer m_Renderer = null!;
    private UIOverlayPass m_Interface = null!;
    private LitShader m_Shader = null!;
    private Raylib_cs.Material m_Material;
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 World, Raylib_cs.Color Color)> m_Bare = [];
    private Texture2D m_QuadTexture;
    private int m_Quads;
    private Vector3 m_CameraPosition;
    private Vector3 m_CameraTarget;
    private float m_FieldOfView;

    [GlobalSetup]
    public void Setup()
    {
        if (RendererBench.DesktopWindowReason() is { } reason) throw new InvalidOperationException(reason);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, "game frame bench");
        Raylib.SetExitKey(KeyboardKey.Null);

        m_Data = Directory.CreateTempSubdirectory("cc-game-frame-bench-");
        m_Host = new GameHost(new GameHostOptions { Seed = 1, Preferences = new MemoryPreferenceStore(), Application = new ApplicationServices(m_Data.FullName) });
        m_Host.Input.ScreenWidth = Width;
        m_Host.Input.ScreenHeight = Height;
        m_Services = DesktopServices.Install(m_Host, windowed: true, LanguageTable.Scripts);
        m_Renderer = new DesktopRenderer();
        m_Renderer.Initialize();
        m_Interface = new UIOverlayPass(m_Renderer.Textures, m_Renderer.FlatTone);
        m_Renderer.OverlayPasses.Add(m_Interface);
        m_Host.Renderer = m_Renderer;
        m_Host.SetService<IRenderDevice>(m_Renderer);
        GameScenes.Register(m_Host, new LaunchOptions());
        m_Host.SceneManager.LoadNow(GameScenes.Loader);
        for (var i = 0; i < 2000 && !(m_Host.SceneManager.ActiveScene.BuildIndex == GameScenes.Main && FlyingCakeController.Instance?.CurrentPiece != null); i++) OurFrame();
        for (var i = 0; i < 120; i++) OurFrame();

        // The bare loop: what the scene drew this frame, uploaded once more and drawn by the library's own calls.
        m_Shader = new LitShader();
        m_Material = Raylib.LoadMaterialDefault();
        m_Material.Shader = m_Shader.Shader;
        var uploaded = new Dictionary<Engine.Rendering.Mesh, Raylib_cs.Mesh>(ReferenceEqualityComparer.Instance);
        foreach (var r in m_Host.FindComponents<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled || r.Mesh is not { VertexCount: > 0 and <= ushort.MaxValue } mesh || r.SharedMaterial == null) continue;
            if (!uploaded.TryGetValue(mesh, out var gpu)) uploaded[mesh] = gpu = RendererBench.UploadBare(mesh);
            var (cr, cg, cb, ca) = r.SharedMaterial.Color.ToBytes();
            m_Bare.Add((gpu, r.Transform.LocalToWorld, new Raylib_cs.Color(cr, cg, cb, ca)));
        }
        m_Quads = m_Interface.ItemsDrawn;
        var white = Raylib.GenImageColor(64, 64, Raylib_cs.Color.White);
        m_QuadTexture = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
        var camera = Camera.Main!;
        m_CameraPosition = camera.Transform.Position;
        m_CameraTarget = m_CameraPosition + camera.Transform.Forward;
        m_FieldOfView = camera.FieldOfView;
        Console.WriteLine($"// the frame: {m_Bare.Count} meshes, {m_Quads} interface quads");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Raylib.UnloadTexture(m_QuadTexture);
        m_Renderer.Dispose();
        m_Shader.Dispose();
        m_Host.Dispose();
        m_Services.Dispose();
        Raylib.CloseWindow();
        m_Data.Delete(recursive: true);
    }

    [Benchmark(Baseline = true)]
    public unsafe void BareLoopFrame()
    {
        Raylib.BeginDrawing();
        var top = new Raylib_cs.Color(255, 224, 189, 255);
        Raylib.ClearBackground(top);
        Raylib.DrawRectangleGradientV(0, 0, Width, Height, top, new Raylib_cs.Color(240, 153, 115, 255));
        Raylib.BeginMode3D(new Camera3D(m_CameraPosition, m_CameraTarget, Vector3.UnitY, m_FieldOfView, CameraProjection.Perspective));
        m_Shader.SetScene(RenderWorld.Of(m_Host), m_CameraPosition);
        m_Material.Shader = m_Shader.Shader;
        foreach (var (mesh, world, color) in m_Bare)
        {
            m_Material.Maps[0].Color = color;
            Raylib.DrawMesh(mesh, m_Material, Matrix4x4.Transpose(world));
        }
        Raylib.EndMode3D();
        // As many quads as the interface drew, 60 x 40 pixels each, over the scene.
        Rlgl.SetTexture(m_QuadTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < m_Quads; i++)
        {
            float x = i * 37 % (Width - 60), y = i * 53 % (Height - 40);
            Rlgl.Color4ub(255, 255, 255, 200);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(x, y);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(x, y + 40);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(x + 60, y + 40);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(x + 60, y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        RendererBench.EndFrame();
    }

    [Benchmark]
    public void OurFrame()
    {
        Raylib.BeginDrawing();
        m_Host.RunFrame(1f / 60f);
        RendererBench.EndFrame();
    }
}
