/*
 * Checks small parts of the desktop host that need no open window: the opening window size, the
 * mappings from engine enums to the renderer's, and the text of the bench lines. The bench tests
 * feed in made-up times and compare whole lines, running under a decimal-comma culture through a
 * shared helper.
 */
using System.Globalization;
using System.Diagnostics;
using Raylib_cs;
using Underhub.Desktop.Hosting;
using Underhub.Desktop.Input;
using Underhub.Engine.Input;

namespace Underhub.Desktop.Tests;

public sealed class HostPiecesTests
{
    /// <summary>
    /// Width and height are limited separately, to 800–1280 and 450–720, so the shape may change:
    /// 1024x768 gives 1024x720. A screen reported as 0x0 gets the full 1280x720, not the minimum.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1024, 768, 1024, 720)]
    [InlineData(800, 450, 800, 450)]
    [InlineData(640, 480, 800, 480)]
    [InlineData(400, 300, 800, 450)]
    [InlineData(0, 0, 1280, 720)]
    public void The_window_opens_within_the_screen_and_never_below_800_by_450(int screenWidth, int screenHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowHost.OpeningSize(screenWidth, screenHeight));
        Assert.Equal((800, 450), (WindowHost.MinimumWidth, WindowHost.MinimumHeight));
    }

    [Fact]
    public void Every_engine_key_reads_its_own_raylib_key()
    {
        var keys = Enum.GetValues<Key>();
        var raylibKeys = keys.Select(KeyMap.ToRaylib).ToList();
        // Null is Raylib's "no key", so an engine key mapped to it could never be pressed; the
        // distinct count then rules out two engine keys sharing one.
        Assert.DoesNotContain(KeyboardKey.Null, raylibKeys);
        Assert.Equal(keys.Length, raylibKeys.Distinct().Count());
        Assert.Equal(KeyboardKey.Q, KeyMap.ToRaylib(Key.Q));
        Assert.Equal(KeyboardKey.Seven, KeyMap.ToRaylib(Key.Digit7));
        Assert.Equal(KeyboardKey.F12, KeyMap.ToRaylib(Key.F12));
    }

    /// <summary>
    /// Names are compared in value order. A number without a counterpart prints as digits after the
    /// cast, so a missing or reordered member fails here.
    /// </summary>
    [Fact]
    public void The_engine_and_the_renderer_number_their_shapes_alike()
    {
        // The scene renderer casts one to the other.
        Assert.Equal(
            Enum.GetNames<Underhub.Engine.Rendering.ShapeKind>(),
            Enum.GetValues<Underhub.Engine.Rendering.ShapeKind>().Select(kind => ((Underhub.Desktop.Rendering.ShapeKind)(int)kind).ToString()));
    }

    [Fact]
    public void The_bench_line_uses_points_and_nearest_ranks_whatever_the_culture()
    {
        var times = new FrameTimes();
        long stamp = 0;
        // The first stamp only opens the first frame, so 22 stamps make 21 frames: nineteen of 1
        // ms, one of 12.5 and one of 2. The p95 is rank 20 of 21 in sorted order, hence 2.00.
        times.Stamp(stamp);
        // Twenty frames of 1 ms and one slow frame of 12.5 ms.
        foreach (double ms in Enumerable.Repeat(1.0, 19).Append(12.5).Append(2.0))
        {
            stamp += (long)(ms * Stopwatch.Frequency / 1000.0);
            times.Stamp(stamp);
        }

        InDecimalCommaCulture(() => Assert.Equal("frame-ms median=1.00 p95=2.00 max=12.50 frames=21", times.Summary()));
    }

    [Fact]
    public void The_stage_line_gives_each_stage_its_own_median_and_p95_in_points()
    {
        var stages = new StageTimes();
        // Twenty frames: the step slow in one of them, the scene steady, the UI never timed.
        for (int frame = 0; frame < 20; frame++)
        {
            stages.Add(BenchStage.Step, frame == 7 ? 9.5 : 0.5);
            stages.Add(BenchStage.Scene, 2.25);
            stages.Add(BenchStage.Present, frame < 10 ? 1.0 : 3.0);
        }

        InDecimalCommaCulture(() =>
        {
            // With 20 values the p95 is rank 19, so the single slow step stays hidden. The median
            // is rank 10, so present gives 1.00 and not the average 2.00.
            Assert.Equal("stage-ms step=0.50/0.50 scene=2.25/2.25 ui=0.00/0.00 present=1.00/3.00", stages.Summary());
            // A second slow step makes 21 values, and rank 20 now falls on 9.5.
            stages.Add(BenchStage.Step, 9.5);
            Assert.StartsWith("stage-ms step=0.50/9.50 ", stages.Summary());
        });
    }

    /// <summary>
    /// 12.8 / 2.3 is 5.565, written as 5.57; a baseline of zero gives 0.00 instead of a division by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(12.8, 2.3, 15, "frame-vs-baseline=5.57 nproc=15")]
    [InlineData(3.0, 0.0, 4, "frame-vs-baseline=0.00 nproc=4")]
    public void The_bench_ratio_line_divides_the_medians_in_points(double frameMs, double baselineMs, int processors, string line)
    {
        InDecimalCommaCulture(() => Assert.Equal(line, BenchRatio.Line(frameMs, baselineMs, processors)));
    }

    // A culture that writes decimal commas, as many players' machines do; scripts read the bench lines in points.
    private static void InDecimalCommaCulture(Action check)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // InvariantCulture itself is read-only, so a clone is changed. The finally block puts
            // the old culture back even when the check throws, or later tests on this thread would
            // see commas.
            var commas = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            commas.NumberFormat.NumberDecimalSeparator = ",";
            CultureInfo.CurrentCulture = commas;
            check();
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}
