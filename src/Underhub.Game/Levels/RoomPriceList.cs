namespace Underhub.Game.Levels;

/// <summary>
/// What one service room costs and pays: its build, one price per extra spot, the steps of each
/// shop item, and its pay table (the coins of one served miner at each level).
/// </summary>
public sealed record RoomPriceList(
    int Build,
    int[] ExtraSpots,
    int[] ServantSpeed,
    int[] ServantWorkTime,
    int[] Income,
    int[] Pay)
{
    /// <summary>A second income item (the market's snacks); none for most rooms.</summary>
    public int[] Snacks { get; init; } = [];

    /// <summary>
    /// The cheapest item step, shown on the buy zone once every extra spot is bought: the zone
    /// then stands for what the shop still offers.
    /// </summary>
    public int CheapestItem
    {
        get
        {
            var cheapest = int.MaxValue;
            foreach (var steps in new[] { ServantSpeed, ServantWorkTime, Income, Snacks })
                if (steps.Length > 0) cheapest = Math.Min(cheapest, steps[0]);
            return cheapest == int.MaxValue ? Build : cheapest;
        }
    }
}
