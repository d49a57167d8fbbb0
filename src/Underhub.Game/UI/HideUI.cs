using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Game.UI;

/// <summary>
/// Hold this element for three seconds to clear the menu off the screen (for clean captures of
/// the mine). It measures the hold on the wall clock, so slow motion does not stretch it.
/// </summary>
public class HideUI : Component, IPointerDownHandler, IPointerUpHandler
{
    private const float HoldSeconds = 3f;

    private bool pressing;
    private DateTime time;

    public void OnPointerDown(PointerEventData eventData)
    {
        pressing = true;
        time = World.WallClock.Now;
    }

    public void OnPointerUp(PointerEventData eventData) => pressing = false;

    protected override void Update()
    {
        if (!pressing) return;
        if ((float)(World.WallClock.Now - time).TotalSeconds < HoldSeconds) return;
        pressing = false;
        MenuUI.Instance?.HideUI();
    }
}
