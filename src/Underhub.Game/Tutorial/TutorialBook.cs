using Underhub.Game.UI;

namespace Underhub.Game.Tutorial;

/// <summary>The page-based tutorial form; its pages come with the tutorial itself.</summary>
public class TutorialBook : UIForm
{
    /// <summary>Forgets tutorials that were started but not finished, so they start over.</summary>
    public virtual void ResetUncomplited() { }
}
