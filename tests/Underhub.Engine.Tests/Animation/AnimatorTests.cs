/*
 * Drives an Animator through a small state machine and checks the pose, the state and the clip
 * events that come out. The constructor builds a body with one child, Arm, and puts both the
 * animator and an event recorder on the body. Tests then request a state or set a parameter and
 * step the world, which advances playback by 1/60 s a frame, so 60 frames are one pass of a
 * one-second clip. Results are read from the arm's local transform, the recorder and the world's
 * log.
 */
using System.Numerics;
using Underhub.Engine.Animation;
using Underhub.Engine.Scene;

namespace Underhub.Engine.Tests.Animation;

public class AnimatorTests
{
    private readonly World world = World.CreateForTests();
    private readonly SceneObject body;
    private readonly Transform arm;
    private readonly Animator animator;
    private readonly EventRecorder recorder;

    public AnimatorTests()
    {
        body = world.CreateObject("body");
        arm = world.CreateObject("Arm", body.Transform).Transform;
        // A height that no clip produces, so a reading of 5 can only be the rest value and not an
        // animated one.
        arm.LocalPosition = new Vector3(0, 5, 0);
        // Clip events reach receivers on the animator's own object, so the recorder sits on the
        // body beside it and not on the arm.
        recorder = body.AddComponent<EventRecorder>();
        animator = body.AddComponent<Animator>();
        animator.Controller = BuildController();
    }

    // Up holds the arm at y 1, Down at y -1, Crouch at -2; Wave turns it; Swing strikes once a second; Hop plays once.
    private static AnimatorController BuildController()
    {
        // Curves are constant wherever a test only needs to know which state is posing the arm;
        // their height then identifies the state at whatever time it is read.
        var up = new AnimationClip("Up", 1f).Animate("Arm", AnimatedProperty.PositionY, AnimationCurve.Constant(0f, 1f, 1f));
        var down = new AnimationClip("Down", 1f).Animate("Arm", AnimatedProperty.PositionY, AnimationCurve.Constant(0f, 1f, -1f));
        var wave = new AnimationClip("Wave", 1f).Animate("Arm", AnimatedProperty.RotationZ, AnimationCurve.Constant(0f, 1f, 90f));
        var swing = new AnimationClip("Swing", 1f)
            .Animate("Arm", AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1f, 1f))
            .AddEvent(0.6f, "Strike");
        var crouch = new AnimationClip("Crouch", 1f).Animate("Arm", AnimatedProperty.PositionY, AnimationCurve.Constant(0f, 1f, -2f));
        // Event times are fractions of the clip, not seconds: 1 is the end of this half-second
        // clip, while Swing's 0.6 falls 0.6 s into its pass.
        var hop = new AnimationClip("Hop", 0.5f, WrapMode.Clamp).AddEvent(1f, "Landed");
        var controller = new AnimatorController("Test");
        // The first state added is the one the animator starts in, so moving this line changes the
        // default that many tests expect.
        controller.AddState("Up", up);
        controller.AddState("Down", down);
        controller.AddState("Wave", wave);
        controller.AddState("Swing", swing);
        controller.AddState("Hop", hop);
        controller.AddState("Crouch", crouch);
        controller.AddParameter("Jump", AnimatorParameterType.Trigger)
            .AddParameter("Lowered", AnimatorParameterType.Bool)
            .AddParameter("Mode", AnimatorParameterType.Int);
        controller.AddTransition("Up", "Hop", 0f, new AnimatorCondition("Jump", AnimatorConditionMode.If));
        // No condition is given, so the exit time alone lets Hop go: 1 means one full pass, or 30
        // frames.
        controller.AddTransition("Hop", "Up", 0f).ExitTime = 1f;
        // A null source makes the transition available from any state.
        controller.AddTransition(null, "Crouch", 0f, new AnimatorCondition("Lowered", AnimatorConditionMode.If));
        controller.AddTransition("Crouch", "Up", 0f, new AnimatorCondition("Lowered", AnimatorConditionMode.IfNot));
        controller.AddTransition(null, "Wave", 0f, new AnimatorCondition("Mode", AnimatorConditionMode.Equals, 2f));
        return controller;
    }

    [Fact]
    public void Starts_in_the_default_state_and_poses_the_body()
    {
        world.Step();
        Assert.Equal("Up", animator.CurrentStateName);
        Assert.Equal(1f, arm.LocalPosition.Y);
    }

    [Fact]
    public void Cross_fade_blends_over_the_given_seconds()
    {
        world.Step();
        // Half a second is 30 frames. After 15 the two poses weigh the same, and 1 and -1 average
        // to 0; after 30 only Down is left.
        animator.CrossFade("Down", 0.5f);
        Assert.True(animator.IsInTransition);
        world.StepFrames(15);
        Assert.Equal(0f, arm.LocalPosition.Y, 3);
        world.StepFrames(15);
        Assert.Equal(-1f, arm.LocalPosition.Y);
        Assert.False(animator.IsInTransition);
        Assert.Equal("Down", animator.CurrentStateName);
    }

    [Fact]
    public void Play_switches_at_once_and_restarts_the_state()
    {
        animator.Play("Swing");
        world.StepFrames(30);
        Assert.Equal(0.5f, animator.NormalizedTime, 3);
        animator.Play("Swing");
        world.Step();
        // One frame since the second Play; had the state carried on, this would read 31/60.
        Assert.Equal(1 / 60.0, animator.CurrentStateSeconds, 6);
    }

    /// <summary>
    /// Wave and Down animate different properties, so switching between them shows that a property
    /// the current state leaves out goes back to its rest value and does not keep the last state's.
    /// </summary>
    [Fact]
    public void What_the_new_state_does_not_animate_returns_to_its_rest_value()
    {
        animator.Play("Wave");
        world.Step();
        Assert.NotEqual(Quaternion.Identity, arm.LocalRotation);
        Assert.Equal(5f, arm.LocalPosition.Y); // Wave leaves the position alone: it is at rest
        animator.Play("Down");
        world.Step();
        Assert.Equal(Quaternion.Identity, arm.LocalRotation);
        Assert.Equal(-1f, arm.LocalPosition.Y);
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_used_up()
    {
        world.Step();
        animator.SetTrigger("Jump");
        world.Step();
        Assert.Equal("Hop", animator.CurrentStateName);
        Assert.False(animator.GetTrigger("Jump"));
        // The hop takes 30 frames and the extra one leaves room for the transition back.
        world.StepFrames(31); // the hop lasts 0.5 s, then its exit-time transition goes back up
        Assert.Equal("Up", animator.CurrentStateName);
        Assert.Equal(1, recorder.Count("Landed"));
        // A trigger still set would send Up into Hop again within this second.
        world.StepFrames(60);
        Assert.Equal("Up", animator.CurrentStateName);
    }

    [Fact]
    public void Bool_and_int_parameters_drive_transitions_from_any_state()
    {
        world.Step();
        animator.SetBool("Lowered", true);
        world.Step();
        Assert.Equal("Crouch", animator.CurrentStateName);
        Assert.Equal(-2f, arm.LocalPosition.Y);
        // Lowered stays true during the next ten frames, so the any-state condition keeps matching
        // while Crouch is already current.
        var switches = animator.StateSwitchCount;
        world.StepFrames(10);
        Assert.Equal(switches, animator.StateSwitchCount); // an any-state transition does not re-enter its own state
        animator.SetBool("Lowered", false);
        world.Step();
        Assert.Equal("Up", animator.CurrentStateName);
        animator.SetInteger("Mode", 1);
        world.Step();
        Assert.Equal("Up", animator.CurrentStateName);
        animator.SetInteger("Mode", 2);
        world.Step();
        Assert.Equal("Wave", animator.CurrentStateName);
        // Unlike a trigger, an integer keeps its value after its transition has fired.
        Assert.Equal(2, animator.GetInteger("Mode"));
    }

    [Fact]
    public void Unknown_parameters_and_states_are_warned_about_and_ignored()
    {
        world.Step();
        animator.SetBool("Missing", true);
        // Lowered exists but is a Bool, so setting it as an integer counts as unknown too and
        // gives the second of the three warnings.
        animator.SetInteger("Lowered", 3);
        animator.CrossFade("Nowhere", 0.1f);
        Assert.Equal(3, world.Log.WarningCount);
        Assert.Equal("Up", animator.CurrentStateName);
    }

    [Fact]
    public void A_looping_clip_fires_its_event_once_per_pass()
    {
        animator.Play("Swing");
        world.StepFrames(600);
        Assert.Equal(10, recorder.Count("Strike"));
        var frames = recorder.FramesOf("Strike");
        // Even spacing rules out a strike that is doubled in one pass and missed in another, which
        // the total of 10 alone would let through.
        for (var i = 1; i < frames.Count; i++) Assert.Equal(60, frames[i] - frames[i - 1]);
    }

    [Fact]
    public void Speed_and_a_single_long_frame_still_fire_every_pass()
    {
        animator.Play("Swing");
        animator.Speed = 2f;
        world.StepFrames(60);
        Assert.Equal(2, recorder.Count("Strike"));
        // Speed applies to Advance as well: 3 s at speed 2 moves clip time from 2 to 8, adding six
        // strikes to the first two.
        animator.Advance(3f); // one long step passes three strikes
        Assert.Equal(8, recorder.Count("Strike"));
    }

    [Fact]
    public void Events_reach_code_listeners_and_a_throwing_receiver_is_reported()
    {
        var heard = 0;
        animator.ClipEvent += e => heard++;
        recorder.ThrowOnEvent = true;
        animator.Play("Swing");
        world.StepFrames(45);
        // 45 frames reach 0.75, past the strike at 0.6. The listener hears it although the
        // receiver throws, and the exception ends up as one logged error.
        Assert.Equal(1, heard);
        Assert.Equal(1, world.Log.ErrorCount);
        Assert.Equal(0.75f, arm.LocalPosition.Y, 3); // the pose still moves on
    }

    [Fact]
    public void Stop_playback_freezes_until_the_next_cross_fade()
    {
        animator.Play("Swing");
        world.StepFrames(12);
        animator.StopPlayback();
        var frozen = arm.LocalPosition.Y;
        world.StepFrames(30);
        Assert.Equal(frozen, arm.LocalPosition.Y);
        Assert.False(animator.IsPlaying);
        // The fade lasts 3 frames, so 5 are enough to finish it and wake the animator.
        animator.CrossFade("Down", 0.05f);
        world.StepFrames(5);
        Assert.True(animator.IsPlaying);
        Assert.Equal(-1f, arm.LocalPosition.Y);
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose()
    {
        world.Step();
        animator.Enabled = false;
        // The request is made while disabled, so neither it nor the 30 frames that follow may move
        // the arm from Up's height.
        animator.CrossFade("Down", 0.1f);
        world.StepFrames(30);
        Assert.Equal(1f, arm.LocalPosition.Y);
    }

    [Fact]
    public void A_copy_animates_its_own_bones()
    {
        world.Step();
        // Copied after a step, when the original has already posed its arm; the copy must still
        // drive the Arm under its own body. The controller is shared by reference, so a change to
        // it affects both animators.
        var copy = world.Instantiate(body);
        var copiedAnimator = copy.GetComponent<Animator>()!;
        var copiedArm = copy.Transform.Find("Arm")!;
        copiedAnimator.Play("Down");
        world.Step();
        Assert.Equal(-1f, copiedArm.LocalPosition.Y);
        Assert.Equal(1f, arm.LocalPosition.Y);
        Assert.Same(animator.Controller, copiedAnimator.Controller);
    }

    [Fact]
    public void Frames_allocate_nothing_while_animating()
    {
        animator.Play("Down");
        // Warm-up frames keep first-use allocations out of the measurement, as do the ones after
        // the fade starts. At 10 s the fade outlasts the two measured runs of 60 frames.
        world.StepFrames(5);
        animator.CrossFade("Swing", 10f); // blending, with a clip event every second
        world.StepFrames(5);
        var idle = World.CreateForTests();
        idle.StepFrames(5);
        // Each side is the smaller of two measurements: one-off runtime work (a first call's
        // set-up) lands on the test thread now and then, while a real per-frame cost shows in both.
        Assert.Equal(Math.Min(Allocated(idle), Allocated(idle)), Math.Min(Allocated(world), Allocated(world)));
    }

    /// <summary>
    /// Counts the calling thread only, so work that a step hands to another thread would not show.
    /// </summary>
    private static long Allocated(World w)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        w.StepFrames(60);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private sealed class EventRecorder : Component, IAnimationEventReceiver
    {
        /// <summary>
        /// Room for 64 events up front, so recording a strike does not grow the list and upset the
        /// allocation test.
        /// </summary>
        private readonly List<(string Name, long Frame)> heard = new(capacity: 64);

        public bool ThrowOnEvent { get; set; }

        public int Count(string name) => heard.Count(h => h.Name == name);

        public List<long> FramesOf(string name) => heard.Where(h => h.Name == name).Select(h => h.Frame).ToList();

        public void OnAnimationEvent(AnimationEvent animationEvent)
        {
            // Recorded before the throw, so an event still counts when the receiver fails.
            heard.Add((animationEvent.FunctionName, World.Time.FrameCount));
            if (ThrowOnEvent) throw new InvalidOperationException("receiver failed");
        }
    }
}
