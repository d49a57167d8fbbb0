namespace Underhub.Game.Tutorial;

/// <summary>A per-level tutorial form that only shows.</summary>
public class Tutorial_Simple : TutorialItem
{
}
