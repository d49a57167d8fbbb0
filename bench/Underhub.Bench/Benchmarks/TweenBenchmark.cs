using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Tweens;

namespace Underhub.Bench.Benchmarks;

/// <summary>
/// What running tweens cost a frame: a world of 1,000 objects each moved by an endless yoyo
/// tween, stepped one frame at a time, against the same world with no tweens on it (the empty
/// frame), measured in the same run; plus what a tween frame allocates.
/// </summary>
public sealed class TweenBenchmark : IBenchmark
{
    private const int TweenCount = 1000;

    public string Name => "tweens";

    public IEnumerable<BenchFigure> Run()
    {
        var empty = BuildWorld(withTweens: false);
        var busy = BuildWorld(withTweens: true);

        var emptyFrame = Measure.Median(empty.Step, warmup: 300, iterations: 2000).ToFigure("empty-frame");
        var run = Measure.Median(busy.Step, warmup: 300, iterations: 2000).ToFigure("run-" + TweenCount);

        if (busy.Tweens.ActiveCount != TweenCount)
            throw new InvalidOperationException($"{busy.Tweens.ActiveCount} tweens running instead of {TweenCount}: the benchmark measured the wrong thing.");

        const int frames = 600;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) busy.Step();
        var bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;

        return [emptyFrame, run, new BenchFigure("frame-allocated", bytesPerFrame, bytesPerFrame, "B")];
    }

    private static World BuildWorld(bool withTweens)
    {
        var world = World.CreateForTests(seed: 11);
        var random = world.Random;
        for (var i = 0; i < TweenCount; i++)
        {
            var o = world.CreateObject($"Mover {i}");
            o.Transform.Position = new Vector3(i % 40, 0f, i / 40);
            if (!withTweens) continue;
            // Mixed eases and lengths, so the passes wrap on different frames, as in a real scene.
            var ease = (Ease)(i % (int)(Ease.InOutBounce + 1));
            world.Tweens.Move(o.Transform, o.Transform.Position + new Vector3(0f, random.Range(0.5f, 2f), 0f), random.Range(0.5f, 3f))
                .SetEase(ease)
                .SetLoops(-1, LoopType.Yoyo);
        }

        // Start them all: a tween takes its start value on its first frame.
        world.StepFrames(2);
        return world;
    }
}
