using System.Collections;
using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Engine.Tweens;
using Underhub.Game.Rooms;

namespace Underhub.Game.Workers;

/// <summary>A miner's current need and the spinning icon that shows it.</summary>
public class DesireModel : Component
{
    public List<DesireData> desireDatas = new();
    internal Worker? worker;

    /// <summary>The kind of room the miner wants; <see cref="RoomType.None"/> when it has no need.</summary>
    public RoomType CurDesire = RoomType.None;

    /// <summary>The running icon rotation tween, or none.</summary>
    internal Tween? rotate;

    public void Init() => CloseDesire();

    public void SetRandomDesireType()
    {
    }

    /// <summary>Draws again one frame later, when the drawn kind has no bought room.</summary>
    public IEnumerator RandomDesire()
    {
        yield break;
    }

    private void ShowDesireByType(RoomType type)
    {
    }

    public void CloseDesire()
    {
        CurDesire = RoomType.None;
        rotate?.Kill();
        foreach (var data in desireDatas)
        {
            if (data.DesireModel == null) continue;
            data.DesireModel.Transform.LocalEulerAngles = Vector3.Zero;
            data.DesireModel.SetActive(false);
        }
    }
}
