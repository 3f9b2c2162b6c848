using System.Numerics;
using System.Runtime.InteropServices;
using CakeCarousel.Engine.Desktop;
using CakeCarousel.Game.Gameplay.Backdrops;
using Raylib_cs;

namespace CakeCarousel.Benchmarks;

/// <summary>
/// <c>dotnet run -c Release --project bench -- bare-window [WxH] [rate]</c>: the yardstick for the
/// game's window (bench/window-vs-bare.sh). A loop of plain drawing-library calls that draws what
/// a player sees on the home screen at the game's size: the kitchen background over the whole
/// window, a lit cake of the game's size on a translucent dish, a piece waiting below it, and three
/// rounded panels with a line of text each; paced by the game's own pacer, with no smoothing (as the
/// game's window on a software renderer). It runs until it is sent SIGTERM or SIGINT.
/// </summary>
internal static class BareWindow
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(mat3(matModel) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Two directional lights with a highlight each and an ambient term, as a lit surface needs.
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            if (dot(n, v) < 0.0) n = -n;
            vec3 lights[2] = vec3[2](normalize(vec3(0.4, 1.0, 0.6)), normalize(vec3(-0.6, 0.5, -0.3)));
            vec3 colors[2] = vec3[2](vec3(0.85, 0.82, 0.78), vec3(0.3, 0.3, 0.35));
            vec3 diffuse = vec3(0.35);
            vec3 shine = vec3(0.0);
            for (int i = 0; i < 2; i++)
            {
                float nl = dot(n, lights[i]);
                diffuse += colors[i] * max((nl + 0.2) / 1.2, 0.0);
                if (nl > 0.0) shine += colors[i] * pow(max(dot(n, normalize(lights[i] + v)), 0.0), 28.0) * 0.3;
            }
            finalColor = vec4(colDiffuse.rgb * diffuse + shine * colDiffuse.a, colDiffuse.a);
        }
        """;

    private static volatile bool s_Stop;

    public static unsafe void Run(int width, int height, int rate)
    {
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(width, height, "bare window");
        Raylib.SetExitKey(KeyboardKey.Null);

        var backdrop = BackdropPictures.Create(0);
        Texture2D background;
        fixed (byte* pixels = backdrop.Pixels)
        {
            var image = new Image { Data = pixels, Width = backdrop.Width, Height = backdrop.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            background = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(background, TextureFilter.Bilinear);
        var font = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Comfortaa-Bold.ttf"), 44, null, 0);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);

        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        var viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // The game's cake: a round of 64 sides, two layers deep; the dish wider and thin.
        var cake = Raylib.GenMeshCylinder(0.85f, 0.7f, 64);
        var piece = Raylib.GenMeshCylinder(1f, 0.7f, 12);
        var dish = Raylib.GenMeshCylinder(1.45f, 0.06f, 48);

        var camera = new Camera3D(new Vector3(0f, 5.2f, 6.4f), new Vector3(0f, -0.9f, 0f), Vector3.UnitY, 40f, CameraProjection.Perspective);
        var pacer = new FramePacer(rate, 60, vsyncAsked: false);
        var frames = 0;
        var angle = 0f;
        var panelColor = new Color(255, 250, 240, 235);
        var ink = new Color(110, 60, 50, 255);
        while (!s_Stop && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            // The picture covers the window at its own aspect.
            Raylib.DrawTexturePro(background, new Rectangle(0, 0, backdrop.Width, backdrop.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);

            Raylib.BeginMode3D(camera);
            Raylib.SetShaderValue(shader, viewPos, camera.Position, ShaderUniformDataType.Vec3);
            Rlgl.DisableBackfaceCulling();
            angle += 1.5f;
            var turn = Matrix4x4.CreateRotationY(angle * MathF.PI / 180f);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(250, 240, 215, 255);
            Raylib.DrawMesh(cake, material, Matrix4x4.Transpose(turn * Matrix4x4.CreateTranslation(0f, 0f, 0f)));
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(250, 240, 215, 255);
            Raylib.DrawMesh(piece, material, Matrix4x4.Transpose(Matrix4x4.CreateScale(1.1f, 1f, 1.1f) * Matrix4x4.CreateTranslation(0f, -1.6f, 3.2f)));
            Rlgl.DisableDepthMask();
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(255, 255, 255, 110);
            Raylib.DrawMesh(dish, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0f, -0.08f, 0f)));
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();

            // Three panels with a line each: the title, the level and the call to play.
            Panel(font, new Rectangle(30, 40, width - 60, 110), "Level 1", panelColor, ink);
            Panel(font, new Rectangle(90, 140, width - 180, 90), "Cake Carousel", panelColor, ink);
            Panel(font, new Rectangle(140, height - 150, width - 280, 80), "Tap to play", panelColor, ink);

            Rlgl.DrawRenderBatchActive();
            Raylib.SwapScreenBuffer();
            Raylib.PollInputEvents();
            frames++;
            pacer.EndFrame(minimised: false);
        }
        Raylib.UnloadMesh(cake);
        Raylib.UnloadMesh(piece);
        Raylib.UnloadMesh(dish);
        Raylib.UnloadShader(shader);
        Raylib.UnloadFont(font);
        Raylib.UnloadTexture(background);
        Raylib.CloseWindow();
        Console.WriteLine($"frames {frames}");
    }

    private static void Panel(Font font, Rectangle rect, string text, Color fill, Color ink)
    {
        Raylib.DrawRectangleRounded(rect, 0.3f, 8, fill);
        var size = Raylib.MeasureTextEx(font, text, 44, 1f);
        Raylib.DrawTextEx(font, text, new Vector2(rect.X + (rect.Width - size.X) * 0.5f, rect.Y + (rect.Height - size.Y) * 0.5f), 44, 1f, ink);
    }

    private static void Stop(PosixSignalContext context)
    {
        context.Cancel = true;
        s_Stop = true;
    }
}
