using System.Collections;
using System.Numerics;
using Underhub.Engine.Input;
using Underhub.Engine.Physics;
using Underhub.Engine.Rendering;
using Underhub.Engine.Routines;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Services;
using Underhub.Game.Workers;

namespace Underhub.Game.Input;

/// <summary>
/// The mine's camera rig: drags pan, flicks glide, pinches zoom, and a tap hands the touched
/// object to the selection. The rig stays in a small box around where it started.
/// </summary>
public class MoveCamera : Component
{
    /// <summary>A press released closer than this to where it began (pixels) is a tap, however long it lasted.</summary>
    public const float TapRadiusPixels = 100.5f;

    private const float PanStartPixels = 0.2f;
    private const float AlternativePanStartPixels = 100.2f;
    private const float AlternativePanGain = 100f;
    private const float GlideDecay = 1.1f;
    private const float GlideSpeedDivisor = 10f;
    private const float PinchDivisor = 10f;
    private const float PinchRate = 15f;
    private const float FlyRate = 2f;

    /// <summary>Current pinch spread change, pixels.</summary>
    public float factor;

    public float minZoom = 30;
    public float maxZoom = 70;

    /// <summary>Pan smoothing rate, per second.</summary>
    public float SpeedMove = 10;

    public float SpeedMoveNS = 20;

    /// <summary>Ground units a second the arrow keys pan.</summary>
    public float KeyPanSpeed = 4f;

    /// <summary>Units along the view one press of + or − moves.</summary>
    public float KeyZoomStep = 4f;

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

    // Reused by every press that lands on a miner, so looking behind it allocates nothing.
    private readonly List<RaycastHit> behind = new();

    // A press that landed on the UI belongs to the UI: its release must not tap the mine.
    private bool pressOnUI;

    // One "zoom" line per pinch: a line every frame would make the pinch allocate all the way.
    private bool zoomLogged;

    /// <summary>
    /// Starts reading touches; the box is centred where the rig stands now, which is the opening
    /// view the level file places it at (each mine has its own).
    /// </summary>
    public void Init()
    {
        startPos = Transform.Position;
        handlerControl = GetComponent<HandlerControl>();
        if (itWork is not { IsRunning: true }) itWork = StartRoutine(DoWork());
    }

    /// <summary>Flies to <paramref name="tar"/> in about half a second; a fly already running is not stopped.</summary>
    public void MoveTo(Transform tar)
    {
        target = tar;
        StartRoutine(MoveToTarget());
    }

    /// <summary>Keyboard panning: slides the rig the way a screen direction points, <see cref="KeyPanSpeed"/> units a second.</summary>
    public void Pan(Vector2 screenDirection, float seconds)
    {
        if (!CanMove || screenDirection == Vector2.Zero) return;
        var step = Vector2.Normalize(screenDirection) * KeyPanSpeed * seconds;
        Transform.Position += GroundOffset(step);
    }

    /// <summary>Keyboard zoom: one step along the view, closer for a positive count, never past the zoom limits.</summary>
    public void ZoomStep(int steps)
    {
        if (!CanMove || steps == 0) return;
        var position = Transform.Position;
        var forward = ViewDirection();
        var wanted = position + forward * (steps * KeyZoomStep);
        if (wanted.Y < minZoom || wanted.Y > maxZoom) return;
        Transform.Position = wanted;
    }

    public void Release()
    {
        StopRoutine(itWork);
        itWork = null;
    }

    private void ChoiceObject(SceneObject? obj, Vector3 clickPoint)
    {
        if (CanChoice) handlerControl?.SetChoice(obj, clickPoint);
    }

    private IEnumerator DoWork()
    {
        camPos = Transform.Position;
        while (true)
        {
            var input = World.Input;
            if (input.GetMouseButtonDown(0)) Press(input);
            if (input.GetMouseButtonUp(0)) ReleasePress(input);
            Move();
            Elastic();
            Zoom();
            KeepInBox();
            yield return null;
        }
    }

    private void Press(InputState input)
    {
        pressOnUI = World.UI.IsPointerOverUI();
        if (pressOnUI || !CanMove) return;
        if (!CastFromCamera(input.MousePosition, out var hit)) return;
        var pointer = Pointer(input);
        TouchElement = PadBehindMiner(input.MousePosition, hit) ?? hit.SceneObject;
        holdStartPosition = new Vector3(hit.Point.X, 0f, hit.Point.Z);
        OldMousePosition = StartMousePosition = pointer;
        swipeStartPoint = input.MousePosition;
        isMove = input.TouchCount <= 1;
    }

    private void ReleasePress(InputState input)
    {
        var travelled = Vector2.Distance(new Vector2(StartMousePosition.X, StartMousePosition.Y), input.MousePosition);
        if (!pressOnUI && !World.UI.IsPointerOverUI() && travelled < TapRadiusPixels)
            ChoiceObject(TouchElement, holdStartPosition);
        pressOnUI = false;
        isMove = false;
    }

    private void Move()
    {
        var input = World.Input;
        if (!isMove || !CanMove || input.TouchCount > 1 || !input.GetMouseButton(0)) return;
        var pointer = Pointer(input);
        var dt = World.Time.DeltaTime;
        if (!NonsenseControlle)
        {
            if (Vector3.Distance(pointer, OldMousePosition) > PanStartPixels && CastFromCamera(input.MousePosition, out var hit))
            {
                // Keep the ground point of the press under the finger.
                var position = Transform.Position;
                var wanted = position + new Vector3(holdStartPosition.X - hit.Point.X, 0f, holdStartPosition.Z - hit.Point.Z);
                Transform.Position = Vector3.Lerp(position, wanted, Math.Clamp(dt * SpeedMove, 0f, 1f));
                OldMousePosition = pointer;
            }
        }
        else if (Vector3.Distance(pointer, StartMousePosition) > AlternativePanStartPixels)
        {
            var d = new Vector2(StartMousePosition.X - pointer.X, StartMousePosition.Y - pointer.Y) * AlternativePanGain;
            var position = Transform.Position;
            Transform.Position = MoveTowards(position, position + GroundOffset(d), dt * SpeedMoveNS);
        }

        swipeDelta = input.MousePosition - swipeStartPoint;
        if (swipeDelta.Length() > deathZone)
        {
            TSwipe += dt;
            if (TSwipe > swipeTime)
            {
                // A long drag is no flick: measure the flick from here on.
                swipeStartPoint = input.MousePosition;
                swipeDelta = Vector2.Zero;
                TSwipe = 0f;
            }
        }
    }

    private void Elastic()
    {
        if (isMove || swipeDelta.Length() <= deathZone) return;
        swipeDelta /= GlideDecay;
        var speed = swipeDelta.Length() / GlideSpeedDivisor;
        // The view keeps sliding the way the finger threw it, so the rig heads against the flick.
        var position = Transform.Position;
        var glidePoint = position + GroundOffset(-swipeDelta / GlideSpeedDivisor);
        Transform.Position = MoveTowards(position, glidePoint, World.Time.DeltaTime * speed);
    }

    private void Zoom()
    {
        var input = World.Input;
        if (input.TouchCount != 2) return;
        isMove = false;
        var first = input.GetTouch(0);
        var second = input.GetTouch(1);
        if (IsOver(first.Phase) || IsOver(second.Phase)) return;
        var distance = Vector2.Distance(first.Position, second.Position);
        if (first.Phase == TouchPhase.Began || second.Phase == TouchPhase.Began)
        {
            initialDistance = distance;
            zoomLogged = false;
        }
        if (first.Phase != TouchPhase.Moved && second.Phase != TouchPhase.Moved) return;

        factor = distance - initialDistance;
        var position = Transform.Position;
        var forward = ViewDirection();
        var height = Math.Clamp(position.Y + forward.Y - factor / PinchDivisor, minZoom, maxZoom);
        if (Math.Abs(height - position.Y) <= 1f) return;
        if (!zoomLogged)
        {
            zoomLogged = true;
            MyDebug.Log("zoom");
        }
        var wanted = position + forward * (factor / PinchDivisor);
        Transform.Position = Vector3.Lerp(position, wanted, Math.Clamp(World.Time.DeltaTime * PinchRate, 0f, 1f));
    }

    private IEnumerator MoveToTarget()
    {
        CanMove = false;
        var destination = (target?.Position ?? Transform.Position) + offsetTarget;
        destination.Y = startPos.Y;
        var t = 0f;
        Transform.Position = Vector3.Lerp(Transform.Position, destination, Math.Clamp(t, 0f, 1f));
        yield return null;
        while (true)
        {
            t += FlyRate * World.Time.DeltaTime;
            if (t >= 1f)
            {
                // A flight started by a purchase must not free the camera while the shop is still open.
                CanMove = !IsShopOpen();
                yield break;
            }
            // The fraction grows while the gap shrinks, so the fly eases in and stops just short.
            Transform.Position = Vector3.Lerp(Transform.Position, destination, t);
            yield return null;
        }
    }

    private static bool IsShopOpen() =>
        Rooms.GameScene.Current?.uIController?.roomShopUI?.IsOpen ?? false;

    /// <summary>The view shape the box was laid out for: a 16:9 window sees the whole hub from inside it.</summary>
    public const float ReferenceAspect = 16f / 9f;

    /// <summary>
    /// Half-size of the box along x for the view as it is: <see cref="blockX"/>, widened in a view
    /// narrower than <see cref="ReferenceAspect"/> by the ground half-width it loses (measured where
    /// the view's centre meets the ground), so panning still reaches what a 16:9 view shows at its sides.
    /// </summary>
    public float BoxHalfWidth
    {
        get
        {
            var camera = SceneObject.GetComponentInChildren<Camera>() ?? World.MainCamera;
            if (camera == null || camera.PixelHeight <= 0) return blockX;
            var aspect = camera.Aspect;
            var forward = camera.Transform.Forward;
            var height = camera.Transform.Position.Y;
            if (!(aspect < ReferenceAspect) || forward.Y > -1e-3f || height <= 0f) return blockX;
            var distance = height / -forward.Y;
            var tanHalfFov = MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));
            return blockX + distance * tanHalfFov * (ReferenceAspect - aspect);
        }
    }

    private void KeepInBox()
    {
        var p = Transform.Position;
        var halfWidth = BoxHalfWidth;
        p.X = Math.Clamp(p.X, camPos.X - halfWidth, camPos.X + halfWidth);
        p.Z = Math.Clamp(p.Z, camPos.Z - blockZ, camPos.Z + blockZ);
        Transform.Position = p;
        var local = Transform.LocalPosition;
        local.Y = Math.Clamp(local.Y, minZoom, maxZoom);
        Transform.LocalPosition = local;
    }

    /// <summary>
    /// A pad the ray meets behind the miner it hit first. Miners stand and dig on pads a block
    /// revealed; a tap there is meant for the pad, and a miner can be picked anywhere else.
    /// </summary>
    private SceneObject? PadBehindMiner(Vector2 screenPoint, RaycastHit first)
    {
        var camera = World.MainCamera;
        if (camera == null || first.SceneObject.GetComponent<Worker>() == null) return null;
        var ray = camera.ScreenPointToRay(screenPoint);
        World.Physics.RaycastAll(ray.Origin, ray.Direction, float.PositiveInfinity, PhysicsWorld.DefaultRaycastLayers, behind);
        foreach (var hit in behind)
            if (hit.SceneObject.GetComponent<PlaceHolder>() != null) return hit.SceneObject;
        return null;
    }

    private bool CastFromCamera(Vector2 screenPoint, out RaycastHit hit)
    {
        var camera = World.MainCamera;
        if (camera == null)
        {
            hit = default;
            return false;
        }
        return World.Physics.Raycast(camera.ScreenPointToRay(screenPoint), out hit);
    }

    private Vector3 ViewDirection()
    {
        var camera = SceneObject.GetComponentInChildren<Camera>() ?? World.MainCamera;
        return (camera?.Transform ?? Transform).Forward;
    }

    /// <summary>A screen-pixel vector laid on the ground as the camera sees it: right is right, up is ahead.</summary>
    private Vector3 GroundOffset(Vector2 screen)
    {
        var view = (SceneObject.GetComponentInChildren<Camera>() ?? World.MainCamera)?.Transform ?? Transform;
        var right = Flat(view.Right, Vector3.UnitX);
        var ahead = Flat(view.Up + view.Forward, Vector3.UnitZ);
        return right * screen.X + ahead * screen.Y;
    }

    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-8f ? fallback : Vector3.Normalize(v);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var gap = to - from;
        var length = gap.Length();
        if (length <= maxStep || length < 1e-6f) return to;
        return from + gap / length * maxStep;
    }

    private static bool IsOver(TouchPhase phase) => phase is TouchPhase.Ended or TouchPhase.Canceled;

    private static Vector3 Pointer(InputState input) => new(input.MousePosition.X, input.MousePosition.Y, 0f);
}
