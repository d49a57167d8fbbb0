using Underhub.Engine.Scene;
using Underhub.Game.Economy;

namespace Underhub.Game.Rooms;

/// <summary>Authoring aid: chains the rail placeholders of a track, each offering the next rail.</summary>
public class GenHolders : Component
{
    public List<SceneObject> holders = new();
    public List<SceneObject> activateRails = new();

    /// <summary>
    /// Gives every placeholder but the last a free stage that brings in the next placeholder and
    /// its rail and then closes it, and puts the placeholder where its rail lies.
    /// </summary>
    public void DoGenHolders()
    {
        for (var i = 0; i < holders.Count - 1 && i < activateRails.Count; i++)
        {
            var zone = holders[i].GetComponent<PlaceHolder>();
            if (zone == null) continue;
            zone.ItemsStruct.Add(new items
            {
                Price = 0,
                ActivateItem = { holders[i + 1], activateRails[i] },
                CloseIt = true,
                ShowCam = false,
            });
            holders[i].Transform.Position = activateRails[i].Transform.Position;
        }
    }
}
