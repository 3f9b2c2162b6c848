using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Game.Gameplay;

namespace CakeCarousel.Game.Tests.Gameplay;

/// <summary>The meshes and textures the game scene builds once and every restart shares.</summary>
public sealed class RestartArtTests
{
    /// <summary>
    /// Every restart builds the scene again over the same dish, shadows, splats and garlic: what one
    /// copy of the scene changed in them would show in the next. Crashes and restarts, watching every
    /// mesh and texture drawn, must leave each one as it was first seen.
    /// </summary>
    [Fact]
    public void Crashes_and_restarts_share_the_scene_art_and_leave_it_unchanged()
    {
        using var game = new GameTestHost(new LaunchOptions { Autoplay = true, AutoplayMissRate = 1f });
        var counters = game.Host.GetService<RunCounters>()!;
        var meshes = new Dictionary<Mesh, (int Version, int Build)>(ReferenceEqualityComparer.Instance);
        var textures = new Dictionary<Texture, (int Version, int Build)>(ReferenceEqualityComparer.Instance);
        var builds = 0;
        game.Host.SceneManager.SceneLoaded += _ => builds++;
        var sharedMeshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);

        Assert.True(game.FramesUntil(() =>
        {
            if (game.Host.Time.FrameCount % 5 == 0)
            {
                foreach (var renderer in game.Host.FindComponents<MeshRenderer>(includeInactive: true))
                {
                    if (renderer.Mesh is { } mesh) Watch(meshes, mesh, mesh.Name, mesh.Version, builds, sharedMeshes);
                    if (renderer.SharedMaterial?.MainTexture is { } texture) Watch(textures, texture, texture.Name, texture.Version, builds, null);
                }
            }
            return counters.Crashes >= 3 && builds >= 4;
        }, 20_000), $"{counters.Crashes} crashes, {builds} builds");

        var dish = game.Host.FindComponents<MeshRenderer>(includeInactive: true).Single(r => r.SceneObject.Name == "DishModel").Mesh!;
        Assert.Contains(dish, sharedMeshes);
        Assert.Contains(sharedMeshes, m => m.Name == "Splat");
        Assert.Empty(game.Log.Errors);
    }

    private static void Watch<T>(Dictionary<T, (int Version, int Build)> seen, T item, string name, int version, int build, HashSet<T>? shared) where T : notnull
    {
        if (!seen.TryGetValue(item, out var first))
        {
            seen[item] = (version, build);
            return;
        }
        Assert.True(first.Version == version, $"{typeof(T).Name} {name} changed from version {first.Version} to {version} in play");
        if (first.Build != build) shared?.Add(item);
    }
}
