/*
 * Builds the showcase scene in code: camera, two lights, a cake with cherries on a plate, a
 * particle emitter and a synthesised chime. Build needs a current GameHost, which it uses to set
 * the ambient light and passes on to ShowcaseInterface at the end. Plate, cake and cherries hang
 * under one turntable object, so moving that object moves them together. The turntable also
 * carries the audio source and the controller, which is handed the emitter and the chime once both
 * exist.
 */
using System.Numerics;
using CakeCarousel.Engine.Audio;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Showcase;

/// <summary>
/// The showcase of what the renderer and the interface can do: a layered cake with a quarter cut
/// out, turning on a cream plate under a warm light, sprinkles and a chime on a press, with the
/// interface toolkit around it (see <see cref="ShowcaseInterface"/>).
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>Its build index beside the game's scenes, for the executable's --showcase.</summary>
    public const int BuildIndex = 3;

    public const float PlateRadius = 1.45f;
    public const float PlateThickness = 0.14f;
    /// <summary>
    /// Half a unit less than the plate's radius, which leaves a rim of that width around the cake.
    /// </summary>
    public const float CakeRadius = 0.95f;

    public static readonly Vector3 CameraPosition = new(0f, 3.1f, -5.4f);
    public static readonly Vector3 CameraTarget = new(0f, 0.2f, 0f);

    public static void Build()
    {
        var host = GameHost.RequireCurrent();
        RenderWorld.Of(host).AmbientColor = new Color(0.5f, 0.44f, 0.42f);

        var cameraObject = new SceneObject("Main Camera");
        // The look direction is target minus position, (0, -2.9, 5.4), so the camera looks down by
        // about 28 degrees.
        cameraObject.Transform.SetPositionAndRotation(CameraPosition, Rotation.LookRotation(CameraTarget - CameraPosition, Vector3.UnitY));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 52f;
        camera.ClearColor = new Color(1f, 0.88f, 0.74f);
        camera.GradientBottomColor = new Color(0.94f, 0.6f, 0.45f);

        // The sun comes from the upper left, so the left of the cake is lit and the right in shade.
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotation.LookRotation(new Vector3(1f, -1.1f, 0.45f), Vector3.UnitY);
        sun.Color = new Color(1f, 0.93f, 0.82f);
        sun.Intensity = 0.95f;

        var glow = new SceneObject("Warm Glow").AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Transform.Position = new Vector3(-1.6f, 1.8f, -2.2f);
        glow.Color = new Color(1f, 0.7f, 0.45f);
        glow.Intensity = 0.35f;
        glow.Range = 6f;

        var turntable = new SceneObject("Turntable");
        AddMesh("Plate", turntable.Transform, ShowcaseMeshes.Plate(PlateRadius, PlateThickness), new Material(ShowcaseMeshes.PlateCream, "plate") { Shininess = 0.6f });
        var cake = AddMesh("Cake", turntable.Transform, ShowcaseMeshes.Cake(CakeRadius, MathF.PI * 1.5f), new Material("cake") { Shininess = 0.2f });
        cake.Transform.LocalPosition = new Vector3(0f, 0.001f, 0f);

        var cherry = ShowcaseMeshes.Sphere(0.09f);
        var cherryMaterial = new Material(new Color(0.78f, 0.06f, 0.12f), "cherry") { Shininess = 0.9f };
        // The five cherries share one mesh and one material.
        for (var i = 0; i < 5; i++)
        {
            // Spreads the cherries over the same 270 degrees that the cake mesh is given. The half
            // step centres each in its fifth: 27, 81, 135, 189 and 243 degrees, so none sits at
            // either end of the sweep.
            var a = (i + 0.5f) / 5f * MathF.PI * 1.5f;
            var c = AddMesh("Cherry", turntable.Transform, cherry, cherryMaterial);
            c.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.68f, 0.86f, MathF.Sin(a) * 0.68f);
        }

        // Created without a parent, unlike the cherries, so the emitter stays in place when the
        // turntable moves.
        var sprinkles = new SceneObject("Sprinkles").AddComponent<ParticleEmitter>();
        sprinkles.Transform.Position = new Vector3(0f, 0.9f, 0f);
        sprinkles.BurstCount = 60;
        sprinkles.Rate = 14f;
        sprinkles.Speed = 2.6f;
        sprinkles.SpreadAngle = 40f;
        sprinkles.Lifetime = 1.1f;
        sprinkles.Gravity = new Vector3(0f, -5f, 0f);
        sprinkles.StartSize = 0.11f;
        sprinkles.EndSize = 0.05f;
        sprinkles.StartColor = new Color(1f, 0.86f, 0.3f);
        sprinkles.EndColor = new Color(0.45f, 0.85f, 0.75f, 0f);

        var chime = turntable.AddComponent<AudioSource>();
        chime.Clip = Chime();
        chime.Volume = 0.6f;

        var controller = turntable.AddComponent<ShowcaseController>();
        controller.Sprinkles = sprinkles;
        controller.Chime = chime;

        ShowcaseInterface.Build(host);
    }

    /// <summary>A bell-like chime: two partials fading out, synthesised.</summary>
    public static AudioClip Chime()
    {
        const int Rate = 44100;
        // Multiplying before dividing keeps the integer arithmetic exact: 264600 / 10 gives 26460
        // samples, or 0.6 seconds, whereas 6 / 10 on its own would be 0.
        var samples = new float[Rate * 6 / 10];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            // Ramps up from silence over the first 5 ms, about 220 samples, so the sound does not
            // start with a click.
            var attack = MathF.Min(1f, t / 0.005f);
            // The amplitudes add up to 0.9, so samples stay within -1 to 1. The higher partial
            // fades faster, and by the end the sum is below 2 % of full scale.
            samples[i] = attack * (0.6f * MathF.Sin(MathF.Tau * 880f * t) * MathF.Exp(-6f * t) + 0.3f * MathF.Sin(MathF.Tau * 1318.5f * t) * MathF.Exp(-9f * t));
        }
        return new AudioClip("chime", samples, 1, Rate);
    }

    private static SceneObject AddMesh(string name, Transform parent, Mesh mesh, Material material)
    {
        var obj = new SceneObject(name, parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }
}
