namespace Underhub.Game.Tutorial;

/// <summary>What a button block changes: whether the buttons show, or only whether they can be pressed.</summary>
public enum BlockButtonMode
{
    Visible = 0,
    Interactable = 1,
}
