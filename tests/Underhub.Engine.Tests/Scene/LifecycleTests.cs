/*
 * Checks when components get their life cycle hooks and how scenes are built, loaded and unloaded.
 * The small components record hooks, throw, or search the world, and the tests step the world by
 * hand and then compare what was noted. Scene builders are registered under a name and run only
 * once a load is carried out, which for LoadAsync is a later step. The order of the steps
 * therefore matters: a check before the step sees the request still pending, and one after it sees
 * the result.
 */
using Underhub.Engine.Scene;

namespace Underhub.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// Notes each hook as it is called. The list stays readable after the component is destroyed,
    /// which lets a test check the final hooks too.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("awake");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void Start() => Calls.Add("start");
        protected internal override void Update() => Calls.Add("update");
        protected internal override void LateUpdate() => Calls.Add("late");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroyed() => Calls.Add("destroyed");
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Searches during Start, so the field stays null when no Recorder can be found by then.
    /// </summary>
    private sealed class Finder : Component
    {
        public Recorder? FoundInStart;
        protected internal override void Start() => FoundInStart = World.FindFirst<Recorder>();
    }

    [Fact]
    public void Hooks_run_in_life_cycle_order()
    {
        var world = World.CreateForTests();
        var r = world.CreateObject("a").AddComponent<Recorder>();
        // Adding a component to an active object wakes and enables it at once; start waits for the
        // first step.
        Assert.Equal(new[] { "awake", "enable" }, r.Calls);

        world.Step();
        world.Step();
        r.SceneObject.SetActive(false);
        world.Step();
        r.SceneObject.SetActive(true);
        r.SceneObject.Destroy();
        world.Step();

        // Start appears once although the object is enabled twice, and the step taken while it is
        // inactive adds nothing. Destroying an enabled object disables it first.
        Assert.Equal(new[] { "awake", "enable", "start", "update", "late", "update", "late", "disable", "enable", "disable", "destroyed" }, r.Calls);
    }

    [Fact]
    public void A_scene_wakes_everything_before_any_start_so_neighbours_find_each_other()
    {
        var world = World.CreateForTests();
        Finder? finder = null;
        world.Scenes.Register("S", s =>
        {
            finder = s.CreateObject("finder").AddComponent<Finder>();
            // The target is made after the finder, so the search succeeds only if starts wait
            // until the whole scene is built.
            s.CreateObject("target").AddComponent<Recorder>();
        });
        world.Scenes.LoadAsync("S");
        world.Step(); // asked during this frame's predecessor: completes on the next frame
        Assert.NotNull(finder);
        Assert.NotNull(finder!.FoundInStart);
    }

    [Fact]
    public void Objects_made_by_a_running_scene_source_join_that_scene_and_wait_for_it_to_wake()
    {
        var world = World.CreateForTests();
        world.Scenes.Register("Main", _ => { });
        world.Scenes.LoadNow("Main");
        var template = world.CreateObject("template");
        template.AddComponent<Recorder>();
        Recorder? made = null, copied = null;
        var wokeDuringBuild = false;
        world.Scenes.Register("Level", _ =>
        {
            // Helpers that only know the world (template builders) still fill the scene being built.
            made = world.CreateObject("made").AddComponent<Recorder>();
            copied = world.Instantiate(template).GetComponent<Recorder>();
            // Both lists must still be empty here, although the template's own Recorder was woken
            // when it was added.
            wokeDuringBuild = made.Calls.Count + copied!.Calls.Count > 0;
        });
        world.Scenes.LoadAsync("Level");
        world.Step();

        var level = world.Scenes.GetSceneByName("Level");
        Assert.False(wokeDuringBuild);
        Assert.Same(level, made!.SceneObject.Scene);
        Assert.Same(level, copied!.SceneObject.Scene);
        // Only the first two calls are compared, because the same step may go on to start and
        // update the component.
        Assert.Equal(new[] { "awake", "enable" }, made.Calls.Take(2));
        Assert.Null(world.Scenes.SceneBeingBuilt);
        // Once the build is over, new objects go to Main again, even though Level was loaded
        // later.
        Assert.Same(world.Scenes.GetSceneByName("Main"), world.CreateObject("later").Scene);
    }

    [Fact]
    public void Async_scene_load_completes_on_a_later_frame_and_notifies_once()
    {
        var world = World.CreateForTests();
        var built = 0;
        world.Scenes.Register("Level", s => { built++; s.CreateObject("x"); });
        var loaded = new List<string>();
        world.Scenes.SceneLoaded += (s, _) => loaded.Add(s.Name);

        world.Step();
        var op = world.Scenes.LoadAsync("Level");
        // LoadAsync only files the request; the builder has not run yet.
        Assert.Equal(0, built);
        world.Step();
        Assert.True(op.IsDone);
        Assert.Equal(new[] { "Level" }, loaded);

        world.Scenes.UnloadAsync("Level");
        world.Step();
        Assert.Null(world.Scenes.GetSceneByName("Level"));
    }

    [Fact]
    public void Unknown_scene_fails_with_a_message_and_no_notification()
    {
        var world = World.CreateForTests();
        var notified = false;
        world.Scenes.SceneLoaded += (_, _) => notified = true;
        var op = world.Scenes.LoadAsync("Nowhere");
        world.Step();
        // A failed load still counts as done, so a caller must look at Error to tell it from a
        // success.
        Assert.True(op.IsDone);
        Assert.Contains("Nowhere", op.Error);
        Assert.False(notified);
    }

    [Fact]
    public void Delayed_destroy_happens_after_the_delay_in_scaled_time()
    {
        var world = World.CreateForTests();
        var o = world.CreateObject("temp");
        o.Destroy(0.5f);
        // The checks fall at 0.4 and 0.55 seconds, on both sides of the 0.5 second delay.
        world.StepSeconds(0.4);
        Assert.False(o.IsDestroyed);
        world.StepSeconds(0.15);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void An_exception_in_one_update_does_not_stop_the_others()
    {
        var world = World.CreateForTests();
        world.CreateObject("bad").AddComponent<Thrower>();
        var good = world.CreateObject("good").AddComponent<Recorder>();
        world.Step();
        Assert.Contains("update", good.Calls);
        // The exception must end up as one logged error and must not escape from Step.
        Assert.Equal(1, world.Log.ErrorCount);
    }

    [Fact]
    public void Find_with_tag_skips_inactive_objects()
    {
        var world = World.CreateForTests();
        var hidden = world.CreateObject("hidden");
        hidden.Tag = "GameScene";
        // Both objects carry the same tag and the hidden one is older, so a search that ignored
        // the active state could return it.
        hidden.SetActive(false);
        var shown = world.CreateObject("shown");
        shown.Tag = "GameScene";
        Assert.Same(shown, world.FindWithTag("GameScene"));
    }
}
