using Underhub.Engine.Paths;
using Underhub.Engine.Scene;

namespace Underhub.Game.Rooms;

/// <summary>The distances along the cart's track of its rail ends.</summary>
public class PathGenerator : Component
{
    /// <summary>Carried; nothing reads it.</summary>
    public List<Transform> points = new();

    /// <summary>Distance along the path of each rail end, indexed by rail end.</summary>
    public List<float> ElementDistance = new();

    internal SplineTrack? path;

    public void Init() => path = GetComponent<SplineTrack>();
}
