using Underhub.Engine.Animation;

namespace Underhub.Game.Inventories;

/// <summary>
/// The animations of an inventory cell: a glow over the cell while it is a merge partner of the
/// held item ("Selected"), and a short pop of the cell's picture for each change: a bump for an
/// added stack, a grow from small for a placed item, a squeeze for a used one, a big swell for a
/// merge and a gulp for the trash. The clips move the cell's "Body" (picture and count) and fade
/// its "Highlight".
/// </summary>
public static class InvCellAnimations
{
    public const string BodyPath = "Body";
    public const string HighlightPath = "Highlight";
    public const string IdleState = "Idle";

    public static AnimatorController CreateController()
    {
        var controller = new AnimatorController("InvCell") { DefaultState = IdleState };
        controller.AddParameter(InvCell.SelectedParameter, AnimatorParameterType.Bool);

        controller.AddState(IdleState, Scale(new AnimationClip(IdleState, 1f), (0f, 1f), (1f, 1f)));
        var glow = new AnimationClip(InvCell.SelectedParameter, 0.8f)
            .Animate(HighlightPath, AnimatedProperty.Alpha, Curve((0f, 0.35f), (0.4f, 0.75f), (0.8f, 0.35f)));
        controller.AddState(InvCell.SelectedParameter, glow);
        controller.AddTransition(IdleState, InvCell.SelectedParameter, 0.1f, new AnimatorCondition(InvCell.SelectedParameter, AnimatorConditionMode.If));
        controller.AddTransition(InvCell.SelectedParameter, IdleState, 0.1f, new AnimatorCondition(InvCell.SelectedParameter, AnimatorConditionMode.IfNot));

        Pop(controller, nameof(InventoryChangeMode.Add), 0.3f, (0f, 1f), (0.12f, 1.18f), (0.3f, 1f));
        Pop(controller, nameof(InventoryChangeMode.Place), 0.35f, (0f, 0.4f), (0.2f, 1.1f), (0.35f, 1f));
        Pop(controller, nameof(InventoryChangeMode.Consume), 0.3f, (0f, 1f), (0.12f, 0.82f), (0.3f, 1f));
        Pop(controller, nameof(InventoryChangeMode.Merge), 0.5f, (0f, 1f), (0.18f, 1.4f), (0.34f, 0.9f), (0.5f, 1f));
        Pop(controller, InvCell.TrashTrigger, 0.4f, (0f, 1f), (0.1f, 1.25f), (0.25f, 0.9f), (0.4f, 1f));
        return controller;
    }

    private static void Pop(AnimatorController controller, string trigger, float seconds, params (float Time, float Scale)[] keys)
    {
        controller.AddParameter(trigger, AnimatorParameterType.Trigger);
        controller.AddState(trigger, Scale(new AnimationClip(trigger, seconds, WrapMode.Clamp), keys));
        controller.AddTransition(null, trigger, 0f, new AnimatorCondition(trigger, AnimatorConditionMode.If));
        controller.AddTransition(trigger, IdleState, 0.05f).ExitTime = 1f;
    }

    private static AnimationClip Scale(AnimationClip clip, params (float Time, float Value)[] keys)
    {
        var curve = Curve(keys);
        return clip.Animate(BodyPath, AnimatedProperty.ScaleX, curve).Animate(BodyPath, AnimatedProperty.ScaleY, curve);
    }

    private static AnimationCurve Curve(params (float Time, float Value)[] keys) =>
        new(keys.Select(k => new Keyframe(k.Time, k.Value)).ToArray());
}
