/*
 * Checks scene loading, objects kept across scenes, and templates. A scene is registered as an
 * index, a name and a builder, and the objects that the builder makes become the roots of that
 * scene. LoadNow runs the builder at once, while LoadAsync and Reload do their work as frames are
 * stepped, so those tests look at the state both before and after a frame.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.SceneManagement;

namespace CakeCarousel.Engine.Tests.Scenes;

public sealed class SceneTests
{
    [Fact]
    public void A_held_back_load_waits_at_0_9_until_activation_is_allowed()
    {
        using var t = new TestHost();
        var built = 0;
        t.Host.SceneManager.Register(0, "First", () => new SceneObject("first"));
        t.Host.SceneManager.Register(1, "Second", () => { built++; new SceneObject("second"); });
        t.Host.SceneManager.LoadNow(0);
        var completions = 0;

        // Scenes needs its qualifier here: inside this namespace the bare name would mean the
        // namespace CakeCarousel.Engine.Tests.Scenes and not the class.
        var load = SceneManagement.Scenes.LoadAsync(1, allowActivation: false);
        load.Completed += _ => completions++;
        t.Frames(10);

        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        // The builder has not run although progress stands at 0.9, so a held-back load leaves the
        // active scene and its objects alone.
        Assert.Equal(0, built);
        Assert.Equal("First", SceneManagement.Scenes.ActiveScene.Name);

        load.AllowActivation = true;
        t.Frame();

        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        // Counting the calls, and not just noting one, catches a completion that is reported
        // twice.
        Assert.Equal(1, completions);
        Assert.Equal("Second", SceneManagement.Scenes.ActiveScene.Name);
        Assert.Equal(["second"], SceneManagement.Scenes.ActiveScene.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Kept_objects_survive_a_reload_while_the_others_are_rebuilt()
    {
        using var t = new TestHost();
        var builds = 0;
        SceneObject? kept = null;
        t.Host.SceneManager.Register(0, "Main", () =>
        {
            builds++;
            new SceneObject("scenery");
            // The variable lives outside the builder, so the second build finds the service
            // already there and does not make another.
            if (kept == null)
            {
                kept = new SceneObject("service");
                SceneManagement.Scenes.KeepAcrossScenes(kept);
            }
        });
        t.Host.SceneManager.LoadNow(0);
        // Single also shows that the kept object has left the active scene's roots, where scenery
        // alone remains.
        var firstScenery = SceneManagement.Scenes.ActiveScene.Roots.Single();
        var loadedNotifications = new List<string>();
        // Subscribed after the first load, so the one "Main" expected below comes from the reload.
        SceneManagement.Scenes.SceneLoaded += s => loadedNotifications.Add(s.Name);

        SceneManagement.Scenes.Reload();
        Assert.False(firstScenery.IsDestroyed); // a reload happens at the end of the frame
        t.Frame();

        Assert.Equal(2, builds);
        Assert.True(firstScenery.IsDestroyed);
        Assert.False(kept!.IsDestroyed);
        Assert.Contains(kept, t.Host.SceneManager.KeptScene.Roots);
        Assert.NotSame(firstScenery, SceneManagement.Scenes.ActiveScene.Roots.Single());
        Assert.Equal(["Main"], loadedNotifications);
    }

    [Fact]
    public void A_template_instantiates_under_a_parent_with_its_local_pose()
    {
        using var t = new TestHost();
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(0f, 10f, 0f);
        var template = new Template("Piece", o =>
        {
            o.Transform.LocalPosition = new System.Numerics.Vector3(1f, 0f, 0f);
            new SceneObject("Topping", o.Transform);
        });

        // The template's action runs anew for each instance. The pose it sets is local to the
        // parent: (1, 0, 0) under a parent at (0, 10, 0) gives the world position (1, 10, 0).
        var a = template.Instantiate(parent.Transform);
        var b = template.Instantiate(parent.Transform);

        Assert.NotSame(a, b);
        Assert.Equal(2, parent.Transform.ChildCount);
        Assert.Equal(new System.Numerics.Vector3(1f, 10f, 0f), a.Transform.Position);
        Assert.NotNull(a.Transform.Find("Topping"));
    }
}
