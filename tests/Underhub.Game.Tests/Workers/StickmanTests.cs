/*
 * Tests the stickman body on its own, without a miner or a mine: its state-driven animation, the
 * strike event of the work clip, the rag doll, the props and the drawn shapes. The constructor
 * builds one body in a test world and steps it once; the tests then set State, step frames and
 * read the animator or the bone transforms. Setting State both stores the value and, while the
 * animator is enabled, plays the animation of the same name. The last test measures allocation for
 * many bodies at once.
 */
using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Animation;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Workers;

public class StickmanTests
{
    private readonly World world = World.CreateForTests();
    private readonly Stickman stickman;
    private readonly Animator animator;

    public StickmanTests()
    {
        var unit = world.CreateObject("Miner");
        stickman = StickmanSkeleton.Build(world, unit.Transform, new Rgba(0.9f, 0.7f, 0.2f));
        animator = stickman.animator!;
        world.Step();
    }

    [Fact]
    public void Cycles_through_every_state_without_faults_and_plays_its_animation()
    {
        // Going through the list forward and then backward enters states from both neighbours, and
        // sets the last one twice in a row.
        foreach (var state in Enum.GetValues<StickmanState>().Concat(Enum.GetValues<StickmanState>().Reverse()))
        {
            stickman.State = state;
            world.StepFrames(45);
            Assert.Equal(state, stickman.State);
            // Animator states are looked up by the enum's names, so renaming a StickmanState
            // member means renaming its animation state too.
            Assert.Equal(state.ToString(), animator.CurrentStateName);
            Assert.True(animator.IsPlaying);
        }
        Assert.Equal(0, world.Log.ErrorCount);
        Assert.Equal(0, world.Log.WarningCount);
    }

    [Fact]
    public void Every_state_poses_the_body_differently()
    {
        var poses = new Dictionary<StickmanState, Vector3>();
        var hand = stickman.Transform.Find(StickmanSkeleton.HandR)!;
        var foot = stickman.Transform.Find(StickmanSkeleton.ShinL)!;
        foreach (var state in Enum.GetValues<StickmanState>())
        {
            stickman.State = state;
            world.StepFrames(20);
            // Hand and foot are folded into one vector with unequal weights so that opposite
            // movements do not cancel: hand +0.1 and foot -0.1 give -0.9 instead of 0.
            poses[state] = hand.Position + foot.Position * 10f;
        }
        foreach (var a in poses)
            foreach (var b in poses)
                if (a.Key < b.Key) Assert.True(Vector3.Distance(a.Value, b.Value) > 1e-3f, $"{a.Key} and {b.Key} look the same");
    }

    [Fact]
    public void The_work_clip_strikes_about_once_a_second()
    {
        var strikes = new List<long>();
        stickman.OnAttack += () => strikes.Add(world.Time.FrameCount);
        stickman.State = StickmanState.Work;
        world.StepSeconds(10);
        Assert.InRange(strikes.Count, 9, 11);
        // The world runs at about 60 frames a second, so a gap of 55 to 65 frames is one strike a
        // second, without doubled or skipped ones.
        for (var i = 1; i < strikes.Count; i++) Assert.InRange(strikes[i] - strikes[i - 1], 55, 65);
    }

    [Fact]
    public void Only_the_work_clip_strikes()
    {
        var strikes = 0;
        stickman.OnAttack += () => strikes++;
        foreach (var state in Enum.GetValues<StickmanState>())
        {
            if (state == StickmanState.Work) continue;
            stickman.State = state;
            // Two seconds would hold at least one strike if a clip struck at the work clip's pace.
            world.StepSeconds(2);
        }
        Assert.Equal(0, strikes);
    }

    [Fact]
    public void Setting_the_current_state_again_restarts_only_idle()
    {
        stickman.State = StickmanState.Run;
        var afterFirst = animator.StateSwitchCount;
        stickman.State = StickmanState.Run;
        Assert.Equal(afterFirst, animator.StateSwitchCount);

        stickman.State = StickmanState.Idle;
        stickman.State = StickmanState.Idle;
        // The first Idle is an ordinary switch from Run and the second a restart, which makes two;
        // the repeated Run above added none.
        Assert.Equal(afterFirst + 2, animator.StateSwitchCount);
    }

    [Fact]
    public void Rag_doll_stops_the_animator_and_the_body_falls()
    {
        var hips = stickman.Transform.Find(StickmanSkeleton.Hips)!;
        // Turning the rag doll on swaps control of the body: the animator goes off, and the limbs
        // get colliders and stop being kinematic so that physics can move them.
        stickman.SetActivateRagDoll(true);
        Assert.False(animator.Enabled);
        Assert.All(stickman.rigids, b => Assert.True(b.ColliderEnabled && !b.IsKinematic));

        var switches = animator.StateSwitchCount;
        // While the rag doll is on, a new state is only remembered; the animator's switch count
        // must not move.
        stickman.State = StickmanState.Run;
        Assert.Equal(StickmanState.Run, stickman.State);
        Assert.Equal(switches, animator.StateSwitchCount);

        world.StepSeconds(1);
        Assert.True(hips.LocalPosition.Y < 0.2f, $"hips still at {hips.LocalPosition.Y}");
        var spineUp = Vector3.Transform(Vector3.UnitY, stickman.Transform.Find(StickmanSkeleton.Spine)!.Rotation);
        // The spine's up vector has Y near 1 when standing and 0 when lying. Below 0.3 means a
        // lean of more than about 72 degrees, and Abs accepts a fall to either side.
        Assert.True(MathF.Abs(spineUp.Y) < 0.3f, $"the body should lie down, spine points {spineUp}");

        stickman.SetActivateRagDoll(false);
        Assert.True(animator.Enabled);
        Assert.All(stickman.rigids, b => Assert.True(!b.ColliderEnabled && b.IsKinematic));
        Assert.Equal(switches, animator.StateSwitchCount); // the stored state is not replayed
    }

    [Fact]
    public void Without_rag_doll_limbs_the_animator_stays_on()
    {
        // With no limbs to drop, switching the animator off would just freeze the body, so the
        // request leaves it running.
        stickman.rigids.Clear();
        stickman.SetActivateRagDoll(true);
        Assert.True(animator.Enabled);
    }

    [Fact]
    public void Props_start_hidden_and_show_by_kind()
    {
        var props = stickman.GetComponent<StickmanProps>()!;
        var axe = stickman.Transform.Find(StickmanSkeleton.HandR + "/Axe")!.SceneObject;
        var secondAxe = world.CreateObject("SpareAxe", stickman.Transform);
        // A second axe shows that ShowProp acts on every prop of a kind, not just the first one
        // found.
        props.AddProp(secondAxe, PropType.Axe);
        var barbell = stickman.Transform.Find(StickmanSkeleton.Barbell)!.SceneObject;
        Assert.False(axe.ActiveSelf);
        Assert.False(barbell.ActiveSelf);

        props.ShowProp(PropType.Axe, true);
        Assert.True(axe.ActiveSelf);
        Assert.True(secondAxe.ActiveSelf);
        Assert.False(barbell.ActiveSelf);

        // The axes are still showing here, so HideAllProps has to clear two kinds at once.
        props.ShowProp(PropType.BackPack, true);
        props.HideAllProps();
        Assert.All(props.AuthoredProps, p => Assert.False(p.Prop.ActiveSelf));
    }

    [Fact]
    public void Every_body_part_has_a_shape_to_draw()
    {
        foreach (var path in new[]
        {
            StickmanSkeleton.Hips, StickmanSkeleton.Spine, StickmanSkeleton.Head, StickmanSkeleton.ArmL, StickmanSkeleton.ForearmL,
            StickmanSkeleton.ArmR, StickmanSkeleton.ForearmR, StickmanSkeleton.ThighL, StickmanSkeleton.ShinL, StickmanSkeleton.ThighR,
            StickmanSkeleton.ShinR,
        })
        {
            var view = stickman.Transform.Find(path)!.SceneObject.GetComponent<ShapeView>();
            Assert.NotNull(view);
            Assert.True(view!.IsDrawn);
        }
        Assert.Equal(ShapeKind.Sphere, stickman.Transform.Find(StickmanSkeleton.Head)!.SceneObject.GetComponent<ShapeView>()!.Shape);
    }

    [Fact]
    public void The_idle_body_stands_on_its_feet()
    {
        world.StepFrames(30);
        var shin = stickman.Transform.Find(StickmanSkeleton.ShinL)!;
        // The foot is the lower end of the shin, ShinLength down its local Y axis; it may sink
        // 0.05 or hover 0.08 around the ground at 0.
        var foot = shin.TransformPoint(new Vector3(0, -StickmanSkeleton.ShinLength, 0));
        Assert.InRange(foot.Y, -0.05f, 0.08f);
    }

    [Fact]
    public void A_copied_body_strikes_for_itself()
    {
        // The copy must have its own animator and limbs. If its references still pointed into the
        // source body, its strikes would reach the wrong handler or its limbs would have another
        // root.
        var copy = world.Instantiate(stickman.SceneObject).GetComponent<Stickman>()!;
        var originalStrikes = 0;
        var copyStrikes = 0;
        stickman.OnAttack += () => originalStrikes++;
        copy.OnAttack += () => copyStrikes++;
        copy.State = StickmanState.Work;
        world.StepSeconds(3);
        Assert.Equal(0, originalStrikes);
        Assert.InRange(copyStrikes, 2, 4);
        Assert.NotSame(copy.animator, stickman.animator);
        Assert.Equal(copy.rigids.Count, stickman.rigids.Count);
        Assert.All(copy.rigids, b => Assert.Same(copy.Transform, b.Transform.Root));
    }

    [Fact]
    public void Many_animated_bodies_allocate_nothing_per_frame()
    {
        // The controller and animation table are created once and shared by the 20 bodies.
        var controller = StickmanAnimations.CreateController();
        var table = StickmanAnimations.CreateAnimData();
        var states = Enum.GetValues<StickmanState>();
        for (var i = 0; i < 20; i++)
            StickmanSkeleton.Build(world, null, Rgba.White, controller, table).State = states[i % states.Length];
        world.StepFrames(10);
        // An empty world is the baseline, so whatever stepping itself allocates appears on both
        // sides and only the cost of the bodies can make them differ.
        var idle = World.CreateForTests();
        idle.StepFrames(10);
        // Each side is the smaller of two measurements: one-off runtime work (a first call's
        // set-up) lands on the test thread now and then, while a real per-frame cost shows in both.
        Assert.Equal(Math.Min(Allocated(idle), Allocated(idle)), Math.Min(Allocated(world), Allocated(world)));
    }

    private static long Allocated(World w)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        w.StepFrames(60);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
