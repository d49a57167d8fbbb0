using Underhub.Engine.Scene;
namespace Underhub.Engine.UI;

public enum SelectableState
{
    Normal,
    Pressed,
    Disabled,
}

/// <summary>
/// Base of the controls the player presses: a switch to make them <see cref="Interactable"/>
/// and the tint of <see cref="TargetGraphic"/> for each state. A control is interactable only
/// when it is itself and no canvas group above it says otherwise.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool interactable = true;
    private RectTransform? rectTransform;

    public RectTransform RectTransform => rectTransform ??= RectTransform.Of(SceneObject);

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) IsPressed = false;
            RefreshTint();
        }
    }

    /// <summary>The graphic that shows the state; the object's own graphic unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public bool IsPressed { get; private set; }

    public SelectableState CurrentState =>
        !IsInteractable() ? SelectableState.Disabled : IsPressed ? SelectableState.Pressed : SelectableState.Normal;

    /// <summary>Whether presses on this control do anything now (canvas groups above included).</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group == null || !group.IsActiveAndEnabled) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) break;
        }
        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        RefreshTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        RefreshTint();
    }

    /// <summary>Lays the current state's tint over the target graphic.</summary>
    public void RefreshTint() => ApplyTint(IsInteractable());

    /// <summary>The layout pass already knows whether the groups above allow interaction.</summary>
    internal void ApplyTint(bool groupsAllow)
    {
        var target = TargetGraphic;
        if (target == null) return;
        var state = !(interactable && groupsAllow) ? SelectableState.Disabled : IsPressed ? SelectableState.Pressed : SelectableState.Normal;
        var colors = Colors;
        target.Tint = state switch
        {
            SelectableState.Pressed => colors.Pressed,
            SelectableState.Disabled => colors.Disabled,
            _ => colors.Normal,
        };
    }

    protected internal override void Awake()
    {
        _ = RectTransform;
        TargetGraphic ??= GetComponent<Graphic>();
        RefreshTint();
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        RefreshTint();
    }
}
