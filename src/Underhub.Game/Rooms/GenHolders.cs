using Underhub.Engine.Scene;

namespace Underhub.Game.Rooms;

/// <summary>Authoring aid: chains the rail placeholders of a track, each offering the next rail.</summary>
public class GenHolders : Component
{
    public List<SceneObject> holders = new();
    public List<SceneObject> activateRails = new();

    public void DoGenHolders()
    {
    }
}
