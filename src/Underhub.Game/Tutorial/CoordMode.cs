namespace Underhub.Game.Tutorial;

/// <summary>How a finger's position is given: a point in the world, or a point on the menu's canvas.</summary>
public enum CoordMode
{
    World = 0,
    Canvas = 1,
}
