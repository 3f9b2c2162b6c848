using System.Numerics;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Game.Tests.Gameplay;

/// <summary>Where meshes are drawn: the screen box (y down) of every vertex of them as the camera puts it.</summary>
internal static class MeshScreenBox
{
    /// <summary>The box of the active renderers' vertices in a window of this size; empty when none is active.</summary>
    public static Rect Of(Camera camera, IEnumerable<MeshRenderer> renderers, int width, int height)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in renderers)
        {
            if (!renderer.SceneObject.ActiveInHierarchy || renderer.Mesh == null) continue;
            foreach (var vertex in renderer.Mesh.Vertices)
            {
                var p = camera.WorldToScreenPoint(renderer.Transform.TransformPoint(vertex), width, height);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        return min.X > max.X ? default : Rect.FromMinMax(min, max);
    }

    public static Rect Of(Camera camera, MeshRenderer renderer, int width, int height) => Of(camera, [renderer], width, height);
}
