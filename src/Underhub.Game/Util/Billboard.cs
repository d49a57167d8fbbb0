using Underhub.Engine.Scene;

namespace Underhub.Game.Util;

/// <summary>
/// Keeps an object turned like the main camera, so the world-space labels and icons under it
/// read the right way round whichever way their unit faces.
/// </summary>
public sealed class Billboard : Component
{
    protected override void LateUpdate()
    {
        var camera = World.MainCamera;
        if (camera == null) return;
        var turn = camera.Transform.Rotation;
        // Setting the same turn again would still mark everything below as moved.
        if (Transform.Rotation != turn) Transform.Rotation = turn;
    }
}
