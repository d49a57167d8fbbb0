using Underhub.Game.Rooms;

namespace Underhub.Game.Economy;

/// <summary>A buy zone placed in the mine: a tap on it opens the room shop of its room.</summary>
public class PlaceHolder : BuyZone
{
    public RoomBase? room;

    public void PressIt()
    {
    }

    /// <summary>Shows the pad again with the full price of the current stage; for authored event lists.</summary>
    public void OnRefresh()
    {
    }
}
