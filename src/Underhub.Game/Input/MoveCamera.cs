using System.Collections;
using System.Numerics;
using Underhub.Engine.Routines;
using Underhub.Engine.Scene;

namespace Underhub.Game.Input;

/// <summary>
/// The mine's camera rig: drags pan, flicks glide, pinches zoom, and a tap hands the touched
/// object to the selection. The rig stays in a small box around where it started.
/// </summary>
public class MoveCamera : Component
{
    /// <summary>Current pinch spread change, pixels.</summary>
    public float factor;

    public float minZoom = 30;
    public float maxZoom = 70;

    /// <summary>Pan smoothing rate, per second.</summary>
    public float SpeedMove = 10;

    public float SpeedMoveNS = 20;

    /// <summary>Presses may start a pan; cleared while flying and while the room shop is open.</summary>
    public bool CanMove = true;

    /// <summary>Taps are passed to the selection.</summary>
    public bool CanChoice = true;

    internal Transform? target;
    public Vector3 offsetTarget;

    /// <summary>Selects the alternative pan mode.</summary>
    public bool NonsenseControlle;

    internal HandlerControl? handlerControl;
    public float blockX = 2;
    public float blockZ = 2;
    internal Vector3 camPos;
    internal Vector3 holdStartPosition;
    internal Vector3 OldMousePosition;
    internal Vector3 StartMousePosition;
    internal bool isMove;
    internal SceneObject? TouchElement;
    internal Routine? itWork;
    internal Vector2 swipeDelta;
    internal Vector2 swipeStartPoint;
    public float swipeTime = 0.2f;
    internal float TSwipe;

    /// <summary>Flick vectors up to this length (pixels) are ignored.</summary>
    public float deathZone = 120;

    internal Vector3 startPos;
    internal float initialDistance;

    public void Init()
    {
    }

    /// <summary>Flies to <paramref name="tar"/> in about half a second; a fly already running is not stopped.</summary>
    public void MoveTo(Transform tar)
    {
    }

    public void Release()
    {
    }

    private void ChoiceObject(SceneObject? obj, Vector3 clickPoint)
    {
        if (CanChoice) handlerControl?.SetChoice(obj, clickPoint);
    }

    private IEnumerator DoWork()
    {
        yield break;
    }

    private void Move()
    {
    }

    private void Elastic()
    {
    }

    private void Zoom()
    {
    }

    private IEnumerator MoveToTarget()
    {
        yield break;
    }
}
