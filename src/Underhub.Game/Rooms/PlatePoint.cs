using Underhub.Engine.Scene;

namespace Underhub.Game.Rooms;

/// <summary>One place on the bar table, showing one of its dish models when filled.</summary>
public class PlatePoint : Component
{
    internal List<SceneObject> platesModels = new();
    public bool IsEmpty;

    /// <summary>Index of the dish model shown.</summary>
    public int curID;

    public void Init()
    {
        foreach (var model in platesModels) model.SetActive(false);
        IsEmpty = true;
    }

    /// <summary>Fills the place; -1 picks a random dish.</summary>
    public void AddPlate(int id)
    {
    }

    /// <summary>Hands out a copy of the shown dish and empties the place.</summary>
    public SceneObject? GetPlate() => default;
}
