namespace Underhub.Engine.UI;

/// <summary>
/// A pressable control: a press that begins and ends on it raises <see cref="OnClick"/>, unless
/// it is not interactable (the click then stops here and does nothing) or the press became a drag.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>The click listeners; a copied template starts with none.</summary>
    public UIEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Clicks the button as a player would: nothing happens when it is off or not interactable.</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
