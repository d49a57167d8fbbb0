namespace Underhub.Game.Tutorial;

/// <summary>The gesture the tutorial hand shows.</summary>
public enum HandAnimType
{
    Press = 0,
    Hold = 1,
}
