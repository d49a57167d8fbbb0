using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Animation;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;

namespace Underhub.Game.Workers;

/// <summary>
/// The stickman body built in code: hips, spine, head, arms with elbows and legs with knees as
/// child objects, each with a shape view (capsule limbs, a round head), the props it can hold,
/// the rag-doll limbs and the animator that poses it. The body stands on its object's origin,
/// facing +z, about 1.9 units tall.
/// </summary>
public static class StickmanSkeleton
{
    private static readonly Rgba EyeColor = new(0.08f, 0.06f, 0.05f);

    // Paths of the bones below the body object, as the clips name them.
    public const string Hips = "Hips";
    public const string Spine = "Hips/Spine";
    public const string Head = "Hips/Spine/Head";
    public const string ArmL = "Hips/Spine/ArmL";
    public const string ForearmL = "Hips/Spine/ArmL/ForearmL";
    public const string HandL = "Hips/Spine/ArmL/ForearmL/HandL";
    public const string ArmR = "Hips/Spine/ArmR";
    public const string ForearmR = "Hips/Spine/ArmR/ForearmR";
    public const string HandR = "Hips/Spine/ArmR/ForearmR/HandR";
    public const string ThighL = "Hips/ThighL";
    public const string ShinL = "Hips/ThighL/ShinL";
    public const string ThighR = "Hips/ThighR";
    public const string ShinR = "Hips/ThighR/ShinR";
    public const string Barbell = "Hips/Spine/Barbell";

    /// <summary>Where a carried plate sits, in front of the chest between the hands.</summary>
    public const string CarryPoint = "Hips/Spine/CarryPoint";

    public const float HipHeight = 0.95f;
    public const float SpineBase = 0.05f;
    public const float SpineLength = 0.55f;
    public const float ShoulderHeight = 0.5f;
    public const float ShoulderWidth = 0.2f;
    public const float UpperArmLength = 0.32f;
    public const float ForearmLength = 0.3f;
    public const float HipWidth = 0.1f;
    public const float ThighLength = 0.47f;
    public const float ShinLength = 0.48f;

    public static readonly Rgba AxeHandleColor = new(0.45f, 0.3f, 0.15f);
    public static readonly Rgba SteelColor = new(0.55f, 0.57f, 0.6f);
    public static readonly Rgba IronColor = new(0.2f, 0.2f, 0.22f);
    public static readonly Rgba BackpackColor = new(0.6f, 0.38f, 0.18f);

    /// <summary>
    /// Builds a body named "Body" under <paramref name="parent"/> and returns its stickman. The
    /// controller and table default to <see cref="StickmanAnimations"/>; pass shared ones when
    /// building many bodies.
    /// </summary>
    public static Stickman Build(World world, Transform? parent, Rgba color,
        AnimatorController? controller = null, AnimData? animData = null)
    {
        var body = world.CreateObject("Body", parent);
        var root = body.Transform;

        var hips = Bone(world, "Hips", root, new Vector3(0, HipHeight, 0), ShapeKind.Sphere, new Vector3(0.2f, 0.14f, 0.16f), Vector3.Zero, color);
        var spine = Bone(world, "Spine", hips, new Vector3(0, SpineBase, 0), ShapeKind.Capsule, new Vector3(0.15f, SpineLength, 0.15f), new Vector3(0, SpineLength / 2f, 0), color);
        var head = Bone(world, "Head", spine, new Vector3(0, SpineLength + 0.05f, 0), ShapeKind.Sphere, new Vector3(0.3f), new Vector3(0, 0.15f, 0), color);
        // Two dark eyes on the face side, so which way a figure looks reads even from the front.
        Bone(world, "EyeL", head, new Vector3(-0.06f, 0.18f, 0.125f), ShapeKind.Sphere, new Vector3(0.055f), Vector3.Zero, EyeColor);
        Bone(world, "EyeR", head, new Vector3(0.06f, 0.18f, 0.125f), ShapeKind.Sphere, new Vector3(0.055f), Vector3.Zero, EyeColor);
        Arm(world, spine, "L", -ShoulderWidth, color);
        var handR = Arm(world, spine, "R", ShoulderWidth, color);
        Leg(world, hips, "L", -HipWidth, color);
        Leg(world, hips, "R", HipWidth, color);
        world.CreateObject("CarryPoint", spine).Transform.LocalPosition = new Vector3(0, 0.3f, 0.4f);

        var props = body.AddComponent<StickmanProps>();
        props.AddProp(Axe(world, handR), PropType.Axe);
        props.AddProp(BarbellProp(world, spine), PropType.Barr);
        props.AddProp(Backpack(world, spine), PropType.BackPack);

        var animator = body.AddComponent<Animator>();
        animator.Controller = controller ?? StickmanAnimations.CreateController();

        var stickman = body.AddComponent<Stickman>();
        stickman.animator = animator;
        stickman.AnimTable = animData ?? StickmanAnimations.CreateAnimData();
        stickman.rigids = RagDollLimbs(root);
        props.HideAllProps();
        return stickman;
    }

    private static Transform Bone(World world, string name, Transform parent, Vector3 localPosition,
        ShapeKind shape, Vector3 size, Vector3 center, Rgba color)
    {
        var bone = world.CreateObject(name, parent);
        bone.Transform.LocalPosition = localPosition;
        var view = bone.AddComponent<ShapeView>();
        view.Shape = shape;
        view.Size = size;
        view.Center = center;
        view.Color = color;
        return bone.Transform;
    }

    // A limb hangs from its joint: the capsule is centred half its length below it.
    private static Transform Limb(World world, string name, Transform parent, Vector3 joint, float length, float thickness, Rgba color) =>
        Bone(world, name, parent, joint, ShapeKind.Capsule, new Vector3(thickness, length, thickness), new Vector3(0, -length / 2f, 0), color);

    private static Transform Arm(World world, Transform spine, string side, float x, Rgba color)
    {
        var upper = Limb(world, "Arm" + side, spine, new Vector3(x, ShoulderHeight, 0), UpperArmLength, 0.09f, color);
        var fore = Limb(world, "Forearm" + side, upper, new Vector3(0, -UpperArmLength, 0), ForearmLength, 0.08f, color);
        var hand = world.CreateObject("Hand" + side, fore).Transform;
        hand.LocalPosition = new Vector3(0, -ForearmLength, 0);
        return hand;
    }

    private static void Leg(World world, Transform hips, string side, float x, Rgba color)
    {
        var thigh = Limb(world, "Thigh" + side, hips, new Vector3(x, 0, 0), ThighLength, 0.11f, color);
        Limb(world, "Shin" + side, thigh, new Vector3(0, -ThighLength, 0), ShinLength, 0.1f, color);
    }

    // The handle leaves the fist pointing forward, so an arm raised overhead holds the blade high.
    private static SceneObject Axe(World world, Transform hand)
    {
        var axe = Bone(world, "Axe", hand, Vector3.Zero, ShapeKind.Cylinder, new Vector3(0.04f, 0.75f, 0.04f), new Vector3(0, 0.25f, 0), AxeHandleColor);
        axe.LocalEulerAngles = new Vector3(90, 0, 0);
        Bone(world, "AxeHead", axe, new Vector3(0, 0.56f, 0), ShapeKind.Box, new Vector3(0.04f, 0.13f, 0.26f), new Vector3(0, 0, 0.08f), SteelColor);
        return axe.SceneObject;
    }

    private static SceneObject BarbellProp(World world, Transform spine)
    {
        var rest = StickmanAnimations.GymHandPosition(StickmanAnimations.GymArmLowered, StickmanAnimations.GymForearmLowered);
        var bar = Bone(world, "Barbell", spine, rest, ShapeKind.Cylinder, new Vector3(0.04f, 1.1f, 0.04f), Vector3.Zero, IronColor);
        bar.LocalEulerAngles = new Vector3(0, 0, 90);
        Bone(world, "WeightL", bar, new Vector3(0, -0.45f, 0), ShapeKind.Cylinder, new Vector3(0.3f, 0.06f, 0.3f), Vector3.Zero, IronColor);
        Bone(world, "WeightR", bar, new Vector3(0, 0.45f, 0), ShapeKind.Cylinder, new Vector3(0.3f, 0.06f, 0.3f), Vector3.Zero, IronColor);
        return bar.SceneObject;
    }

    private static SceneObject Backpack(World world, Transform spine) =>
        Bone(world, "Backpack", spine, new Vector3(0, 0.3f, -0.15f), ShapeKind.Box, new Vector3(0.32f, 0.36f, 0.16f), Vector3.Zero, BackpackColor).SceneObject;

    // Fallen on its back: legs forward along the ground, arms flung out, knees a little bent.
    private static List<RagDollBone> RagDollLimbs(Transform root)
    {
        var limbs = new List<RagDollBone>();
        void Add(string path, Vector3 fallen, bool drops = false)
        {
            var bone = root.Find(path)!.SceneObject.AddComponent<RagDollBone>();
            bone.FallenLocalEuler = fallen;
            bone.DropsToGround = drops;
            bone.FallenLocalHeight = 0.12f;
            limbs.Add(bone);
        }
        Add(Hips, new Vector3(-90, 0, 0), drops: true);
        Add(Spine, new Vector3(-5, 0, 0));
        Add(Head, new Vector3(-15, 20, 0));
        Add(ArmL, new Vector3(-10, 0, -70));
        Add(ForearmL, new Vector3(-20, 0, 0));
        Add(ArmR, new Vector3(-10, 0, 70));
        Add(ForearmR, new Vector3(-20, 0, 0));
        Add(ThighL, new Vector3(-10, 0, -10));
        Add(ShinL, new Vector3(15, 0, 0));
        Add(ThighR, new Vector3(-5, 0, 12));
        Add(ShinR, new Vector3(10, 0, 0));
        return limbs;
    }
}
