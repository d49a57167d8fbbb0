using System.Collections;
using System.Numerics;
using Underhub.Engine.Paths;
using Underhub.Engine.Routines;
using Underhub.Engine.Scene;

namespace Underhub.Game.Rooms;

/// <summary>The travelling cart: rolls down the track collecting boxes, unloads at the elevator and rolls back.</summary>
public class CartModel : Component
{
    private const float BoxPauseSeconds = 1f;

    /// <summary>The track; its elevator end is at distance 0.</summary>
    public SplineTrack? path;

    /// <summary>Carried; every path query stops at the path's ends.</summary>
    public EndOfPathInstruction endOfPathInstruction = EndOfPathInstruction.Stop;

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
        while (distanceTravelled > 0)
        {
            // Boxes the cart has passed (or that lie beyond the loading spot) hand over their ore.
            for (var i = 0; i < boxes.Count; i++)
            {
                var box = boxes[i];
                if (box == null || box.IsDestroyed) continue;
                if (box.GetDistance() > distanceTravelled && box.CurRes >= 1 && box.CanGetRes)
                {
                    var ore = box.GetRes();
                    if (cart != null) cart.CurRes += ore;
                    yield return new WaitSeconds(BoxPauseSeconds);
                }
            }

            var delta = World.Time.DeltaTime;
            distanceTravelled -= speed * delta;
            Follow(Transform, path, distanceTravelled, speed, delta);
            yield return null;
        }

        yield return new WaitSeconds(GiveTime);
        OnGiveAway?.Invoke();

        while (distanceTravelled < startDistance)
        {
            var delta = World.Time.DeltaTime;
            distanceTravelled += speed * delta;
            Follow(Transform, path, distanceTravelled, speed, delta);
            yield return null;
        }

        OnReady?.Invoke();
        foreach (var box in boxes)
            if (box != null) box.CanGetRes = true;
    }

    /// <summary>Snaps the model to the path point at <see cref="distanceTravelled"/>.</summary>
    public void Upgrade()
    {
        if (path == null) return;
        Transform.Position = path.GetPointAtDistance(distanceTravelled);
        Transform.Rotation = Transform.LookRotation(path.GetDirectionAtDistance(distanceTravelled), Vector3.UnitY);
    }

    public void Init() => distanceTravelled = startDistance;

    public void GoToElevator() => StartRoutine(doWork());

    /// <summary>
    /// One smoothed step toward the track at <paramref name="distance"/>: the position and the
    /// facing close a share of the gap of frame time × <paramref name="rate"/>, so the follower
    /// eases in behind the point it chases instead of snapping to it.
    /// </summary>
    internal static void Follow(Transform follower, SplineTrack? path, float distance, float rate, float deltaTime)
    {
        if (path == null) return;
        var point = path.GetPointAtDistance(distance);
        var direction = path.GetDirectionAtDistance(distance);
        var share = Math.Clamp(deltaTime * rate, 0f, 1f);
        follower.Position = Vector3.Lerp(follower.Position, point, share);
        var facing = Transform.LookRotation(direction, Vector3.UnitY);
        follower.Rotation = Quaternion.Slerp(follower.Rotation, facing, share);
    }
}
