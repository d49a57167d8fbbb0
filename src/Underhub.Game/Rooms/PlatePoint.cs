using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Game.Levels;

namespace Underhub.Game.Rooms;

/// <summary>One place on the bar table, showing one of its dish models when filled.</summary>
public class PlatePoint : Component
{
    /// <summary>The dish models this place can show.</summary>
    [Authored] internal List<SceneObject> platesModels = new();
    public bool IsEmpty;

    /// <summary>Index of the dish model shown.</summary>
    public int curID;

    public void Init()
    {
        foreach (var model in platesModels) model.SetActive(false);
        IsEmpty = true;
    }

    /// <summary>
    /// Fills the place with dish <paramref name="id"/>; -1 draws one of the models, every one of
    /// them with the same chance (the last included: a dish authored for the place is one it can show).
    /// </summary>
    public void AddPlate(int id)
    {
        if (platesModels.Count == 0)
        {
            World.Log.Error($"{this}: has no dish models, so a plate cooked here shows nothing and cannot be carried.");
            return;
        }
        var index = id == -1 ? World.Random.Range(0, platesModels.Count) : id;
        if (index < 0 || index >= platesModels.Count)
        {
            World.Log.Error($"{this}: has no dish model {index} (it has {platesModels.Count}); model 0 is shown.");
            index = 0;
        }
        curID = index;
        platesModels[index].SetActive(true);
        IsEmpty = false;
    }

    /// <summary>
    /// Hands out a copy of the shown dish, standing where the dish stood, and empties the place.
    /// The copy is kept with the bar table's level until the carrier takes it in hand.
    /// </summary>
    public SceneObject? GetPlate()
    {
        if (IsEmpty || curID < 0 || curID >= platesModels.Count) return null;
        var model = platesModels[curID];
        var plate = World.Instantiate(model, model.Transform.Position, Quaternion.Identity, Transform.Parent);
        plate.SetActive(true);
        model.SetActive(false);
        IsEmpty = true;
        return plate;
    }
}
