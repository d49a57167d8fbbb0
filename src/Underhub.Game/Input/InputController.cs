using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Physics;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Services;
using Underhub.Game.Shell;

namespace Underhub.Game.Input;

/// <summary>
/// The game's one generic gesture source. Every frame it reads the primary pointer and turns it
/// into touch, tap, hold (start, every frame, end), swipe and user-idle events. Presses on any of
/// the <see cref="Restrictions"/> rectangles make no gestures, and <see cref="Interactable"/>
/// switches recognition off altogether while a form or a scripted sequence owns the screen.
/// Gesture timing runs on real time, unaffected by the game's time scale; positions are screen
/// pixels with z = 0. The mine camera and the worker selection read the pointer themselves.
/// The first controller follows the game controller's input lock (<see cref="GameC.InteractableChanged"/>).
/// </summary>
public sealed class InputController : Component
{
    static InputController() => GameWorld.RegisterReset(() => instance = null);

    private static InputController? instance;

    /// <summary>Shown only while input is enabled; may be absent.</summary>
    public OnScreenJoystick? Joystick;

    /// <summary>Seconds a press must last before a hold starts.</summary>
    public float HoldDelay = 0.2f;

    /// <summary>A press shorter than this (seconds) can be a tap.</summary>
    public float TapMaxDelay = 0.2f;

    /// <summary>A tap must end closer than this to where it began (screen pixels).</summary>
    public float TapMaxDistance = 1f;

    /// <summary>Seconds without activity before the user-idle signal; 0 turns the idle timer off.</summary>
    public float UserDelay;

    /// <summary>Shortest drag (screen pixels) that counts as a swipe at the end of a hold.</summary>
    public float swipeMinDistance;

    /// <summary>Presses inside any of these UI rectangles are ignored.</summary>
    public List<RectTransform>? Restrictions = new();

    private bool hold;
    private float holdTime;
    private float userDelay;
    private bool userDelayState;
    private Vector3 holdStartPosition;
    private bool holdCheckStarted;
    private bool _interactable;

    /// <summary>The first input controller made; later ones never replace it.</summary>
    public static InputController? Instance => instance;

    public event Action? OnTap;
    public event Action? OnTouch;
    public event Action? OnHoldEnd;

    /// <summary>Raised with the screen point where the press began.</summary>
    public event Action<Vector3>? OnHoldStart;

    /// <summary>Raised every frame of a hold.</summary>
    public event Action? OnHold;

    /// <summary>Raised with the drag vector (screen pixels) when a long enough hold ends.</summary>
    public event Action<Vector3>? OnSwipe;

    /// <summary>True when the user went idle, false when the idle spell ends (and on every write of <see cref="Interactable"/>).</summary>
    public event Action<bool>? OnUserDelay;

    public bool Hold => hold;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            OnUserDelay?.Invoke(false);
            userDelay = 0;
            userDelayState = false;
            if (Joystick != null)
            {
                Joystick.SceneObject.SetActive(value);
                if (!value) Joystick.Release();
            }
        }
    }

    /// <summary>Raises the idle signal at once (the mine shows its idle hint from the start).</summary>
    public void ForceInvokeUserDelay()
    {
        userDelayState = true;
        OnUserDelay?.Invoke(true);
    }

    /// <summary>The ray from the main camera through the pointer, in the game's world.</summary>
    public static Ray GetCameraRay() => GameWorldOrNull is { } world ? GetCameraRay(world) : new Ray(Vector3.Zero, Vector3.UnitZ);

    /// <summary>The ray from the world's main camera through its pointer; straight ahead from the origin when there is no camera.</summary>
    public static Ray GetCameraRay(World world)
    {
        var camera = world.MainCamera;
        return camera == null ? new Ray(Vector3.Zero, Vector3.UnitZ) : camera.ScreenPointToRay(world.Input.MousePosition);
    }

    /// <summary>
    /// The screen rectangle of a UI rectangle, from its bottom-left to its top-right world corner
    /// (screen pixels for UI drawn straight over the screen).
    /// </summary>
    public static Rect GetScreenCoordinates(RectTransform rt)
    {
        var corners = rt.GetWorldCorners();
        var bottomLeft = corners[0];
        var topRight = corners[2];
        return new Rect(bottomLeft.X, bottomLeft.Y, topRight.X - bottomLeft.X, topRight.Y - bottomLeft.Y);
    }

    /// <summary>Where the view ray through screen point <paramref name="pos"/> meets the ground plane y = 0, in the game's world.</summary>
    public static Vector3 GetZeroPlaneInputPoint(Vector3 pos) => GameWorldOrNull is { } world ? GetZeroPlaneInputPoint(world, pos) : Vector3.Zero;

    private static World? GameWorldOrNull => instance?.World ?? GameWorld.Current;

    /// <summary>The ground point y = 0 under a screen point; the zero vector, with a logged error, when the ray cannot reach it.</summary>
    public static Vector3 GetZeroPlaneInputPoint(World world, Vector3 pos)
    {
        var camera = world.MainCamera;
        if (camera != null)
        {
            var ray = camera.ScreenPointToRay(pos);
            if (ray.IntersectPlane(Vector3.Zero, Vector3.UnitY, out var distance)) return ray.GetPoint(distance);
        }
        world.Log.Error("this case");
        return Vector3.Zero;
    }

    protected override void Awake()
    {
        if (instance != null) return;
        instance = this;
        GameC.InteractableChanged += FollowInputLock;
        World.TornDown += ForgetInstance;
    }

    protected override void Start()
    {
        Interactable = true;
        holdTime = 0;
        hold = false;
        holdCheckStarted = false;
        userDelayState = false;
    }

    protected override void Update()
    {
        if (!_interactable) return;
        var input = World.Input;
        var frameTime = World.Time.UnscaledDeltaTime;
        var pointer = new Vector3(input.MousePosition.X, input.MousePosition.Y, 0f);
        var allowed = CheckRestriction(pointer);

        if (!hold) userDelay += frameTime;

        if (input.GetMouseButtonUp(0))
        {
            holdCheckStarted = false;
            if (holdTime < TapMaxDelay && Vector3.Distance(holdStartPosition, pointer) < TapMaxDistance && allowed && OnTap != null)
            {
                OnTap.Invoke();
                holdTime = 0;
                userDelay = 0;
                EndIdle();
            }
        }

        if (input.GetMouseButtonDown(0) && allowed)
        {
            holdStartPosition = pointer;
            holdCheckStarted = true;
            OnTouch?.Invoke();
        }

        if (!input.GetMouseButton(0))
        {
            holdTime = 0;
            if (hold)
            {
                hold = false;
                OnHoldEnd?.Invoke();
                var drag = pointer - holdStartPosition;
                if (drag.Length() >= swipeMinDistance) OnSwipe?.Invoke(drag);
                userDelay = 0;
            }
        }
        else if (hold)
        {
            OnHold?.Invoke();
        }
        else if (allowed && holdCheckStarted)
        {
            holdTime += frameTime;
            if (holdTime > HoldDelay)
            {
                holdCheckStarted = false;
                hold = true;
                OnHoldStart?.Invoke(holdStartPosition);
                userDelay = 0;
                EndIdle();
            }
        }

        if (!userDelayState && UserDelay != 0 && userDelay > UserDelay)
        {
            MyDebug.LogBlue("Invoke userDelay");
            userDelayState = true;
            OnUserDelay?.Invoke(true);
        }
    }

    protected override void OnDestroyed() => ForgetInstance();

    private void EndIdle()
    {
        if (!userDelayState) return;
        OnUserDelay?.Invoke(false);
        userDelayState = false;
    }

    private bool CheckRestriction(Vector3 point)
    {
        if (Restrictions == null) return true;
        var p = new Vector2(point.X, point.Y);
        foreach (var rt in Restrictions)
        {
            // A rectangle switched off (a folded-away button) covers nothing.
            if (rt == null || rt.IsDestroyed || !rt.SceneObject.ActiveInHierarchy) continue;
            if (GetScreenCoordinates(rt).Contains(p)) return false;
        }
        return true;
    }

    private void FollowInputLock(bool unlocked) => Interactable = unlocked;

    // Also for worlds the game's facades are not attached to (tests of this component alone).
    private void ForgetInstance()
    {
        if (instance != this) return;
        instance = null;
        GameC.InteractableChanged -= FollowInputLock;
        World.TornDown -= ForgetInstance;
    }
}
