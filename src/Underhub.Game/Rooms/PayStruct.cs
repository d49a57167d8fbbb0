namespace Underhub.Game.Rooms;

/// <summary>Coins of one payment at one price level of a room.</summary>
[Serializable]
public struct PayStruct
{
    public int PayMoney;
}
