/*
 * Pins how WeightRandom draws: the share each weight earns, how a balanced draw changes the
 * weights, and what happens with no items, duplicates, all-zero weights, a negative offset or sums
 * beyond int. Picker builds an instance and overwrites its weight pairs, and Shares turns a run of
 * draws into one fraction per item, in item order. Statistical tests go through both and compare
 * against a band, while the others read Items and CalcWeight directly. Every picker is given a
 * SeededRandom with a known seed, so a failing run can be repeated exactly.
 */
using Underhub.Engine.Timing;
using Underhub.Game.Util;

namespace Underhub.Game.Tests.Util;

public class WeightRandomTests
{
    /// <summary>
    /// The constructor gives each item the pair (1, 1), so other weights have to be written in
    /// afterwards. Both halves get the same number: the first is the base that ResetWeights returns
    /// to, the second is the current weight that balanced draws move.
    /// </summary>
    private static WeightRandom<string> Picker(int[] currentWeights, int offset = 0, int seed = 1)
    {
        // The index in the name keeps names distinct even when weights repeat, which matters
        // because the constructor throws on a duplicate item.
        var names = currentWeights.Select((_, i) => "item" + i).ToArray();
        var picker = new WeightRandom<string>(names, offset, new SeededRandom(seed));
        for (var i = 0; i < currentWeights.Length; i++)
            picker.Items[names[i]] = (currentWeights[i], currentWeights[i]);
        return picker;
    }

    /// <summary>
    /// Counts picks by the item's position in Items, so result i belongs to weight i. With balance
    /// on, the draws also change the picker's weights, so they are no longer the starting ones
    /// afterwards.
    /// </summary>
    private static double[] Shares(WeightRandom<string> picker, int draws, bool balance)
    {
        var counts = new int[picker.Items.Count];
        for (var n = 0; n < draws; n++)
            counts[picker.Items.IndexOf(picker.GetRandom(balance))]++;
        // Without the cast the division would be between ints, and any item picked less than every
        // time would get a share of 0.
        return counts.Select(c => c / (double)draws).ToArray();
    }

    [Fact]
    public void New_picker_weighs_each_item_one_and_keeps_their_order()
    {
        var picker = new WeightRandom<int>(new[] { 7, 3, 5 }, 2, new SeededRandom(1));

        Assert.Equal(new[] { 7, 3, 5 }, picker.Items.Keys);
        Assert.All(picker.Items.Values, w => Assert.Equal((1, 1), w));
        Assert.Equal(3, picker.CalcWeight());
        Assert.Equal(2, picker.weightOffset);
    }

    [Fact]
    public void An_item_listed_twice_is_refused_by_name()
    {
        var error = Assert.Throws<ArgumentException>(() => new WeightRandom<string>(new[] { "axe", "gem", "axe" }, 1, new SeededRandom(1)));
        Assert.Contains("axe", error.Message);
    }

    [Fact]
    public void An_empty_picker_fails_clearly_instead_of_returning_a_default()
    {
        var picker = new WeightRandom<int>(Array.Empty<int>(), 1, new SeededRandom(1));

        Assert.Equal(0, picker.CalcWeight());
        var error = Assert.Throws<InvalidOperationException>(() => picker.GetRandom(true));
        Assert.Contains("no items", error.Message);
    }

    // Tolerance: 20,000 draws put a share's standard deviation at most about 0.0035, so 0.015 is
    // over four of them; the seed is fixed, so the figures do not wander between runs anyway.
    [Theory]
    [InlineData(new[] { 1, 1, 1 }, new[] { 1 / 3.0, 1 / 3.0, 1 / 3.0 })]
    [InlineData(new[] { 3, 1 }, new[] { 0.75, 0.25 })]
    [InlineData(new[] { 1, 3 }, new[] { 0.25, 0.75 })]
    [InlineData(new[] { 0, 2, 2 }, new[] { 0.0, 0.5, 0.5 })]
    [InlineData(new[] { 2, 0, 2 }, new[] { 0.5, 0.0, 0.5 })]
    [InlineData(new[] { 1, 2, 7 }, new[] { 0.1, 0.2, 0.7 })]
    public void Unbalanced_draws_follow_the_weights(int[] weights, double[] expected)
    {
        var picker = Picker(weights, seed: 11);

        var shares = Shares(picker, 20_000, balance: false);

        for (var i = 0; i < weights.Length; i++)
            Assert.InRange(shares[i], expected[i] - 0.015, expected[i] + 0.015);
        // An unchanged sum after 20,000 draws shows that drawing without balance does not write to
        // the weights.
        Assert.Equal(weights.Sum(), picker.CalcWeight());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void A_zero_weight_item_is_never_picked_while_others_weigh(int seed)
    {
        // The zero-weight item stands first on purpose: a roll at the very bottom of the range
        // would land on it if an empty span counted as a hit.
        var picker = Picker(new[] { 0, 1 }, seed: seed);
        for (var n = 0; n < 500; n++) Assert.Equal("item1", picker.GetRandom(false));
    }

    [Fact]
    public void With_every_weight_zero_the_first_item_is_picked_and_balancing_lifts_the_rest()
    {
        var picker = Picker(new[] { 0, 0, 0 }, offset: 1);

        Assert.Equal("item0", picker.GetRandom(false));
        Assert.Equal("item0", picker.GetRandom(true));
        // The balanced draw adds the offset 1 to the current weight of the two missed items only.
        // The total is now 0 + 1 + 1 = 2 and none of it belongs to item0, so the next draw has to
        // pick another item.
        Assert.Equal(new[] { (0, 0), (0, 1), (0, 1) }, picker.Items.Values);
        Assert.NotEqual("item0", picker.GetRandom(true));
    }

    [Fact]
    public void A_balanced_draw_raises_every_other_item_and_reset_restores_the_base()
    {
        var picker = new WeightRandom<string>(new[] { "a", "b", "c" }, 2, new SeededRandom(5));

        var picked = picker.GetRandom(true);

        // With offset 2 the picked item stays at 1 and each missed one goes to 1 + 2 = 3, which
        // gives the total 1 + 3 + 3 = 7 checked below. Only the current half moves, and that is
        // what makes the reset possible.
        foreach (var (item, weights) in picker.Items)
            Assert.Equal(item == picked ? (1, 1) : (1, 3), weights);
        Assert.Equal(7, picker.CalcWeight());

        picker.ResetWeights();
        Assert.All(picker.Items.Values, w => Assert.Equal((1, 1), w));
        Assert.Equal(3, picker.CalcWeight());
    }

    [Fact]
    public void Unbalanced_draws_leave_the_weights_alone()
    {
        var picker = new WeightRandom<string>(new[] { "a", "b", "c" }, 2, new SeededRandom(5));
        var seen = new HashSet<string>();
        for (var n = 0; n < 200; n++) seen.Add(picker.GetRandom(false));

        Assert.Equal(3, picker.CalcWeight());
        Assert.Equal(new[] { "a", "b", "c" }, seen.Order());
    }

    // Measured over seeds 0..199 at 3,000 draws (three to five items, offset 1): the worst share
    // strays 0.019 to 0.020 from even with balancing, 0.022 to 0.027 without; 0.03 holds for both.
    [Theory]
    [InlineData(1, 3)]
    [InlineData(3, 4)]
    [InlineData(9, 5)]
    public void Balanced_draws_share_out_evenly_across_seeds(int seed, int itemCount)
    {
        var picker = Picker(Enumerable.Repeat(1, itemCount).ToArray(), offset: 1, seed: seed);

        var shares = Shares(picker, 3_000, balance: true);

        foreach (var share in shares)
            Assert.InRange(share, 1.0 / itemCount - 0.03, 1.0 / itemCount + 0.03);
    }

    // A rare item of weight 1 beside one of 9: plain draws give it 0.08 to 0.12 of 2,000 picks
    // (seeds 0..199), balancing at offset 9 lifts every miss equally and brings it to 0.48 to 0.52.
    [Theory]
    [InlineData(false, 0.07, 0.13)]
    [InlineData(true, 0.47, 0.53)]
    public void Balancing_lifts_a_rare_item_towards_an_even_share(bool balance, double low, double high)
    {
        var picker = Picker(new[] { 9, 1 }, offset: 9, seed: 21);

        var shares = Shares(picker, 2_000, balance);

        Assert.InRange(shares[1], low, high);
    }

    [Fact]
    public void A_negative_offset_floors_the_missed_items_at_zero()
    {
        // Each missed item would fall to 1 - 5 = -4 but stops at 0. The picked item then holds the
        // whole total of 1, so a second draw can only return it again.
        var picker = Picker(new[] { 1, 1, 1 }, offset: -5);

        var picked = picker.GetRandom(true);

        foreach (var (item, weights) in picker.Items)
            Assert.Equal(item == picked ? 1 : 0, weights.y);
        Assert.Equal(1, picker.CalcWeight());
        Assert.Equal(picked, picker.GetRandom(true));
    }

    [Fact]
    public void Weights_past_the_largest_int_still_reach_the_last_item()
    {
        var picker = Picker(new[] { int.MaxValue, int.MaxValue, int.MaxValue }, offset: 1, seed: 4);

        // Three times int.MaxValue is 6,442,450,941, which only fits a long. A total that wrapped
        // round would distort the shares checked below.
        Assert.Equal(3L * int.MaxValue, picker.CalcWeight());
        var shares = Shares(picker, 3_000, balance: true);

        Assert.All(shares, s => Assert.InRange(s, 0.28, 0.39));
        // Balancing adds 1 to items already at the largest int, so the current weight must stop
        // there instead of wrapping to a negative number.
        Assert.All(picker.Items.Values, w => Assert.Equal(int.MaxValue, w.y));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void One_seed_gives_the_same_picks(bool balance)
    {
        // Builds a new picker and random source per call, so no weights raised in one run leak
        // into the next.
        List<int> Run(int seed)
        {
            var picker = new WeightRandom<int>(Enumerable.Range(0, 6), 3, new SeededRandom(seed));
            return Enumerable.Range(0, 200).Select(_ => picker.GetRandom(balance)).ToList();
        }

        Assert.Equal(Run(42), Run(42));
        // Guards against a picker that ignores its seed, which would still pass the equality check
        // above.
        Assert.NotEqual(Run(42), Run(43));
    }
}
