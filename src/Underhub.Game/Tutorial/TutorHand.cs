using System.Numerics;
using Underhub.Engine.Animation;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Game.Tutorial;

/// <summary>The tutorial's pointing hand, placed in the world with a gesture word under it.</summary>
public class TutorHand : Component
{
    /// <summary>Added to the target position.</summary>
    public Vector3 offset;

    public SceneObject? Hand;

    /// <summary>Plays the gesture (integer parameter "State").</summary>
    public Animator? animator;

    /// <summary>The gesture word.</summary>
    public Label? text;

    public void ShowHand(Vector3 target, HandAnimType type)
    {
        Hand?.SetActive(true);
        var hold = type == HandAnimType.Hold;
        animator?.SetInteger("State", hold ? 2 : 1);
        if (text != null) text.Text = hold ? "Hold" : "Press";
        Transform.Position = target + offset;
    }

    public void HideHand()
    {
        if (text != null) text.Text = "";
        Hand?.SetActive(false);
    }
}
