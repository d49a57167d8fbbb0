using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Game.Rooms;
using Underhub.Game.Workers;

namespace Underhub.Game.Input;

/// <summary>
/// Turns a tap into a game action: tapped miners join the selection; a tapped room or block
/// receives every selected miner that may go there; coin piles, nuggets and buy zones are collected or pressed.
/// </summary>
public class HandlerControl : Component
{
    /// <summary>The most recently selected unit.</summary>
    public Worker? choiceWorker;

    /// <summary>Ground point under the finger when the tapped press began; handed to the room on dispatch.</summary>
    public Vector3 ClickPoint;

    internal bool PlayTapEffect;

    /// <summary>The selected units, in selection order, without duplicates.</summary>
    internal List<Worker> workersGroup = new();

    public void SetChoice(SceneObject? obj, Vector3 clickPoint)
    {
    }

    private void WorkerToRoom(RoomBase room)
    {
    }

    private bool CheckClone(Worker worker) => workersGroup.Contains(worker);

    private void TapEffect(Transform t)
    {
    }
}
