using Underhub.Engine.Timing;

namespace Underhub.Game.Util;

/// <summary>
/// A weighted random picker over distinct items that can balance itself: with balancing on, every
/// item a draw passes over gains <see cref="weightOffset"/> current weight, so items that keep
/// missing grow likelier until <see cref="ResetWeights"/>. Draws come from the seeded random given
/// to it, so one seed gives the same picks every run.
/// </summary>
public sealed class WeightRandom<T> where T : notnull
{
    /// <summary>Each item's weights in insertion order: x the base weight, y the current one.</summary>
    public readonly OrderedDictionary<T, (int x, int y)> Items = new();

    /// <summary>Added to the current weight of every item a balanced draw does not pick.</summary>
    public int weightOffset;

    private readonly SeededRandom random;

    /// <summary>Adds <paramref name="items"/> in order, each with base and current weight 1.</summary>
    /// <exception cref="ArgumentException">An item appears twice.</exception>
    public WeightRandom(IEnumerable<T> items, int offset, SeededRandom random)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(random);
        foreach (var item in items)
        {
            if (!Items.TryAdd(item, (1, 1)))
                throw new ArgumentException($"WeightRandom: the item {item} is listed twice; items must be distinct.", nameof(items));
        }
        weightOffset = offset;
        this.random = random;
    }

    /// <summary>
    /// The sum of the current weights; a weight below zero counts as zero. A long, because balancing
    /// many items for a long time can take the sum past the largest int.
    /// </summary>
    public long CalcWeight()
    {
        long sum = 0;
        foreach (var (_, weights) in Items) sum += Counted(weights.y);
        return sum;
    }

    /// <summary>Every item's current weight back to its base weight.</summary>
    public void ResetWeights()
    {
        for (var i = 0; i < Items.Count; i++)
        {
            var weights = Items.GetAt(i).Value;
            Items.SetAt(i, (weights.x, weights.x));
        }
    }

    /// <summary>
    /// Picks an item with a chance of its current weight over the sum; an item of weight zero is not
    /// picked unless every weight is zero, when the first item is. With <paramref name="weightBalance"/>
    /// every other item's current weight grows by <see cref="weightOffset"/> (held between zero and
    /// the largest int); the picked item's weights stay as they are.
    /// </summary>
    /// <exception cref="InvalidOperationException">The picker holds no items.</exception>
    public T GetRandom(bool weightBalance)
    {
        if (Items.Count == 0)
            throw new InvalidOperationException($"WeightRandom<{typeof(T).Name}> has no items to pick from.");

        var draw = Draw(CalcWeight());
        var picked = 0;
        long runningSum = 0;
        for (var i = 0; i < Items.Count; i++)
        {
            runningSum += Counted(Items.GetAt(i).Value.y);
            if (runningSum > draw)
            {
                picked = i;
                break;
            }
        }

        if (weightBalance)
        {
            for (var i = 0; i < Items.Count; i++)
            {
                if (i == picked) continue;
                var weights = Items.GetAt(i).Value;
                var raised = Math.Clamp((long)weights.y + weightOffset, 0, int.MaxValue);
                Items.SetAt(i, (weights.x, (int)raised));
            }
        }
        return Items.GetAt(picked).Key;
    }

    private static long Counted(int weight) => Math.Max(weight, 0);

    /// <summary>A uniform integer in [0, total); 0 when the total is 0.</summary>
    private long Draw(long total)
    {
        if (total <= 0) return 0;
        if (total <= int.MaxValue) return random.Range(0, (int)total);
        var wide = ((ulong)random.NextUInt() << 32) | random.NextUInt();
        return (long)(wide % (ulong)total);
    }
}
