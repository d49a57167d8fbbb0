using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Workers;

namespace Underhub.Game.Showcase;

/// <summary>
/// One place in the showcase row: a stickman that moves on to the next body state every few
/// seconds, the name plate saying which state it is in, and the furniture and props that state
/// is seen with in the mine (a stool to sit on, a bed, a rock to dig, a crate to fill, a plate).
/// Stands start one state apart, so the row shows every state at any moment.
/// </summary>
public sealed class ShowcaseStand : Component
{
    private static readonly StickmanState[] States = Enum.GetValues<StickmanState>();
    private static readonly string[] StateNames = Array.ConvertAll(States, s => s.ToString());

    private readonly List<SceneObject>[] staging = CreateStaging();

    public Stickman? Stickman;
    public Label? NameLabel;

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
        if (shownIndex >= 0) SetStaging(shownIndex, false);
        shownIndex = index;
        var state = States[index];
        SetStaging(index, true);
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
