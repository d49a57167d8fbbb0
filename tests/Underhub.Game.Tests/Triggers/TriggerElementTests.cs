/*
 * Exercises the trigger elements, which do one thing when Activate is called, and the activators
 * that call it for them: a timer, a zone and a tap target. Each test puts components on fresh
 * objects in a running game, sets their fields, and then steps frames so that starts, physics and
 * input are processed. Counter stands at the end of most chains and shows how often an activation
 * got there. Frame counts assume 60 frames a second, and waits are chosen to fall clearly before
 * or after the moment under test.
 */
using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Animation;
using Underhub.Engine.Particles;
using Underhub.Engine.Physics;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Input;
using Underhub.Game.Shell;
using Underhub.Game.Triggers;
using Underhub.Game.Tutorial;

namespace Underhub.Game.Tests.Triggers;

/// <summary>The trigger elements and activators on the manual clock, in a running game.</summary>
public sealed class TriggerElementTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own game,
    /// already stepped until it is playing, and Dispose ends it.
    /// </summary>
    private readonly GameFixture game = new GameFixture().UntilPlaying();

    public void Dispose() => game.Dispose();

    private World World => game.World;

    /// <summary>An element counting its activations, to see what a composite or activator reaches.</summary>
    private sealed class Counter : TriggerElement
    {
        public int Count;

        /// <summary>
        /// The base call is what marks the element as Activated; the count goes up on top of it, so
        /// repeated activations can be told apart.
        /// </summary>
        public override void Activate()
        {
            base.Activate();
            Count++;
        }
    }

    private T Element<T>(string name = "element") where T : Component, new() => World.CreateObject(name).AddComponent<T>();

    /// <summary>
    /// Names rather than types, so each kind shows up as a readable test case. Each name needs a
    /// case in Build, which throws for one it does not know.
    /// </summary>
    public static TheoryData<string> Kinds() => new()
    {
        nameof(TriggerAnimator), nameof(TriggerEffects), nameof(TriggerLegacyAnimation), nameof(TriggerObjectActive),
        nameof(TriggerInputSwitch), nameof(TriggerJoystickInputSwitch), nameof(TriggerQuenue), nameof(TriggerSwitchComponentParam),
    };

    /// <summary>Each element kind: not activated after its start, nothing done before its activation, its one effect after it.</summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_element_kind_waits_for_its_activation_then_does_its_one_thing(string kind)
    {
        var (element, effect) = Build(kind);
        // Gives the new element's start time to run, so an effect that came from starting and not
        // from activation would be caught.
        game.Frames(2);
        Assert.False(element.Activated);
        Assert.False(effect(), $"{kind} acted before it was activated");

        element.Activate();
        game.Frames(2);
        Assert.True(element.Activated);
        Assert.True(effect(), $"{kind} did not do its one thing");
    }

    /// <summary>
    /// Sets up one element of the given kind with whatever it acts on. The returned delegate reads
    /// the live state each time it is called, so the same check must give false before the
    /// activation and true after it.
    /// </summary>
    private (TriggerElement Element, Func<bool> Effect) Build(string kind)
    {
        switch (kind)
        {
            case nameof(TriggerAnimator):
            {
                var e = Element<TriggerAnimator>();
                var controller = new AnimatorController("door");
                controller.AddParameter("Open", AnimatorParameterType.Trigger);
                controller.AddState("Shut", new AnimationClip("Shut", 1f));
                controller.AddState("Opened", new AnimationClip("Opened", 1f));
                controller.DefaultState = "Shut";
                // A transition time of zero lets the animator reach "Opened" within the two frames
                // the test waits.
                controller.AddTransition("Shut", "Opened", 0f, new AnimatorCondition("Open", AnimatorConditionMode.If));
                e.Animator = e.SceneObject.AddComponent<Animator>();
                e.Animator.Controller = controller;
                e.TriggerName = "Open";
                return (e, () => e.Animator.CurrentStateName == "Opened");
            }
            case nameof(TriggerEffects):
            {
                var e = Element<TriggerEffects>();
                var burst = World.CreateObject("burst", e.Transform).AddComponent<ParticleEmitter>();
                // Stopped and also kept from playing on awake, so IsPlaying can become true just
                // through the element. Looping keeps it playing until the check.
                burst.Stop();
                burst.PlayOnAwake = false;
                burst.Loop = true;
                burst.RateOverTime = 10f;
                e.Effects.Add(burst);
                return (e, () => burst.IsPlaying);
            }
            case nameof(TriggerLegacyAnimation):
            {
                var e = Element<TriggerLegacyAnimation>();
                var player = World.CreateObject("lid").AddComponent<LegacyAnimation>();
                // The one-second clip is still under way two frames after the activation, when its
                // name is read.
                player.Clip = new AnimationClip("Lift", 1f);
                e.Animations.Add(player);
                return (e, () => player.PlayingClipName == "Lift");
            }
            case nameof(TriggerObjectActive):
            {
                // Made switched off so its start sets the authored value.
                var o = World.CreateObject("sign");
                o.SetActive(false);
                var e = o.AddComponent<TriggerObjectActive>();
                e.StartValue = true;
                o.SetActive(true);
                e.Init();
                // Guards the final check: the object must be shown first, or "not visible" would
                // prove nothing about the activation.
                Assert.True(e.Visible, "the start value shows the object");
                return (e, () => !e.Visible);
            }
            case nameof(TriggerInputSwitch):
            {
                var e = Element<TriggerInputSwitch>();
                var input = InputController.Instance!;
                // Compared with the value found here, so the check holds whichever way the input
                // was switched at the start.
                var before = input.Interactable;
                return (e, () => input.Interactable != before);
            }
            case nameof(TriggerJoystickInputSwitch):
            {
                var e = Element<TriggerJoystickInputSwitch>();
                var stick = World.CreateObject("stick").AddComponent<OnScreenJoystick>();
                // The element is given no joystick of its own; it reaches this one through the
                // input controller.
                InputController.Instance!.Joystick = stick;
                return (e, () => !stick.SceneObject.ActiveSelf);
            }
            case nameof(TriggerQuenue):
            {
                var e = Element<TriggerQuenue>();
                var first = Element<Counter>("first");
                var second = Element<Counter>("second");
                e.Elements.AddRange([first, second]);
                // One activation must reach the first element and leave the second alone, which is
                // the queue's default mode.
                return (e, () => first.Count == 1 && second.Count == 0);
            }
            case nameof(TriggerSwitchComponentParam):
            {
                var e = Element<TriggerSwitchComponentParam>();
                var button = e.SceneObject.AddComponent<Button>();
                // The target is named by text, a full type name and a property name. SwitchMode
                // stays at its default, which has to turn the button's true into false.
                e.TypeRef = typeof(Button).FullName!;
                e.ParamName = nameof(Button.Interactable);
                return (e, () => !button.Interactable);
            }
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// On writes false and Off writes true, whatever the flag held before; Switch inverts it.
    /// Button.Interactable is the flag here, so On locks the button and Off unlocks it.
    /// </summary>
    [Theory]
    [InlineData(SwitchMode.On, true, false)]
    [InlineData(SwitchMode.On, false, false)]
    [InlineData(SwitchMode.Off, false, true)]
    [InlineData(SwitchMode.Off, true, true)]
    [InlineData(SwitchMode.Switch, true, false)]
    [InlineData(SwitchMode.Switch, false, true)]
    public void The_parameter_switch_writes_the_named_flag_by_its_mode(SwitchMode mode, bool before, bool after)
    {
        var e = Element<TriggerSwitchComponentParam>();
        var button = e.SceneObject.AddComponent<Button>();
        button.Interactable = before;
        e.SwitchMode = mode;
        e.TypeRef = typeof(Button).FullName!;
        e.ParamName = nameof(Button.Interactable);
        e.Activate();
        Assert.Equal(after, button.Interactable);
    }

    [Theory]
    [InlineData("Underhub.Game.Tests.Triggers.TriggerElementTests+Counter", "Activated")] // a type of another assembly, though loaded
    [InlineData("System.Net.Http.HttpClient", "Timeout")]
    [InlineData("Underhub.Engine.UI.Button", "NoSuchFlag")]
    [InlineData("Underhub.Engine.UI.Button", "Transition")] // there, but not a bool
    public void The_parameter_switch_finds_only_the_games_own_component_types_and_bool_properties(string typeRef, string param)
    {
        var e = Element<TriggerSwitchComponentParam>();
        // Both components sit on the element's own object, so the Counter and Button rows are
        // refused because of the type or property and not for want of a component.
        var counter = e.SceneObject.AddComponent<Counter>();
        var button = e.SceneObject.AddComponent<Button>();
        e.TypeRef = typeRef;
        e.ParamName = param;
        e.Activate();
        // A refused name leaves both flags as they were and throws nothing.
        Assert.True(button.Interactable);
        Assert.False(counter.Activated);
    }

    [Theory]
    [InlineData(BlockButtonMode.Visible, false)]
    [InlineData(BlockButtonMode.Visible, true)]
    [InlineData(BlockButtonMode.Interactable, false)]
    [InlineData(BlockButtonMode.Interactable, true)]
    public void A_button_block_hides_or_shows_in_visible_mode_and_only_locks_or_unlocks_in_interactable_mode(BlockButtonMode mode, bool value)
    {
        var block = Element<TutorialBlockButtons>();
        var buttons = Enumerable.Range(0, 2).Select(i => World.CreateObject("b" + i).AddComponent<Button>()).ToList();
        foreach (var b in buttons)
        {
            // Each flag the mode should write starts at the opposite of its target, so a block
            // that did nothing would fail.
            b.Interactable = !value;
            // In Visible mode the object starts hidden if it is to be shown, and the other way
            // round. In Interactable mode it starts shown and has to stay so.
            b.SceneObject.SetActive(mode == BlockButtonMode.Interactable || !value);
        }
        block.BlockButtonMode = mode;
        block.Value = value;
        block.Buttons.AddRange(buttons);
        block.Activate();
        foreach (var b in buttons)
        {
            if (mode == BlockButtonMode.Visible)
            {
                Assert.Equal(value, b.SceneObject.ActiveSelf);
                // Still the starting value: Visible mode leaves the lock alone. With value true,
                // the button ends up shown but locked.
                Assert.Equal(!value, b.Interactable);
            }
            else
            {
                Assert.True(b.SceneObject.ActiveSelf);
                Assert.Equal(value, b.Interactable);
            }
        }
    }

    [Fact]
    public void A_tutorial_event_tells_every_listener_its_id()
    {
        var heard = new List<int>();
        void Listen(int id) => heard.Add(id);
        // The event is static and outlives this test, so the listener is taken off in the finally
        // block even when an assertion fails; otherwise it would go on hearing later tests.
        TriggetTutorialEvent.OnActivate += Listen;
        try
        {
            var two = Element<TriggetTutorialEvent>();
            two.EventId = 2;
            two.Activate();
            two.Activate();
            Assert.Equal([2, 2], heard);
        }
        finally
        {
            TriggetTutorialEvent.OnActivate -= Listen;
        }
    }

    [Fact]
    public void A_queue_by_one_of_three_activated_four_times_goes_0_1_2_0_and_a_random_queue_picks_one_each_time()
    {
        var queue = Element<TriggerQuenue>();
        var counters = Enumerable.Range(0, 3).Select(i => Element<Counter>("c" + i)).ToList();
        queue.Elements.AddRange(counters);
        var seen = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            var before = counters.Select(c => c.Count).ToArray();
            queue.Activate();
            // Single throws unless exactly one counter went up by one, so an activation that
            // reached none or several fails here.
            seen.Add(Enumerable.Range(0, 3).Single(k => counters[k].Count == before[k] + 1));
        }
        Assert.Equal([0, 1, 2, 0], seen);

        queue.Mode = QuenueActivationMode.RamdomByOne;
        for (var i = 0; i < 30; i++) queue.Activate();
        // The 4 activations in order and the 30 random ones each reached one element.
        Assert.Equal(34, counters.Sum(c => c.Count));
        // The ordered rounds left the counts at 2, 1 and 1, so more than 1 means the second and
        // third were also drawn at random. With even draws, 30 misses in a row for one of them
        // have a chance of (2/3)^30, about 5 in a million.
        Assert.All(counters, c => Assert.True(c.Count > 1));

        Element<TriggerQuenue>("empty").Activate(); // nothing to activate, nothing thrown
    }

    [Fact]
    public void A_sequence_with_delays_1_0_2_fires_at_one_second_the_second_with_the_first_and_the_third_two_seconds_later()
    {
        var sequence = Element<TriggerSequence>();
        // Each delay counts from the box before it, not from the activation: 1, 0 and 2 fire at 1,
        // 1 and 3 seconds.
        var boxes = new[] { 1f, 0f, 2f }.Select((delay, i) => new TriggerBox { Trigger = Element<Counter>("box" + i), Delay = delay }).ToList();
        sequence.Triggers.AddRange(boxes);
        int Fired(int i) => ((Counter)boxes[i].Trigger!).Count;

        sequence.Activate();
        // 58 frames stop just short of one second, and the 4 after them pass it.
        game.Frames(58);
        Assert.Equal((0, 0, 0), (Fired(0), Fired(1), Fired(2)));
        game.Frames(4);
        Assert.Equal((1, 1, 0), (Fired(0), Fired(1), Fired(2)));
        // The 62 frames so far plus 1.9 seconds make about 2.93 seconds, short of the third box at
        // 3; the next 0.2 goes past it.
        game.Seconds(1.9);
        Assert.Equal(0, Fired(2));
        game.Seconds(0.2);
        Assert.Equal((1, 1, 1), (Fired(0), Fired(1), Fired(2)));

        // A second activation runs beside a first still under way.
        sequence.Activate();
        game.Seconds(0.5);
        sequence.Activate();
        game.Seconds(4);
        // One from the first run and one from each overlapping run. The later of those starts at
        // 0.5 and ends at 3.5 seconds, well inside the wait.
        Assert.Equal((3, 3, 3), (Fired(0), Fired(1), Fired(2)));
    }

    [Fact]
    public void A_timer_activator_fires_every_half_second_once_a_frame_at_most_keeping_the_excess()
    {
        var o = World.CreateObject("timer");
        // Kept off until the interval and the elements are set, so the timer does not run with its
        // defaults.
        o.SetActive(false);
        var timer = o.AddComponent<TriggerTimerActivator>();
        var counter = Element<Counter>();
        timer.Elements.Add(counter);
        timer.LoopTimer = 0.5f;
        o.SetActive(true);

        // 29 frames are 0.483 seconds, under the half second; two more bring it to 0.517.
        game.Frames(29);
        Assert.Equal(0, counter.Count);
        game.Frames(2);
        Assert.Equal(1, counter.Count);
        // What remains is at most one frame's time: the interval is subtracted on firing, so the
        // excess counts towards the next one.
        Assert.InRange(timer.curTimer, 0f, 1f / 60f + 1e-4f);
        game.Seconds(3);
        // Three more seconds hold six more intervals, which with the first make 7.
        Assert.Equal(7, counter.Count);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void A_zone_activator_fires_on_each_entry_of_a_matching_collider_or_only_the_first_and_nothing_on_leaving(bool singleShot, int fires)
    {
        var zoneObject = World.CreateObject("zone");
        var volume = zoneObject.AddComponent<BoxCollider>();
        volume.Size = new Vector3(2f, 2f, 2f);
        volume.IsTrigger = true;
        var zone = zoneObject.AddComponent<TriggerZoneActivator>();
        var counter = Element<Counter>();
        zone.Elements.Add(counter);
        zone.SingleShot = singleShot;
        // A bit mask with bit 3 set: the visitor on layer 3 matches and the stranger on layer 4
        // does not.
        zone.Layers = 1 << 3;

        var stranger = World.CreateObject("stranger");
        stranger.Layer = 4;
        stranger.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        stranger.Transform.Position = new Vector3(10, 0, 0);
        var visitor = World.CreateObject("visitor");
        visitor.Layer = 3;
        visitor.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        visitor.Transform.Position = new Vector3(-10, 0, 0);
        // Both colliders start 10 units away, so the physics first sees them outside the zone and
        // the later moves count as entries.
        game.Frames(3);

        stranger.Transform.Position = Vector3.Zero;
        game.Frames(3);
        Assert.Equal(0, counter.Count);

        // The zone reaches 1 unit from its centre, so 0.3 is well inside. The stranger is still in
        // there and must not hide the visitor's entry.
        visitor.Transform.Position = new Vector3(0.3f, 0, 0);
        game.Frames(3);
        Assert.Equal(1, counter.Count);
        visitor.Transform.Position = new Vector3(-10, 0, 0);
        game.Frames(3);
        Assert.Equal(1, counter.Count);
        // The second entry counts again unless SingleShot is set, hence 2 or 1.
        visitor.Transform.Position = new Vector3(-0.3f, 0, 0);
        game.Frames(3);
        Assert.Equal(fires, counter.Count);
    }

    [Fact]
    public void A_tap_target_ignores_taps_until_activated_then_opens_its_chain_at_the_first_tap_on_its_own_object_only()
    {
        var script = Underhub.Engine.Input.ScriptedInput.AttachTo(World);
        World.Input.Feed.SetScreenSize(1280, 720);
        var eye = World.CreateObject("eye");
        // The tag makes this the world's main camera, which is checked after one frame because the
        // tap test depends on looking through it.
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = new Vector3(0, 50, -200);
        var camera = eye.AddComponent<Camera>();
        game.Frames(1);
        Assert.Same(camera, World.MainCamera);
        var target = World.CreateObject("chest");
        target.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        // Straight ahead of the camera, so the box projects to the middle of the screen and a tap
        // near the corner misses it.
        target.Transform.Position = camera.Transform.Position + camera.Transform.Forward * 10f;
        var tap = target.AddComponent<TriggerLevel>();
        var opened = Element<Counter>("opened");
        var armed = Element<Counter>("armed");
        tap.Elements.Add(opened);
        tap.ActivateElements.Add(armed);
        var onScreen = camera.WorldToScreenPoint(target.Transform.Position);
        // Presses on the next frame and releases two frames later; six frames run both and leave
        // some over for the tap to be handled.
        void TapAt(float x, float y)
        {
            var frame = script.NextFrame;
            script.Press(frame, x, y);
            script.Release(frame + 2, x, y);
            game.Frames(6);
        }

        TapAt(onScreen.X, onScreen.Y);
        Assert.Equal(0, opened.Count);

        // Activating arms the target and fires ActivateElements at once, while Elements wait for
        // the tap.
        tap.Activate();
        Assert.Equal(1, armed.Count);
        TapAt(5f, 5f); // a miss
        Assert.Equal(0, opened.Count);
        TapAt(onScreen.X, onScreen.Y);
        Assert.Equal(1, opened.Count);
        // The chain has already opened, so another hit on the same object adds nothing.
        TapAt(onScreen.X, onScreen.Y);
        Assert.Equal(1, opened.Count);
    }

    [Fact]
    public void Played_effects_are_shown_and_playing_stopped_ones_stop_and_hidden_ones_switch_off()
    {
        var holder = Element<EventPlayEffects>();
        var spark = World.CreateObject("spark").AddComponent<ParticleEmitter>();
        spark.Loop = true;
        spark.RateOverTime = 10f;
        // Starts switched off, so PlayEffects has to turn the object on as well as start the
        // emitter. Looping keeps it playing until it is stopped.
        spark.SceneObject.SetActive(false);
        holder.Effects.Add(spark);

        holder.PlayEffects();
        Assert.True(spark.SceneObject.ActiveSelf);
        Assert.True(spark.IsPlaying);
        holder.StopEffects();
        Assert.False(spark.IsPlaying);
        holder.HideEffects();
        Assert.False(spark.SceneObject.ActiveSelf);
    }
}
