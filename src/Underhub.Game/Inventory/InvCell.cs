using System.Globalization;
using Underhub.Engine.Animation;
using Underhub.Engine.UI;
using Underhub.Game.UI;

namespace Underhub.Game.Inventories;

/// <summary>
/// One cell of the inventory screen: a grid cell, a special slot or the trash. It shows the model's
/// item at <see cref="Pos"/> (icon and stack count), passes presses, releases and drops on to the
/// screen through the static lists, and plays an animation when the model reports a change.
/// </summary>
public class InvCell : UIForm, IPointerDownHandler, IPointerUpHandler, IDropHandler
{
    public const string SelectedParameter = "Selected";
    public const string TrashTrigger = "Trash";

    /// <summary>The model cell shown.</summary>
    public Vector2Int Pos;

    public Image? Icon;
    public Label? CountText;

    /// <summary>Bool "Selected" (a merge partner of the held item); triggers "Add", "Place", "Consume", "Merge", "Trash".</summary>
    public Animator? Animator;

    private bool _selected;

    /// <summary>A press began on a cell.</summary>
    public static event Action<InvCell, PointerEventData>? OnClickDown;

    /// <summary>A press that began on a cell ended.</summary>
    public static event Action<InvCell, PointerEventData>? OnClickUp;

    /// <summary>A drag ended over a cell.</summary>
    public static event Action<InvCell, PointerEventData>? OnDropDown;

    static InvCell() => Shell.GameWorld.RegisterReset(() =>
    {
        OnClickDown = null;
        OnClickUp = null;
        OnDropDown = null;
    });

    public bool Selected
    {
        get => _selected;
        set
        {
            _selected = value;
            Animator?.SetBool(SelectedParameter, value);
        }
    }

    protected override void InitInternal()
    {
        base.InitInternal();
        if (Icon != null) Icon.Enabled = false;
        Selected = false;
    }

    public void OnPointerDown(PointerEventData eventData) => OnClickDown?.Invoke(this, eventData);

    public void OnPointerUp(PointerEventData eventData) => OnClickUp?.Invoke(this, eventData);

    public void OnDrop(PointerEventData eventData) => OnDropDown?.Invoke(this, eventData);

    public void PlayAnimation(string trigger) => Animator?.SetTrigger(trigger);

    /// <summary>Shows the model's item at <see cref="Pos"/>: its icon, and its count when it stacks.</summary>
    public void UpdateView()
    {
        if (!Inventory.Items.TryGetValue(Pos, out var record))
        {
            if (CountText != null) CountText.Enabled = false;
            if (Icon != null) Icon.Enabled = false;
            return;
        }
        var item = Inventory.GetItemSettings(record.ItemId);
        if (Icon != null)
        {
            Icon.Sprite = item.Icon;
            Icon.Enabled = true;
        }
        if (CountText != null)
        {
            CountText.Enabled = item.MaxStackCount != 1;
            CountText.Text = record.Count.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Redraws, then plays the animation named after the change (adds, places, uses and merges have one).</summary>
    public void AnimateCellChange(InventoryChangeMode mode)
    {
        UpdateView();
        if (mode is InventoryChangeMode.Add or InventoryChangeMode.Place or InventoryChangeMode.Consume or InventoryChangeMode.Merge)
            PlayAnimation(mode.ToString());
    }

    public override string ToString()
    {
        if (!Inventory.Items.TryGetValue(Pos, out var record)) return $"No Item [{Pos}]";
        return $"Item [{Pos} {record.ItemId}:  {Inventory.GetItemSettings(record.ItemId).Name}]";
    }
}
