using Underhub.Engine.Scene;
using Underhub.Game.Levels;

namespace Underhub.Game.Economy;

/// <summary>One stage of a buy zone: its price and what buying it brings in, retires and calls.</summary>
[Serializable]
public class @items
{
    /// <summary>Price of the stage in coins; must be positive.</summary>
    public int Price;

    public List<SceneObject> ActivateItem = new();

    /// <summary>Removed when the stage is bought, and again when a saved game restores a later stage.</summary>
    public List<SceneObject> DeactivateItem = new();

    /// <summary>Authored event lists invoked in order when the stage is bought; absent entries are skipped.</summary>
    public List<AuthoredEventList?> OnCallFunc = new();

    /// <summary>Buying this stage hides the zone itself.</summary>
    public bool CloseIt;

    /// <summary>When the zone is brought in at this stage, the camera flies to it.</summary>
    public bool ShowCam;

    /// <summary>
    /// What buying the stage does, said over its price ("Build", "Upgrade", "Hire", "Unlock");
    /// empty says "Build" for a zone's first stage and "Upgrade" for a later one.
    /// </summary>
    public string Verb = "";
}
