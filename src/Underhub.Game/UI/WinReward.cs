using System.Collections;
using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Game.Shell;

namespace Underhub.Game.UI;

/// <summary>
/// The reward models of the win form: one of them shows at a time, turning about the holder's up
/// axis at <see cref="RotateSpeed"/> degrees a second.
/// </summary>
public class WinReward : GameElement
{
    /// <summary>Carries the models; it is what turns.</summary>
    public Transform? Models;

    /// <summary>One per reward model.</summary>
    public Transform[] Items = [];

    public float RotateSpeed = 60f;

    public override void Init()
    {
        base.Init();
        foreach (var item in Items) item.SceneObject.SetActive(false);
    }

    /// <summary>Shows model <paramref name="index"/> alone and starts turning it; an index past the list shows none.</summary>
    public void Show(int index)
    {
        Models?.SceneObject.SetActive(true);
        for (var i = 0; i < Items.Length; i++) Items[i].SceneObject.SetActive(i == index);
        StartRoutine(Rotate());
    }

    /// <summary>Stops every turn and hides the models.</summary>
    public void Stop()
    {
        StopAllRoutines();
        Models?.SceneObject.SetActive(false);
    }

    /// <summary>The model on show, or -1.</summary>
    public int ShownIndex
    {
        get
        {
            if (Models == null || !Models.SceneObject.ActiveSelf) return -1;
            for (var i = 0; i < Items.Length; i++)
                if (Items[i].SceneObject.ActiveSelf) return i;
            return -1;
        }
    }

    private IEnumerator Rotate()
    {
        while (true)
        {
            Models?.Rotate(new Vector3(0f, RotateSpeed * World.Time.DeltaTime, 0f));
            yield return null;
        }
    }
}
