using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Rooms;
using Underhub.Game.Save;

namespace Underhub.Game.UI;

/// <summary>
/// A small panel about one built room, opened by a tap on the room with no miner picked: its
/// visits and coins this level, its pay per visit, the upgrades bought and the miners waiting for
/// it. It leaves the mine playing (it takes no input lock), keeps its figures up to date while open,
/// and closes on its button, on Esc (the topmost card's close button), or on a press anywhere
/// outside it.
/// </summary>
public class RoomPanelUI : ButtonUIForm
{
    public Label? TitleText;
    public Label? ValuesText;

    /// <summary>The card; a press outside it closes the panel.</summary>
    public RectTransform? Card;

    /// <summary>Seconds between two rewrites of the figures while open.</summary>
    public float RefreshSeconds = 0.5f;

    private float untilRefresh;

    /// <summary>The room shown; null while closed.</summary>
    public RoomBase? Room { get; private set; }

    /// <summary>Opens the panel on <paramref name="room"/> (or moves it there when open on another).</summary>
    public void ShowFor(RoomBase room)
    {
        Room = room;
        if (TitleText != null) TitleText.Text = HoverInfo.RoomName(room);
        Refresh();
        if (!IsVisible) Show();
    }

    protected override void HideInternal()
    {
        Room = null;
        base.HideInternal();
    }

    protected override void Update()
    {
        var room = Room;
        if (room == null || room.IsDestroyed)
        {
            Close();
            return;
        }
        var input = World.Input;
        // A press on the card is the card's (its button); anywhere else it closes the panel.
        if (input.GetMouseButtonDown(0) && Card != null && !Card.ContainsScreenPoint(input.MousePosition, null))
        {
            Close();
            return;
        }
        untilRefresh -= World.Time.UnscaledDeltaTime;
        if (untilRefresh <= 0f) Refresh();
    }

    private void Refresh()
    {
        untilRefresh = RefreshSeconds;
        if (Room == null || ValuesText == null) return;
        var text = RoomPanelText.Values(Room, SLS.Data.Game);
        if (ValuesText.Text != text) ValuesText.Text = text;
    }
}
