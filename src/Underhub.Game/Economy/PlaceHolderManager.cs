using Underhub.Engine.Scene;

namespace Underhub.Game.Economy;

/// <summary>Shows a hub's first buy zones when the hub starts; they begin hidden.</summary>
public class PlaceHolderManager : Component
{
    public List<PlaceHolder> firstPlaceHolders = new();

    protected override void Awake()
    {
        foreach (var zone in firstPlaceHolders) zone?.SceneObject.SetActive(false);
    }

    public void Init()
    {
        foreach (var zone in firstPlaceHolders)
        {
            if (zone == null) continue;
            zone.SceneObject.SetActive(true);
            zone.Init();
        }
    }
}
