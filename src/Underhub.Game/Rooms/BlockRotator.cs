using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Game.Levels;

namespace Underhub.Game.Rooms;

/// <summary>Authoring aid: turns parts of a block at random so the blocks of a level do not all look alike.</summary>
public class BlockRotator : Component
{
    [Authored] internal float RotateX = 0f;
    [Authored] internal float RotateY = 0f;
    [Authored] internal float RotateZ = 0f;
    public List<Transform> RotateObject = new();

    public void RotateThis()
    {
        foreach (var part in RotateObject)
        {
            if (part == null) continue;
            part.LocalEulerAngles = new Vector3(
                World.Random.Range(-RotateX, RotateX),
                World.Random.Range(-RotateY, RotateY),
                World.Random.Range(-RotateZ, RotateZ));
        }
    }
}
