using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Engine.Tweens;

namespace Underhub.Game.Showcase;

/// <summary>
/// The tween corner of the showcase: cubes racing along lanes side by side, one ease per lane, so
/// the eases can be told apart at a glance; a cube hopping to and fro; one kicked bigger now and
/// then; one turning a quarter more on every pass. The tweens start when the scene does and run
/// until it is unloaded.
/// </summary>
public sealed class TweenGallery : Component
{
    /// <summary>Seconds of one run down a lane; the cubes come back the same way (a yoyo).</summary>
    public const float LaneSeconds = 2f;

    public const float JumpSeconds = 0.9f;
    public const float PunchEverySeconds = 1.5f;
    public const float SpinSeconds = 0.7f;

    public readonly List<(Transform Cube, Vector3 End, Ease Ease)> Lanes = new();
    public Transform? JumpCube;
    public Vector3 JumpTo;
    public Transform? PunchCube;
    public Transform? SpinCube;

    public readonly List<Tween> Running = new();

    /// <summary>The eases shown, one lane each, slow starters first.</summary>
    public static readonly Ease[] LaneEases =
    [
        Ease.Linear, Ease.InOutSine, Ease.OutQuad, Ease.InOutCubic, Ease.OutBack, Ease.OutElastic, Ease.OutBounce,
    ];

    protected override void Start()
    {
        var tweens = World.Tweens;
        foreach (var (cube, end, ease) in Lanes)
            Running.Add(tweens.Move(cube, end, LaneSeconds).SetEase(ease).SetLoops(-1, LoopType.Yoyo));

        if (JumpCube != null)
            Running.Add(tweens.Jump(JumpCube, JumpTo, 0.7f, 1, JumpSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));

        if (PunchCube != null)
        {
            var punch = tweens.Sequence()
                .Append(tweens.PunchScale(PunchCube, new Vector3(0.45f), 0.5f, vibrato: 8, elasticity: 0.8f))
                .AppendInterval(PunchEverySeconds - 0.5f);
            Running.Add(punch.SetLoops(-1).SetTarget(PunchCube));
        }

        if (SpinCube != null)
            Running.Add(tweens.LocalRotate(SpinCube, new Vector3(0f, 90f, 0f), SpinSeconds).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Incremental));
    }
}
