/*
 * Checks a construction's progress display, its scaffold and the moment of its completion call.
 * The constructor connects a BuildProces to a hidden scaffold, a bar and a percent label, and
 * counts completions. xUnit creates the class anew for each test, so no count carries over. Time
 * advances by the fixture's frames of 1/64 s, which makes percentages and frame counts
 * predictable.
 */
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Rooms;

namespace Underhub.Game.Tests.Rooms;

public class BuildProcesTests : IDisposable
{
    private readonly MineFixture mine = new();
    private readonly BuildProces build;
    private readonly SceneObject scaffold;
    private readonly Label percent;
    private int completed;

    public BuildProcesTests()
    {
        build = mine.World.CreateObject("Build").AddComponent<BuildProces>();
        scaffold = mine.World.CreateObject("Scaffold");
        scaffold.SetActive(false);
        build.buildObj.Add(scaffold);
        build.progressUI = mine.World.CreateObject("Bar").AddComponent<Image>();
        percent = mine.World.CreateObject("Percent").AddComponent<Label>();
        build.procent = percent;
        build.OnCompleteBuild += () => completed++;
        // The first step of a construction uses the frame time of the frame it starts in.
        mine.Frames(1);
    }

    public void Dispose() => mine.Dispose();

    [Fact]
    public void The_last_frame_may_show_more_than_a_hundred_percent_and_completion_follows_a_frame_later()
    {
        // The first step happens inside StartBuild: 0.015625 / 0.09 is 17%.
        build.StartBuild(0.09f);
        Assert.True(scaffold.ActiveSelf);
        Assert.Equal("17%", percent.Text);

        // Five more steps make six, and 0.09375 / 0.09 is 104%. The label shows the overshoot
        // while the bar stops at 1.
        mine.Frames(5);
        Assert.Equal("104%", percent.Text);
        Assert.Equal(1f, build.progressUI!.FillAmount);
        Assert.True(scaffold.ActiveSelf);
        Assert.Equal(0, completed);

        mine.Frames(1);
        Assert.False(scaffold.ActiveSelf);
        Assert.Equal(1, completed);
        Assert.False(build.IsBuilding);
    }

    [Fact]
    public void A_construction_of_no_length_completes_at_once_without_a_progress_step()
    {
        percent.Text = "untouched";

        // The duration is already used up at the start, so completion happens within the call and
        // the label keeps its text.
        build.StartBuild(0);

        Assert.Equal(1, completed);
        Assert.Equal("untouched", percent.Text);
        Assert.False(scaffold.ActiveSelf);
        Assert.False(build.IsBuilding);
        Assert.Null(build.ItBuild);
    }

    [Fact]
    public void A_second_start_while_building_is_ignored_with_its_duration()
    {
        build.StartBuild(0.5f);
        build.StartBuild(5f);

        // These are 32 frames. Had the second start replaced the duration with 5 s, nothing would
        // be complete by now.
        mine.Frames(MineFixture.FramesFor(0.5));

        Assert.Equal(1, completed);
        Assert.Equal(0.5f, build.TimeToBuild);

        // Once the first construction is complete, a new start is accepted again.
        build.StartBuild(0.25f);
        mine.Frames(MineFixture.FramesFor(0.25));
        Assert.Equal(2, completed);
    }
}
