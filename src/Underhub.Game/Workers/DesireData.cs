using Underhub.Engine.Scene;
using Underhub.Game.Rooms;

namespace Underhub.Game.Workers;

/// <summary>The icon shown over a miner for one kind of need.</summary>
[Serializable]
public struct DesireData
{
    public RoomType DesireType;
    public SceneObject? DesireModel;
}
