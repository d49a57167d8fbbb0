using System.Collections;
using Underhub.Engine.Scene;

namespace Underhub.Game.Rooms;

/// <summary>The travelling cart: rolls down the track collecting boxes, unloads at the elevator and rolls back.</summary>
public class CartModel : Component
{
    /// <summary>The track (a spline path).</summary>
    public Component? path;

    /// <summary>Carried; every path query stops at the path's ends.</summary>
    public int endOfPathInstruction;

    /// <summary>Travel speed in units per second; also the smoothing rate.</summary>
    public float speed = 5;

    /// <summary>Seconds of unloading at the elevator.</summary>
    public float GiveTime = 1;

    public float distanceTravelled;

    /// <summary>Distance of the loading spot along the path.</summary>
    public float startDistance;

    public List<BoxRes> boxes = new();
    public Cart? cart;
    public Action? OnGiveAway;
    public Action? OnReady;

    /// <summary>One trip: down the track, unloading, back up to the loading spot.</summary>
    public IEnumerator doWork()
    {
        yield break;
    }

    /// <summary>Snaps the model to the path point at <see cref="distanceTravelled"/>.</summary>
    public void Upgrade()
    {
    }

    public void Init() => distanceTravelled = startDistance;

    public void GoToElevator()
    {
    }
}
