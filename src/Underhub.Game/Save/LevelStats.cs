namespace Underhub.Game.Save;

/// <summary>
/// What the player did on the level being played, shown on the win form: game time played
/// (scaled, so a pause adds nothing), blocks dug, coins earned, rooms built and needs met. They
/// grow through the level, survive a restart or a quit mid-level with the rest of the record, and
/// start again from zero in the same write that raises the level.
/// </summary>
public class LevelStats
{
    public double PlaySeconds;
    public int BlocksDug;
    public int CoinsEarned;
    public int RoomsBuilt;
    public int NeedsMet;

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
    }
}
