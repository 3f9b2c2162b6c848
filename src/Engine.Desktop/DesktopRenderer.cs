using System.Numerics;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;
using Raylib_cs;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// Draws a host's scene with the drawing library. Each camera: background, opaque meshes, then
/// transparent ones back to front, then sprites and particles as camera-facing quads; cameras
/// with a render texture first, then the window's cameras by depth; then the overlay passes in
/// window pixels. Graphics resources are made in <see cref="Initialize"/>, once the window exists.
/// </summary>
public sealed class DesktopRenderer : IFrameRenderer, IRenderDevice, IDisposable
{
    private static readonly Raylib_cs.Color s_NoCameraColor = new(24, 20, 22, 255);

    private readonly GpuMeshCache m_Meshes = new();
    private readonly Dictionary<RenderTexture, RenderTexture2D> m_Targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>Temporaries, which only ever have pictures drawn into them as flat quads: their targets have no depth.</summary>
    private readonly HashSet<RenderTexture> m_Temporaries = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> m_StaleTargets = [];
    private readonly List<Camera> m_CameraOrder = [];
    private readonly List<TransparentItem> m_Transparent = [];
    private readonly List<Action<Texture>> m_Captures = [];
    private readonly TransparentComparer m_BackToFront = new();
    private readonly BillboardBatch m_Billboards;
    private readonly ImageShaders m_ImageShaders = new();
    private readonly List<RenderTexture> m_FreeTemporaries = [];

    // The window camera's picture, when an image effect wants it before it reaches the window.
    private RenderTexture? m_CameraImage;

    // What the effects made of it, with the fingerprint of what it was drawn from.
    private RenderTexture? m_EffectImage;
    private ulong? m_EffectSignature;
    private ulong? m_PreviousSignature;
    private Camera? m_EffectCamera;

    private LitShader? m_Lit;
    private Raylib_cs.Material m_Material;
    private Texture2D m_White;
    private bool m_Ready;
    private int m_Frame;
    private int m_LastEffectFrame;

    /// <summary>
    /// Frames after the last image effect (the blur behind a card) before the pictures it drew
    /// through go: each is the window's size with its depth, 4 MB at 540 x 960, and on a software
    /// renderer in the game's own memory.
    /// </summary>
    internal const int FramesBeforeEffectPicturesGo = 300;

    /// <summary>Frames of a kept effect picture before the pictures it was worked from go.</summary>
    internal const int FramesBeforeWorkPicturesGo = 30;

    private int m_KeptFrames;

    // Pixels of the effects' pictures to a window pixel while they draw: a half for a half-size camera picture.
    private float m_PictureScale = 1f;

    public DesktopRenderer() => m_Billboards = new BillboardBatch(Textures);

    /// <summary>Drawn after the 3D scene, in window pixels, in this order.</summary>
    public List<IOverlayPass> OverlayPasses { get; } = [];

    /// <summary>The graphics card's copies of textures, shared with the overlay passes.</summary>
    public GpuTextureCache Textures { get; } = new();

    /// <summary>The interface's program for silhouettes, compiled when first used and unloaded with the renderer.</summary>
    internal FlatToneShader FlatTone { get; } = new();

    /// <summary>Frames whose effect picture was kept from the frame before rather than drawn again.</summary>
    public int EffectPicturesKept { get; private set; }

    /// <summary>Mesh uploads so far (first ones and changes).</summary>
    public int MeshUploads => m_Meshes.Uploads;

    /// <summary>Makes the shader, the material and the white texture; needs the window's graphics context.</summary>
    public unsafe void Initialize()
    {
        if (m_Ready) return;
        m_Lit = new LitShader();
        if (!m_Lit.IsValid) Log.Warning("The lit shader did not compile on this graphics driver; surfaces are drawn unlit.");
        m_Material = Raylib.LoadMaterialDefault();
        if (m_Lit.IsValid) m_Material.Shader = m_Lit.Shader;
        m_White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        m_Billboards.Initialize();
        m_ImageShaders.Initialize();
        m_Ready = true;
    }

    public void Render(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!m_Ready) return;
        var world = RenderWorld.Of(host);

        // Off-screen pictures first, so the window's cameras could show them.
        var once = world.RenderOnceRequests;
        for (var i = 0; i < once.Count; i++) RenderCamera(once[i]);
        once.Clear();

        SortCameras(world.Cameras);
        for (var i = 0; i < m_CameraOrder.Count; i++)
        {
            if (m_CameraOrder[i].TargetTexture != null) RenderCamera(m_CameraOrder[i]);
        }

        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var drewWindow = false;
        for (var i = 0; i < m_CameraOrder.Count; i++)
        {
            var camera = m_CameraOrder[i];
            if (camera.TargetTexture != null) continue;
            if (camera.HasActiveImageEffect) DrawThroughEffects(world, camera, width, height);
            else DrawScene(world, camera, width, height);
            drewWindow = true;
        }
        if (!drewWindow) Raylib.ClearBackground(s_NoCameraColor);

        for (var i = 0; i < OverlayPasses.Count; i++)
        {
            Rlgl.DrawRenderBatchActive();
            OverlayPasses[i].Draw(host, width, height);
        }
        Rlgl.DrawRenderBatchActive();

        m_Meshes.EndFrame();
        Textures.EndFrame();
        if (++m_Frame % 60 == 0)
        {
            if (m_Frame - m_LastEffectFrame > FramesBeforeEffectPicturesGo) ReleaseEffectPictures();
            ReleaseDisposedTargets();
        }
    }

    /// <summary>Draws one camera into its render texture now.</summary>
    public void RenderCamera(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var target = camera.TargetTexture;
        if (!m_Ready || target == null || target.IsDisposed) return;
        var gpu = GetTarget(target);
        Raylib.BeginTextureMode(gpu);
        DrawScene(RenderWorld.Of(camera.SceneObject.Host), camera, target.Width, target.Height);
        Raylib.EndTextureMode();
        target.MarkRendered();
    }

    /// <summary>
    /// The camera drawn into a picture of the window's size, then handed through its active
    /// effects, the last one drawing into the window. Once nothing the camera draws from has
    /// changed for a frame (a panel over a paused game), the last effect draws into a kept picture
    /// instead, and while that still holds the kept picture is copied into the window and neither
    /// the scene nor the effects are drawn. A scene that moves every frame never pays for the copy.
    /// </summary>
    private void DrawThroughEffects(RenderWorld world, Camera camera, int width, int height)
    {
        m_LastEffectFrame = m_Frame;
        var signature = SceneSignature.Of(world, camera, width, height);
        if (camera != m_EffectCamera)
        {
            m_EffectCamera = camera;
            m_EffectSignature = null;
            m_PreviousSignature = null;
        }
        // The window's depth starts clear, so that cameras drawn over the effect's picture draw in front of it.
        if (signature != null && signature == m_EffectSignature && m_EffectImage is { IsDisposed: false } kept)
        {
            EffectPicturesKept++;
            // A second of a still picture: the pictures it was worked from go until the scene moves.
            if (++m_KeptFrames == FramesBeforeWorkPicturesGo) ReleaseWorkPictures();
            Raylib.ClearBackground(s_NoCameraColor);
            CopyToWindow(kept);
            return;
        }
        m_KeptFrames = 0;
        var keep = signature != null && signature == m_PreviousSignature;
        m_PreviousSignature = signature;
        m_EffectSignature = null;

        // A moving scene under a strong blur is drawn and blurred at half the resolution: a
        // quarter of the pixels, to the same look once blurred. A kept picture is drawn once, at full.
        var half = !keep && EffectsHideFineDetail(camera.ImageEffects);
        int sceneWidth = half ? (width + 1) / 2 : width, sceneHeight = half ? (height + 1) / 2 : height;
        if (m_CameraImage == null || m_CameraImage.Width != Math.Max(1, sceneWidth) || m_CameraImage.Height != Math.Max(1, sceneHeight))
        {
            m_CameraImage?.Dispose();
            m_CameraImage = new RenderTexture(Math.Max(1, sceneWidth), Math.Max(1, sceneHeight), "camera picture");
        }
        if (keep && (m_EffectImage == null || m_EffectImage.Width != width || m_EffectImage.Height != height))
        {
            m_EffectImage?.Dispose();
            m_EffectImage = new RenderTexture(Math.Max(1, width), Math.Max(1, height), "effect picture");
            m_Temporaries.Add(m_EffectImage);
        }
        Raylib.BeginTextureMode(GetTarget(m_CameraImage));
        DrawScene(world, camera, m_CameraImage.Width, m_CameraImage.Height);
        Raylib.EndTextureMode();
        Raylib.ClearBackground(s_NoCameraColor);
        m_PictureScale = m_CameraImage.Width / (float)Math.Max(1, width);

        var effects = camera.ImageEffects;
        var last = -1;
        for (var i = 0; i < effects.Count; i++)
        {
            if (effects[i].IsImageEffectActive) last = i;
        }
        var source = m_CameraImage;
        for (var i = 0; i <= last; i++)
        {
            if (!effects[i].IsImageEffectActive) continue;
#pragma warning disable CA2000 // a temporary goes back to the renderer's pool, which disposes it, once the next effect has read it
            var destination = i < last ? GetTemporary(width, height) : keep ? m_EffectImage : null;
#pragma warning restore CA2000
            effects[i].OnRenderImage(this, source, destination);
            if (source != m_CameraImage) ReleaseTemporary(source);
            if (destination != null) source = destination;
        }
        m_PictureScale = 1f;
        if (!keep || m_EffectImage == null) return;
        m_EffectSignature = signature;
        CopyToWindow(m_EffectImage);
    }

    /// <summary>Whether every active effect smooths away what half the resolution would lose.</summary>
    private static bool EffectsHideFineDetail(IReadOnlyList<ICameraImageEffect> effects)
    {
        var any = false;
        for (var i = 0; i < effects.Count; i++)
        {
            if (!effects[i].IsImageEffectActive) continue;
            if (!effects[i].ImageEffectHidesFineDetail) return false;
            any = true;
        }
        return any;
    }

    /// <summary>A picture of the window's size into the window, texel for pixel.</summary>
    private void CopyToWindow(RenderTexture picture)
    {
        if (!m_Targets.TryGetValue(picture, out var gpu)) return;
        Rlgl.DrawRenderBatchActive();
        // Render textures hold their bottom row first: a source rect of negative height turns them up.
        Raylib.DrawTexturePro(gpu.Texture, new Rectangle(0, 0, picture.Width, -picture.Height), new Rectangle(0, 0, picture.Width, picture.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    public void Blit(RenderTexture source, RenderTexture? destination, Engine.Rendering.Material material, int pass)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(material);
        if (!m_Ready || source.IsDisposed || !m_Targets.TryGetValue(source, out var from)) return;
        // Render textures hold their bottom row first: a source rect of negative height turns them up.
        DrawPicture(from.Texture, new Rectangle(0, 0, source.Width, -source.Height), destination, material, pass, source.Width, source.Height);
    }

    public void Blit(Texture source, RenderTexture destination, Engine.Rendering.Material material, int pass)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        ArgumentNullException.ThrowIfNull(material);
        if (!m_Ready || source.IsDisposed) return;
        DrawPicture(Textures.Get(source), new Rectangle(0, 0, source.Width, source.Height), destination, material, pass, source.Width, source.Height);
    }

    private void DrawPicture(Texture2D texture, Rectangle from, RenderTexture? destination, Engine.Rendering.Material material, int pass, int sourceWidth, int sourceHeight)
    {
        if (destination is { IsDisposed: true }) return;
        Rlgl.DrawRenderBatchActive();
        int width, height;
        if (destination != null)
        {
            Raylib.BeginTextureMode(GetTarget(destination));
            width = destination.Width;
            height = destination.Height;
        }
        else
        {
            width = Raylib.GetScreenWidth();
            height = Raylib.GetScreenHeight();
        }
        var shaded = m_ImageShaders.Begin(material, pass, sourceWidth, sourceHeight, m_PictureScale);
        Raylib.DrawTexturePro(texture, from, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (shaded) ImageShaders.End();
        Rlgl.DrawRenderBatchActive();
        if (destination != null)
        {
            Raylib.EndTextureMode();
            destination.MarkRendered();
        }
    }

    /// <summary>The camera's picture and the free temporaries, made again when an effect next plays.</summary>
    private void ReleaseEffectPictures()
    {
        ReleaseWorkPictures();
        m_EffectImage?.Dispose();
        m_EffectImage = null;
        m_EffectSignature = null;
        m_PreviousSignature = null;
    }

    /// <summary>The camera's picture and the free temporaries (6 MB at 540 x 960), made again when the effects next draw.</summary>
    private void ReleaseWorkPictures()
    {
        m_CameraImage?.Dispose();
        m_CameraImage = null;
        foreach (var t in m_FreeTemporaries) t.Dispose();
        m_FreeTemporaries.Clear();
    }

    public RenderTexture GetTemporary(int width, int height)
    {
        for (var i = m_FreeTemporaries.Count - 1; i >= 0; i--)
        {
            var free = m_FreeTemporaries[i];
            if (free.Width != width || free.Height != height) continue;
            m_FreeTemporaries.RemoveAt(i);
            return free;
        }
        var made = new RenderTexture(Math.Max(1, width), Math.Max(1, height), "temporary");
        m_Temporaries.Add(made);
        return made;
    }

    public void ReleaseTemporary(RenderTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.IsDisposed || m_FreeTemporaries.Contains(texture)) return;
        // A few of the last sizes are enough; a window that keeps changing size lets the rest go.
        if (m_FreeTemporaries.Count >= 4)
        {
            m_FreeTemporaries[0].Dispose();
            m_FreeTemporaries.RemoveAt(0);
        }
        m_FreeTemporaries.Add(texture);
    }

    public Texture ReadPixels(RenderTexture source, int x, int y, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(source);
        var result = new Texture(width, height, name: source.Name);
        CopyPixels(source, x, y, result);
        return result;
    }

    public void ReadPixels(RenderTexture source, Texture destination)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        CopyPixels(source, 0, 0, destination);
    }

    /// <summary>A rectangle of a render texture's last picture, the size of <paramref name="result"/>, into it.</summary>
    private unsafe void CopyPixels(RenderTexture source, int x, int y, Texture result)
    {
        var width = result.Width;
        var height = result.Height;
        if (!m_Ready || !m_Targets.TryGetValue(source, out var gpu)) return;
        Rlgl.DrawRenderBatchActive();
        var pixels = (byte*)Rlgl.ReadTexturePixels(gpu.Texture.Id, source.Width, source.Height, PixelFormat.UncompressedR8G8B8A8);
        if (pixels == null) return;
        try
        {
            // The card keeps the bottom row first; textures keep the top row first.
            var stride = source.Width * 4;
            for (var row = 0; row < height; row++)
            {
                var from = new ReadOnlySpan<byte>(pixels + (source.Height - 1 - (y + row)) * stride + x * 4, width * 4);
                from.CopyTo(result.Pixels.AsSpan(row * width * 4, width * 4));
            }
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
        result.MarkChanged();
    }

    public void CaptureScreen(Action<Texture> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        m_Captures.Add(done);
    }

    /// <summary>True when someone waits for a picture of this frame.</summary>
    public bool HasPendingCaptures => m_Captures.Count > 0;

    /// <summary>Reads the finished frame from the window and hands it to whoever asked; call after drawing and before the swap.</summary>
    public unsafe void CompleteCaptures()
    {
        if (m_Captures.Count == 0 || !m_Ready) return;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        // Lent to the waiters for their call only; none keeps it.
        using var picture = new Texture(image.Width, image.Height, name: "screen");
        try
        {
            new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(picture.Pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        picture.MarkChanged();
        var waiting = m_Captures.ToArray();
        m_Captures.Clear();
        foreach (var done in waiting) done(picture);
    }

    public void Dispose()
    {
        if (!m_Ready) return;
        foreach (var pass in OverlayPasses) (pass as IDisposable)?.Dispose();
        foreach (var t in m_Targets.Values) Raylib.UnloadRenderTexture(t);
        m_Targets.Clear();
        m_Meshes.Dispose();
        Textures.Dispose();
        m_Billboards.Dispose();
        m_ImageShaders.Dispose();
        FlatTone.Dispose();
        m_CameraImage?.Dispose();
        m_EffectImage?.Dispose();
        foreach (var t in m_FreeTemporaries) t.Dispose();
        m_FreeTemporaries.Clear();
        m_Lit?.Dispose();
        m_Ready = false;
    }

    /// <summary>A picture over the whole view at its own aspect: the sides that stick out are cut evenly.</summary>
    private void DrawCovering(Texture picture, int width, int height)
    {
        var scale = Math.Max(width / (float)picture.Width, height / (float)picture.Height);
        var w = width / scale;
        var h = height / scale;
        var source = new Rectangle((picture.Width - w) * 0.5f, (picture.Height - h) * 0.5f, w, h);
        Raylib.DrawTexturePro(Textures.Get(picture), source, new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    /// <summary>The picture at the view's height in the middle, and mirrored copies side by side out to both edges, so each seam meets itself.</summary>
    private void DrawRepeatedAcross(Texture picture, int width, int height)
    {
        var texture = Textures.Get(picture);
        var w = picture.Width * (height / (float)picture.Height);
        var left = (width - w) * 0.5f;
        // Copies to the left of the middle one until the edge is covered; then the same to the right.
        var first = (int)MathF.Ceiling(left / w);
        for (var k = -first; left + k * w < width; k++)
        {
            var mirrored = (k & 1) != 0;
            var source = new Rectangle(0f, 0f, mirrored ? -picture.Width : picture.Width, picture.Height);
            Raylib.DrawTexturePro(texture, source, new Rectangle(left + k * w, 0f, w, height), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
    }

    private void DrawScene(RenderWorld world, Camera camera, int width, int height)
    {
        if (camera.Clear == CameraClear.Background)
        {
            var top = RaylibConvert.ToRaylib(camera.ClearColor);
            Raylib.ClearBackground(top);
            var picture = camera.BackgroundTexture is { IsDisposed: false } shown ? shown : null;
            // Either way an opaque picture covers the whole view and hides the gradient, which a
            // software renderer would otherwise fill every pixel with first.
            if (camera.GradientBottomColor is { } bottom && picture is not { IsOpaque: true }) Raylib.DrawRectangleGradientV(0, 0, width, height, top, RaylibConvert.ToRaylib(bottom));
            if (picture != null)
            {
                if (camera.BackgroundRepeatsAcross && width * picture.Height > height * picture.Width) DrawRepeatedAcross(picture, width, height);
                else DrawCovering(picture, width, height);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibConvert.ToRaylib(camera.GetProjectionMatrix(width / (float)Math.Max(1, height))));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibConvert.ToRaylib(camera.GetViewMatrix()));
        Rlgl.EnableDepthTest();
        // Meshes come from many hands; drawing both sides spares us from their winding.
        Rlgl.DisableBackfaceCulling();

        var cameraPosition = camera.Transform.Position;
        if (m_Lit is { IsValid: true } lit)
        {
            // The program made for this many lights.
            lit.SetScene(world, cameraPosition);
            m_Material.Shader = lit.Shader;
        }

        m_Transparent.Clear();
        var renderers = world.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var material = r.SharedMaterial;
            if (r.Mesh == null || material == null || !camera.DrawsLayer(r.SceneObject.Layer)) continue;
            if (material.Transparent)
            {
                var d = Vector3.DistanceSquared(cameraPosition, r.WorldBounds.Center);
                m_Transparent.Add(new TransparentItem(r, d));
                continue;
            }
            DrawMesh(r, material, opaque: true);
        }

        if (m_Transparent.Count > 0)
        {
            m_Transparent.Sort(m_BackToFront);
            Rlgl.DisableDepthMask();
            for (var i = 0; i < m_Transparent.Count; i++)
            {
                var r = m_Transparent[i].Renderer;
                DrawMesh(r, r.SharedMaterial!, opaque: false);
            }
            Rlgl.EnableDepthMask();
            m_Transparent.Clear();
        }

        m_Billboards.Draw(world, camera);

        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private unsafe void DrawMesh(MeshRenderer renderer, Rendering.Material material, bool opaque)
    {
        if (!m_Meshes.TryGet(renderer.Mesh!, out var gpu)) return;
        var color = material.Color;
        if (opaque) color = color.WithAlpha(1f);
        m_Material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(color);
        m_Material.Maps[(int)MaterialMapIndex.Albedo].Texture =
            material.MainRenderTexture is { IsDisposed: false } drawn && m_Targets.TryGetValue(drawn, out var target) ? target.Texture
            : material.MainTexture is { IsDisposed: false } texture ? Textures.Get(texture) : m_White;
        m_Lit?.SetShininess(material.Shininess);
        Raylib.DrawMesh(gpu, m_Material, RaylibConvert.ToRaylib(renderer.Transform.LocalToWorld));
    }

    private void SortCameras(IReadOnlyList<Camera> cameras)
    {
        m_CameraOrder.Clear();
        for (var i = 0; i < cameras.Count; i++)
        {
            // Insertion keeps equal depths in the order they were enabled.
            var c = cameras[i];
            var at = m_CameraOrder.Count;
            while (at > 0 && m_CameraOrder[at - 1].Depth > c.Depth) at--;
            m_CameraOrder.Insert(at, c);
        }
    }

    private RenderTexture2D GetTarget(RenderTexture target)
    {
        if (m_Targets.TryGetValue(target, out var gpu)) return gpu;
        gpu = m_Temporaries.Contains(target) ? LoadColorTarget(target.Width, target.Height) : Raylib.LoadRenderTexture(target.Width, target.Height);
        m_Targets[target] = gpu;
        return gpu;
    }

    /// <summary>
    /// A render target without a depth buffer: half the memory of one with it (2 MB less at
    /// 540 x 960, in the game's own memory on a software renderer). One with depth where the
    /// driver will not take it.
    /// </summary>
    private static unsafe RenderTexture2D LoadColorTarget(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return Raylib.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(target.Id);
        var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        target.Texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.FramebufferAttach(target.Id, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        return Raylib.LoadRenderTexture(width, height);
    }

    private void ReleaseDisposedTargets()
    {
        foreach (var pair in m_Targets)
        {
            if (pair.Key.IsDisposed) m_StaleTargets.Add(pair.Key);
        }
        foreach (var t in m_StaleTargets)
        {
            Raylib.UnloadRenderTexture(m_Targets[t]);
            m_Targets.Remove(t);
        }
        m_StaleTargets.Clear();
        m_Temporaries.RemoveWhere(static t => t.IsDisposed);
    }

    private readonly record struct TransparentItem(MeshRenderer Renderer, float DistanceSquared);

    private sealed class TransparentComparer : IComparer<TransparentItem>
    {
        public int Compare(TransparentItem x, TransparentItem y) => y.DistanceSquared.CompareTo(x.DistanceSquared);
    }
}
