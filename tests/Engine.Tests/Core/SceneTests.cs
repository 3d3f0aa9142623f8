/*
 * Covers how scenes are loaded, replaced, stacked and kept. The constructor fills the build list
 * with three scenes, which tests then load by name or index through LoadNow, Load or LoadAsync,
 * calling Tick to move pending loads forward. Singleton and AwaitsInAwake hold static state that
 * outlives a runtime, so it must be reset before use.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Scenes;

namespace Rampline.Tests.Core;

// Shares the recorder's journal with the lifecycle tests, so never runs beside them.
[Collection("journal")]
public class SceneTests : EngineTest
{
    private sealed class Singleton : Behaviour
    {
        public static Singleton? Instance;
        protected internal override void Awake()
        {
            // Only a live instance other than this one wins. When First loads again, the kept copy
            // is still alive, so the new one destroys its object and returns before it can claim
            // Instance or be kept.
            if (Alive(Instance) && !ReferenceEquals(Instance, this))
            {
                Destroy(SceneObject);
                return;
            }
            Instance = this;
            SceneObject.KeepAcrossLoads();
        }
    }

    public SceneTests()
    {
        var list = Runtime.Scenes.BuildList;
        list.Add(0, "First", _ => new SceneObject("one").AddComponent<Singleton>());
        list.Add(1, "Second", _ => new SceneObject("two"));
        // The index leaves a gap on purpose for the lookup: 60 must be found as a build index, not
        // as a position in a list of three.
        list.Add(60, "Extra", _ => new SceneObject("extra"));
        // Clears what an earlier test left in the static, so the first copy in this test can claim
        // it.
        Singleton.Instance = null;
    }

    [Fact]
    public void Single_load_switches_at_the_end_of_the_frame_and_keeps_kept_objects()
    {
        Runtime.Scenes.LoadNow("First");
        Runtime.Scenes.Load("Second");
        // Load only queues the switch; the old scene stays active until the frame ends.
        Assert.Equal("First", Runtime.Scenes.Active!.Name);
        Tick();
        Assert.Equal("Second", Runtime.Scenes.Active!.Name);
        Assert.NotNull(SceneObject.Find("one"));
        Assert.NotNull(SceneObject.Find("two"));
        Assert.True(Logs.Contains("Loaded scene \"Second\""));
    }

    [Fact]
    public void A_later_copy_of_a_kept_singleton_removes_itself()
    {
        Runtime.Scenes.LoadNow("First");
        var first = Singleton.Instance;
        Runtime.Scenes.Load("First");
        Tick(2);
        Assert.Same(first, Singleton.Instance);
        Assert.Single(SceneObject.FindAll<Singleton>());
    }

    [Fact]
    public void Async_load_reports_progress_then_activates_a_later_frame()
    {
        Runtime.Scenes.LoadNow("Second");
        var op = Runtime.Scenes.LoadAsync("First")!;
        Assert.Equal(0f, op.Progress);
        Tick();
        // Progress waits at 0.9 until activation: the first tick gets the load ready, the second
        // activates it and sets 1.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Second", Runtime.Scenes.Active!.Name);
        Tick();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("First", Runtime.Scenes.Active!.Name);
    }

    [Fact]
    public void Additive_load_by_index_sits_beside_and_a_single_load_unloads_both()
    {
        Runtime.Scenes.LoadNow("Second");
        Runtime.Scenes.LoadAsync(60, additive: true);
        Tick(2);
        Assert.Equal(2, Runtime.Scenes.Loaded.Count);
        Assert.Equal("Second", Runtime.Scenes.Active!.Name);
        var extra = SceneObject.Find("extra")!;
        // Index 1 is Second, which is already loaded. A single load still unloads both old scenes
        // and builds a fresh one, leaving one loaded scene.
        Runtime.Scenes.Load(1);
        Tick();
        Assert.False(extra.IsAlive);
        Assert.Single(Runtime.Scenes.Loaded);
    }

    [Fact]
    public void A_second_request_before_activation_replaces_the_first_with_a_warning()
    {
        Runtime.Scenes.LoadNow("Second");
        Runtime.Scenes.Load("Extra");
        Runtime.Scenes.Load("First");
        Tick();
        Assert.Equal("First", Runtime.Scenes.Active!.Name);
        Assert.True(Logs.Contains("replaces a pending load"));
    }

    [Fact]
    public void A_replaced_async_load_completes_as_replaced_and_a_sequence_waiting_on_it_goes_on()
    {
        Runtime.Scenes.LoadNow("Second");
        var first = Runtime.Scenes.LoadAsync("Extra")!;
        bool resumed = false;
        System.Collections.IEnumerator Wait()
        {
            yield return first;
            resumed = true;
        }
        // Singleton serves as the host because it keeps its object across loads. Second creates no
        // Singleton, so Instance is free and the waiter does not remove itself.
        new SceneObject("waiter").AddComponent<Singleton>().StartSequence(Wait());
        // One tick leaves Extra loading but not activated, so the next request can still replace
        // it.
        Tick();
        Runtime.Scenes.LoadAsync("First");
        // The replaced operation is finished inside the LoadAsync call itself, before another
        // tick.
        Assert.True(first.IsDone && first.Replaced);
        Assert.Equal(1f, first.Progress);
        Tick();
        Assert.True(resumed);
        Tick(2);
        Assert.Equal("First", Runtime.Scenes.Active!.Name);
    }

    private sealed class AwaitsInAwake : Behaviour
    {
        public static TaskCompletionSource? Gate;
        public static int ResumedOn;

        protected internal override void Awake() => _ = Run();

        private async Task Run()
        {
            // The await resumes through the synchronization context that was current when Awake
            // ran, so that context must already be in place during scene creation.
            await Gate!.Task;
            ResumedOn = Environment.CurrentManagedThreadId;
        }
    }

    [Fact]
    public void An_await_in_the_first_scenes_creation_callback_resumes_on_the_main_thread()
    {
        // Must be set before the load, since Awake awaits it at once.
        AwaitsInAwake.Gate = new TaskCompletionSource();
        AwaitsInAwake.ResumedOn = 0;
        Runtime.Scenes.LoadNow("Awaits", _ => new SceneObject("a").AddComponent<AwaitsInAwake>()); // outside any frame
        // SetResult may run continuations inline on its own thread. Joining before the check shows
        // that this one was queued for the main thread instead.
        var other = new Thread(() => AwaitsInAwake.Gate.SetResult());
        other.Start();
        other.Join();
        Assert.Equal(0, AwaitsInAwake.ResumedOn); // not run on the thread that completed the task
        Tick();
        Assert.Equal(Environment.CurrentManagedThreadId, AwaitsInAwake.ResumedOn);
    }

    [Fact]
    public void Unknown_scene_logs_an_error_and_changes_nothing()
    {
        AllowErrors();
        Runtime.Scenes.LoadNow("Second");
        // Differs from the listed name only in case, so lookup by name is case-sensitive.
        Runtime.Scenes.Load("second");
        Tick();
        Assert.Equal("Second", Runtime.Scenes.Active!.Name);
        Assert.True(Logs.Contains("not in the build list"));
    }

    [Fact]
    public void An_object_its_builder_keeps_across_loads_wakes_and_runs_with_the_scene()
    {
        Runtime.Scenes.BuildList.Add(2, "Keeps", _ =>
        {
            var kept = new SceneObject("music");
            kept.AddComponent<Recorder>().RecordFrames = true;
            kept.KeepAcrossLoads();
        });
        // Assigned before the load because Awake is journalled while the scene is created.
        Recorder.Journal = [];
        Runtime.Scenes.LoadNow("Keeps");
        Tick();
        Assert.Equal("KeptAcrossLoads", SceneObject.Find("music")!.Scene!.Name);
        var journal = Recorder.Journal;
        // Detached before the assertion, so a failure does not leave the journal recording for
        // later tests.
        Recorder.Journal = null;
        Assert.Equal(["music.Awake", "music.OnEnable", "music.Start", "music.Update"], journal.Where(e => !e.EndsWith("Loaded") && !e.EndsWith("LateUpdate")));
    }
}
