using Underhub.Engine.Scene;

namespace Underhub.Game.Rooms;

/// <summary>The canteen counter where cooked plates wait to be carried.</summary>
public class BarTable : Component
{
    internal List<PlatePoint> plates = new();

    public void Init()
    {
        foreach (var plate in plates) plate.Init();
    }

    public void CookAllPlates()
    {
        foreach (var plate in plates) plate.AddPlate(-1);
    }

    public int GetCountPlate() => plates.Count(plate => !plate.IsEmpty);

    public SceneObject? GetPlate() => plates.FirstOrDefault(plate => !plate.IsEmpty)?.GetPlate();
}
