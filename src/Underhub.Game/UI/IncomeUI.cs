using System.Numerics;
using Underhub.Engine.UI;
using Underhub.Game.Rooms;
using Underhub.Game.Save;

namespace Underhub.Game.UI;

/// <summary>
/// The income card: the level's coins by source and their total (<see cref="IncomeBreakdown"/>),
/// written from the record each time it opens. Opened by the "Income" button under the coin counter.
/// </summary>
public class IncomeUI : ButtonUIForm
{
    public Label? NamesText;
    public Label? ValuesText;

    /// <summary>The card, made as tall as its lines need.</summary>
    public RectTransform? Card;

    // Canvas units of the card round its lines (title above, close button below), and of one line.
    private const float CardFrame = 330f;
    private const float LineHeight = 52f;
    private const float CardWidth = 820f;

    protected override void ShowInternal()
    {
        base.ShowInternal();
        var stats = SLS.Data.Game.LevelStats;
        var (names, values) = IncomeBreakdown.Columns(stats, SlotName);
        if (NamesText != null) NamesText.Text = names;
        if (ValuesText != null) ValuesText.Text = values;
        var lines = names.Count(c => c == '\n') + 1;
        if (Card != null) Card.SizeDelta = new Vector2(CardWidth, CardFrame + lines * LineHeight);
    }

    /// <summary>Bound to the "Income" button: opens the card, or closes it when it is up.</summary>
    public void Toggle()
    {
        if (IsVisible) Close();
        else Show();
    }

    /// <summary>The name of the current mine's room in a save slot; a slot no room of it holds is named by its number.</summary>
    public static string SlotName(int slot)
    {
        var hub = GameScene.Current?.hub;
        if (hub != null && !hub.IsDestroyed)
            foreach (var room in hub.SceneObject.GetComponentsInChildren<RoomBase>(includeInactive: true))
                if (room.RoomID == slot && room.RoomType != RoomType.None) return HoverInfo.RoomName(room);
        return "Room " + (slot + 1);
    }
}
