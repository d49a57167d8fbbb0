namespace Underhub.Game.Tutorial;

/// <summary>Which on-screen finger a tutorial page points with.</summary>
public enum FingerMode
{
    None = 0,
    Left = 1,
    Right = 2,
}
