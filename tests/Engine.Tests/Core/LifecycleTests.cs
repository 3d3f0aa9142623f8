/*
 * Pins down when the engine calls each lifecycle callback, from creation through frames to
 * destruction. Recorder components write "label.Callback" entries to a journal, and the tests
 * compare that list after Load, Tick or a change of state. SequenceProbe adds entries from waiting
 * sequences, so that their place among the frame callbacks can be checked too. Tests often clear
 * the journal, or skip its first entries, to look at one phase alone.
 */
using Rampline.Engine.Core;

namespace Rampline.Tests.Core;

[Collection("journal")]
public class LifecycleTests : EngineTest
{
    private readonly List<string> journal = [];

    /// <summary>
    /// xUnit builds a new instance for each test, so each begins with an empty list. The static
    /// reference is shared, which is why the class sits in a named collection: tests of one
    /// collection do not run in parallel.
    /// </summary>
    public LifecycleTests() => Recorder.Journal = journal;

    public override void Dispose()
    {
        Recorder.Journal = null;
        base.Dispose();
    }

    private static Recorder Make(string label, Transform? parent = null, bool active = true)
    {
        var o = new SceneObject(label, parent);
        // Deactivating comes before AddComponent, because on an active object at run time Awake
        // and OnEnable would run at once.
        if (!active) o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        return r;
    }

    [Fact]
    public void Scene_load_runs_every_creation_before_any_start_and_skips_inactive_objects()
    {
        Load(_ =>
        {
            var a = Make("A");
            Make("B", a.Transform);
            Make("C", active: false);
        });
        // Awake and OnEnable run as a pair for each object, parent before child, and SceneLoaded
        // follows only when all pairs are done. The inactive C gets none of them.
        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "A.SceneLoaded", "B.SceneLoaded"], journal);
        journal.Clear();
        Tick();
        Assert.Equal(["A.Start", "B.Start"], journal);
    }

    [Fact]
    public void Inactive_object_is_created_at_first_activation_and_started_next_frame()
    {
        Recorder c = null!;
        Load(_ => c = Make("C", active: false));
        Tick();
        Assert.Empty(journal);
        c.SceneObject.SetActive(true);
        // Both entries are there without a Tick, so SetActive runs them before it returns; only
        // Start waits for the frame.
        Assert.Equal(["C.Awake", "C.OnEnable"], journal);
        Tick();
        Assert.Equal(["C.Awake", "C.OnEnable", "C.Start"], journal);
        c.SceneObject.SetActive(false);
        Assert.Equal("C.OnDisable", journal[^1]);
    }

    [Fact]
    public void Component_added_at_run_time_is_created_at_once_and_gets_no_frame_before_start()
    {
        Load(_ => { });
        Tick();
        var r = Make("Late");
        r.RecordFrames = true;
        Assert.Equal(["Late.Awake", "Late.OnEnable"], journal);
        Tick();
        // Index 2 directly follows Awake and OnEnable, so neither FixedUpdate nor Update can have
        // come before Start.
        Assert.Equal("Late.Start", journal[2]);
        Assert.Contains("Late.Update", journal);
        Assert.True(journal.IndexOf("Late.Start") < journal.IndexOf("Late.Update"));
    }

    [Fact]
    public void Component_disabled_at_load_starts_at_its_first_enable()
    {
        Recorder r = null!;
        Load(_ =>
        {
            r = Make("D");
            // Load runs the creation callbacks after this delegate returns, so OnEnable is held
            // back although the component was added enabled. Awake and SceneLoaded do not depend
            // on Enabled.
            r.Enabled = false;
        });
        Tick(3);
        Assert.Equal(["D.Awake", "D.SceneLoaded"], journal);
        r.Enabled = true;
        Tick();
        Assert.Equal(["D.Awake", "D.SceneLoaded", "D.OnEnable", "D.Start"], journal);
    }

    [Fact]
    public void Object_moved_out_from_under_an_inactive_parent_after_idle_frames_starts_next_frame()
    {
        Recorder r = null!;
        Load(_ =>
        {
            var hidden = new SceneObject("Hidden");
            hidden.SetActive(false);
            r = Make("R", hidden.Transform);
        });
        // The idle frames let the load's start pass go by, so R must be picked up later, through
        // the change of parent alone.
        Tick(3);
        Assert.Empty(journal);
        r.Transform.SetParent(null);
        Tick();
        Assert.Equal(["R.Awake", "R.OnEnable", "R.Start"], journal);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("update boom");
        protected internal override void FixedUpdate() => throw new InvalidOperationException("fixed boom");
    }

    [Fact]
    public void A_throwing_frame_callback_is_logged_with_its_object_and_the_others_still_run()
    {
        AllowErrors();
        Load(_ =>
        {
            Make("A").RecordFrames = true;
            // Bad stands between A and B, so an exception that ended the pass would leave B
            // without entries.
            new SceneObject("Bad").AddComponent<Thrower>();
            Make("B").RecordFrames = true;
        });
        Runner.RunFrames(3, 0.02); // one fixed step a frame
        foreach (var label in new[] { "A", "B" })
        {
            Assert.Equal(3, journal.Count(e => e == label + ".FixedUpdate"));
            Assert.Equal(3, journal.Count(e => e == label + ".Update"));
        }
        var errors = Logs.Entries.Where(e => e.Level == Engine.Logging.LogLevel.Error).ToList();
        // Three errors in three frames show that a component that throws is still called in the
        // next frame.
        Assert.Equal(3, errors.Count(e => e.Context == "Bad" && e.Message.StartsWith("FixedUpdate of Thrower threw")));
        Assert.Equal(3, errors.Count(e => e.Context == "Bad" && e.Message.StartsWith("Update of Thrower threw")));
    }

    [Fact]
    public void Destruction_is_deferred_to_the_end_of_the_frame_and_then_reads_as_absent()
    {
        Recorder r = null!;
        Load(_ => r = Make("X"));
        Tick();
        var obj = r.SceneObject;
        Component.Destroy(obj);
        Assert.True(obj.IsAlive);
        Assert.NotNull(SceneObject.Find("X"));
        Tick();
        Assert.False(obj.IsAlive);
        // The variable still holds a reference; the equality operator reports a destroyed object
        // as null, which Assert.Null, looking at the reference, would not see.
        Assert.True(obj == null);
        Assert.True(r == null);
        Assert.Null(SceneObject.Find("X"));
        // The four skipped entries are Awake, OnEnable, SceneLoaded and Start.
        Assert.Equal(["X.OnDisable", "X.OnDestroy"], journal.Skip(4));
    }

    [Fact]
    public void Destroy_during_creation_skips_start_but_runs_disable_and_destroyed()
    {
        // The flag is set after AddComponent but still in time, since Awake waits until the load
        // delegate has returned.
        Load(_ => Make("Early").DestroyOnAwake = true);
        Tick(2);
        Assert.DoesNotContain("Early.Start", journal);
        Assert.Contains("Early.OnDisable", journal);
        Assert.Contains("Early.OnDestroy", journal);
    }

    [Fact]
    public void Destroy_with_delay_waits_scaled_time()
    {
        Recorder r = null!;
        Load(_ => r = Make("Slow"));
        Component.Destroy(r.SceneObject, 0.5f);
        RunSeconds(0.4);
        Assert.True(r.IsAlive);
        // The total is now 0.6 s, past the delay of 0.5 s; at 0.4 s the object still had to be
        // alive.
        RunSeconds(0.2);
        Assert.False(r.IsAlive);
    }

    [Fact]
    public void Frame_phases_run_in_the_documented_order()
    {
        Recorder r = null!;
        Load(_ => r = Make("F"));
        r.RecordFrames = true;
        Tick(1, 0.02);
        journal.Clear();
        var owner = r.SceneObject.AddComponent<SequenceProbe>();
        // The probe's Start launches its loops during this frame, so its entries may be
        // incomplete. They are cleared and the next, whole frame is compared.
        Tick(1, 0.02);
        journal.Clear();
        Tick(1, 0.02);
        Assert.Equal(["F.FixedUpdate", "probe.physics", "F.Update", "probe.frame", "F.LateUpdate", "probe.endOfFrame"],
            journal.Where(j => !j.EndsWith("Start")));
        _ = owner;
    }

    private sealed class Enabler : Behaviour
    {
        public Component? Other;
        protected internal override void Start() => Other!.Enabled = true;
    }

    [Fact]
    public void A_component_enabled_in_another_start_starts_in_the_next_frames_pass()
    {
        Recorder late = null!;
        Load(_ =>
        {
            var o = new SceneObject("E");
            o.AddComponent<Enabler>();
            late = Make("Late");
            late.Enabled = false;
            o.GetComponent<Enabler>()!.Other = late;
        });
        journal.Clear();
        Tick();
        // E starts before Late and enables it in the middle of the start pass. OnEnable runs at
        // once, but Start is left for the next frame, even though Late comes later in the order.
        Assert.Equal(["Late.OnEnable"], journal);
        Tick();
        Assert.Equal(["Late.OnEnable", "Late.Start"], journal);
    }

    private sealed class MakesOnDestroy : Behaviour
    {
        /// <summary>
        /// Static, so that the test can still reach the object after its maker is destroyed.
        /// </summary>
        public static SceneObject? Made;
        protected internal override void OnDestroy() => Made = new SceneObject("made in OnDestroy");
    }

    [Fact]
    public void Objects_made_in_a_destroy_callback_while_a_scene_unloads_go_with_it()
    {
        Load(_ => new SceneObject("maker").AddComponent<MakesOnDestroy>());
        Tick();
        // Loading the second scene unloads the first, which triggers OnDestroy; the object made
        // there must not survive into the new scene.
        Load(_ => new SceneObject("next"), "Next");
        Assert.NotNull(MakesOnDestroy.Made);
        Assert.False(MakesOnDestroy.Made!.IsAlive);
        Assert.Null(SceneObject.Find("made in OnDestroy"));
        Assert.True(Logs.Contains("destroyed with it"));
    }
}

/// <summary>Notes where its waits resume.</summary>
public class SequenceProbe : Behaviour
{
    protected internal override void Start()
    {
        StartSequence(Loop(Engine.Scheduling.WaitPhysicsStep.Instance, "probe.physics"));
        StartSequence(Loop(null, "probe.frame"));
        StartSequence(Loop(Engine.Scheduling.WaitEndOfFrame.Instance, "probe.endOfFrame"));
    }

    private static System.Collections.IEnumerator Loop(object? wait, string note)
    {
        while (true)
        {
            // The note is written only after the wait resumes, so an entry marks the point in the
            // frame where that wait ends. A null wait resumes between Update and LateUpdate.
            yield return wait;
            Recorder.Journal?.Add(note);
        }
    }
}
