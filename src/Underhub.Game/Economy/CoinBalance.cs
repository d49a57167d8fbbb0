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
        coins.Value = (int)Math.Clamp(coins.Value + amount, 0L, int.MaxValue);
}
