using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Rooms;
using Underhub.Game.Shell;

namespace Underhub.Game.Workers;

/// <summary>The activity progress bar over a unit's head.</summary>
public class UIStats : Component
{
    /// <summary>Its fill amount (0 to 1) is the progress.</summary>
    internal Image? progressBar;

    /// <summary>Root of the bar: shown, hidden and turned to the camera.</summary>
    internal Transform? ParentProgress;

    public void Init()
    {
        if (progressBar != null) progressBar.FillAmount = 0;
        ShowProgressBar(false);
    }

    public void ShowProgressBar(bool s) => ParentProgress?.SceneObject.SetActive(s);

    /// <summary>Shows the bar filled to curTime / maxTime; a full bar hides itself again.</summary>
    public void SetProgress(float curTime, float maxTime)
    {
        ShowProgressBar(true);
        if (progressBar == null) return;
        progressBar.FillAmount = curTime / maxTime;
        if (progressBar.FillAmount == 1f) ShowProgressBar(false);
    }

    /// <summary>Turns the bar a step toward the mine camera; called every frame.</summary>
    public void RotateToCamera()
    {
        if (ParentProgress == null) return;
        var camera = GameScene.Current?.moveCamera;
        if (camera == null || camera.IsDestroyed) return;
        var direction = camera.Transform.Position - ParentProgress.Position;
        if (direction.LengthSquared() < 1e-12f) return;
        var wanted = Transform.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        var blend = Math.Min(1f, World.Time.DeltaTime * 10f);
        ParentProgress.Rotation = Quaternion.Lerp(ParentProgress.Rotation, wanted, blend);
    }
}
