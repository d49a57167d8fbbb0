using Underhub.Engine.Scene;
using Underhub.Game.Input;

namespace Underhub.Game.Tutorial;

/// <summary>
/// The mine tutorial: a saved step counter from 0 to 11 with a pointing hand. Other parts of the
/// game call <see cref="NextStep"/> when they see the event the current step waits for.
/// </summary>
public class Tutor : Component
{
    /// <summary>The hand's anchors for steps 0 to 6.</summary>
    public List<Transform> stepPos = new();

    public MoveCamera? camera;
    public TutorHand? tutorHand;
    public int Step;

    /// <summary>The shop row id that gets the hand in steps 5 and 6.</summary>
    public int IdUIElement;

    public void Init()
    {
    }

    /// <summary>Enters step <paramref name="s"/>; <paramref name="target"/> is used by steps 8 and 10.</summary>
    public void NextStep(int s, Transform? target)
    {
    }

    /// <summary>Pops an object in; for authored event lists.</summary>
    public void ShowObj(SceneObject obj)
    {
    }
}
