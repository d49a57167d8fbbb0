using Underhub.Engine.Scene;
using Underhub.Game.Levels;

namespace Underhub.Game.Rooms;

/// <summary>The canteen counter where cooked plates wait to be carried.</summary>
public class BarTable : Component
{
    /// <summary>Its plate places; a batch fills every one.</summary>
    [Authored] internal List<PlatePoint> plates = new();

    public void Init()
    {
        foreach (var plate in plates) plate.Init();
    }

    public void CookAllPlates()
    {
        foreach (var plate in plates) plate.AddPlate(-1);
    }

    public int GetCountPlate()
    {
        // Asked every frame by a resting cook; counted without allocating.
        var count = 0;
        foreach (var plate in plates)
            if (!plate.IsEmpty) count++;
        return count;
    }

    /// <summary>A plate from the first filled place in list order; none when every place is empty.</summary>
    public SceneObject? GetPlate()
    {
        foreach (var plate in plates)
            if (!plate.IsEmpty) return plate.GetPlate();
        return null;
    }
}
