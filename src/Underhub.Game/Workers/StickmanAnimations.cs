using System.Numerics;
using Underhub.Engine.Animation;
using static Underhub.Game.Workers.StickmanSkeleton;

namespace Underhub.Game.Workers;

/// <summary>
/// The clips that pose a <see cref="StickmanSkeleton"/> body for every body state, the animator
/// controller holding them (one state per body state, named like it) and the matching table.
/// </summary>
/// <remarks>
/// Angles are local Euler degrees. A limb hangs down its −y, so a negative x angle swings it
/// forward; the spine points up, so a positive x angle leans it forward; a positive z angle lifts
/// a right arm out to the side and a negative one a left arm.
/// </remarks>
public static class StickmanAnimations
{
    /// <summary>One axe swing; the strike lands at <see cref="WorkStrikeAt"/> of it.</summary>
    public const float WorkSwingSeconds = 1f;

    public const float WorkStrikeAt = 0.6f;

    public const float GymArmLowered = -60f;
    public const float GymForearmLowered = -110f;

    public static AnimatorController CreateController()
    {
        var controller = new AnimatorController("Stickman");
        foreach (var clip in CreateClips()) controller.AddState(clip.Name, clip);
        controller.DefaultState = nameof(StickmanState.Idle);
        return controller;
    }

    /// <summary>The table naming each body state's animator state after the body state.</summary>
    public static AnimData CreateAnimData()
    {
        var data = new AnimData();
        foreach (var state in Enum.GetValues<StickmanState>()) data.animStates.Add(new AnimState(state, state.ToString()));
        return data;
    }

    /// <summary>Where the hands are, in the spine's space, for the gym arm angles; the barbell follows them.</summary>
    public static Vector3 GymHandPosition(float armDegrees, float forearmDegrees)
    {
        static Vector3 Down(float degrees)
        {
            var r = degrees * MathF.PI / 180f;
            return new Vector3(0, -MathF.Cos(r), -MathF.Sin(r));
        }
        return new Vector3(0, ShoulderHeight, 0)
            + Down(armDegrees) * UpperArmLength
            + Down(armDegrees + forearmDegrees) * ForearmLength;
    }

    public static IReadOnlyList<AnimationClip> CreateClips() => new[]
    {
        Idle(), Run(), Work(), Happy(), Sit(), Sleep(), Eat(), Put(), Carring(), Gym(), Decree(),
    };

    private static AnimationClip Idle() => Cycle(nameof(StickmanState.Idle), 2f,
        (0f, new Pose().Rot(Spine, 2).Rot(ArmL, 0, 0, -6).Rot(ArmR, 0, 0, 6).Rot(ForearmL, -8).Rot(ForearmR, -8).Height(HipHeight)),
        (1f, new Pose().Rot(Spine, 4).Rot(Head, 3).Rot(ArmL, 0, 0, -9).Rot(ArmR, 0, 0, 9).Rot(ForearmL, -12).Rot(ForearmR, -12).Height(HipHeight - 0.01f)));

    private static Pose Stride(float swing, float armSwing) => new Pose()
        .Rot(Spine, 8)
        .Rot(ThighL, -swing).Rot(ShinL, 10).Rot(ThighR, swing).Rot(ShinR, 55)
        .Rot(ArmL, armSwing).Rot(ArmR, -armSwing).Rot(ForearmL, -60).Rot(ForearmR, -60)
        .Height(HipHeight - 0.03f);

    private static Pose Passing() => new Pose()
        .Rot(Spine, 8)
        .Rot(ThighL, -5).Rot(ShinL, 25).Rot(ThighR, -5).Rot(ShinR, 25)
        .Rot(ForearmL, -60).Rot(ForearmR, -60)
        .Height(HipHeight + 0.02f);

    // A run, not a walk: leaning in, knees lifted high as the leg swings through, fists pumping
    // opposite the legs, the hips dipping at each landing and rising between.
    private static Pose RunContact() => new Pose()
        .Rot(Spine, 14).Rot(Head, -8)
        .Rot(ThighL, -32).Rot(ShinL, 18).Rot(ThighR, 28).Rot(ShinR, 75)
        .Rot(ArmL, 40).Rot(ArmR, -50).Rot(ForearmL, -70).Rot(ForearmR, -85)
        .Height(HipHeight - 0.06f);

    private static Pose RunPassing() => new Pose()
        .Rot(Spine, 14).Rot(Head, -8)
        .Rot(ThighL, 8).Rot(ShinL, 12).Rot(ThighR, -50).Rot(ShinR, 105)
        .Rot(ArmL, 5).Rot(ArmR, -15).Rot(ForearmL, -85).Rot(ForearmR, -85)
        .Height(HipHeight + 0.02f);

    private static AnimationClip Run() => Cycle(nameof(StickmanState.Run), 0.6f,
        (0f, RunContact()),
        (0.15f, RunPassing()),
        (0.3f, RunContact().Mirrored()),
        (0.45f, RunPassing().Mirrored()));

    // Two-handed: ready, wind up overhead leaning back, strike down leaning in, recover.
    private static AnimationClip Work()
    {
        var stance = new Pose().Rot(ThighL, -15).Rot(ShinL, 15).Rot(ThighR, 10).Rot(ShinR, 10).Height(HipHeight - 0.03f);
        Pose Swing(float arm, float forearm, float spine) => stance.Copy()
            .Rot(ArmR, arm).Rot(ForearmR, forearm).Rot(ArmL, arm + 5, 0, 10).Rot(ForearmL, forearm).Rot(Spine, spine);
        var clip = Cycle(nameof(StickmanState.Work), WorkSwingSeconds,
            (0f, Swing(-40, -30, 10)),
            (0.45f * WorkSwingSeconds, Swing(-170, -20, -10)),
            (WorkStrikeAt * WorkSwingSeconds, Swing(-60, -10, 30)),
            (0.75f * WorkSwingSeconds, Swing(-50, -20, 25)));
        return clip.AddEvent(WorkStrikeAt, nameof(Stickman.AttackEvent));
    }

    private static AnimationClip Happy() => Cycle(nameof(StickmanState.Happy), 0.6f,
        (0f, new Pose().Rot(ArmL, 0, 0, -140).Rot(ArmR, 0, 0, 140).Rot(ThighL, -10).Rot(ShinL, 20).Rot(ThighR, -10).Rot(ShinR, 20).Height(HipHeight - 0.05f)),
        (0.3f, new Pose().Rot(ArmL, 0, 0, -170).Rot(ArmR, 0, 0, 170).Rot(ThighL, -30).Rot(ShinL, 50).Rot(ThighR, -30).Rot(ShinR, 50).Rot(Head, -10).Height(HipHeight + 0.2f)));

    // Thighs level, shins down: the hips sit at the height of a seat.
    private static Pose Seated() => new Pose()
        .Rot(ThighL, -90).Rot(ShinL, 90).Rot(ThighR, -90).Rot(ShinR, 90)
        .Height(ShinLength + 0.02f);

    private static AnimationClip Sit() => Cycle(nameof(StickmanState.Sit), 2f,
        (0f, Seated().Rot(Spine, 5).Rot(ArmL, -30).Rot(ArmR, -30).Rot(ForearmL, -30).Rot(ForearmR, -30)),
        (1f, Seated().Rot(Spine, 8).Rot(Head, 4).Rot(ArmL, -32).Rot(ArmR, -32).Rot(ForearmL, -30).Rot(ForearmR, -30)));

    // On its back, feet forward, breathing slowly.
    private static AnimationClip Sleep()
    {
        // The chest and the head are raised a little off the hips' line, as on a pillow: the head
        // is wider than the body and would otherwise sink into whatever the body lies on.
        Pose Lying(float chest) => new Pose()
            .Rot(Hips, -90).Height(0.12f)
            .Rot(Spine, chest).Rot(Head, 14, 15)
            .Rot(ArmL, -5, 0, -12).Rot(ArmR, -5, 0, 12).Rot(ForearmL, -10).Rot(ForearmR, -10)
            .Rot(ThighL, 0, 0, -4).Rot(ThighR, 0, 0, 4);
        return Cycle(nameof(StickmanState.Sleep), 3f, (0f, Lying(6)), (1.5f, Lying(9)));
    }

    // Seated, the left hand on the table, the right bringing food up in front of the mouth while
    // the head dips to meet it.
    private static AnimationClip Eat()
    {
        Pose Bite(float arm, float forearm, float inward, float head, float spine) => Seated()
            .Rot(Spine, spine).Rot(Head, head)
            .Rot(ArmL, -45).Rot(ForearmL, -45)
            .Rot(ArmR, arm, 0, inward).Rot(ForearmR, forearm);
        return Cycle(nameof(StickmanState.Eat), 1.2f,
            (0f, Bite(-35, -40, 0, 0, 10)),
            (0.35f, Bite(-70, -110, -15, 12, 14)),
            (0.85f, Bite(-66, -114, -15, 9, 13)));
    }

    private static AnimationClip Put()
    {
        Pose Reach(float spine, float arms, float knees, float height) => new Pose()
            .Rot(Spine, spine).Rot(ArmL, arms).Rot(ArmR, arms).Rot(ForearmL, -15).Rot(ForearmR, -15)
            .Rot(ThighL, -knees).Rot(ShinL, knees * 1.3f).Rot(ThighR, -knees).Rot(ShinR, knees * 1.3f)
            .Height(height);
        return Cycle(nameof(StickmanState.Put), 1f, (0f, Reach(10, -60, 0, HipHeight)), (0.5f, Reach(55, -85, 20, HipHeight - 0.08f)));
    }

    // A walk with both forearms held level in front, as under a plate.
    private static AnimationClip Carring()
    {
        Pose Holding(Pose legs) => legs
            .Rot(Spine, 2)
            .Rot(ArmL, -50, 0, 0).Rot(ArmR, -50, 0, 0).Rot(ForearmL, -50).Rot(ForearmR, -50);
        return Cycle(nameof(StickmanState.Carring), 0.6f,
            (0f, Holding(Stride(25, 0))),
            (0.15f, Holding(Passing())),
            (0.3f, Holding(Stride(25, 0).Mirrored())),
            (0.45f, Holding(Passing())));
    }

    // Pressing the barbell overhead and lowering it to the shoulders; the bar rides on the hands.
    private static AnimationClip Gym()
    {
        Pose Press(float arm, float forearm) => new Pose()
            .Rot(ThighL, 0, 0, -8).Rot(ThighR, 0, 0, 8)
            .Rot(ArmL, arm).Rot(ArmR, arm).Rot(ForearmL, forearm).Rot(ForearmR, forearm)
            .At(Barbell, GymHandPosition(arm, forearm));
        return Cycle(nameof(StickmanState.Gym), 1.5f,
            (0f, Press(GymArmLowered, GymForearmLowered)),
            (0.375f, Press(-120, -55)),
            (0.75f, Press(-178, 0)),
            (1.125f, Press(-120, -55)));
    }

    // Pointing ahead with the right arm, the left hand on the hip.
    private static AnimationClip Decree()
    {
        Pose Point(float arm, float head) => new Pose()
            .Rot(Spine, -3).Rot(Head, head)
            .Rot(ArmR, arm).Rot(ForearmR, -5)
            .Rot(ArmL, 10, 0, -40).Rot(ForearmL, 0, 0, 100);
        return Cycle(nameof(StickmanState.Decree), 1.2f, (0f, Point(-95, -5)), (0.3f, Point(-108, -8)), (0.6f, Point(-95, -5)), (0.9f, Point(-100, -6)));
    }

    /// <summary>A looping clip through the poses, back to the first at its end, with smooth curves.</summary>
    private static AnimationClip Cycle(string name, float lengthSeconds, params (float Time, Pose Pose)[] keys)
    {
        var clip = new AnimationClip(name, lengthSeconds, WrapMode.Loop);
        var channels = new List<(string Path, AnimatedProperty Property)>();
        foreach (var (_, pose) in keys)
            foreach (var channel in pose.Values.Keys)
                if (!channels.Contains(channel)) channels.Add(channel);
        foreach (var channel in channels)
        {
            var points = new (float, float)[keys.Length + 1];
            for (var i = 0; i < keys.Length; i++) points[i] = (keys[i].Time, keys[i].Pose.ValueOf(channel));
            points[^1] = (lengthSeconds, points[0].Item2);
            clip.Animate(channel.Path, channel.Property, AnimationCurve.Smooth(loop: true, points));
        }
        return clip;
    }

    /// <summary>Values of some bone channels at one moment; channels left out are at rest.</summary>
    private sealed class Pose
    {
        public Dictionary<(string Path, AnimatedProperty Property), float> Values { get; } = new();

        public Pose Rot(string path, float x, float y = 0f, float z = 0f)
        {
            Values[(path, AnimatedProperty.RotationX)] = x;
            if (y != 0f) Values[(path, AnimatedProperty.RotationY)] = y;
            if (z != 0f) Values[(path, AnimatedProperty.RotationZ)] = z;
            return this;
        }

        public Pose Height(float hipHeight)
        {
            Values[(Hips, AnimatedProperty.PositionY)] = hipHeight;
            return this;
        }

        public Pose At(string path, Vector3 localPosition)
        {
            Values[(path, AnimatedProperty.PositionX)] = localPosition.X;
            Values[(path, AnimatedProperty.PositionY)] = localPosition.Y;
            Values[(path, AnimatedProperty.PositionZ)] = localPosition.Z;
            return this;
        }

        public Pose Copy()
        {
            var copy = new Pose();
            foreach (var (k, v) in Values) copy.Values[k] = v;
            return copy;
        }

        /// <summary>Left and right swapped: a stride on the other foot.</summary>
        public Pose Mirrored()
        {
            var mirrored = new Pose();
            foreach (var ((path, property), value) in Values)
            {
                // Sideways angles turn the other way on the other side.
                var flipped = property is AnimatedProperty.RotationY or AnimatedProperty.RotationZ ? -value : value;
                mirrored.Values[(OtherSide(path), property)] = flipped;
            }
            return mirrored;
        }

        private static string OtherSide(string path) => string.Join('/', path.Split('/').Select(segment =>
            segment.EndsWith('L') ? segment[..^1] + "R"
            : segment.EndsWith('R') ? segment[..^1] + "L"
            : segment));

        public float ValueOf((string Path, AnimatedProperty Property) channel)
        {
            if (Values.TryGetValue(channel, out var v)) return v;
            return RestValue(channel.Path, channel.Property);
        }
    }

    private static float RestValue(string path, AnimatedProperty property)
    {
        if (path == Hips && property == AnimatedProperty.PositionY) return HipHeight;
        if (path == Barbell && property is >= AnimatedProperty.PositionX and <= AnimatedProperty.PositionZ)
        {
            var rest = GymHandPosition(GymArmLowered, GymForearmLowered);
            return property switch
            {
                AnimatedProperty.PositionX => rest.X,
                AnimatedProperty.PositionY => rest.Y,
                _ => rest.Z,
            };
        }
        return 0f;
    }
}
