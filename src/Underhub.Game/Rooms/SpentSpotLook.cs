using Underhub.Engine.Scene;

namespace Underhub.Game.Rooms;

/// <summary>
/// Shows that a spot has been used and waits for its servant: while the spot is spent its
/// <see cref="spentLook"/> (a rumpled blanket, a puddle) is shown in place of its
/// <see cref="freshLook"/>. It only reads the spot, after every frame update, and switches the
/// looks only when the spot changes.
/// </summary>
public class SpentSpotLook : Component
{
    public ActionItem? spot;
    public SceneObject? spentLook;

    /// <summary>May be absent: some spots only gain a mess.</summary>
    public SceneObject? freshLook;

    [NonSerialized] private bool shownSpent;
    [NonSerialized] private bool shownOnce;

    /// <summary>True while the spent look is the one shown.</summary>
    public bool ShowsSpent => shownSpent;

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        var spent = spot != null && spot.InUsed;
        if (shownOnce && spent == shownSpent) return;
        shownOnce = true;
        shownSpent = spent;
        spentLook?.SetActive(spent);
        freshLook?.SetActive(!spent);
    }
}
