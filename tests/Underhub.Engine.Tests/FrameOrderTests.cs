/*
 * Pins the order in which a world runs its frame steps. Facilities take fixed places within their
 * stages however late they are first used, and steps added through AddFrameStep come after them.
 * The tests either inspect the registered steps with StepsOf or add recorders that write their
 * names into a shared list as the world steps.
 */
namespace Underhub.Engine.Tests;

public class FrameOrderTests
{
    private sealed class Recorder(List<string> into, string name) : IFrameStep
    {
        public Action? During { get; set; }

        public void Step(World world)
        {
            into.Add(name);
            // Runs in the middle of the stage, which lets a test change the step list while it is
            // being worked through.
            During?.Invoke();
        }
    }

    // Each facility is reached by name so a case can touch them in any order.
    private static readonly Dictionary<string, Func<World, object>> Facilities = new()
    {
        ["input"] = w => w.Input,
        ["ui"] = w => w.UI,
        ["physics"] = w => w.Physics,
        ["navigation"] = w => w.Navigation,
        ["tweens"] = w => w.Tweens,
        ["audio"] = w => w.Audio,
    };

    [Theory]
    [InlineData("input,ui,physics,navigation,tweens,audio")]
    [InlineData("audio,tweens,navigation,physics,ui,input")]
    [InlineData("tweens,ui,audio,navigation,input,physics")]
    public void Facilities_step_in_the_frame_tables_order_whichever_is_made_first(string touchOrder)
    {
        var world = World.CreateForTests();
        // Reading the property is the whole point: it brings the facility into being in the order
        // under test.
        foreach (var name in touchOrder.Split(',')) _ = Facilities[name](world);

        // The UI takes part twice, with an input step here and a layout step in the last stage,
        // ahead of audio.
        Assert.Equal(new object[] { world.Input, world.UI.InputStep }, world.StepsOf(FrameStage.Input));
        Assert.Equal(new object[] { world.Physics }, world.StepsOf(FrameStage.Physics));
        Assert.Equal(new object[] { world.Navigation }, world.StepsOf(FrameStage.Navigation));
        Assert.Equal(new object[] { world.Tweens }, world.StepsOf(FrameStage.Tweens));
        Assert.Equal(new object[] { world.UI.LayoutStep, world.Audio }, world.StepsOf(FrameStage.Layout));
    }

    [Fact]
    public void Stages_run_in_frame_order_and_added_steps_follow_the_facilities()
    {
        var world = World.CreateForTests();
        var ran = new List<string>();
        foreach (var stage in Enum.GetValues<FrameStage>())
            world.AddFrameStep(stage, new Recorder(ran, stage.ToString()));
        _ = world.Tweens; // made after the added step, still ahead of it
        // Makes the fixed step as long as the 1/60 s test frame, so Physics is expected just once
        // in the list.
        world.Time.FixedDeltaTime = (float)(1.0 / 60);

        world.Step();

        Assert.Equal(new[] { "Input", "Physics", "Navigation", "Tweens", "Layout" }, ran);
        // Index 1 comes from the same list, so this checks that Tweens is in front and that there
        // are two steps.
        Assert.Equal(new object[] { world.Tweens, world.StepsOf(FrameStage.Tweens)[1] }, world.StepsOf(FrameStage.Tweens));
    }

    [Fact]
    public void A_step_added_while_its_stage_runs_joins_the_next_frame()
    {
        var world = World.CreateForTests();
        var ran = new List<string>();
        var late = new Recorder(ran, "late");
        var first = new Recorder(ran, "first") { During = () => world.AddFrameStep(FrameStage.Layout, late) };
        world.AddFrameStep(FrameStage.Layout, first);

        world.Step();
        Assert.Equal(new[] { "first" }, ran);

        // Left in place, the action would add the late step a second time.
        first.During = null;
        world.Step();
        Assert.Equal(new[] { "first", "first", "late" }, ran);
    }
}
