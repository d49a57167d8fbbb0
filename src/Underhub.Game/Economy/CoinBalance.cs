using Underhub.Game.Save;

namespace Underhub.Game.Economy;

/// <summary>
/// Every change of the saved coin balance goes through here, so it stays between 0 and the
/// largest int: income past the top stops there instead of wrapping round to a negative balance.
/// </summary>
public static class CoinBalance
{
    /// <summary>Adds <paramref name="amount"/> (negative to spend), which saves and announces the new balance.</summary>
    public static void Add(StoredValue<int> coins, long amount) =>
        coins.Value = Bounded(coins.Value + amount);

    /// <summary>
    /// Income: adds <paramref name="amount"/> to the balance and what it really added (none past the
    /// top) to the level's coins earned, under <paramref name="source"/>. The count goes first, so
    /// the save the balance asks for has it.
    /// </summary>
    public static void Earn(GameData game, long amount, CoinSource source)
    {
        if (amount <= 0) return;
        var before = game.Coins.Value;
        var after = Bounded(before + amount);
        game.LevelStats.CountCoins(source, (long)after - before);
        game.Coins.Value = after;
    }

    private static int Bounded(long balance) => (int)Math.Clamp(balance, 0L, int.MaxValue);
}
