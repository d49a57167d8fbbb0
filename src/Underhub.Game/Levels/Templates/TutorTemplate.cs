using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Animation;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Game.Tutorial;
using Underhub.Game.Util;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// "Tutor": the mine tutorial and its pointing hand. The hand is a large white glove leaning in to
/// point down, its fingertip at the hand object's origin, bobbing onto the target and back with a pulse under the
/// fingertip, and the gesture word over it. A level gives the anchors, the camera rig and the lines.
/// </summary>
public static class TutorTemplate
{
    public const string Name = "Tutor";

    /// <summary>How far above the target the fingertip rests: about a miner's waist, so a tap there meets the miner.</summary>
    public static readonly Vector3 HandOffset = new(0f, 0.9f, 0f);

    private const float HandScale = 2.6f;
    private const float PressSeconds = 0.9f;
    private const float BobHeight = 0.3f;

    private static readonly Rgba Glove = new(0.98f, 0.97f, 0.93f);
    private static readonly Rgba Cuff = new(1f, 0.78f, 0.1f);
    private static readonly Rgba Glow = new(1f, 0.9f, 0.3f, 0.55f);

    public static void Register(TemplateLibrary library) => library.Register(Name, Build);

    public static SceneObject Build(World world)
    {
        var root = world.CreateObject(Name);
        var tutor = root.AddComponent<Tutor>();

        var holder = world.CreateObject("TutorHand", root.Transform);
        var hand = holder.AddComponent<TutorHand>();
        hand.offset = HandOffset;
        tutor.tutorHand = hand;

        var glove = world.CreateObject("Hand", holder.Transform);
        // Large enough to find at a glance from the camera's height; labels are drawn over the
        // world, so the glove leans in from the lower right, away from the price tags over pads.
        glove.Transform.LocalScale = new Vector3(HandScale);
        hand.Hand = glove;
        TemplateParts.Shape(world, "Pulse", glove.Transform, ShapeKind.Sphere, new Vector3(0.5f), Glow, Vector3.Zero);
        var bob = TemplateParts.Point(world, "Glove", glove.Transform, Vector3.Zero);
        var pose = TemplateParts.Point(world, "Pose", bob, Vector3.Zero);
        pose.LocalEulerAngles = new Vector3(0f, 0f, -40f);
        TemplateParts.Shape(world, "Finger", pose, ShapeKind.Capsule, new Vector3(0.24f, 0.8f, 0.24f), Glove, new Vector3(0, 0.42f, 0));
        TemplateParts.Shape(world, "Palm", pose, ShapeKind.Sphere, new Vector3(0.75f, 0.65f, 0.5f), Glove, new Vector3(0.08f, 1.0f, 0));
        TemplateParts.Shape(world, "Thumb", pose, ShapeKind.Capsule, new Vector3(0.2f, 0.45f, 0.2f), Glove, new Vector3(-0.32f, 0.95f, -0.05f))
            .Transform.LocalEulerAngles = new Vector3(0, 0, -40f);
        TemplateParts.Shape(world, "Cuff", pose, ShapeKind.Cylinder, new Vector3(0.62f, 0.22f, 0.5f), Cuff, new Vector3(0.08f, 1.38f, 0));

        var word = TemplateParts.Point(world, "Word", pose, new Vector3(0.1f, 2.05f, 0));
        word.SceneObject.AddComponent<Billboard>();
        var canvas = TemplateParts.WorldCanvas(world, "Canvas", word, new Vector2(160f, 56f), 0.006f, Vector3.Zero);
        hand.text = TemplateParts.FillLabel(world, "Text", canvas.Transform, 40f, MinePalette.PriceText);

        var animator = holder.AddComponent<Animator>();
        animator.Controller = HandController();
        hand.animator = animator;

        glove.SetActive(false);
        return root;
    }

    /// <summary>"State" 1 taps onto the target again and again, 2 presses and holds; anything else rests.</summary>
    private static AnimatorController HandController()
    {
        var controller = new AnimatorController("TutorHand");
        controller.AddParameter("State", AnimatorParameterType.Int);
        controller.AddState("Rest", new AnimationClip("Rest", 1f));
        controller.AddState("Press", Press());
        controller.AddState("Hold", Hold());
        controller.DefaultState = "Rest";
        var press = new AnimatorCondition("State", AnimatorConditionMode.Equals, 1);
        var hold = new AnimatorCondition("State", AnimatorConditionMode.Equals, 2);
        controller.AddTransition("Rest", "Press", 0f, press);
        controller.AddTransition("Hold", "Press", 0.1f, press);
        controller.AddTransition("Rest", "Hold", 0f, hold);
        controller.AddTransition("Press", "Hold", 0.1f, hold);
        return controller;
    }

    private static AnimationClip Press()
    {
        var t = PressSeconds;
        var clip = new AnimationClip("Press", t);
        clip.Animate("Hand/Glove", AnimatedProperty.PositionY, AnimationCurve.Smooth(true, (0f, BobHeight), (t * 0.45f, 0f), (t * 0.6f, 0f), (t, BobHeight)));
        foreach (var axis in new[] { AnimatedProperty.ScaleX, AnimatedProperty.ScaleY, AnimatedProperty.ScaleZ })
            clip.Animate("Hand/Pulse", axis, AnimationCurve.Smooth(true, (0f, 0.4f), (t * 0.45f, 0.5f), (t * 0.8f, 1.8f), (t, 0.4f)));
        return clip;
    }

    private static AnimationClip Hold()
    {
        var clip = new AnimationClip("Hold", 1.2f);
        clip.Animate("Hand/Glove", AnimatedProperty.PositionY, AnimationCurve.Smooth(true, (0f, 0.05f), (0.6f, 0f), (1.2f, 0.05f)));
        foreach (var axis in new[] { AnimatedProperty.ScaleX, AnimatedProperty.ScaleY, AnimatedProperty.ScaleZ })
            clip.Animate("Hand/Pulse", axis, AnimationCurve.Smooth(true, (0f, 0.8f), (0.6f, 1.6f), (1.2f, 0.8f)));
        return clip;
    }
}
