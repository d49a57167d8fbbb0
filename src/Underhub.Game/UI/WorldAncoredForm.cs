using System.Collections;
using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Routines;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Game.UI;

/// <summary>A form centred over a point of the 3D world, following it every frame while shown.</summary>
public class WorldAncoredForm : UIForm
{
    private Routine? UpdatePosId;

    /// <summary>The world point to follow; without one the form never shows.</summary>
    public Transform? Anchor;

    private RectTransform? rectTransform;

    // Kept for whoever wants to clamp the form to the screen; nothing reads it yet.
    private Rect extent;

    internal Rect Extent => extent;

    protected override void InitInternal()
    {
        base.InitInternal();
        rectTransform = RectTransform.Of(SceneObject);
        var size = rectTransform.Size;
        var input = World.Input;
        extent = new Rect(0, 0, input.ScreenWidth - size.X, input.ScreenHeight - size.Y);
    }

    protected override void ShowInternal()
    {
        if (!HasAnchor) return;
        base.ShowInternal();
        SetPosition(Anchor!.Position);
        if (UpdatePosId is not { IsRunning: true }) UpdatePosId = StartRoutine(UpdatePosCor());
    }

    protected override void HideInternal()
    {
        base.HideInternal();
        if (UpdatePosId == null) return;
        UpdatePosId.Stop();
        UpdatePosId = null;
    }

    private bool HasAnchor => Anchor != null && !Anchor.SceneObject.IsDestroyed;

    private void SetPosition(Vector3 position)
    {
        rectTransform ??= RectTransform.Of(SceneObject);
        var canvas = MenuUI.Instance?.Canvas ?? rectTransform.RootCanvas;
        if (canvas == null) return;
        var c = canvas.WorldToCanvas(position);
        rectTransform.AnchoredPosition = c - rectTransform.Size * 0.5f;
    }

    private IEnumerator UpdatePosCor()
    {
        while (true)
        {
            if (HasAnchor) SetPosition(Anchor!.Position);
            yield return null;
        }
    }
}
