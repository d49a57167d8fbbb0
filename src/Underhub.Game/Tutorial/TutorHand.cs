using System.Numerics;
using Underhub.Engine.Scene;

namespace Underhub.Game.Tutorial;

/// <summary>The tutorial's pointing hand, placed in the world with a gesture word under it.</summary>
public class TutorHand : Component
{
    /// <summary>Added to the target position.</summary>
    public Vector3 offset;

    public SceneObject? Hand;

    /// <summary>Animation controller playing the gesture (integer parameter "State").</summary>
    public Component? animator;

    /// <summary>Label with the gesture word.</summary>
    public Component? text;

    public void ShowHand(Vector3 target, HandAnimType type)
    {
    }

    public void HideHand()
    {
    }
}
