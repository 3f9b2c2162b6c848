/*
 * Checks that reading Material gives a renderer its own copy, which also takes the place of its
 * SharedMaterial, while other renderers keep the shared one.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Engine.Tests.Rendering;

public sealed class MaterialInstanceTests
{
    [Fact]
    public void ChangingOneRenderersMaterialLeavesTheSharedOneAlone()
    {
        using var host = new GameHost(new GameHostOptions { Preferences = new MemoryPreferenceStore() });
        var shared = new Material(Color.White, "frosting");
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        a.Material.Color = Color.Red;
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.Red, a.SharedMaterial!.Color);
        // Later reads must return the same copy; a new one each time would discard earlier colour
        // changes.
        Assert.Same(a.Material, a.Material);
    }
}
