/*
 * Takes the fingerprint that SceneSignature.Of gives for a small headless scene, alters the scene,
 * and takes it again to compare. The theory runs once per entry of s_Changes on a fresh Scene, so
 * one change cannot mask another. The fact walks a single Scene through steps that build on each
 * other, so their order matters. Besides equal and different there is a third outcome, null,
 * expected while something in view cannot be pinned down.
 */
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Desktop;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Desktop.Tests;

/// <summary>
/// The renderer keeps the blurred picture behind a panel while the fingerprint of what the camera
/// draws holds: every change that shows in the picture must change it, or the panel shows a stale
/// scene.
/// </summary>
public sealed class SceneSignatureTests
{
    /// <summary>
    /// Draws nothing: for these tests only the state it reports matters.
    /// </summary>
    private sealed class Strength : ICameraImageEffect
    {
        public float Amount { get; set; } = 1f;

        public bool Stateless { get; set; }

        public bool IsImageEffectActive => true;

        /// <summary>
        /// The float's bits tell strengths apart exactly: 1f reads as 1065353216 and 0.5f as
        /// 1056964608. Null says the effect cannot vouch for its state.
        /// </summary>
        public long? ImageEffectState => Stateless ? null : BitConverter.SingleToInt32Bits(Amount);

        public void OnRenderImage(IRenderDevice device, RenderTexture source, RenderTexture? destination)
        {
        }
    }

    private sealed class Scene : IDisposable
    {
        public Scene()
        {
            Host = new GameHost(new GameHostOptions { Seed = 1, Preferences = new MemoryPreferenceStore() });
            Camera = new SceneObject("camera").AddComponent<Camera>();
            Camera.Transform.Position = new Vector3(0f, 2f, -5f);
            Camera.AddImageEffect(Effect);
            Light = new SceneObject("sun").AddComponent<Light>();
            var builder = new MeshBuilder();
            // Returns the new vertex's index, which AddQuad needs; the four calls go round a unit
            // square whose normals face the camera at z = -5.
            int Corner(float x, float y) => builder.AddVertex(new Vector3(x, y, 0f), -Vector3.UnitZ, Color.White);
            builder.AddQuad(Corner(0f, 0f), Corner(1f, 0f), Corner(1f, 1f), Corner(0f, 1f));
            Cake = new SceneObject("cake").AddComponent<MeshRenderer>();
            Cake.Mesh = builder.ToMesh("cake");
            Cake.SharedMaterial = new Material(Color.White) { MainTexture = Texture };
            // Shares the cake's mesh but sits on layer 5, the one bit cleared from the culling
            // mask below, so the camera passes over it.
            Hidden = new SceneObject("hidden") { Layer = 5 }.AddComponent<MeshRenderer>();
            Hidden.Mesh = Cake.Mesh;
            Hidden.SharedMaterial = new Material(Color.White);
            Camera.CullingMask = ~(1 << 5);
            // No start and no rate: particles exist only once a test calls Emit, otherwise the
            // first fingerprint would already be null.
            Sparks = new SceneObject("sparks").AddComponent<ParticleEmitter>();
            Sparks.PlayOnStart = false;
            Sparks.Rate = 0f;
            // No further frame is run after this one, so a change must show in the fingerprint
            // straight from the values it sets.
            new HeadlessRunner(Host).Frames(1);
        }

        public GameHost Host { get; }

        public Camera Camera { get; }

        public Light Light { get; }

        public Texture Texture { get; } = new(2, 2);

        public MeshRenderer Cake { get; }

        public MeshRenderer Hidden { get; }

        public ParticleEmitter Sparks { get; }

        /// <summary>
        /// Like Texture, set by its initializer before the constructor body runs, which already
        /// uses both.
        /// </summary>
        public Strength Effect { get; } = new();

        /// <summary>
        /// Worked out anew on each call from the scene as it stands; the size counts too.
        /// </summary>
        public ulong? Signature(int width = 540, int height = 960) => SceneSignature.Of(RenderWorld.Of(Host), Camera, width, height);

        public void Dispose()
        {
            Host.Dispose();
            Texture.Dispose();
        }
    }

    /// <summary>
    /// Keys name the test cases and appear in the failure message. A value set here must differ
    /// from the one the scene starts with, or its case fails. Painting the picture again assigns
    /// the texture already in use, so only MarkChanged sets that case apart.
    /// </summary>
    private static readonly Dictionary<string, Action<Scene>> s_Changes = new()
    {
        { "the cake moves", s => s.Cake.Transform.Position += new Vector3(0f, 0f, 0.001f) },
        { "the cake turns", s => s.Cake.Transform.Rotation = Rotation.AngleAxis(0.1f, Vector3.UnitY) },
        { "the cake's colour", s => s.Cake.SharedMaterial!.Color = new Color(1f, 0.99f, 1f) },
        { "the cake's texture", s => s.Cake.SharedMaterial!.MainTexture = new Texture(2, 2) },
        { "the cake's picture is painted again", s => (s.Cake.SharedMaterial!.MainTexture = s.Texture).MarkChanged() },
        { "the cake's vertices", s => s.Cake.Mesh!.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] },
        { "the cake goes", s => s.Cake.SceneObject.SetActive(false) },
        { "the camera sways", s => s.Camera.Transform.Rotation = Rotation.AngleAxis(0.05f, Vector3.UnitZ) },
        { "the camera's field of view", s => s.Camera.FieldOfView += 1f },
        { "the background colour", s => s.Camera.ClearColor = new Color(0.1f, 0.2f, 0.3f) },
        { "the background picture", s => s.Camera.BackgroundTexture = s.Texture },
        { "the background repeats", s => s.Camera.BackgroundRepeatsAcross = true },
        { "the light's colour", s => s.Light.Color = new Color(1f, 0.5f, 0.5f) },
        { "the light turns", s => s.Light.Transform.Rotation = Rotation.AngleAxis(10f, Vector3.UnitX) },
        { "the ambient light", s => RenderWorld.Of(s.Host).AmbientColor = new Color(0.5f, 0.5f, 0.5f) },
        { "the blur's strength", s => s.Effect.Amount = 0.5f },
    };

    /// <summary>
    /// Built from the keys, so a new entry above becomes a test case by itself.
    /// </summary>
    public static TheoryData<string> Changes => new(s_Changes.Keys);

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_the_picture_shows_changes_the_fingerprint(string change)
    {
        using var scene = new Scene();
        var before = scene.Signature();
        Assert.NotNull(before);
        // Two readings of an untouched scene must agree, or a difference after the change would
        // prove nothing.
        Assert.Equal(before, scene.Signature());
        s_Changes[change](scene);
        Assert.True(scene.Signature() != before, $"{change} left the fingerprint as it was");
    }

    [Fact]
    public void What_the_camera_does_not_draw_leaves_the_fingerprint_and_what_cannot_be_known_has_none()
    {
        using var scene = new Scene();
        var before = scene.Signature();
        scene.Hidden.Transform.Position += Vector3.UnitX;
        Assert.Equal(before, scene.Signature());
        // One more row of pixels is enough to count as another picture.
        Assert.NotEqual(before, scene.Signature(540, 961));

        // Particles in view move every frame; an effect that tells nothing of its state may too.
        scene.Sparks.Emit(3);
        Assert.Null(scene.Signature());
        // The three particles still live, but layer 5 is masked, so they no longer withhold the
        // fingerprint.
        scene.Sparks.SceneObject.Layer = 5;
        Assert.NotNull(scene.Signature());
        scene.Effect.Stateless = true;
        Assert.Null(scene.Signature());
    }
}
