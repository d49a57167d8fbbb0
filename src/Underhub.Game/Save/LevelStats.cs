namespace Underhub.Game.Save;

/// <summary>
/// What the player did on the level being played, shown on the win form: game time played
/// (scaled, so a pause adds nothing), blocks dug, coins earned, rooms built and needs met. They
/// grow through the level, survive a restart or a quit mid-level with the rest of the record, and
/// start again from zero in the same write that raises the level. The coins earned are also kept
/// by where they came from (cart trips, each room's pile by its save slot, nuggets), which add up
/// to <see cref="CoinsEarned"/>, and each room's visits, for the income breakdown and the room panel.
/// </summary>
public class LevelStats
{
    public double PlaySeconds;
    public int BlocksDug;
    public int CoinsEarned;
    public int RoomsBuilt;
    public int NeedsMet;

    /// <summary>Coins the cart's trips brought in.</summary>
    public int CartCoins;

    /// <summary>Coins from gold nuggets.</summary>
    public int NuggetCoins;

    /// <summary>Coins collected from each room's pile, by the room's save slot.</summary>
    public int[] RoomCoins = new int[GameData.RoomSlots];

    /// <summary>Miners each room served, by the room's save slot.</summary>
    public int[] RoomVisits = new int[GameData.RoomSlots];

    /// <summary>Coins from a room whose save slot lies past the record's slots, so the sources still add up.</summary>
    public int OtherCoins;

    /// <summary>Adds to a count without wrapping past the largest int.</summary>
    public static void CountUp(ref int counter, long amount = 1)
    {
        if (amount > 0) counter = (int)Math.Min((long)counter + amount, int.MaxValue);
    }

    /// <summary>Adds game time; a negative or non-finite step adds nothing.</summary>
    public void AddPlayTime(double seconds)
    {
        if (seconds > 0 && double.IsFinite(seconds)) PlaySeconds += seconds;
    }

    public void Clear()
    {
        PlaySeconds = 0;
        BlocksDug = 0;
        CoinsEarned = 0;
        RoomsBuilt = 0;
        NeedsMet = 0;
        CartCoins = 0;
        NuggetCoins = 0;
        Array.Clear(RoomCoins);
        Array.Clear(RoomVisits);
        OtherCoins = 0;
    }

    /// <summary>Counts <paramref name="amount"/> coins earned, in the total and under their source.</summary>
    public void CountCoins(CoinSource source, long amount)
    {
        if (amount <= 0) return;
        CountUp(ref CoinsEarned, amount);
        switch (source.Kind)
        {
            case CoinSourceKind.Cart:
                CountUp(ref CartCoins, amount);
                break;
            case CoinSourceKind.Nugget:
                CountUp(ref NuggetCoins, amount);
                break;
            default:
                if ((uint)source.RoomId < (uint)RoomCoins.Length) CountUp(ref RoomCoins[source.RoomId], amount);
                else CountUp(ref OtherCoins, amount);
                break;
        }
    }

    /// <summary>Counts one miner served by the room in save slot <paramref name="roomId"/>; a slot past the record's is not kept.</summary>
    public void CountVisit(int roomId)
    {
        if ((uint)roomId < (uint)RoomVisits.Length) CountUp(ref RoomVisits[roomId]);
    }

    /// <summary>The room in save slot <paramref name="roomId"/>'s entry of <paramref name="counts"/>; 0 past its end.</summary>
    public static int ForRoom(int[] counts, int roomId) => (uint)roomId < (uint)counts.Length ? counts[roomId] : 0;
}
