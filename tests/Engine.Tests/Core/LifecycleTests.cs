/*
 * Pins down when components are created, enabled, started, ticked, disabled and destroyed, and how
 * game time drives physics steps. Scene objects are made without naming a host, so each test
 * creates its TestHost first, then builds objects, runs frames by hand and checks the result. Most
 * tests hand one journal list to their Recorder components, whose callbacks append "name:Event"
 * entries, so comparing the list checks both order and count. Clearing the journal midway limits
 * the comparison to what the next action causes.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.SceneManagement;

namespace CakeCarousel.Engine.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void Components_are_created_then_started_once_before_their_first_frame_tick()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        // The callback must set the journal before creation runs, or "a:Create" would be missing
        // from the expected list.
        new SceneObject("a").AddComponent<Recorder>(r => r.Journal = journal);
        t.Frames(2);

        // The second frame adds only Frame and Late, which shows that Start ran once.
        Assert.Equal(["a:Create", "a:Enable", "a:Start", "a:Frame", "a:Late", "a:Frame", "a:Late"], journal);
    }

    [Fact]
    public void Components_of_a_template_are_created_after_the_whole_tree_exists()
    {
        using var t = new TestHost();
        var seen = new List<string>();
        var template = new Template("Root", root =>
        {
            // Added before the child exists on purpose: if OnCreate ran inside AddComponent, the
            // lookup would fail and the list would hold "found nothing".
            root.AddComponent<FindsChild>(f => f.Seen = seen);
            new SceneObject("Child", root.Transform);
        });

        template.Instantiate();

        Assert.Equal(["found Child"], seen);
    }

    [Fact]
    public void An_object_made_during_a_frame_tick_starts_on_the_next_frame()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        new SceneObject("spawner").AddComponent<Spawner>(s => s.Journal = journal);

        t.Frame(); // spawner starts and, in its first frame tick, makes "late"
        Assert.DoesNotContain("late:Start", journal);
        Assert.Contains("late:Create", journal);

        t.Frame();
        // The exact count also catches a second start; the next line then requires the start to
        // come before the first tick.
        Assert.Equal(1, journal.Count(e => e == "late:Start"));
        Assert.True(journal.IndexOf("late:Start") < journal.IndexOf("late:Frame"));
    }

    [Fact]
    public void A_component_started_over_starts_again_after_its_next_switch_on_and_still_ticks_once_a_frame()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var pooled = new SceneObject("p").AddComponent<Restartable>(r => r.Journal = journal);
        t.Frame();
        pooled.SceneObject.SetActive(false);
        // Called while the object is off, so the new start is due at the next activation. Clearing
        // the journal afterwards drops the first run and its Disable entry.
        pooled.StartOver();
        journal.Clear();

        pooled.SceneObject.SetActive(true);
        t.Frames(2);

        // No "p:Create" appears, so starting over does not create the component again. One Frame
        // and one Late per frame show that it was not entered twice for ticking.
        Assert.Equal(["p:Enable", "p:Start", "p:Frame", "p:Late", "p:Frame", "p:Late"], journal);
    }

    [Fact]
    public void Deactivating_a_parent_silences_its_children_until_it_comes_back()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        child.AddComponent<Recorder>(r => r.Journal = journal);
        t.Frame();
        journal.Clear();

        parent.SetActive(false);
        t.Frames(3);
        // A single Disable over three frames means the child got no ticks. Its own switch stays
        // on; only the state combined with its parent's turns false.
        Assert.Equal(["child:Disable"], journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        journal.Clear();
        parent.SetActive(true);
        t.Frame();
        // Enable returns without Start, because the component had already started before its
        // parent went off.
        Assert.Equal(["child:Enable", "child:Frame", "child:Late"], journal);
    }

    [Fact]
    public void A_component_disabled_before_its_start_starts_when_enabled()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var r = new SceneObject("a").AddComponent<Recorder>(x => x.Journal = journal);
        // By now Create and Enable have already run inside AddComponent, but Start has not, as it
        // waits for a frame.
        r.Enabled = false;
        t.Frames(2);
        Assert.DoesNotContain("a:Start", journal);

        r.Enabled = true;
        t.Frame();
        Assert.Equal(["a:Create", "a:Enable", "a:Disable", "a:Enable", "a:Start", "a:Frame", "a:Late"], journal);
    }

    [Fact]
    public void An_object_created_inactive_is_created_only_when_first_activated()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        // The parent goes off before the child is attached, so the child is never active and even
        // its Create has to wait.
        parent.SetActive(false);
        new SceneObject("child", parent.Transform).AddComponent<Recorder>(r => r.Journal = journal);
        t.Frame();
        Assert.Empty(journal);

        parent.SetActive(true);
        // No frame runs between the activation and this check: Create and Enable happen within
        // SetActive itself, while Start is still to come.
        Assert.Equal(["child:Create", "child:Enable"], journal);
    }

    [Fact]
    public void Destruction_happens_at_the_end_of_the_frame_and_reaches_the_whole_tree()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        parent.AddComponent<Recorder>(r => r.Journal = journal);
        var child = new SceneObject("child", parent.Transform);
        child.AddComponent<Recorder>(r => r.Journal = journal);
        new SceneObject("killer").AddComponent<DestroysInFrame>(k => k.Victim = parent);
        t.Frame();

        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // Both still ticked in the frame in which they were destroyed, then were disabled and destroyed.
        Assert.Equal(
            ["parent:Frame", "child:Frame", "parent:Late", "child:Late", "parent:Disable", "child:Disable", "parent:Destroy", "child:Destroy"],
            journal.Where(e => !e.EndsWith(":Create", StringComparison.Ordinal) && !e.EndsWith(":Enable", StringComparison.Ordinal) && !e.EndsWith(":Start", StringComparison.Ordinal)));
        // The expected order above disables the whole tree before destroying any of it, parent
        // first in both passes. The destroyed root must also leave the scene's list.
        Assert.DoesNotContain(parent, t.Host.SceneManager.ActiveScene.Roots);
    }

    [Fact]
    public void Delayed_destruction_waits_for_game_time()
    {
        using var t = new TestHost();
        var obj = new SceneObject("later");
        SceneObject.Destroy(obj, 0.5f);

        t.Frames(29); // 0.483 s
        Assert.False(obj.IsDestroyed);
        // Two frames rather than one: 30 frames come to 0.5 s exactly, where float rounding could
        // fall either side, while 31 give about 0.517 s.
        t.Frames(2);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Application_pause_and_resume_reach_active_components_only()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        new SceneObject("on").AddComponent<Recorder>(r => r.Journal = journal);
        var off = new SceneObject("off");
        off.AddComponent<Recorder>(r => r.Journal = journal);
        off.SetActive(false);
        t.Frame();
        journal.Clear();

        t.Host.SetApplicationPaused(true);
        // The repeated call changes nothing and must not produce a second Pause(True) entry.
        t.Host.SetApplicationPaused(true);
        t.Host.SetApplicationPaused(false);

        Assert.Equal(["on:Pause(True)", "on:Pause(False)"], journal);
    }

    [Theory]
    [InlineData(1f, 60, 50)]     // 1 s of game time: 50 steps of 0.02 s
    [InlineData(0.5f, 60, 25)]   // half speed: half the steps
    [InlineData(0f, 60, 0)]      // time scale 0: none at all
    [InlineData(2f, 30, 50)]     // double speed over half the frames
    public void Physics_steps_follow_accumulated_game_time(float scale, int frames, int expectedSteps)
    {
        using var t = new TestHost();
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        t.Host.Time.Scale = scale;

        t.Frames(frames);

        // One step fewer is accepted because rounding in the summed frame times can leave the last
        // step just short. At scale 0 the range is -1 to 0, so only zero steps pass.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps);
        // Inside a physics step Time.Delta is the fixed step, whatever the time scale. With no
        // steps the list is empty and this check passes.
        Assert.All(counter.DeltasSeen, d => Assert.Equal(TimeState.PhysicsStep, d));
    }

    [Fact]
    public void A_slow_frame_runs_a_bounded_number_of_physics_steps()
    {
        using var t = new TestHost();
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        t.Frame();
        t.Host.RunFrame(5f); // a five-second hitch counts as at most a third of a second of game time

        // A third of a second holds about 16 steps of 0.02 s, where the full five seconds would
        // need 250. RealDelta still reports the uncut five seconds.
        Assert.InRange(t.Host.PhysicsStepsLastFrame, 1, t.Host.MaxPhysicsStepsPerFrame);
        Assert.Equal(1f / 3f, t.Host.Time.Delta, 4);
        Assert.Equal(5f, t.Host.Time.RealDelta);
    }

    private sealed class Restartable : Recorder
    {
        /// <summary>
        /// Gives the test a public way to call the inherited restart request.
        /// </summary>
        public void StartOver() => StartAgainWhenSwitchedOn();
    }

    private sealed class FindsChild : Component
    {
        public List<string> Seen { get; set; } = [];

        /// <summary>
        /// The "nothing" fallback turns a missing child into a readable mismatch instead of a null
        /// reference exception.
        /// </summary>
        protected internal override void OnCreate() => Seen.Add("found " + (Transform.Find("Child")?.SceneObject.Name ?? "nothing"));
    }

    private sealed class Spawner : Recorder
    {
        private bool m_Done;

        /// <summary>
        /// Replaces the recorder's own tick without calling it, so no "spawner:Frame" is written.
        /// The flag limits the spawning to one "late" object however many frames run.
        /// </summary>
        protected internal override void OnFrame()
        {
            if (m_Done) return;
            m_Done = true;
            new SceneObject("late").AddComponent<Recorder>(r => r.Journal = Journal);
        }
    }

    private sealed class DestroysInFrame : Component
    {
        public SceneObject? Victim { get; set; }

        protected internal override void OnFrame() => SceneObject.Destroy(Victim);
    }

    private sealed class StepCounter : Component
    {
        public int Steps { get; private set; }

        public List<float> DeltasSeen { get; } = [];

        protected internal override void OnPhysicsStep()
        {
            Steps++;
            // Read during the step itself, since the value seen between frames is the frame's
            // delta.
            DeltasSeen.Add(Time.Delta);
        }
    }
}
