/*
 * Checks the static State machine, which holds one current state and can put one aside, and
 * LocalState, its per-instance counterpart for sub-states. The small states declared here write
 * their callbacks to a list, and the tests compare that list with the expected order. State is
 * shared by the whole process, so each test that uses it begins with GameWorld.ResetAll.
 */
using Underhub.Game.Shell;

namespace Underhub.Game.Tests.Shell;

public class StateTests
{
    private sealed class Recording : State
    {
        /// <summary>
        /// Static because State.Start makes the instances itself; it outlives a test, so it is
        /// cleared before use.
        /// </summary>
        public static readonly List<string> Log = new();
        protected override void OnStart() => Log.Add("start");
        protected override void OnEnd() => Log.Add("end");
        protected override void OnPause() => Log.Add("pause");
        protected override void OnResume() => Log.Add("resume");
    }

    private sealed class Other : State
    {
        /// <summary>
        /// Writes to the same list, so ending the state that stood in during a pause would show up
        /// as an extra entry.
        /// </summary>
        protected override void OnEnd() => Recording.Log.Add("other end");
    }

    private sealed class StartsAnother : State
    {
        protected override void OnStart() => Start<Other>();
    }

    [Fact]
    public void Pause_and_resume_bring_back_the_same_state_and_drop_the_one_in_between_without_end()
    {
        GameWorld.ResetAll();
        Recording.Log.Clear();
        State.Start<Recording>();
        var first = State.CurState;
        State.Pause<Other>();
        Assert.True(State.IsPause);
        State.Resume();
        Assert.Same(first, State.CurState);
        Assert.False(State.IsPause);
        // No "end" and no "other end": pausing does not end the first state, and resuming drops
        // Other without calling its OnEnd.
        Assert.Equal(new[] { "start", "pause", "resume" }, Recording.Log);

        State.Resume(); // nothing put aside: only clears the flag
        Assert.Same(first, State.CurState);
    }

    [Fact]
    public void A_start_inside_on_start_finishes_before_the_outer_change_is_announced()
    {
        GameWorld.ResetAll();
        var changes = new List<string>();
        State.OnStateChanged += () => changes.Add(State.CurState!.ToString());
        State.Start<StartsAnother>();
        Assert.IsType<Other>(State.CurState);
        // Two announcements for one call from outside: the inner Start announces Other first, then
        // the outer one announces, and by then CurState is already Other.
        Assert.Equal(new[] { "Other", "Other" }, changes);
        GameWorld.ResetAll();
    }

    /// <summary>
    /// The rate is the inverse of the frame time passed in, so 1/30 of a second reads 30.
    /// </summary>
    [Fact]
    public void The_debug_label_names_the_state_and_the_frame_rate()
    {
        GameWorld.ResetAll();
        Assert.Equal("No State FPS: 60", State.DebugLabelText(1f / 60));
        State.Start<Other>();
        Assert.Equal("Other FPS: 30", State.DebugLabelText(1f / 30));
        GameWorld.ResetAll();
    }

    private sealed class Sub : ISubState, ISubStateWithParams, ISubStateWithPause
    {
        public readonly List<string> Calls = new();
        public void OnStart() => Calls.Add("start");
        public void OnEnd() => Calls.Add("end");
        public void SetParametrs(IDictionary<string, object> table) => Calls.Add("params " + table["k"]);
        public void OnPause() => Calls.Add("pause");
        public void OnResume() => Calls.Add("resume");
    }

    /// <summary>
    /// Implements neither parameters nor pause, so the machine has to pass over both for it.
    /// </summary>
    private sealed class Plain : ISubState
    {
        public void OnStart() { }
        public void OnEnd() { }
    }

    [Fact]
    public void Local_states_take_default_then_given_parameters_and_skip_what_they_do_not_implement()
    {
        var machine = new LocalState<ISubState>(new Dictionary<string, object> { ["k"] = "default" });
        machine.Start<Sub>(new Dictionary<string, object> { ["k"] = "given" });
        var sub = (Sub)machine.CurState!;
        machine.Pause<Plain>();
        // Plain is current now and has no pause interface, so the lookup gives null instead of
        // throwing.
        Assert.Null(machine.GetInterface<ISubStateWithPause>());
        machine.Resume();
        // The constructor's table is applied before the one given to Start, so "given" wins for
        // the same key, and both arrive before OnStart.
        Assert.Equal(new[] { "params default", "params given", "start", "pause", "resume" }, sub.Calls);
        Assert.Equal("Sub", machine.ToString());
    }
}
