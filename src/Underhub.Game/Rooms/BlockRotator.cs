using Underhub.Engine.Scene;

namespace Underhub.Game.Rooms;

/// <summary>Authoring aid: turns parts of a block at random so the blocks of a level do not all look alike.</summary>
public class BlockRotator : Component
{
    internal float RotateX;
    internal float RotateY;
    internal float RotateZ;
    public List<Transform> RotateObject = new();

    public void RotateThis()
    {
    }
}
