using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Engine.Tweens;
using Underhub.Engine.UI;
using Underhub.Game.Workers;

namespace Underhub.Game.Showcase;

/// <summary>
/// One place in the showcase row: a stickman that moves on to the next body state every few
/// seconds, the name plate saying which state it is in, and the furniture and props that state
/// is seen with in the mine (a stool to sit on, a bed, a rock to dig, a crate to fill, a plate).
/// Stands start one state apart, so the row shows every state at any moment. The body and its
/// furniture stand on a turntable that turns each state to the side it is best seen from.
/// </summary>
public sealed class ShowcaseStand : Component
{
    private static readonly StickmanState[] States = Enum.GetValues<StickmanState>();
    private static readonly string[] StateNames = Array.ConvertAll(States, s => s.ToString());

    private readonly List<SceneObject>[] staging = CreateStaging();

    /// <summary>Seconds the turntable takes to turn to the next state's side.</summary>
    public const float TurnSeconds = 0.35f;

    public Stickman? Stickman;
    public Label? NameLabel;

    /// <summary>Carries the body and the furniture; turned about y for each state.</summary>
    public Transform? Turntable;

    /// <summary>Position of the first state in the cycle: stand n starts at state n.</summary>
    public int FirstStateIndex;

    public float SecondsPerState = 5f;

    private int shownIndex = -1;
    private float secondsShown;

    public StickmanState Shown => shownIndex < 0 ? States[FirstStateIndex % States.Length] : States[shownIndex];

    /// <summary>Authoring: an object seen only while the body is in <paramref name="state"/>.</summary>
    public void AddStaging(StickmanState state, SceneObject scenery)
    {
        staging[IndexOf(state)].Add(scenery);
        scenery.SetActive(false);
    }

    protected override void Start() => ShowIndex(FirstStateIndex % States.Length);

    protected override void Update()
    {
        secondsShown += World.Time.DeltaTime;
        if (secondsShown < SecondsPerState) return;
        secondsShown -= SecondsPerState;
        ShowIndex((shownIndex + 1) % States.Length);
    }

    private void ShowIndex(int index)
    {
        var first = shownIndex < 0;
        if (!first) SetStaging(shownIndex, false);
        shownIndex = index;
        var state = States[index];
        SetStaging(index, true);
        Turn(state, first);
        if (Stickman != null)
        {
            var props = Stickman.GetComponent<StickmanProps>();
            props?.HideAllProps();
            var prop = PropOf(state);
            if (prop != PropType.None) props?.ShowProp(prop, true);
            Stickman.State = state;
        }
        if (NameLabel != null) NameLabel.Text = StateNames[index];
    }

    /// <summary>
    /// Which way the body faces (degrees about y; 180 faces the camera) so its state reads best:
    /// strides, swings and bends from the side, arms raised or a bar held across from the front,
    /// a sleeper lying across the picture with the head nearest.
    /// </summary>
    public static float ViewYaw(StickmanState state) => state switch
    {
        StickmanState.Idle => 140f,
        StickmanState.Run => 105f,
        StickmanState.Work => 100f,
        StickmanState.Happy => 165f,
        StickmanState.Sit => 125f,
        StickmanState.Sleep => 40f,
        StickmanState.Eat => 120f,
        StickmanState.Put => 120f,
        StickmanState.Carring => 110f,
        StickmanState.Gym => 160f,
        StickmanState.Decree => 125f,
        _ => 140f,
    };

    /// <summary>
    /// How far the body steps back from the middle of the stand, so that it and what it works at
    /// (the rock, the crate, the table) are centred together and stay clear of the neighbours.
    /// </summary>
    public static float StepBack(StickmanState state) => state switch
    {
        StickmanState.Work => 0.42f,
        StickmanState.Put => 0.3f,
        StickmanState.Eat => 0.25f,
        _ => 0f,
    };

    private void Turn(StickmanState state, bool first)
    {
        if (Turntable == null) return;
        World.Tweens.Kill(Turntable);
        var angles = new Vector3(0f, ViewYaw(state), 0f);
        var position = Vector3.Transform(new Vector3(0f, 0f, -StepBack(state)), Euler.ToQuaternion(angles));
        // The first state is simply set; later ones turn, so the change is seen as a change.
        if (first)
        {
            Turntable.LocalEulerAngles = angles;
            Turntable.LocalPosition = position;
            return;
        }
        World.Tweens.LocalRotate(Turntable, angles, TurnSeconds).SetEase(Ease.InOutSine);
        World.Tweens.LocalMove(Turntable, position, TurnSeconds).SetEase(Ease.InOutSine);
    }

    /// <summary>What the body holds or wears in a state, as the units show it in the mine.</summary>
    public static PropType PropOf(StickmanState state) => state switch
    {
        StickmanState.Work => PropType.Axe,
        StickmanState.Gym => PropType.Barr,
        StickmanState.Put => PropType.BackPack,
        _ => PropType.None,
    };

    private void SetStaging(int index, bool show)
    {
        foreach (var scenery in staging[index]) scenery.SetActive(show);
    }

    private static int IndexOf(StickmanState state) => Array.IndexOf(States, state);

    private static List<SceneObject>[] CreateStaging()
    {
        var lists = new List<SceneObject>[States.Length];
        for (var i = 0; i < lists.Length; i++) lists[i] = new List<SceneObject>();
        return lists;
    }
}
