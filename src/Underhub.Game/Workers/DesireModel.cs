using System.Collections;
using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Engine.Tweens;
using Underhub.Game.Rooms;

namespace Underhub.Game.Workers;

/// <summary>A miner's current need and the spinning icon that shows it.</summary>
public class DesireModel : Component
{
    // Every kind of room but None can be a need.
    private static readonly int RoomTypeCount = Enum.GetValues<RoomType>().Length;

    /// <summary>Meter value a miner gets when no room at all could meet a need: it asks again later.</summary>
    private const int PostponedDesire = 50;

    public List<DesireData> desireDatas = new();
    internal Worker? worker;

    /// <summary>The kind of room the miner wants; <see cref="RoomType.None"/> when it has no need.</summary>
    public RoomType CurDesire = RoomType.None;

    /// <summary>The running icon rotation tween, or none.</summary>
    internal Tween? rotate;

    private Worker? Owner => worker ??= GetComponentInParent<Worker>();

    public void Init() => CloseDesire();

    /// <summary>
    /// Picks a need among the kinds of room the hub has bought. A drawn kind with no bought room
    /// is drawn again on the next frame, so the choice ends up even over the kinds that exist.
    /// </summary>
    public void SetRandomDesireType()
    {
        CloseDesire();
        var unit = Owner;
        if (unit == null) return;
        var hub = unit.hub;
        if (hub == null || hub.GetCountAvalibeRooms() == 0)
        {
            unit.Desire = PostponedDesire;
            return;
        }

        var type = (RoomType)World.Random.Range(1, RoomTypeCount);
        if (!hub.GetAvalibeRoomByType(type))
        {
            StartRoutine(RandomDesire());
            return;
        }

        CurDesire = type;
        ShowDesireByType(type);
    }

    /// <summary>Draws again one frame later, when the drawn kind has no bought room.</summary>
    public IEnumerator RandomDesire()
    {
        yield return null;
        SetRandomDesireType();
    }

    private void ShowDesireByType(RoomType type)
    {
        foreach (var data in desireDatas)
        {
            if (data.DesireType != type || data.DesireModel == null) continue;
            data.DesireModel.SetActive(true);
            // Local angles, so the icon spins about its own X axis whichever way the miner faces.
            rotate = World.Tweens.LocalRotate(data.DesireModel.Transform, new Vector3(180, 0, 0), 1f)
                .SetEase(Ease.Linear)
                .SetLoops(-1, LoopType.Incremental);
        }
    }

    public void CloseDesire()
    {
        CurDesire = RoomType.None;
        rotate?.Kill();
        rotate = null;
        foreach (var data in desireDatas)
        {
            if (data.DesireModel == null) continue;
            data.DesireModel.Transform.LocalEulerAngles = Vector3.Zero;
            data.DesireModel.SetActive(false);
        }
    }
}
